using System.Numerics;

namespace Snipfall.Engine.Rendering;

/// <summary>
/// A polyline drawn as a ribbon that faces the camera, with rounded joints and ends. Its points are world
/// positions (or local ones when <see cref="UseWorldSpace"/> is off); only the first <see cref="PositionCount"/>
/// are drawn. The drawn colour is <see cref="Color"/> times the material's colour, with <see cref="Alpha"/> on top.
/// </summary>
public sealed class LineStrip : Renderer
{
    private Vector3[] _points = new Vector3[4];
    private int _count;

    public float Width { get; set; } = 0.1f;

    public Color Color { get; set; } = Color.White;

    /// <summary>Colour at the last point; the colour blends along the strip. Null: the same as <see cref="Color"/>.</summary>
    public Color? EndColor { get; set; }

    public float Alpha { get; set; } = 1f;

    /// <summary>Shade the ribbon as a round cord (lighter in the middle) rather than flat.</summary>
    public bool Rounded { get; set; } = true;

    public bool UseWorldSpace { get; set; } = true;

    public bool Loop { get; set; }

    /// <summary>How many points are drawn; growing it keeps the existing points.</summary>
    public int PositionCount
    {
        get => _count;
        set
        {
            var n = Math.Max(0, value);
            EnsureCapacity(n);
            _count = n;
        }
    }

    /// <summary>The points; only the first <see cref="PositionCount"/> count.</summary>
    public ReadOnlySpan<Vector3> Positions => new(_points, 0, _count);

    public Vector3 GetPosition(int index) =>
        (uint)index < (uint)_count ? _points[index] : throw new ArgumentOutOfRangeException(nameof(index), index, $"the strip has {_count} points");

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)_count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"the strip has {_count} points");
        }

        _points[index] = position;
    }

    /// <summary>Copies up to <see cref="PositionCount"/> points from <paramref name="positions"/>; a longer span is cut.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        var n = Math.Min(positions.Length, _count);
        positions[..n].CopyTo(_points);
    }

    /// <summary>Sets the point count to the span's length and copies every point.</summary>
    public void SetAllPositions(ReadOnlySpan<Vector3> positions)
    {
        PositionCount = positions.Length;
        positions.CopyTo(_points);
    }

    /// <summary>Point <paramref name="index"/> in world space.</summary>
    public Vector3 GetWorldPosition(int index) => UseWorldSpace ? _points[index] : Transform.TransformPoint(_points[index]);

    /// <summary>The colour at a fraction 0..1 along the strip, material and alpha included.</summary>
    public Color ColorAt(float t)
    {
        var c = EndColor is { } end ? Color.Lerp(Color, end, t) : Color;
        var m = SharedMaterial?.Color ?? Color.White;
        c *= m;
        return c with { A = c.A * Alpha };
    }

    private void EnsureCapacity(int n)
    {
        if (n > _points.Length)
        {
            Array.Resize(ref _points, Math.Max(n, _points.Length * 2));
        }
    }
}
