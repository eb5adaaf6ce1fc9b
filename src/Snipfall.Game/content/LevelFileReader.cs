using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Snipfall.Engine.Tweening;

namespace Snipfall.Game;

/// <summary>
/// Reads and checks one level file. Every fault is collected with the file, the piece and the field it concerns:
/// broken JSON, an unknown kind or field, a missing or wrongly typed field, a value out of range, a duplicate id,
/// a reference to a piece that is not there or cannot be tied to. A file with any fault gives no level.
/// </summary>
public sealed class LevelFileReader
{
    private static readonly JsonDocumentOptions Options = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    private readonly string _file;
    private readonly List<LevelLoadError> _errors;
    private readonly HashSet<string> _declaredIds = new(StringComparer.Ordinal);
    private string? _piece;

    private LevelFileReader(string file, List<LevelLoadError> errors)
    {
        _file = file;
        _errors = errors;
    }

    /// <summary>Reads <paramref name="text"/> as the level file <paramref name="file"/> named <paramref name="name"/>; null when it has faults (added to <paramref name="errors"/>).</summary>
    public static LevelDefinition? Read(string file, string name, string text, List<LevelLoadError> errors) =>
        new LevelFileReader(file, errors).ReadFile(name, text);

    private LevelDefinition? ReadFile(string name, string text)
    {
        var before = _errors.Count;
        // Only the plain form: "012" or "+12" would read as 12 and yet never match the order's 12, nor clash with
        // a "12.json" beside it.
        if (!int.TryParse(name, NumberStyles.None, CultureInfo.InvariantCulture, out var id) || id <= 0
            || id.ToString(CultureInfo.InvariantCulture) != name)
        {
            Error(null, $"the file's name must be the level id, a whole number above 0 written without sign or leading zeros (\"{name}\" is not)");
        }

        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, Options);
        }
        catch (JsonException e)
        {
            Error(null, $"not valid JSON at line {(e.LineNumber ?? 0) + 1}, column {(e.BytePositionInLine ?? 0) + 1}: {FirstSentence(e.Message)}");
            return null;
        }

        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                Error(null, "the file must hold one JSON object with \"pieces\" (and optionally \"camOffset\")");
                return null;
            }

            var camOffset = 0f;
            JsonElement? piecesElement = null;
            foreach (var member in root.EnumerateObject())
            {
                switch (member.Name)
                {
                    case "camOffset":
                        camOffset = ReadNumber(member.Value, "camOffset", null) ?? 0f;
                        break;
                    case "pieces":
                        piecesElement = member.Value;
                        break;
                    default:
                        Error(member.Name, "unknown field of a level file (a level file has \"camOffset\" and \"pieces\")");
                        break;
                }
            }

            var pieces = new List<LevelPiece>();
            if (piecesElement is not { } list)
            {
                Error("pieces", "is missing: a level lists its pieces");
            }
            else if (list.ValueKind != JsonValueKind.Array)
            {
                Error("pieces", $"must be a list of pieces, found {Describe(list)}");
            }
            else
            {
                var index = 0;
                foreach (var element in list.EnumerateArray())
                {
                    var piece = ReadPiece(element, index++);
                    if (piece != null)
                    {
                        pieces.Add(piece);
                    }
                }

                CheckReferences(pieces);
            }

            return _errors.Count == before ? new LevelDefinition(_file, name, camOffset, pieces) : null;
        }
    }

    private LevelPiece? ReadPiece(JsonElement element, int index)
    {
        _piece = LevelPiece.Describe(index, null, null);
        if (element.ValueKind != JsonValueKind.Object)
        {
            Error(null, $"a piece must be a JSON object, found {Describe(element)}");
            return null;
        }

        string? kindName = null;
        string? id = null;
        if (element.TryGetProperty("id", out var idElement))
        {
            if (idElement.ValueKind == JsonValueKind.String && idElement.GetString() is { Length: > 0 } s)
            {
                id = s;
                _declaredIds.Add(s);
            }
            else
            {
                Error("id", $"must be a non-empty text, found {Describe(idElement)}");
            }
        }

        if (!element.TryGetProperty("kind", out var kindElement))
        {
            _piece = LevelPiece.Describe(index, null, id);
            Error("kind", "is missing: every piece says what it is (" + KnownKinds() + ")");
            return null;
        }

        if (kindElement.ValueKind != JsonValueKind.String)
        {
            _piece = LevelPiece.Describe(index, null, id);
            Error("kind", $"must be a text, found {Describe(kindElement)}");
            return null;
        }

        kindName = kindElement.GetString()!;
        _piece = LevelPiece.Describe(index, kindName, id);
        var kind = LevelPieceKinds.Find(kindName);
        if (kind == null)
        {
            Error("kind", $"unknown kind \"{kindName}\"; known kinds: {KnownKinds()}");
            return null;
        }

        var piece = new LevelPiece(kind, index, id);
        var before = _errors.Count;
        foreach (var member in element.EnumerateObject())
        {
            if (member.Name is "kind" or "id")
            {
                continue;
            }

            var field = kind.Field(member.Name);
            if (field == null)
            {
                Error(member.Name, $"unknown field of a {kind.Name}; its fields are: {FieldNames(kind.Fields)}");
                continue;
            }

            piece.Set(field.Name, ReadValue(member.Value, field));
        }

        foreach (var field in kind.Fields)
        {
            if (!element.TryGetProperty(field.Name, out _))
            {
                if (field.Required)
                {
                    Error(field.Name, $"is missing: a {kind.Name} needs its {field.Name} ({field.Meaning})");
                }
                else
                {
                    piece.Set(field.Name, field.Default);
                }
            }
        }

        return _errors.Count == before ? piece : null;
    }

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

    private float? ReadNumber(JsonElement e, string name, LevelField? field)
    {
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetSingle(out var v) || !float.IsFinite(v))
        {
            Fail(name, "a number", e);
            return null;
        }

        if (field?.Minimum is { } min && (field.MinimumExclusive ? v <= min : v < min))
        {
            Error(name, $"must be {(field.MinimumExclusive ? "above" : "at least")} {min.ToString(CultureInfo.InvariantCulture)}, found {v.ToString(CultureInfo.InvariantCulture)}");
        }

        return v;
    }

    private int? ReadInteger(JsonElement e, LevelField field)
    {
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out var v))
        {
            Fail(field.Name, "a whole number", e);
            return null;
        }

        if (field.Minimum is { } min && v < min)
        {
            Error(field.Name, $"must be at least {min.ToString(CultureInfo.InvariantCulture)}, found {v.ToString(CultureInfo.InvariantCulture)}");
        }

        return v;
    }

    private Vector2? ReadVector(JsonElement e, string name, LevelField? field)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 2)
        {
            Fail(name, "a pair of numbers [x, y]", e);
            return null;
        }

        var x = e[0];
        var y = e[1];
        if (x.ValueKind != JsonValueKind.Number || y.ValueKind != JsonValueKind.Number || !float.IsFinite(x.GetSingle()) || !float.IsFinite(y.GetSingle()))
        {
            Fail(name, "a pair of numbers [x, y]", e);
            return null;
        }

        var v = new Vector2(x.GetSingle(), y.GetSingle());
        if (field?.Minimum is { } min && field.MinimumExclusive && (v.X <= min || v.Y <= min))
        {
            Error(name, $"both numbers must be above {min.ToString(CultureInfo.InvariantCulture)}, found [{Num(v.X)}, {Num(v.Y)}]");
        }

        return v;
    }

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

        if (ok && points.Count < field.MinimumCount)
        {
            Error(field.Name, $"needs at least {field.MinimumCount} points, found {points.Count}");
        }

        return ok ? points.ToArray() : null;
    }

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

    private Ease? ReadEase(JsonElement e, string name)
    {
        if (e.ValueKind == JsonValueKind.String && Enum.TryParse<Ease>(e.GetString(), false, out var ease) && Enum.IsDefined(ease) && !int.TryParse(e.GetString(), out _))
        {
            return ease;
        }

        Error(name, $"must name an easing curve ({string.Join(", ", Enum.GetNames<Ease>())}), found {Describe(e)}");
        return null;
    }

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
                ok = false;
            }
        }

        return ok ? mask : null;
    }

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

    private void CheckReferences(List<LevelPiece> pieces)
    {
        var byId = new Dictionary<string, LevelPiece>(StringComparer.Ordinal);
        foreach (var p in pieces)
        {
            if (p.Id == null)
            {
                continue;
            }

            if (byId.TryGetValue(p.Id, out var first))
            {
                _piece = p.Label;
                Error("id", $"\"{p.Id}\" is already the id of piece {first.Label}");
            }
            else
            {
                byId.Add(p.Id, p);
            }
        }

        foreach (var p in pieces)
        {
            _piece = p.Label;
            foreach (var field in p.Kind.Fields)
            {
                if (field.Type != LevelFieldType.PieceRef || p.Ref(field.Name) is not { } target)
                {
                    continue;
                }

                if (!byId.TryGetValue(target, out var other))
                {
                    // A piece that is there but broken has its own errors already.
                    if (!_declaredIds.Contains(target))
                    {
                        Error(field.Name, $"refers to \"{target}\", but no piece of this file has that id");
                    }
                }
                else if (other == p)
                {
                    Error(field.Name, "refers to the piece itself");
                }
                else if (field.RefKinds != null && !field.RefKinds.Contains(other.Kind.Name))
                {
                    Error(field.Name, $"refers to \"{target}\", a {other.Kind.Name}; it must be one of: {string.Join(", ", field.RefKinds)}");
                }
            }
        }

        if (pieces.Exists(p => p.Kind.Name == "rope"))
        {
            CheckRopeEnds(pieces);
        }
    }

    private void CheckRopeEnds(List<LevelPiece> pieces)
    {
        foreach (var p in pieces)
        {
            if (p.Kind.Name == "rope" && p.Ref("start") is { } s && s == p.Ref("end"))
            {
                _piece = p.Label;
                Error("end", "is the same piece as its start: a rope ties two different bodies");
            }
        }
    }

    private object? Fail(string field, string expected, JsonElement found)
    {
        Error(field, $"must be {expected}, found {Describe(found)}");
        return null;
    }

    private void Error(string? field, string message) => _errors.Add(new LevelLoadError(_file, _piece, field, message));

    private static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => $"the text \"{e.GetString()}\"",
        JsonValueKind.Number => "the number " + e.GetRawText(),
        JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
        JsonValueKind.Null => "null",
        JsonValueKind.Array => $"a list of {e.GetArrayLength()}",
        JsonValueKind.Object => "an object",
        _ => e.ValueKind.ToString(),
    };

    private static string KnownKinds() => string.Join(", ", LevelPieceKinds.All.Select(k => k.Name));

    private static string FieldNames(IEnumerable<LevelField> fields) => string.Join(", ", fields.Select(f => f.Name));

    private static string Num(float v) => v.ToString(CultureInfo.InvariantCulture);

    private static string FirstSentence(string message)
    {
        var cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }
}
