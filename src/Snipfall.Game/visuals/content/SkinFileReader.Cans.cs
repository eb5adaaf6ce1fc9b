/*
 * Builds one can skin from its JSON object, or gives null once a fault has been noted. ReadCan
 * walks the members first and keeps textures, materials and mesh lists as raw elements, because
 * their defaults depend on each other: the mesh lists on the model, the crushed picture on the
 * label. A fault clears a flag instead of ending the read, so one pass can report several. The
 * skin is put together only after everything has passed.
 */
using System.Text.Json;
using Snipfall.Engine;
using Snipfall.Engine.Rendering;

namespace Snipfall.Game;

/// <summary>Can skins: a model shape, a label, a crushed look, crushed and dented shapes, two particle colours.</summary>
public sealed partial class SkinFileReader
{
    private TargetVisualData? ReadCan(JsonElement e)
    {
        // Relies on ReadSkinName having run on e: that proved e is an object whose name is a
        // non-empty text.
        var name = e.GetProperty("name").GetString()!;
        var ok = true;
        var model = "can";
        JsonElement? texture = null, crushedTexture = null, material = null, crushedMaterial = null, collided = null, dented = null;
        Color? colorA = null, colorB = null;
        foreach (var member in e.EnumerateObject())
        {
            switch (member.Name)
            {
                case "name":
                    break;
                case "model":
                    var m = ReadMesh(member.Value, "model", UvLayout.Can);
                    ok &= m != null;
                    model = m ?? model;
                    break;
                case "texture":
                    texture = member.Value;
                    break;
                case "crushedTexture":
                    crushedTexture = member.Value;
                    break;
                case "material":
                    material = member.Value;
                    break;
                case "crushedMaterial":
                    crushedMaterial = member.Value;
                    break;
                case "collidedMeshes":
                    collided = member.Value;
                    break;
                case "dentedMeshes":
                    dented = member.Value;
                    break;
                case "colorA":
                    colorA = ReadColor(member.Value, "colorA");
                    ok &= colorA != null;
                    break;
                case "colorB":
                    colorB = ReadColor(member.Value, "colorB");
                    ok &= colorB != null;
                    break;
                default:
                    Error(member.Name, "unknown field of a can skin (it has \"name\", \"model\", \"texture\", \"crushedTexture\", \"material\", \"crushedMaterial\", \"collidedMeshes\", \"dentedMeshes\", \"colorA\" and \"colorB\")");
                    ok = false;
                    break;
            }
        }

        RecipeArgs? label = null;
        if (texture is not { } t)
        {
            Error("texture", "is missing: every can skin has a label");
            ok = false;
        }
        else
        {
            label = ReadTexture(t, "texture", UvLayout.Can);
            ok &= label != null;
        }

        // Without its own crushed picture a can shows its label worn.
        RecipeArgs? crushed = label != null && label.Recipe.Param("worn") != null ? label.With("worn", true) : label;
        // A crushed picture given in the file replaces the derived one. If it is faulty the skin
        // is refused, not shown with its label instead.
        if (crushedTexture is { } ct)
        {
            crushed = ReadTexture(ct, "crushedTexture", UvLayout.Can);
            ok &= crushed != null;
        }

        // Read after the loop, since "model" may stand behind the lists in the file. With model
        // "can" and no "collidedMeshes" the names are can.crushA and can.crushB.
        var collidedNames = ReadMeshList(collided, "collidedMeshes", [model + ".crushA", model + ".crushB"]);
        var dentedNames = ReadMeshList(dented, "dentedMeshes", [model + ".dentA", model + ".dentB"]);
        var surface = ReadMaterial(material, "material", CanBase, name);
        // Starts from CrushedBase, not from "material": a skin that only sets its material's gloss
        // to 0.2 still has 0.35 when crushed.
        var crushedSurface = ReadMaterial(crushedMaterial, "crushedMaterial", CrushedBase, name + " crushed");
        if (!ok || label == null || collidedNames == null || dentedNames == null || surface == null || crushedSurface == null)
        {
            return null;
        }

        var shape = model;
        var prefab = new Template(name, o => o.AddBehaviour<MeshRenderer>(r =>
        {
            r.Mesh = SkinMeshes.Find(shape);
            r.SharedMaterial = surface;
        }));
        // Not null here: the label passed the check above, and a failed "crushedTexture" has
        // cleared ok.
        var crushedArgs = crushed!;
        // Picture also notes what it is given, so it is called only after the checks; a refused
        // skin leaves nothing in the pictures list.
        return new TargetVisualData(name, prefab, crushedSurface,
            Picture(label, name),
            Picture(crushedArgs, name + " crushed"),
            () => collidedNames.Select(n => SkinMeshes.Find(n)!).ToArray(),
            () => dentedNames.Select(n => SkinMeshes.Find(n)!).ToArray(),
            colorA, colorB);
    }

    /// <summary>
    /// The fallback stands in only for an absent field; an empty list gives an empty array. The
    /// first bad entry ends the read with null, so entries after it are not checked.
    /// </summary>
    private string[]? ReadMeshList(JsonElement? e, string field, string[] fallback)
    {
        if (e is not { } element)
        {
            return fallback;
        }

        if (element.ValueKind != JsonValueKind.Array)
        {
            Error(field, "must be a list of mesh names, found " + Describe(element));
            return null;
        }

        var names = new List<string>();
        var i = 0;
        foreach (var item in element.EnumerateArray())
        {
            if (ReadMesh(item, $"{field}[{i++}]", UvLayout.Can) is not { } n)
            {
                return null;
            }

            names.Add(n);
        }

        return names.ToArray();
    }
}
