/*
 * Reads the presets file into two arrays, one of visual and one of environment presets, in file
 * order. ReadPresets makes a reader for the one file; ReadPresetFile splits the root object, and
 * ReadEach runs the matching preset reader on each entry and keeps what is not null. The two kinds
 * differ in strictness: a visual preset must give both colours and its texture, while an
 * environment preset may leave out any field. Faults go to the caller's error list, under the item
 * that ReadEach has set.
 */
using System.Text.Json;
using Snipfall.Engine;

namespace Snipfall.Game;

/// <summary>The presets file: the visual presets and the environment presets, each list in order.</summary>
public sealed partial class SkinFileReader
{
    /// <summary>
    /// Never gives null arrays: a file that cannot be read yields two empty ones, so the caller
    /// learns of faults from errors, not from the result.
    /// </summary>
    public static (VisualPreset[] Visual, EnvironmentPreset[] Environment) ReadPresets(string file, string text, List<SkinLoadError> errors, List<(string, RecipeArgs)>? pictures = null) =>
        new SkinFileReader(file, errors, pictures).ReadPresetFile(text);

    private (VisualPreset[], EnvironmentPreset[]) ReadPresetFile(string text)
    {
        var visual = new List<VisualPreset>();
        var environment = new List<EnvironmentPreset>();
        // The document is disposed when this method returns, so a preset must hold converted
        // values and no JsonElement.
        using var doc = Parse(text);
        if (doc == null)
        {
            // Parse has already noted the fault; returning here keeps the message about missing
            // presets from piling on top of it.
            return ([], []);
        }

        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            Error(null, "the file must hold one JSON object with \"visualPresets\" and \"environmentPresets\"");
            return ([], []);
        }

        foreach (var member in root.EnumerateObject())
        {
            switch (member.Name)
            {
                case "visualPresets":
                    ReadEach(member.Value, "visualPresets", "visual preset", ReadVisualPreset, visual);
                    break;
                case "environmentPresets":
                    ReadEach(member.Value, "environmentPresets", "environment preset", ReadEnvironmentPreset, environment);
                    break;
                default:
                    Error(member.Name, "unknown field of the presets file (it has \"visualPresets\" and \"environmentPresets\")");
                    break;
            }
        }

        // The last preset read is still the current item; clearing it makes the next error speak
        // of the whole file. Only visual presets are required: an empty environment list passes
        // without an error.
        _item = null;
        if (visual.Count == 0)
        {
            Error("visualPresets", "hold no preset that loaded: the game needs at least one");
        }

        return (visual.ToArray(), environment.ToArray());
    }

    /// <summary>
    /// T is limited to classes so that null can mean a refused entry. The readers note their own
    /// faults, so nothing is added to the errors for a null.
    /// </summary>
    private void ReadEach<T>(JsonElement list, string field, string what, Func<JsonElement, T?> read, List<T> into)
        where T : class
    {
        if (list.ValueKind != JsonValueKind.Array)
        {
            Error(field, $"must be a list of {what}s, found " + Describe(list));
            return;
        }

        var i = 0;
        foreach (var e in list.EnumerateArray())
        {
            // Counts from 0 and counts refused entries too, so the number matches the place in the
            // file. The first entry is "visual preset 0" until a name such as "Dusk" makes it
            // "visual preset Dusk".
            _item = $"{what} {i++}";
            // Must come before TryGetProperty, which throws on anything but an object.
            if (e.ValueKind != JsonValueKind.Object)
            {
                Error(null, $"a {what} must be a JSON object, found " + Describe(e));
                continue;
            }

            if (e.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String)
            {
                _item = $"{what} {n.GetString()}";
            }

            if (read(e) is { } preset)
            {
                into.Add(preset);
            }
        }
    }

    private VisualPreset? ReadVisualPreset(JsonElement e)
    {
        var ok = true;
        string name = "";
        // White only fills the variables until the file's colours arrive; has tells whether each
        // field was there, which the colour itself could not.
        Color top = Color.White, bottom = Color.White;
        RecipeArgs? obstacles = null;
        var has = (top: false, bottom: false);
        foreach (var m in e.EnumerateObject())
        {
            switch (m.Name)
            {
                case "name":
                    name = ReadString(m.Value, "name") ?? "";
                    break;
                case "backgroundColorTop":
                    ok &= ReadColorInto(m.Value, m.Name, ref top);
                    // Set even when the colour is malformed, so that a field already reported as
                    // bad is not also reported as missing.
                    has.top = true;
                    break;
                case "backgroundColorBot":
                    ok &= ReadColorInto(m.Value, m.Name, ref bottom);
                    has.bottom = true;
                    break;
                case "obstaclesTexture":
                    obstacles = ReadTexture(m.Value, m.Name, UvLayout.Tile);
                    ok &= obstacles != null;
                    break;
                default:
                    Error(m.Name, "unknown field of a visual preset (it has \"name\", \"backgroundColorTop\", \"backgroundColorBot\" and \"obstaclesTexture\")");
                    ok = false;
                    break;
            }
        }

        // The single & runs each check, where && would stop at the first missing field. The !ok
        // reads the result of the loop: a texture that was given but faulty is not called missing
        // as well, while a preset with no fields at all gets three messages.
        ok &= Required(has.top, "backgroundColorTop") & Required(has.bottom, "backgroundColorBot") & Required(obstacles != null || !ok, "obstaclesTexture");
        if (!ok)
        {
            return null;
        }

        // Not null: with ok still true, the last check above passed only because obstacles was
        // there.
        var args = obstacles!;
        var label = name;
        return new VisualPreset(Picture(args, "Obstacles " + label)) { name = name, backgroundColorTop = top, backgroundColorBot = bottom };
    }

    /// <summary>
    /// No field is required here: an absent colour stays white and an absent texture becomes a null
    /// picture. A field that is present but faulty still refuses the whole preset.
    /// </summary>
    private EnvironmentPreset? ReadEnvironmentPreset(JsonElement e)
    {
        var ok = true;
        string name = "";
        Color sa = Color.White, sb = Color.White, ra = Color.White, rb = Color.White;
        RecipeArgs? moving = null, ground = null;
        foreach (var m in e.EnumerateObject())
        {
            switch (m.Name)
            {
                case "name":
                    name = ReadString(m.Value, "name") ?? "";
                    break;
                case "obstacleLinesStaticA":
                    ok &= ReadColorInto(m.Value, m.Name, ref sa);
                    break;
                case "obstacleLinesStaticB":
                    ok &= ReadColorInto(m.Value, m.Name, ref sb);
                    break;
                case "obstacleLinesRBA":
                    ok &= ReadColorInto(m.Value, m.Name, ref ra);
                    break;
                case "obstacleLinesRBB":
                    ok &= ReadColorInto(m.Value, m.Name, ref rb);
                    break;
                case "movingObstacleTexture":
                    moving = ReadTexture(m.Value, m.Name, UvLayout.Tile);
                    ok &= moving != null;
                    break;
                case "environmentTexture":
                    ground = ReadTexture(m.Value, m.Name, UvLayout.Tile);
                    ok &= ground != null;
                    break;
                default:
                    Error(m.Name, "unknown field of an environment preset (it has \"name\", the four \"obstacleLines…\" colours, \"movingObstacleTexture\" and \"environmentTexture\")");
                    ok = false;
                    break;
            }
        }

        if (!ok)
        {
            return null;
        }

        var label = name;
        return new EnvironmentPreset(
            moving == null ? null : Picture(moving, "Moving " + label),
            ground == null ? null : Picture(ground, "Ground " + label))
        {
            name = name,
            obstacleLinesStaticA = sa,
            obstacleLinesStaticB = sb,
            obstacleLinesRBA = ra,
            obstacleLinesRBB = rb,
        };
    }

    /// <summary>
    /// Writes to into only on success, so a bad value leaves the default in place; the result is
    /// meant for ok &amp;=.
    /// </summary>
    private bool ReadColorInto(JsonElement e, string field, ref Color into)
    {
        if (ReadColor(e, field) is { } c)
        {
            into = c;
            return true;
        }

        return false;
    }

    /// <summary>
    /// Hands present back so that several checks can be joined in one expression.
    /// </summary>
    private bool Required(bool present, string field)
    {
        if (!present)
        {
            Error(field, "is missing");
        }

        return present;
    }
}
