/*
 * Converts single JSON values into checked game values. The Read methods share one contract: null
 * means the value was refused and the error is already noted, so a caller only has to clear its
 * own flag. ReadTexture and ReadMaterial build on the simple readers and go on after a bad member,
 * so that its neighbours are checked too. Field paths grow on the way down, as in "material.gloss"
 * or "texture.colors[2]", and Error adds the file and the current item.
 */
using System.Globalization;
using System.Text.Json;
using Snipfall.Engine;
using Snipfall.Engine.Rendering;

namespace Snipfall.Game;

/// <summary>The values a skin file is made of: names, colours, numbers, texture recipes and materials, each checked.</summary>
public sealed partial class SkinFileReader
{
    /// <summary>
    /// Takes the item from _item at the moment of the call, so _item must be set before anything is
    /// read. A null field means the fault concerns the item or file as a whole.
    /// </summary>
    private void Error(string? field, string message) => _errors.Add(new SkinLoadError(_file, _item, field, message));

    /// <summary>
    /// Numbers are quoted as written in the file, so 1e3 appears as 1e3 and not as 1000.
    /// </summary>
    private static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "the text \"" + e.GetString() + "\"",
        JsonValueKind.Number => "the number " + e.GetRawText(),
        JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
        _ => "null",
    };

    /// <summary>
    /// Refuses empty text but not blanks. The kind is tested first because GetString throws on
    /// numbers, lists and objects.
    /// </summary>
    private string? ReadString(JsonElement e, string field)
    {
        if (e.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(e.GetString()))
        {
            Error(field, "must be a non-empty text, found " + Describe(e));
            return null;
        }

        return e.GetString();
    }

    private Color? ReadColor(JsonElement e, string field)
    {
        // The kind test guards GetString, which would throw on a number or a list; which texts
        // count as colours is decided by TryParseHex alone.
        if (e.ValueKind == JsonValueKind.String && Color.TryParseHex(e.GetString()!, out var c))
        {
            return c;
        }

        Error(field, "must be a colour \"#rrggbb\" or \"#rrggbbaa\", found " + Describe(e));
        return null;
    }

    /// <summary>
    /// Both bounds are inclusive: with 0 to 1, the values 0 and 1 pass and 1.01 does not.
    /// </summary>
    private float? ReadNumber(JsonElement e, string field, float min, float max)
    {
        // TryGetSingle can succeed with infinity for a number too large for a float, such as 1e39,
        // hence the separate test for a finite value.
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetSingle(out var v) || !float.IsFinite(v))
        {
            Error(field, "must be a number, found " + Describe(e));
            return null;
        }

        if (v < min || v > max)
        {
            // The invariant culture keeps the decimal point a point on every machine, matching how
            // JSON writes numbers.
            Error(field, $"must be from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}, found {e.GetRawText()}");
            return null;
        }

        return v;
    }

    /// <summary>
    /// TryGetInt32 refuses fractions such as 1.5 and values beyond an int such as 3000000000, so
    /// both are reported as not whole; the inclusive bounds are tested after that.
    /// </summary>
    private int? ReadInteger(JsonElement e, string field, int min, int max)
    {
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out var v))
        {
            Error(field, "must be a whole number, found " + Describe(e));
            return null;
        }

        if (v < min || v > max)
        {
            Error(field, $"must be from {min} to {max}, found {v}");
            return null;
        }

        return v;
    }

    /// <summary>
    /// Nullable so that a refused value can be told from a plain false.
    /// </summary>
    private bool? ReadBoolean(JsonElement e, string field)
    {
        if (e.ValueKind is JsonValueKind.True or JsonValueKind.False)
        {
            return e.GetBoolean();
        }

        Error(field, "must be true or false, found " + Describe(e));
        return null;
    }

    /// <summary>A texture recipe with its parameters: { "recipe": "stripes", "colors": [...], ... }.</summary>
    private RecipeArgs? ReadTexture(JsonElement e, string field, UvLayout layout)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            Error(field, "must be a texture recipe: an object with \"recipe\" and its parameters, found " + Describe(e));
            return null;
        }

        // Two faults meet here. ReadString has already reported a recipe name that is present but
        // bad, so the second lookup adds a message only when the member is absent.
        if (!e.TryGetProperty("recipe", out var nameElement) || ReadString(nameElement, field + ".recipe") is not { } name)
        {
            if (!e.TryGetProperty("recipe", out _))
            {
                Error(field, "names no \"recipe\"");
            }

            return null;
        }

        if (TextureRecipes.Find(name) is not { } recipe)
        {
            Error(field, $"names the texture recipe \"{name}\", which does not exist (recipes: {string.Join(", ", TextureRecipes.All.Select(r => r.Name))})");
            return null;
        }

        // A recipe paints for one UV layout, and on a mesh laid out otherwise the picture would
        // not fit. Cans ask for Can, presets for Tile, and a ball for the layout of its own mesh.
        if (recipe.Layout != layout)
        {
            Error(field, $"texture recipe \"{name}\" paints for the {recipe.Layout} layout; this needs one for {layout}");
            return null;
        }

        // Holds only the parameters the file gives; absent ones are left to RecipeArgs. Keys
        // compare by exact case.
        var given = new Dictionary<string, object>(StringComparer.Ordinal);
        var ok = true;
        foreach (var member in e.EnumerateObject())
        {
            if (member.Name == "recipe")
            {
                continue;
            }

            var where = field + "." + member.Name;
            if (recipe.Param(member.Name) is not { } p)
            {
                Error(where, $"is not a parameter of texture recipe \"{name}\" (it takes: {string.Join(", ", recipe.Params.Select(x => x.Name))})");
                ok = false;
                continue;
            }

            if (ReadParam(member.Value, where, p) is { } value)
            {
                // The indexer lets a repeated member overwrite the earlier one, where Add would
                // throw.
                given[p.Name] = value;
            }
            else
            {
                ok = false;
            }
        }

        return ok ? new RecipeArgs(recipe, given) : null;
    }

    /// <summary>
    /// Boxing a nullable without a value gives null, so a refused value stays null here while a
    /// valid false or 0 becomes a non-null object. That is what lets ReadTexture test every type in
    /// the same way.
    /// </summary>
    private object? ReadParam(JsonElement e, string field, RecipeParam p)
    {
        switch (p.Type)
        {
            case RecipeParamType.Color:
                return ReadColor(e, field);
            case RecipeParamType.Number:
                return ReadNumber(e, field, p.Min, p.Max);
            case RecipeParamType.Integer:
                return ReadInteger(e, field, (int)MathF.Max(p.Min, int.MinValue), (int)MathF.Min(p.Max, int.MaxValue));
            case RecipeParamType.Boolean:
                return ReadBoolean(e, field);
            // Every type not named above is read as a list of colours.
            default:
                if (e.ValueKind != JsonValueKind.Array)
                {
                    Error(field, "must be a list of colours, found " + Describe(e));
                    return null;
                }

                var colors = new List<Color>();
                var i = 0;
                foreach (var item in e.EnumerateArray())
                {
                    if (ReadColor(item, $"{field}[{i++}]") is not { } c)
                    {
                        return null;
                    }

                    colors.Add(c);
                }

                // Checked after the entries, so a malformed colour is reported before a wrong
                // count. Both limits are inclusive: with 2 to 4, a list of 5 is refused.
                if (colors.Count < p.MinCount || colors.Count > p.MaxCount)
                {
                    Error(field, $"takes from {p.MinCount} to {p.MaxCount} colours, found {colors.Count}");
                    return null;
                }

                return colors.ToArray();
        }
    }

    /// <summary>
    /// A surface: { "gloss": 0.8, "rim": 0.45, "emission": 0, "reflection": 0, "color": "#ffffff" }, every member at
    /// <paramref name="fallback"/>'s value when absent.
    /// </summary>
    private Material? ReadMaterial(JsonElement? e, string field, Material fallback, string name)
    {
        // The fallback is one of the static base materials shared by all skins. Without the clone,
        // one skin's gloss would become the default of those read after it.
        var m = fallback.Clone();
        m.Name = name;
        // Only an absent field takes the base values; a null written in the file arrives as an
        // element and is refused below.
        if (e is not { } element)
        {
            return m;
        }

        if (element.ValueKind != JsonValueKind.Object)
        {
            Error(field, "must be a material: an object of gloss, rim, emission, reflection and color, found " + Describe(element));
            return null;
        }

        var ok = true;
        foreach (var member in element.EnumerateObject())
        {
            var where = field + "." + member.Name;
            switch (member.Name)
            {
                case "gloss":
                    ok &= Set(m, "_Glossiness", ReadNumber(member.Value, where, 0f, 1f));
                    break;
                case "rim":
                    ok &= Set(m, "_RimStrength", ReadNumber(member.Value, where, 0f, 2f));
                    break;
                case "emission":
                    ok &= Set(m, "_Emission", ReadNumber(member.Value, where, 0f, 2f));
                    break;
                case "reflection":
                    ok &= Set(m, "_Reflection", ReadNumber(member.Value, where, 0f, 1f));
                    break;
                case "color":
                    if (ReadColor(member.Value, where) is { } c)
                    {
                        m.Color = c;
                    }
                    else
                    {
                        ok = false;
                    }

                    break;
                default:
                    Error(where, "is not a material setting (gloss, rim, emission, reflection, color)");
                    ok = false;
                    break;
            }
        }

        // After a fault the clone may be half changed, so it is dropped rather than returned.
        return ok ? m : null;
    }

    /// <summary>
    /// Joins a reader to a material property: null leaves the property alone and gives false, with
    /// no message because ReadNumber has already noted one.
    /// </summary>
    private static bool Set(Material m, string property, float? value)
    {
        if (value is { } v)
        {
            m.SetFloat(property, v);
            return true;
        }

        return false;
    }

    /// <summary>A named shape of <see cref="SkinMeshes"/>.</summary>
    private string? ReadMesh(JsonElement e, string field, UvLayout? layout = null)
    {
        if (ReadString(e, field) is not { } name)
        {
            return null;
        }

        // A null layout means there is no mesh of that name, so this lookup doubles as the
        // existence check.
        if (SkinMeshes.LayoutOf(name) is not { } found)
        {
            Error(field, $"names the mesh \"{name}\", which does not exist (meshes: {string.Join(", ", SkinMeshes.Names)})");
            return null;
        }

        // Without a wanted layout any existing mesh passes; ReadBall uses this and rules out can
        // shapes itself.
        if (layout is { } want && found != want)
        {
            Error(field, $"mesh \"{name}\" is laid out for {found}; this needs one for {want}");
            return null;
        }

        return name;
    }
}
