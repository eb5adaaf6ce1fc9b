using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.UI;

namespace Snipfall.Game;

/// <summary>
/// A burst of light behind a prize: wedges from the rectangle's centre in <see cref="Color"/>, fading out towards the
/// rim of the rectangle's inscribed circle. Turn it with a <see cref="ConstantRotation"/>.
/// </summary>
public sealed class UIRays : UiGraphic
{
    /// <summary>How many wedges.</summary>
    public int count = 12;

    /// <summary>Fraction of each wedge's share of the circle that it fills.</summary>
    public float fill = 0.5f;

    public UIRays()
    {
        PointerTarget = false;
    }

    protected override void Populate(UiPainter painter, Rect rect)
    {
        var mesh = painter.Mesh;
        var centre = rect.Center;
        var radius = MathF.Min(rect.Width, rect.Height) * 0.5f;
        var inner = Color;
        var outer = inner with { A = 0f };
        var share = MathF.Tau / Math.Max(1, count);
        var half = share * Math.Clamp(fill, 0f, 1f) * 0.5f;
        for (var i = 0; i < count; i++)
        {
            var a = i * share;
            var c = mesh.AddVertex(centre, inner);
            var l = mesh.AddVertex(centre + Direction(a - half) * radius, outer);
            var r = mesh.AddVertex(centre + Direction(a + half) * radius, outer);
            mesh.AddTriangle(c, l, r);
        }
    }

    private static Vector2 Direction(float radians)
    {
        var (sin, cos) = MathF.SinCos(radians);
        return new Vector2(cos, sin);
    }
}
