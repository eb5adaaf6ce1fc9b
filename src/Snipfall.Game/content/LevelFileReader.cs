/*
 * Parses the text, reads the top-level members, then each piece, and last checks the references
 * between pieces, which needs the full list. Faults do not throw: Error appends them to the
 * caller's list together with _piece, the label of the piece in hand, so _piece must be set before
 * anything about a piece is checked. ReadFile and ReadPiece compare the list's length before and
 * after their work to decide whether to give a result. An instance serves a single file, since
 * _piece and _declaredIds carry over from piece to piece.
 */
using System.Globalization;
using System.Text.Json;

namespace Snipfall.Game;

/// <summary>
/// Reads and checks one level file. Every fault is collected with the file, the piece and the field it concerns:
/// broken JSON, an unknown kind or field, a missing or wrongly typed field, a value out of range, a duplicate id,
/// a reference to a piece that is not there or cannot be tied to. A file with any fault gives no level.
/// </summary>
public sealed partial class LevelFileReader
{
    /// <summary>What the level files (and the order file) may hold beyond plain JSON: comments and trailing commas.</summary>
    internal static readonly JsonDocumentOptions JsonOptions = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    private readonly string _file;
    /// <summary>
    /// Belongs to the caller and may already hold faults of other files, so success is judged by
    /// whether it grew, not by whether it is empty.
    /// </summary>
    private readonly List<LevelLoadError> _errors;
    /// <summary>
    /// Ids seen on any piece, including pieces dropped for other faults. CheckReferences uses it to
    /// tell a missing target from a broken one.
    /// </summary>
    private readonly HashSet<string> _declaredIds = new(StringComparer.Ordinal);
    /// <summary>
    /// Null while the top-level members are read, so their faults name no piece.
    /// </summary>
    private string? _piece;

    private LevelFileReader(string file, List<LevelLoadError> errors)
    {
        _file = file;
        _errors = errors;
    }

    /// <summary>Reads <paramref name="text"/> as the level file <paramref name="file"/> named <paramref name="name"/>; null when it has faults (added to <paramref name="errors"/>).</summary>
    public static LevelDefinition? Read(string file, string name, string text, List<LevelLoadError> errors) =>
        new LevelFileReader(file, errors).ReadFile(name, text);

    /// <summary>
    /// Continues after most faults to report as many as possible in one go; only text that is not
    /// JSON, or a root that is not an object, ends it early.
    /// </summary>
    private LevelDefinition? ReadFile(string name, string text)
    {
        var before = _errors.Count;
        // Only the plain form: "012" or "+12" would read as 12 and yet never match the order's 12, nor clash with
        // a "12.json" beside it.
        if (!int.TryParse(name, NumberStyles.None, CultureInfo.InvariantCulture, out var id) || id <= 0
            || id.ToString(CultureInfo.InvariantCulture) != name)
        {
            // Not a reason to stop: the content is still read and its faults are reported too.
            Error(null, $"the file's name must be the level id, a whole number above 0 written without sign or leading zeros (\"{name}\" is not)");
        }

        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, JsonOptions);
        }
        catch (JsonException e)
        {
            // JsonException counts lines and bytes from 0, while editors count from 1, hence the
            // added ones. The column counts bytes, so it runs ahead after characters that take
            // more than one byte in UTF-8.
            Error(null, $"not valid JSON at line {(e.LineNumber ?? 0) + 1}, column {(e.BytePositionInLine ?? 0) + 1}: {FirstSentence(e.Message)}");
            return null;
        }

        // Elements are views into the document and die with it, so everything kept in the
        // definition is copied out as texts, numbers and arrays inside this block.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                Error(null, "the file must hold one JSON object with \"pieces\" (and optionally \"camOffset\")");
                return null;
            }

            var camOffset = 0f;
            // Set aside and read after the loop, so that _piece is still null while the other
            // members are checked, wherever they stand in the file.
            JsonElement? piecesElement = null;
            LevelPlan? solution = null;
            string? cutAllExempt = null;
            foreach (var member in root.EnumerateObject())
            {
                switch (member.Name)
                {
                    case "camOffset":
                        // The 0 only lets reading go on after a fault; a file without camOffset
                        // gets 0 as well.
                        camOffset = ReadNumber(member.Value, "camOffset", null) ?? 0f;
                        break;
                    case "pieces":
                        piecesElement = member.Value;
                        break;
                    case "solution":
                        solution = ReadSolution(member.Value);
                        break;
                    case "cutAllExempt":
                        cutAllExempt = ReadExemption(member.Value);
                        break;
                    default:
                        Error(member.Name, "unknown field of a level file (a level file has \"camOffset\", \"pieces\", \"solution\" and \"cutAllExempt\")");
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
                    // The index counts broken pieces too, so labels match the positions in the
                    // file.
                    var piece = ReadPiece(element, index++);
                    if (piece != null)
                    {
                        pieces.Add(piece);
                    }
                }

                // Sees only the pieces that were read without a fault.
                CheckReferences(pieces);
            }

            return _errors.Count == before ? new LevelDefinition(_file, name, camOffset, pieces) { Solution = solution, CutAllExempt = cutAllExempt } : null;
        }
    }

    /// <summary>
    /// Reads the id, then the kind, then the fields the kind allows. Gives null after any fault, so
    /// a piece that is returned has every field of its kind set, from the file or from the default.
    /// </summary>
    private LevelPiece? ReadPiece(JsonElement element, int index)
    {
        // Starts with the index alone, then is refined as the id and the kind become known, so
        // each fault names the piece as fully as possible at that moment.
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
                // Recorded before the rest is checked, so the id counts as declared even if this
                // piece is dropped. A repeated id passes silently here and is reported by
                // CheckReferences.
                _declaredIds.Add(s);
            }
            else
            {
                // Does not return: the kind and the fields are still checked, with the piece
                // labelled without an id.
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
        // Taken after the id was read. A bad id therefore does not make this method give null, but
        // ReadFile still refuses the level, as its own count began earlier.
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

            // May store null after a fault; the count below then drops the piece.
            piece.Set(field.Name, ReadValue(member.Value, field));
        }

        foreach (var field in kind.Fields)
        {
            // Asks the JSON and not the piece, so a field that is present but broken is not
            // reported as missing too.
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

    /// <summary>
    /// Runs in two passes, because a reference may point forward to a piece that stands later in
    /// the list.
    /// </summary>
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
                // The first piece with an id keeps it; later ones are reported and references
                // resolve to the first.
                byId.Add(p.Id, p);
            }
        }

        foreach (var p in pieces)
        {
            _piece = p.Label;
            foreach (var field in p.Kind.Fields)
            {
                // An optional reference that was left out is null and needs no check.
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
                    // Tested before the kinds, so a self-reference is reported as such even where
                    // the piece's own kind would not be allowed.
                    Error(field.Name, "refers to the piece itself");
                }
                else if (field.RefKinds != null && !field.RefKinds.Contains(other.Kind.Name))
                {
                    Error(field.Name, $"refers to \"{target}\", a {other.Kind.Name}; it must be one of: {string.Join(", ", field.RefKinds)}");
                }
            }

            // Each end can be valid by itself, so the pair needs its own test. A rope without a
            // start is skipped, and two missing ends do not count as the same piece.
            if (p.Kind.Name == "rope" && p.Ref("start") is { } s && s == p.Ref("end"))
            {
                Error("end", "is the same piece as its start: a rope ties two different bodies");
            }
        }
    }

    /// <summary>
    /// Returns null typed as object so that it can stand as a result in the arms of ReadValue;
    /// other callers ignore it.
    /// </summary>
    private object? Fail(string field, string expected, JsonElement found)
    {
        Error(field, $"must be {expected}, found {Describe(found)}");
        return null;
    }

    private void Error(string? field, string message) => _errors.Add(new LevelLoadError(_file, _piece, field, message));

    /// <summary>
    /// Says what was found in terms of the file: numbers keep their written form, so 1.50 is shown
    /// as 1.50, and lists show only their length.
    /// </summary>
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

    /// <summary>
    /// Keeps the decimal point whatever the machine's culture, so messages match how JSON writes
    /// numbers.
    /// </summary>
    private static string Num(float v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Keeps what stands before " Path:", or the whole message when that mark is absent or stands
    /// at the very start, so the result is not cut down to nothing.
    /// </summary>
    private static string FirstSentence(string message)
    {
        var cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }
}
