using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Rendering;

namespace Snipfall.Game;

/// <summary>
/// A picture painted in code: a name content uses, the layout it is painted for, its parameters, and the painter
/// that turns the parameters into a colour per point (a direction for sphere pictures, u and v for the others).
/// Every pixel is the mean of 2 × 2 samples, so that edges stay clean at the sizes the game shows them.
/// </summary>
public sealed class TextureRecipe
{
    private readonly Func<RecipeArgs, Func<Vector3, Color>>? _sphere;
    private readonly Func<RecipeArgs, Func<Vector2, Color>>? _flat;
    private readonly RecipeParam[] _params;

    private TextureRecipe(string name, UvLayout layout, string summary, int width, int height, RecipeParam[] parameters,
        Func<RecipeArgs, Func<Vector3, Color>>? sphere, Func<RecipeArgs, Func<Vector2, Color>>? flat)
    {
        Name = name;
        Layout = layout;
        Summary = summary;
        Width = width;
        Height = height;
        _params = parameters;
        _sphere = sphere;
        _flat = flat;
    }

    public string Name { get; }

    public UvLayout Layout { get; }

    public string Summary { get; }

    public int Width { get; }

    public int Height { get; }

    public IReadOnlyList<RecipeParam> Params => _params;

    /// <summary>A picture for spheres, painted as a colour per unit direction (−z faces the camera, +y is up).</summary>
    public static TextureRecipe ForSphere(string name, string summary, RecipeParam[] parameters, Func<RecipeArgs, Func<Vector3, Color>> painter, int width = 512, int height = 256) =>
        new(name, UvLayout.Sphere, summary, width, height, parameters, painter, null);

    /// <summary>A picture painted as a colour per (u, v), both 0..1, for meshes of <paramref name="layout"/>.</summary>
    public static TextureRecipe ForLayout(string name, UvLayout layout, string summary, RecipeParam[] parameters, Func<RecipeArgs, Func<Vector2, Color>> painter, int width = 512, int height = 256) =>
        new(name, layout, summary, width, height, parameters, null, painter);

    public RecipeParam? Param(string name)
    {
        foreach (var p in _params)
        {
            if (p.Name == name)
            {
                return p;
            }
        }

        return null;
    }

    /// <summary>Paints the picture; rows are painted side by side on the thread pool (painters are pure).</summary>
    public Texture2D Paint(RecipeArgs args, string name) => Paint(args, name, 1);

    /// <summary>The picture at 1/<paramref name="shrink"/> of its size (checks that need every picture, quickly).</summary>
    internal Texture2D Paint(RecipeArgs args, string name, int shrink)
    {
        var w = Math.Max(1, Width / shrink);
        var h = Math.Max(1, Height / shrink);
        var tex = new Texture2D(w, h, name) { Wrap = Layout == UvLayout.Tile ? TextureWrap.Repeat : TextureWrap.Clamp };
        if (_sphere != null)
        {
            var paint = _sphere(args);
            Parallel.For(0, h, y => PaintRow(tex, y, w, h, (u, v) => paint(SphereDirection(u, v))));
        }
        else
        {
            var paint = _flat!(args);
            Parallel.For(0, h, y => PaintRow(tex, y, w, h, (u, v) => paint(new Vector2(u, v))));
        }

        tex.Apply();
        return tex;
    }

    /// <summary>The direction on a unit sphere that texture point (u, v) shows, as the game's spheres are mapped.</summary>
    public static Vector3 SphereDirection(float u, float v)
    {
        var lat = (v - 0.5f) * MathF.PI;
        var phi = u * MathF.Tau - MathF.PI;
        var (sl, cl) = MathF.SinCos(lat);
        var (sp, cp) = MathF.SinCos(phi);
        return new Vector3(cl * sp, sl, -cl * cp);
    }

    public override string ToString() => Name;

    private static void PaintRow(Texture2D tex, int y, int w, int h, Func<float, float, Color> sample)
    {
        for (var x = 0; x < w; x++)
        {
            var r = 0f;
            var g = 0f;
            var b = 0f;
            var a = 0f;
            for (var sy = 0; sy < 2; sy++)
            {
                for (var sx = 0; sx < 2; sx++)
                {
                    var c = sample((x + 0.25f + 0.5f * sx) / w, (y + 0.25f + 0.5f * sy) / h);
                    r += c.R;
                    g += c.G;
                    b += c.B;
                    a += c.A;
                }
            }

            tex.SetPixel(x, y, new Color(r * 0.25f, g * 0.25f, b * 0.25f, a * 0.25f));
        }
    }
}
