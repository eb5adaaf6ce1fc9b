using System.Numerics;

namespace Snipfall.Engine.UI;

/// <summary>A vertex of UI geometry: a position in the element's local units, a texture coordinate and a colour.</summary>
public struct UiVertex
{
    public Vector2 Position;
    public Vector2 Uv;
    public Color Color;
}

/// <summary>
/// Triangles of one UI element in its local units, kept between frames and rebuilt only when the element changes.
/// Colours are straight (not premultiplied); texture coordinates map the element's rectangle (or its sprite's
/// part of a texture) from the bottom left.
/// </summary>
public sealed class UiMesh
{
    private UiVertex[] _vertices = new UiVertex[64];
    private int[] _indices = new int[192];

    public int VertexCount { get; private set; }

    public int IndexCount { get; private set; }

    public ReadOnlySpan<UiVertex> Vertices => _vertices.AsSpan(0, VertexCount);

    public ReadOnlySpan<int> Indices => _indices.AsSpan(0, IndexCount);

    /// <summary>The rectangle whose corners map to the texture coordinates of <see cref="UvRect"/>.</summary>
    internal Rect UvSource { get; set; } = new(0, 0, 1, 1);

    internal Rect UvRect { get; set; } = new(0, 0, 1, 1);

    public void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
    }

    public int AddVertex(Vector2 position, Color color)
    {
        if (VertexCount == _vertices.Length)
        {
            Array.Resize(ref _vertices, _vertices.Length * 2);
        }

        var s = UvSource;
        var u = s.Width != 0f ? (position.X - s.X) / s.Width : 0f;
        var v = s.Height != 0f ? (position.Y - s.Y) / s.Height : 0f;
        var r = UvRect;
        _vertices[VertexCount] = new UiVertex { Position = position, Uv = new Vector2(r.X + u * r.Width, r.Y + v * r.Height), Color = color };
        return VertexCount++;
    }

    public void AddTriangle(int a, int b, int c)
    {
        if (IndexCount + 3 > _indices.Length)
        {
            Array.Resize(ref _indices, _indices.Length * 2);
        }

        _indices[IndexCount++] = a;
        _indices[IndexCount++] = b;
        _indices[IndexCount++] = c;
    }

    /// <summary>The total area of the triangles (for checks of fills and shapes).</summary>
    public float Area(bool opaqueOnly = false)
    {
        var sum = 0f;
        for (var i = 0; i < IndexCount; i += 3)
        {
            var a = _vertices[_indices[i]];
            var b = _vertices[_indices[i + 1]];
            var c = _vertices[_indices[i + 2]];
            if (opaqueOnly && (a.Color.A < 0.999f || b.Color.A < 0.999f || c.Color.A < 0.999f))
            {
                continue;
            }

            var ab = b.Position - a.Position;
            var ac = c.Position - a.Position;
            sum += MathF.Abs(ab.X * ac.Y - ab.Y * ac.X) * 0.5f;
        }

        return sum;
    }
}
