/*
 * Loads an unlock list of balls or cans from JSON text, and holds the state that all the reading
 * shares. ReadBalls and ReadTargets each make a reader for one file and call ReadList, which hands
 * every page to ReadPage; that checks each skin's name and then calls the skin reader passed in,
 * ReadBall or ReadCan. Control thus runs from list to page to skin, and _item must follow it,
 * because errors are labelled with it. Errors and pictures are added to lists that belong to the
 * caller.
 */
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.RegularExpressions;
using Snipfall.Engine;
using Snipfall.Engine.Rendering;

namespace Snipfall.Game;

/// <summary>
/// Reads and checks the skin files: the ball list, the can list and the presets. Every fault is collected with the
/// file, the item and the field: broken JSON, an unknown field, a page type, texture recipe, recipe parameter or mesh
/// that does not exist, a value out of range, a malformed or duplicate skin name. A faulty skin, page or preset is
/// left out; the rest loads.
/// </summary>
public sealed partial class SkinFileReader
{
    /// <summary>A name in a message as it would be written in the file, its escapes visible.</summary>
    private static readonly JsonSerializerOptions Quoted = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>
    /// Lets the files carry comments and trailing commas; skipped comments never show up among the
    /// members or entries being read.
    /// </summary>
    internal static readonly JsonDocumentOptions JsonOptions = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    /// <summary>
    /// Starting values for skins that leave out material settings. They are shared by every reader,
    /// so they must only be cloned, as ReadMaterial does, and never written to.
    /// </summary>
    private static readonly Material BallBase = Surface("Ball", Color.White, 0.8f, 0.45f);
    private static readonly Material CanBase = Surface("Can", Color.White, 0.85f, 0.6f);
    /// <summary>
    /// Greyer and much duller than CanBase, with gloss 0.35 against 0.85, so a crushed can looks
    /// worn even without settings of its own.
    /// </summary>
    private static readonly Material CrushedBase = Surface("CanCrushed", new Color(0.82f, 0.82f, 0.86f), 0.35f, 0.5f);

    private readonly string _file;
    private readonly List<SkinLoadError> _errors;
    /// <summary>
    /// Null when the caller does not want to know which pictures the file names.
    /// </summary>
    private readonly List<(string Name, RecipeArgs Args)>? _pictures;
    /// <summary>
    /// What is being read now, such as "page 2 (rare): skin 0"; null stands for the file as a
    /// whole. Whoever moves on to another item must set it, or errors name the wrong place.
    /// </summary>
    private string? _item;

    private SkinFileReader(string file, List<SkinLoadError> errors, List<(string, RecipeArgs)>? pictures)
    {
        _file = file;
        _errors = errors;
        _pictures = pictures;
    }

    /// <summary>The ball list; every picture it names is added to <paramref name="pictures"/> (with the name it is painted under).</summary>
    public static SkinListDefinition<BallVisualData>? ReadBalls(string file, string text, List<SkinLoadError> errors, List<(string, RecipeArgs)>? pictures = null) =>
        new SkinFileReader(file, errors, pictures).ReadList(text, "Ball", (r, e) => r.ReadBall(e));

    /// <summary>
    /// The prefix "Can" is the first part that each skin name must have, as in Can_12_Red.
    /// </summary>
    public static SkinListDefinition<TargetVisualData>? ReadTargets(string file, string text, List<SkinLoadError> errors, List<(string, RecipeArgs)>? pictures = null) =>
        new SkinFileReader(file, errors, pictures).ReadList(text, "Can", (r, e) => r.ReadCan(e));

    /// <summary>The painter of a picture, made the first time it is asked for (read-only: every game may show it); noted in the pictures list.</summary>
    private Func<Texture2D?> Picture(RecipeArgs args, string name)
    {
        // Noted at once, while painting waits until the returned function is called, so the
        // caller's list is complete as soon as reading ends.
        _pictures?.Add((name, args));
        return () => args.Recipe.Paint(args, name).MarkReadOnly();
    }

    /// <summary>
    /// The caller owns the document and must dispose it; its elements cannot be used after that.
    /// </summary>
    private JsonDocument? Parse(string text)
    {
        try
        {
            return JsonDocument.Parse(text, JsonOptions);
        }
        catch (JsonException e)
        {
            Error(null, $"not valid JSON at line {(e.LineNumber ?? 0) + 1}, column {(e.BytePositionInLine ?? 0) + 1}");
            return null;
        }
    }

    /// <summary>
    /// Gives null when the text is not JSON, when the root is not an object or when no skin loaded.
    /// Smaller faults are only noted, and the list is still returned.
    /// </summary>
    private SkinListDefinition<T>? ReadList<T>(string text, string prefix, Func<SkinFileReader, JsonElement, T?> readSkin)
        where T : VisualData
    {
        using var doc = Parse(text);
        if (doc == null)
        {
            return null;
        }

        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            Error(null, "the file must hold one JSON object with \"name\", \"starting\" and \"pages\"");
            return null;
        }

        string? name = null;
        string? starting = null;
        var pages = new List<(string, UnlockPageType, int[], T[])>();
        // One dictionary for all pages, so a name used again on a later page is caught too. Names
        // compare by exact case.
        var seen = new Dictionary<string, T>(StringComparer.Ordinal);
        foreach (var member in root.EnumerateObject())
        {
            switch (member.Name)
            {
                case "name":
                    name = ReadString(member.Value, "name");
                    break;
                case "starting":
                    starting = ReadString(member.Value, "starting");
                    break;
                case "pages":
                    if (member.Value.ValueKind != JsonValueKind.Array)
                    {
                        Error("pages", "must be a list of pages, found " + Describe(member.Value));
                        break;
                    }

                    var index = 0;
                    foreach (var page in member.Value.EnumerateArray())
                    {
                        // The index also counts refused pages, so it matches the place in the
                        // file. The list name serves the duplicate message; when "name" has not
                        // been read yet, the file stands in for it.
                        if (ReadPage(page, index++, prefix, name ?? _file, seen, readSkin) is { } p)
                        {
                            pages.Add(p);
                        }
                    }

                    break;
                default:
                    Error(member.Name, "unknown field of an unlock list (it has \"name\", \"starting\" and \"pages\")");
                    break;
            }
        }

        // Pages leave their own label behind; the errors below concern the whole list.
        _item = null;
        if (seen.Count == 0)
        {
            Error("pages", "hold no skin that loaded: the list needs at least one");
            return null;
        }

        T first = pages.SelectMany(p => p.Item4).First();
        // A missing or unknown starting skin is an error but does not lose the list: the first
        // skin in page order takes its place.
        if (starting == null || !seen.TryGetValue(starting, out var start))
        {
            Error("starting", starting == null ? "is missing: the list names the skin a fresh install starts with" : $"names \"{starting}\", which is not a skin of the list");
            start = first;
        }

        // A list without a name is called after its file, so "skins/balls.json" gives "balls".
        return new SkinListDefinition<T>(name ?? Path.GetFileNameWithoutExtension(_file), start, pages);
    }

    /// <summary>
    /// A bad "type", "values" or "visuals" refuses the whole page, while a faulty skin leaves out
    /// only itself. Faults do not end the loop, so the remaining members are still checked.
    /// </summary>
    private (string, UnlockPageType, int[], T[])? ReadPage<T>(JsonElement e, int index, string prefix, string listName, Dictionary<string, T> seen, Func<SkinFileReader, JsonElement, T?> readSkin)
        where T : VisualData
    {
        _item = "page " + index;
        if (e.ValueKind != JsonValueKind.Object)
        {
            Error(null, "a page must be a JSON object, found " + Describe(e));
            return null;
        }

        var id = "";
        var type = UnlockPageType.Blocked;
        var values = Array.Empty<int>();
        var skins = new List<T>();
        var ok = true;
        // Read ahead of the loop so that errors in the other members carry the id even when it
        // stands last in the object. Page 2 with id "rare" becomes "page 2 (rare)".
        if (e.TryGetProperty("id", out var idElement) && ReadString(idElement, "id") is { } readId)
        {
            id = readId;
            _item = $"page {index} ({id})";
        }

        foreach (var member in e.EnumerateObject())
        {
            switch (member.Name)
            {
                case "id":
                    break;
                case "type":
                    // The name must match in exact case. TryParse also takes numbers written as
                    // text, and IsDefined would let "0" through if a page type has that value, so
                    // texts that parse as an int are refused separately.
                    if (member.Value.ValueKind == JsonValueKind.String && Enum.TryParse<UnlockPageType>(member.Value.GetString(), false, out var t) && Enum.IsDefined(t)
                        && !int.TryParse(member.Value.GetString(), out _))
                    {
                        type = t;
                    }
                    else
                    {
                        Error("type", $"{Describe(member.Value)} is not a page type ({string.Join(", ", Enum.GetNames<UnlockPageType>())})");
                        ok = false;
                    }

                    break;
                case "values":
                    if (member.Value.ValueKind != JsonValueKind.Array)
                    {
                        Error("values", "must be a list of prices, found " + Describe(member.Value));
                        ok = false;
                        // Leaves only the switch; the loop goes on to the next member.
                        break;
                    }

                    var prices = new List<int>();
                    var i = 0;
                    foreach (var v in member.Value.EnumerateArray())
                    {
                        // Prices run from 0 to 1,000,000, both included. Each bad one is reported
                        // before the page is refused.
                        if (ReadInteger(v, $"values[{i++}]", 0, 1_000_000) is { } price)
                        {
                            prices.Add(price);
                        }
                        else
                        {
                            ok = false;
                        }
                    }

                    values = prices.ToArray();
                    break;
                case "visuals":
                    if (member.Value.ValueKind != JsonValueKind.Array)
                    {
                        Error("visuals", "must be a list of skins, found " + Describe(member.Value));
                        ok = false;
                        break;
                    }

                    // Kept because each skin overwrites _item; it is put back after the loop so
                    // that later members of the page are not blamed on the last skin.
                    var pageItem = _item;
                    var k = 0;
                    foreach (var s in member.Value.EnumerateArray())
                    {
                        _item = $"{pageItem}: skin {k++}";
                        // Must come before the skin reader, which takes an object with a text name
                        // for granted. Until the name is known, errors call the skin by its
                        // number.
                        if (ReadSkinName(s, prefix) is not { } skinName)
                        {
                            continue;
                        }

                        _item = $"{pageItem}: skin {skinName}";
                        // The first skin to load under a name wins. Since names are added only
                        // after a successful read, a refused skin does not block a later one of
                        // the same name.
                        if (seen.ContainsKey(skinName))
                        {
                            Error("name", UnlockList<T>.DuplicateMessage(listName, skinName));
                            continue;
                        }

                        if (readSkin(this, s) is { } skin)
                        {
                            seen.Add(skinName, skin);
                            skins.Add(skin);
                        }
                    }

                    _item = pageItem;
                    break;
                default:
                    Error(member.Name, "unknown field of a page (a page has \"id\", \"type\", \"values\" and \"visuals\")");
                    break;
            }
        }

        return ok ? (id, type, values, skins.ToArray()) : null;
    }

    /// <summary>
    /// Gives the name only if it passes every test, and otherwise null with the first fault noted.
    /// </summary>
    private string? ReadSkinName(JsonElement e, string prefix)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            Error(null, "a skin must be a JSON object, found " + Describe(e));
            return null;
        }

        if (!e.TryGetProperty("name", out var n))
        {
            Error("name", "is missing: every skin has a name");
            return null;
        }

        if (ReadString(n, "name") is not { } name)
        {
            return null;
        }

        // Stored lists of names are written without escapes (the win screen's recent cans), so these could never be stored.
        if (name.Any(c => c is '"' or '\\' || char.IsControl(c)))
        {
            // Serializing the name makes hidden characters visible: a tab is shown as \t instead
            // of as a gap.
            Error("name", $"{JsonSerializer.Serialize(name, Quoted)} holds a double quote, a backslash or a control character, which a stored list of skin names cannot hold");
            return null;
        }

        // Ball_12_Gold passes; Ball_Gold and ball_12_Gold do not. In .NET $ also matches before a
        // final line break, but the control character test above has already refused such a name,
        // so the order of the two matters. The prefix goes into the pattern as it is and must hold
        // no regex signs.
        if (!Regex.IsMatch(name, "^" + prefix + @"_[0-9]+_[A-Za-z0-9]+$"))
        {
            Error("name", $"\"{name}\" is not of the form {prefix}_<number>_<name>");
            return null;
        }

        return name;
    }

    /// <summary>
    /// Only the name is required: a ball without further fields is an untextured sphere with the
    /// BallBase surface and an unlocked axis.
    /// </summary>
    private BallVisualData? ReadBall(JsonElement e)
    {
        var name = e.GetProperty("name").GetString()!;
        RecipeArgs? texture = null;
        string mesh = "sphere";
        JsonElement? material = null;
        var locked = false;
        var ok = true;
        JsonElement? textureElement = null;
        foreach (var member in e.EnumerateObject())
        {
            switch (member.Name)
            {
                case "name":
                    break;
                case "texture":
                    textureElement = member.Value;
                    break;
                case "mesh":
                    // No layout is asked for, because balls may use meshes of several layouts;
                    // only the can layout is ruled out, just below.
                    var m = ReadMesh(member.Value, "mesh");
                    if (m != null && SkinMeshes.LayoutOf(m) == UvLayout.Can)
                    {
                        Error("mesh", $"\"{m}\" is a can's shape, not a ball's");
                        m = null;
                    }

                    ok &= m != null;
                    mesh = m ?? mesh;
                    break;
                case "material":
                    material = member.Value;
                    break;
                case "animatorLockedAxis":
                    var flag = ReadBoolean(member.Value, "animatorLockedAxis");
                    ok &= flag != null;
                    locked = flag ?? false;
                    break;
                default:
                    Error(member.Name, "unknown field of a ball skin (it has \"name\", \"texture\", \"mesh\", \"material\" and \"animatorLockedAxis\")");
                    ok = false;
                    break;
            }
        }

        // Waits for the loop because the layout comes from the mesh, which may stand behind the
        // texture in the file. It is skipped after any fault, since with a refused mesh the check
        // would run against the sphere's layout and could report a false mismatch.
        if (textureElement is { } te && ok)
        {
            texture = ReadTexture(te, "texture", SkinMeshes.LayoutOf(mesh)!.Value);
            ok &= texture != null;
        }

        // Read even when ok is already false, so that material faults show up in the same pass.
        var mat = ReadMaterial(material, "material", BallBase, name);
        if (!ok || mat == null)
        {
            return null;
        }

        var shape = mesh;
        // Reached only by a skin without faults, so the pictures list gets no entry from a refused
        // ball. The mesh is looked up when the function is called, not here.
        return new BallVisualData(name, texture == null ? null : Picture(texture, name), () => SkinMeshes.Find(shape), mat, locked);
    }

    /// <summary>
    /// Sets only gloss and rim; emission and reflection keep the values a new Material starts with.
    /// </summary>
    private static Material Surface(string name, Color color, float gloss, float rim)
    {
        var m = new Material(color, Shading.Lit, name);
        m.SetFloat("_Glossiness", gloss);
        m.SetFloat("_RimStrength", rim);
        return m;
    }
}
