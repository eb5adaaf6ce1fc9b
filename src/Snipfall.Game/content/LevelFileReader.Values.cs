/*
 * Turns JSON values into the typed values a level piece stores, with ReadValue choosing the reader
 * by the field's type. A value of the wrong shape is recorded as a fault and gives null; a number
 * below its field's minimum is recorded too but still returned, so callers must judge by the
 * growth of _errors and not by null alone. ReadNumber, ReadVector and ReadEase take the name to
 * report separately, which lets list readers such as ReadSteps label the exact step and member.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Snipfall.Engine.Tweening;

namespace Snipfall.Game;

/// <summary>The readers of a piece's field values, one per field type, each reporting what it found when it is not what the field holds.</summary>
public sealed partial class LevelFileReader
{
    /// <summary>
    /// The result is boxed, so a nullable without a value arrives as plain null. A JSON null is a
    /// fault for every type: an optional field is left out, not set to null. A PieceRef is only
    /// checked for being a non-empty text here, because its target may stand later in the file;
    /// CheckReferences looks it up afterwards.
    /// </summary>
    private object? ReadValue(JsonElement e, LevelField field) => field.Type switch
    {
        LevelFieldType.Number => ReadNumber(e, field.Name, field),
        LevelFieldType.Integer => ReadInteger(e, field),
        LevelFieldType.Boolean => e.ValueKind is JsonValueKind.True or JsonValueKind.False ? e.GetBoolean() : Fail(field.Name, "true or false", e),
        LevelFieldType.Vector => ReadVector(e, field.Name, field),
        LevelFieldType.Points => ReadPoints(e, field),
        LevelFieldType.PieceRef => e.ValueKind == JsonValueKind.String && e.GetString() is { Length: > 0 } s ? s : Fail(field.Name, "the id of another piece (a text)", e),
        LevelFieldType.Steps => ReadSteps(e, field),
        LevelFieldType.Ease => ReadEase(e, field.Name),
        LevelFieldType.Layers => ReadLayers(e, field.Name),
        LevelFieldType.Choice => ReadChoice(e, field),
        _ => Fail(field.Name, "a value", e),
    };

    /// <summary>
    /// Without a field there is no minimum to check, as for camOffset.
    /// </summary>
    private float? ReadNumber(JsonElement e, string name, LevelField? field)
    {
        // A number beyond the range of a float, such as 1e99, can be read as infinity, so it is
        // refused here rather than passed on.
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetSingle(out var v) || !float.IsFinite(v))
        {
            Fail(name, "a number", e);
            return null;
        }

        if (field != null && field.BelowMinimum(v))
        {
            Error(name, $"must be {field.MinimumText}, found {Num(v)}");
        }

        return v;
    }

    private int? ReadInteger(JsonElement e, LevelField field)
    {
        // Refuses fractions such as 1.5 and whole numbers outside the 32-bit range alike.
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out var v))
        {
            Fail(field.Name, "a whole number", e);
            return null;
        }

        if (field.BelowMinimum(v))
        {
            Error(field.Name, $"must be {field.MinimumText}, found {v.ToString(CultureInfo.InvariantCulture)}");
        }

        return v;
    }

    /// <summary>
    /// The minimum, when a field is given, holds for each coordinate on its own. Points and step
    /// values pass null and so have no lower bound.
    /// </summary>
    private Vector2? ReadVector(JsonElement e, string name, LevelField? field)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 2)
        {
            Fail(name, "a pair of numbers [x, y]", e);
            return null;
        }

        var x = e[0];
        var y = e[1];
        // The kinds are tested first because GetSingle throws on anything that is not a number.
        if (x.ValueKind != JsonValueKind.Number || y.ValueKind != JsonValueKind.Number || !float.IsFinite(x.GetSingle()) || !float.IsFinite(y.GetSingle()))
        {
            Fail(name, "a pair of numbers [x, y]", e);
            return null;
        }

        var v = new Vector2(x.GetSingle(), y.GetSingle());
        if (field != null && (field.BelowMinimum(v.X) || field.BelowMinimum(v.Y)))
        {
            Error(name, $"both numbers must be {field.MinimumText}, found [{Num(v.X)}, {Num(v.Y)}]");
        }

        return v;
    }

    /// <summary>
    /// Goes on after a bad point so that each one is reported, then gives null if there was any.
    /// </summary>
    private Vector2[]? ReadPoints(JsonElement e, LevelField field)
    {
        if (e.ValueKind != JsonValueKind.Array)
        {
            Fail(field.Name, "a list of points [[x, y], …]", e);
            return null;
        }

        var points = new List<Vector2>();
        var ok = true;
        foreach (var p in e.EnumerateArray())
        {
            if (ReadVector(p, field.Name, null) is { } v)
            {
                points.Add(v);
            }
            else
            {
                ok = false;
            }
        }

        // Counted only when all points were readable; otherwise a list with one broken point would
        // also be blamed for being too short.
        if (ok && points.Count < field.MinimumCount)
        {
            Error(field.Name, $"needs at least {field.MinimumCount} points, found {points.Count}");
        }

        return ok ? points.ToArray() : null;
    }

    /// <summary>
    /// Reads each step into an AnimEntry, filling in substitutes for broken members so that reading
    /// can go on. Those substitutes never get out, since any fault makes the whole result null.
    /// </summary>
    private Rigidbody2DAnimation.AnimEntry[]? ReadSteps(JsonElement e, LevelField field)
    {
        if (e.ValueKind != JsonValueKind.Array)
        {
            Fail(field.Name, "a list of steps", e);
            return null;
        }

        var steps = new List<Rigidbody2DAnimation.AnimEntry>();
        var before = _errors.Count;
        var i = 0;
        foreach (var s in e.EnumerateArray())
        {
            var label = $"{field.Name}[{i++}]";
            if (s.ValueKind != JsonValueKind.Object)
            {
                Fail(label, "a step object", s);
                continue;
            }

            var step = new Rigidbody2DAnimation.AnimEntry();
            // Names are noted even when their values are broken, so a bad duration is not reported
            // as missing as well.
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var m in s.EnumerateObject())
            {
                seen.Add(m.Name);
                var name = label + "." + m.Name;
                switch (m.Name)
                {
                    case "action":
                        if (m.Value.ValueKind == JsonValueKind.String && Enum.TryParse<Rigidbody2DAnimation.AnimAction>(m.Value.GetString(), false, out var a) && Enum.IsDefined(a))
                        {
                            step.action = a;
                        }
                        else
                        {
                            Error(name, $"must be Wait, Rotate, Move or LocalMove, found {Describe(m.Value)}");
                        }

                        break;
                    case "duration":
                        // Takes the duration's limits from the second entry of StepFields, so the
                        // order of that list matters here.
                        step.duration = ReadNumber(m.Value, name, LevelPieceKinds.StepFields[1]) ?? 0f;
                        break;
                    case "value":
                        step.value = ReadVector(m.Value, name, null) ?? Vector2.Zero;
                        break;
                    case "ease":
                        step.ease = ReadEase(m.Value, name) ?? Ease.Linear;
                        break;
                    default:
                        Error(name, "unknown field of a step; its fields are: " + FieldNames(LevelPieceKinds.StepFields));
                        break;
                }
            }

            // Only these two are required. A step without a value or an ease keeps what a new
            // AnimEntry starts with.
            foreach (var required in (ReadOnlySpan<string>)["action", "duration"])
            {
                if (!seen.Contains(required))
                {
                    Error(label + "." + required, "is missing: every step has an action and a duration");
                }
            }

            steps.Add(step);
        }

        if (_errors.Count == before && steps.Count < field.MinimumCount)
        {
            Error(field.Name, $"needs at least {field.MinimumCount} step");
        }

        return _errors.Count == before ? steps.ToArray() : null;
    }

    /// <summary>
    /// Enum.TryParse also accepts numbers written as text, so "1" would pass as a curve; the last
    /// test refuses it and leaves only names, matched with their exact case.
    /// </summary>
    private Ease? ReadEase(JsonElement e, string name)
    {
        if (e.ValueKind == JsonValueKind.String && Enum.TryParse<Ease>(e.GetString(), false, out var ease) && Enum.IsDefined(ease) && !int.TryParse(e.GetString(), out _))
        {
            return ease;
        }

        Error(name, $"must name an easing curve ({string.Join(", ", Enum.GetNames<Ease>())}), found {Describe(e)}");
        return null;
    }

    /// <summary>
    /// Folds the names into a bit mask with one bit for each layer number: layers 3 and 5 give 8 |
    /// 32 = 40. An empty list gives 0, and a repeated name changes nothing.
    /// </summary>
    private int? ReadLayers(JsonElement e, string name)
    {
        var known = string.Join(", ", PlayfieldLayers.Named.Keys);
        if (e.ValueKind != JsonValueKind.Array)
        {
            Fail(name, $"a list of layer names ({known})", e);
            return null;
        }

        var mask = 0;
        var ok = true;
        foreach (var item in e.EnumerateArray())
        {
            if (item.ValueKind == JsonValueKind.String && PlayfieldLayers.Named.TryGetValue(item.GetString()!, out var layer))
            {
                mask |= 1 << layer;
            }
            else
            {
                Error(name, $"must list layer names ({known}), found {Describe(item)}");
                // Reading goes on so that each unknown name is reported, but a partial mask is
                // never returned.
                ok = false;
            }
        }

        return ok ? mask : null;
    }

    /// <summary>
    /// Compares the text exactly, case included. A field without choices accepts nothing.
    /// </summary>
    private string? ReadChoice(JsonElement e, LevelField field)
    {
        var choices = field.Choices ?? [];
        if (e.ValueKind == JsonValueKind.String && choices.Contains(e.GetString()!))
        {
            return e.GetString();
        }

        Error(field.Name, $"must be one of: {string.Join(", ", choices)}; found {Describe(e)}");
        return null;
    }
}
