using Snipfall.Engine;
using Snipfall.Engine.Rendering;

namespace Snipfall.Desktop;

/// <summary>Pictures of the code-drawn sprite shapes: white on transparent with smooth edges, tinted when drawn.</summary>
internal static class ShapeTextures
{
    private const int Size = 128;

    public static Texture2D Make(SpriteShape shape)
    {
        // One texel of the 128 is the width of the edge's fade.
        const float edge = 1.5f / Size;
        var texture = Texture2D.Generate(Size, Size, shape switch
        {
            SpriteShape.Circle => (u, v) => White(Coverage(0.5f - Distance(u, v), edge)),
            SpriteShape.SoftCircle => (u, v) =>
            {
                var d = Math.Clamp(Distance(u, v) / 0.5f, 0f, 1f);
                var a = (1f - d * d) * (1f - d * d);
                return White(a);
            },
            SpriteShape.Ring => (u, v) =>
            {
                var d = Distance(u, v);
                return White(MathF.Min(Coverage(0.5f - d, edge), Coverage(d - 0.36f, edge)));
            },
            SpriteShape.RoundedSquare => (u, v) =>
            {
                const float r = 0.18f;
                var qx = MathF.Max(MathF.Abs(u - 0.5f) - (0.5f - r), 0f);
                var qy = MathF.Max(MathF.Abs(v - 0.5f) - (0.5f - r), 0f);
                return White(Coverage(r - MathF.Sqrt(qx * qx + qy * qy), edge));
            },
            _ => static (_, _) => Color.White,
        }, $"Shape{shape}");
        texture.Filter = Engine.Rendering.TextureFilter.Trilinear;
        return texture;
    }

    private static float Distance(float u, float v) => MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v - 0.5f) * (v - 0.5f));

    private static float Coverage(float signedDistance, float edge) => Math.Clamp(signedDistance / edge + 0.5f, 0f, 1f);

    // White with the coverage in alpha: tinting multiplies, so edges blend without dark fringes.
    private static Color White(float a) => new(1f, 1f, 1f, a);
}
