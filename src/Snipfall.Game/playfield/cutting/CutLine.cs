using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Rendering;

namespace Snipfall.Game;

/// <summary>
/// The cut line: a white blade of light from where the finger went down to where it is, thin at the scissors and
/// full at the finger, with a dark outline and a soft glow so that it reads over sky, wood and cans alike. One
/// small mesh moved in place; enabling the behaviour shows it. Points are in its object's own space.
/// </summary>
public sealed class CutLine : Behaviour
{
    public const float CORE_WIDTH = 0.11f;
    public const float OUTLINE = 0.03f;
    public const float GLOW = 0.14f;

    /// <summary>The width at the start of the line, as a share of the width at the finger.</summary>
    public const float START_SHARE = 0.3f;

    /// <summary>Segments of each rounded end.</summary>
    private const int ARC = 8;

    private const int RIM = 4 + 2 * (ARC - 1);

    private static readonly Color CoreColor = new(1f, 1f, 1f, 0.97f);
    private static readonly Color OutlineColor = new(0.12f, 0.16f, 0.36f, 0.8f);
    private static readonly Color GlowColor = new(0.85f, 0.95f, 1f, 0.6f);

    public MeshRenderer meshRenderer = null!;

    private readonly Vector3[] _points = new Vector3[2];
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Mesh? _mesh;

    public Mesh Mesh => _mesh ??= Build();

    /// <summary>Start and end, as the cutting input last set them.</summary>
    public ReadOnlySpan<Vector3> Positions => _points;

    /// <summary>Takes the first two points of <paramref name="positions"/> as the line's start and end.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        if (positions.Length < 2)
        {
            return;
        }

        _points[0] = positions[0];
        _points[1] = positions[1];
        Shape();
    }

    protected override void Awake()
    {
        meshRenderer.Mesh = Mesh;
        meshRenderer.Enabled = Enabled;
    }

    protected override void OnEnable() => meshRenderer.Enabled = true;

    protected override void OnDisable() => meshRenderer.Enabled = false;

    private Mesh Build()
    {
        // Four rims of the same outline: the glow's outer and inner edge, the outline, the core; then two fan centres.
        var count = RIM * 4 + 2;
        _vertices = new Vector3[count];
        _normals = new Vector3[count];
        Array.Fill(_normals, -Vector3.UnitZ);
        var colors = new Color[count];
        for (var i = 0; i < RIM; i++)
        {
            colors[i] = GlowColor with { A = 0f };
            colors[RIM + i] = GlowColor;
            colors[2 * RIM + i] = OutlineColor;
            colors[3 * RIM + i] = CoreColor;
        }

        colors[4 * RIM] = OutlineColor;
        colors[4 * RIM + 1] = CoreColor;
        var tris = new List<int>(RIM * 12);
        for (var i = 0; i < RIM; i++)
        {
            var j = (i + 1) % RIM;
            tris.AddRange([i, j, RIM + j, i, RIM + j, RIM + i]);
        }

        for (var i = 0; i < RIM; i++)
        {
            var j = (i + 1) % RIM;
            tris.AddRange([4 * RIM, 2 * RIM + i, 2 * RIM + j]);
        }

        for (var i = 0; i < RIM; i++)
        {
            var j = (i + 1) % RIM;
            tris.AddRange([4 * RIM + 1, 3 * RIM + i, 3 * RIM + j]);
        }

        var mesh = new Mesh("CutLine");
        mesh.SetData(_vertices, _normals, null, tris.ToArray(), colors);
        return mesh;
    }

    private void Shape()
    {
        var mesh = Mesh;
        var a = _points[0];
        var b = _points[1];
        var along = (b - a) with { Z = 0f };
        var dir = along.LengthSquared() > 1e-10f ? Vector3.Normalize(along) : Vector3.UnitX;
        var end = CORE_WIDTH * 0.5f;
        var start = end * START_SHARE;
        Rim(0, a, b, dir, start + OUTLINE + GLOW, end + OUTLINE + GLOW);
        Rim(RIM, a, b, dir, start + OUTLINE, end + OUTLINE);
        Rim(2 * RIM, a, b, dir, start + OUTLINE, end + OUTLINE);
        Rim(3 * RIM, a, b, dir, start, end);
        var middle = (a + b) * 0.5f;
        _vertices[4 * RIM] = middle;
        _vertices[4 * RIM + 1] = middle;
        mesh.SetVertices(_vertices, _normals);
    }

    /// <summary>The outline of a line from <paramref name="a"/> (half-width r0) to <paramref name="b"/> (r1), round at both ends, from <paramref name="at"/>.</summary>
    private void Rim(int at, Vector3 a, Vector3 b, Vector3 dir, float r0, float r1)
    {
        var side = new Vector3(-dir.Y, dir.X, 0f);
        var i = at;
        _vertices[i++] = a + side * r0;
        _vertices[i++] = b + side * r1;
        for (var k = 1; k < ARC; k++)
        {
            var t = k * MathF.PI / ARC;
            _vertices[i++] = b + (side * MathF.Cos(t) + dir * MathF.Sin(t)) * r1;
        }

        _vertices[i++] = b - side * r1;
        _vertices[i++] = a - side * r0;
        for (var k = 1; k < ARC; k++)
        {
            var t = k * MathF.PI / ARC;
            _vertices[i++] = a + (-side * MathF.Cos(t) - dir * MathF.Sin(t)) * r0;
        }
    }
}
