using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Rendering;

namespace Snipfall.Game;

/// <summary>
/// Flat faces for a faceted mesh: every face has its own corners, its own normal and its own colour, so that no
/// shading is smoothed across an edge. A face points away from the mesh's centre unless told which way is out.
/// </summary>
internal sealed class Facets
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Color> _colors = new();
    private readonly List<int> _triangles = new();
    private readonly List<(int Start, Vector3? Out)> _faces = new();

    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Color color, Vector3? outward = null)
    {
        var start = _vertices.Count;
        _vertices.Add(a);
        _vertices.Add(b);
        _vertices.Add(c);
        _colors.Add(color);
        _colors.Add(color);
        _colors.Add(color);
        _faces.Add((start, outward));
    }

    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color, Vector3? outward = null)
    {
        Triangle(a, b, c, color, outward);
        Triangle(a, c, d, color, outward);
    }

    /// <summary>The mesh, each face turned to point away from <paramref name="centre"/> (or the way it was told).</summary>
    public Mesh Build(string name, Vector3 centre)
    {
        foreach (var (start, outward) in _faces)
        {
            Vector3 a = _vertices[start], b = _vertices[start + 1], c = _vertices[start + 2];
            var normal = Vector3.Cross(b - a, c - a).NormalizedOrZero();
            var away = outward ?? (a + b + c) / 3f - centre;
            if (Vector3.Dot(normal, away) < 0f)
            {
                normal = -normal;
            }

            _normals.Add(normal);
            _normals.Add(normal);
            _normals.Add(normal);
            // A face's front is the side from which its corners run clockwise: (c − a) × (b − a) points out.
            var clockwise = Vector3.Dot(Vector3.Cross(c - a, b - a), normal) >= 0f;
            _triangles.Add(start);
            _triangles.Add(clockwise ? start + 1 : start + 2);
            _triangles.Add(clockwise ? start + 2 : start + 1);
        }

        var mesh = new Mesh(name);
        mesh.SetData(_vertices.ToArray(), _normals.ToArray(), null, _triangles.ToArray(), _colors.ToArray());
        return mesh;
    }
}
