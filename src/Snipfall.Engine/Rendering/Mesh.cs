using System.Numerics;

namespace Snipfall.Engine.Rendering;

/// <summary>
/// Triangles with per-vertex normals and texture coordinates, in the object's own space. A triangle's front
/// is the side from which its corners run clockwise (the left-handed convention): its outward normal is
/// (c − a) × (b − a). The shared primitives are read-only; clone one to edit it.
/// </summary>
public sealed class Mesh
{
    /// <summary>The backends index vertices with 16 bits.</summary>
    public const int MaxVertices = 65535;

    private static readonly Lazy<Mesh> SharedSphere = new(() => ReadOnly(CreateSphere(0.5f, 48)));
    private static readonly Lazy<Mesh> SharedCylinder = new(() => ReadOnly(CreateCylinder(0.5f, 1f, 48)));
    private static readonly Lazy<Mesh> SharedBox = new(() => ReadOnly(CreateBox(Vector3.One)));
    private static readonly Lazy<Mesh> SharedRoundedBox = new(() => ReadOnly(CreateRoundedBox(Vector3.One, 0.15f, 4)));
    private static readonly Lazy<Mesh> SharedQuad = new(() => ReadOnly(CreateQuad(1f, 1f)));

    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private Vector2[] _uvs = Array.Empty<Vector2>();
    private Color[]? _colors;
    private int[] _triangles = Array.Empty<int>();

    public Mesh(string name = "Mesh")
    {
        Name = name;
    }

    /// <summary>Sphere of radius 0.5 (diameter 1) about the origin.</summary>
    public static Mesh Sphere => SharedSphere.Value;

    /// <summary>Cylinder of radius 0.5 and height 1 along y, centred on the origin.</summary>
    public static Mesh Cylinder => SharedCylinder.Value;

    /// <summary>Unit cube centred on the origin.</summary>
    public static Mesh Box => SharedBox.Value;

    /// <summary>Unit cube with edges rounded to a radius of 0.15.</summary>
    public static Mesh RoundedBox => SharedRoundedBox.Value;

    /// <summary>Unit square in the xy plane facing the camera (−z).</summary>
    public static Mesh Quad => SharedQuad.Value;

    public string Name { get; set; }

    public bool IsReadOnly { get; private set; }

    /// <summary>Bumps on every change, so a backend uploads the mesh again.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Bumps only when the triangles, the vertex count, the UVs or the colours change. While it stays, a change of
    /// <see cref="Version"/> moved vertices or turned normals only, which a backend can update in place.
    /// </summary>
    public int TopologyVersion { get; private set; }

    public int VertexCount => _vertices.Length;

    public int TriangleCount => _triangles.Length / 3;

    public Vector3 BoundsMin { get; private set; }

    public Vector3 BoundsMax { get; private set; }

    public ReadOnlySpan<Vector3> Vertices => _vertices;

    public ReadOnlySpan<Vector3> Normals => _normals;

    public ReadOnlySpan<Vector2> Uvs => _uvs;

    /// <summary>Per-vertex colours multiplied with the material's, or empty.</summary>
    public ReadOnlySpan<Color> Colors => _colors;

    public ReadOnlySpan<int> Triangles => _triangles;

    public static Mesh CreateSphere(float radius, int segments = 48) => MeshFactory.Sphere(radius, segments);

    /// <summary>
    /// A cylinder along y; <paramref name="bevel"/> rounds its rims and <paramref name="sideRings"/> divides its side
    /// (more rings let a copy be dented smoothly).
    /// </summary>
    public static Mesh CreateCylinder(float radius, float height, int segments = 48, float bevel = 0f, int sideRings = 1) =>
        MeshFactory.Cylinder(radius, height, segments, bevel, Math.Max(sideRings, 1));

    public static Mesh CreateBox(Vector3 size) => MeshFactory.Box(size);

    public static Mesh CreateRoundedBox(Vector3 size, float radius, int cornerSegments = 4) =>
        MeshFactory.RoundedBox(size, radius, cornerSegments);

    public static Mesh CreateQuad(float width, float height) => MeshFactory.Quad(width, height);

    /// <summary>
    /// Turns a profile about the y axis. Each point is (radius, y) with its outward normal in the same plane;
    /// list the profile from bottom to top, and repeat a point with another normal for a hard edge.
    /// </summary>
    public static Mesh CreateLathe(ReadOnlySpan<LathePoint> profile, int segments = 48, string name = "Lathe") =>
        MeshFactory.Lathe(profile, segments, name);

    /// <summary>Replaces the whole mesh. Normals and UVs may be empty (normals are then computed, UVs are zero).</summary>
    public void SetData(Vector3[] vertices, Vector3[]? normals, Vector2[]? uvs, int[] triangles, Color[]? colors = null)
    {
        ThrowIfReadOnly();
        if (vertices.Length > MaxVertices)
        {
            throw new ArgumentException($"'{Name}': {vertices.Length} vertices; at most {MaxVertices}", nameof(vertices));
        }

        if (triangles.Length % 3 != 0)
        {
            throw new ArgumentException($"'{Name}': {triangles.Length} indices is not a whole number of triangles", nameof(triangles));
        }

        for (var i = 0; i < triangles.Length; i++)
        {
            if ((uint)triangles[i] >= (uint)vertices.Length)
            {
                throw new ArgumentException($"'{Name}': index {triangles[i]} at {i} refers past the {vertices.Length} vertices", nameof(triangles));
            }
        }

        CheckLength(normals, vertices.Length, "normals");
        CheckLength(uvs, vertices.Length, "uvs");
        CheckLength(colors, vertices.Length, "colors");
        _vertices = (Vector3[])vertices.Clone();
        _triangles = (int[])triangles.Clone();
        _uvs = uvs is { Length: > 0 } ? (Vector2[])uvs.Clone() : new Vector2[vertices.Length];
        _colors = colors is { Length: > 0 } ? (Color[])colors.Clone() : null;
        if (normals is { Length: > 0 })
        {
            _normals = (Vector3[])normals.Clone();
        }
        else
        {
            _normals = new Vector3[vertices.Length];
            ComputeNormals(60f);
        }

        RecalculateBounds();
        Version++;
        TopologyVersion++;
    }

    /// <summary>Moves the vertices (same count), e.g. to dent a copy of a shape.</summary>
    public void SetVertices(ReadOnlySpan<Vector3> vertices)
    {
        ThrowIfReadOnly();
        if (vertices.Length != _vertices.Length)
        {
            throw new ArgumentException($"'{Name}' has {_vertices.Length} vertices, not {vertices.Length}", nameof(vertices));
        }

        vertices.CopyTo(_vertices);
        RecalculateBounds();
        Version++;
    }

    /// <summary>
    /// Moves the vertices and sets their normals (both the mesh's vertex count), keeping triangles, UVs and colours:
    /// the path for a mesh that changes shape every frame, which allocates nothing.
    /// </summary>
    public void SetVertices(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<Vector3> normals)
    {
        ThrowIfReadOnly();
        if (vertices.Length != _vertices.Length || normals.Length != _vertices.Length)
        {
            throw new ArgumentException($"'{Name}' has {_vertices.Length} vertices; given {vertices.Length} positions and {normals.Length} normals");
        }

        vertices.CopyTo(_vertices);
        normals.CopyTo(_normals);
        RecalculateBounds();
        Version++;
    }

    /// <summary>
    /// Recomputes normals from the triangles. Corners at the same position share their normal where the faces
    /// meet at less than <paramref name="smoothingAngle"/> degrees, so seams stay smooth and hard edges stay hard.
    /// </summary>
    public void RecalculateNormals(float smoothingAngle = 60f)
    {
        ThrowIfReadOnly();
        ComputeNormals(smoothingAngle);
        Version++;
    }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            BoundsMin = BoundsMax = Vector3.Zero;
            return;
        }

        var min = _vertices[0];
        var max = _vertices[0];
        for (var i = 1; i < _vertices.Length; i++)
        {
            min = Vector3.Min(min, _vertices[i]);
            max = Vector3.Max(max, _vertices[i]);
        }

        BoundsMin = min;
        BoundsMax = max;
    }

    /// <summary>An editable copy.</summary>
    public Mesh Clone(string? name = null)
    {
        var m = new Mesh(name ?? Name);
        m.SetData(_vertices, _normals, _uvs, _triangles, _colors);
        return m;
    }

    public override string ToString() => $"{Name} ({VertexCount} vertices, {TriangleCount} triangles)";

    internal static Mesh FromBuilder(string name, List<Vector3> v, List<Vector3> n, List<Vector2> uv, List<int> tris)
    {
        var m = new Mesh(name);
        m.SetData(v.ToArray(), n.ToArray(), uv.ToArray(), tris.ToArray());
        return m;
    }

    /// <summary>
    /// Makes the mesh read-only for good and returns it: from now on only its copies can be edited, so it may be
    /// shared by every runtime of the process.
    /// </summary>
    public Mesh MarkReadOnly()
    {
        IsReadOnly = true;
        return this;
    }

    private static Mesh ReadOnly(Mesh m) => m.MarkReadOnly();

    private static void CheckLength<T>(T[]? array, int count, string what)
    {
        if (array is { Length: > 0 } && array.Length != count)
        {
            throw new ArgumentException($"{array.Length} {what} for {count} vertices", what);
        }
    }

    private void ThrowIfReadOnly()
    {
        if (IsReadOnly)
        {
            throw new InvalidOperationException($"'{Name}' is a shared, read-only mesh; Clone() it to edit");
        }
    }

    private void ComputeNormals(float smoothingAngle)
    {
        var faceNormals = new Vector3[_triangles.Length / 3];
        for (var t = 0; t < faceNormals.Length; t++)
        {
            var a = _vertices[_triangles[t * 3]];
            var b = _vertices[_triangles[t * 3 + 1]];
            var c = _vertices[_triangles[t * 3 + 2]];
            // Area-weighted: not normalised here.
            faceNormals[t] = Vector3.Cross(c - a, b - a);
        }

        // Corners by position, so that split seams are smoothed as well.
        var cornersAt = new Dictionary<Vector3, List<int>>();
        for (var i = 0; i < _triangles.Length; i++)
        {
            var p = _vertices[_triangles[i]];
            if (!cornersAt.TryGetValue(p, out var list))
            {
                cornersAt[p] = list = new List<int>();
            }

            list.Add(i);
        }

        // The vertex's own faces decide which neighbours at its position count as the same surface.
        var own = new Vector3[_vertices.Length];
        for (var i = 0; i < _triangles.Length; i++)
        {
            own[_triangles[i]] += faceNormals[i / 3];
        }

        var cosLimit = MathF.Cos(smoothingAngle * Mathf.Deg2Rad);
        var sum = new Vector3[_vertices.Length];
        for (var vi = 0; vi < _vertices.Length; vi++)
        {
            if (!cornersAt.TryGetValue(_vertices[vi], out var corners))
            {
                // A vertex no triangle uses keeps what it had.
                sum[vi] = _normals[vi];
                continue;
            }

            if (own[vi] == Vector3.Zero)
            {
                // Used only by slivers (a pole): take every face that meets there.
                foreach (var corner in corners)
                {
                    sum[vi] += faceNormals[corner / 3];
                }

                continue;
            }

            var ownDir = own[vi].NormalizedOrZero();
            var acc = Vector3.Zero;
            foreach (var corner in corners)
            {
                var fn = faceNormals[corner / 3];
                if (Vector3.Dot(fn.NormalizedOrZero(), ownDir) >= cosLimit)
                {
                    acc += fn;
                }
            }

            sum[vi] = acc.LengthSquared() > 0 ? acc : own[vi];
        }

        for (var i = 0; i < sum.Length; i++)
        {
            _normals[i] = sum[i].NormalizedOrZero();
        }
    }
}

/// <summary>One point of a lathe profile: radius and height, and the outward normal in that plane.</summary>
public readonly record struct LathePoint(float Radius, float Y, float NormalRadius, float NormalY);
