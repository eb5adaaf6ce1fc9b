using System.Globalization;
using System.Numerics;
using Snipfall.Engine.Tweening;

namespace Snipfall.Game;

/// <summary>One piece of a level file as read and checked: its kind, its id and every field's value (defaults filled in).</summary>
public sealed class LevelPiece
{
    private readonly Dictionary<string, object?> _values = new(StringComparer.Ordinal);

    public LevelPiece(LevelPieceKind kind, int index, string? id)
    {
        Kind = kind;
        Index = index;
        Id = id;
    }

    public LevelPieceKind Kind { get; }

    /// <summary>Position in the file's piece list, from 0.</summary>
    public int Index { get; }

    public string? Id { get; }

    /// <summary>How errors name the piece: "#3 (ball 'left')", its index in the file's piece list (from 0).</summary>
    public string Label => Describe(Index, Kind.Name, Id);

    /// <summary>The name its scene object gets.</summary>
    public string ObjectName => Id ?? Kind.Name + Index.ToString(CultureInfo.InvariantCulture);

    public static string Describe(int index, string? kind, string? id)
    {
        var text = "#" + index.ToString(CultureInfo.InvariantCulture);
        if (kind != null || id != null)
        {
            text += " (" + (kind ?? "piece") + (id != null ? " '" + id + "'" : string.Empty) + ")";
        }

        return text;
    }

    public void Set(string field, object? value) => _values[field] = value;

    public bool Has(string field) => _values.TryGetValue(field, out var v) && v != null;

    public float Number(string field) => (float)_values[field]!;

    public int Integer(string field) => (int)_values[field]!;

    public bool Boolean(string field) => (bool)_values[field]!;

    public Vector2 Vector(string field) => (Vector2)_values[field]!;

    public Vector2[] Points(string field) => (Vector2[])_values[field]!;

    public string? Ref(string field) => _values.TryGetValue(field, out var v) ? v as string : null;

    public Rigidbody2DAnimation.AnimEntry[] Steps(string field) => (Rigidbody2DAnimation.AnimEntry[])_values[field]!;

    public Ease Ease(string field) => (Ease)_values[field]!;

    /// <summary>A layer list as its mask, one bit per layer.</summary>
    public int Layers(string field) => (int)_values[field]!;

    public string Choice(string field) => (string)_values[field]!;
}
