using System.Numerics;

namespace Snipfall.Engine.Rendering;

/// <summary>Collects vertices and triangles for a mesh made in code; each triangle faces the way its normals point.</summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _v = new();
    private readonly List<Vector3> _n = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<int> _tris = new();

    public int Count => _v.Count;

    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _v.Add(position);
        _n.Add(normal.NormalizedOrZero());
        _uv.Add(uv);
        return _v.Count - 1;
    }

    /// <summary>Adds the triangle facing the way its normals point; slivers of no area are dropped.</summary>
    public void Triangle(int i0, int i1, int i2)
    {
        var a = _v[i0];
        var face = Vector3.Cross(_v[i2] - a, _v[i1] - a);
        if (face.LengthSquared() < 1e-14f)
        {
            return;
        }

        _tris.Add(i0);
        if (Vector3.Dot(face, _n[i0] + _n[i1] + _n[i2]) >= 0f)
        {
            _tris.Add(i1);
            _tris.Add(i2);
        }
        else
        {
            _tris.Add(i2);
            _tris.Add(i1);
        }
    }

    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    public Mesh Build(string name) => Mesh.FromBuilder(name, _v, _n, _uv, _tris);
}
