using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Rendering;
using Snipfall.Engine.UI;

namespace Snipfall.Game;

/// <summary>
/// The pictures the chests are dressed in, painted once and shared by every game: the wood of their planks, the rays
/// that turn behind a reward, a soft round glow, and the four-pointed sparkle of a burst.
/// </summary>
public static class ChestArt
{
    private static readonly Lazy<Texture2D> WoodLazy = new(() => Wood().MarkReadOnly());
    private static readonly Lazy<Texture2D> CoinsLazy = new(() => Coins().MarkReadOnly());
    private static readonly Lazy<Texture2D> RaysLazy = new(() => Rays(14).MarkReadOnly());
    private static readonly Lazy<Texture2D> GlowLazy = new(() => Glow().MarkReadOnly());
    private static readonly Lazy<Texture2D> SparkleLazy = new(() => Sparkle().MarkReadOnly());
    private static readonly Lazy<UiSprite> RaysSprite = new(() => UiSprite.FromTexture(RaysLazy.Value, null, "ChestRays"));
    private static readonly Lazy<UiSprite> GlowSprite = new(() => UiSprite.FromTexture(GlowLazy.Value, null, "ChestGlow"));
    private static readonly Lazy<UiSprite> SparkleSprite = new(() => UiSprite.FromTexture(SparkleLazy.Value, null, "ChestSparkle"));

    /// <summary>Planks across the picture (v runs across them), with grain and dark seams; white, so that a material tints it.</summary>
    public static Texture2D WoodTexture => WoodLazy.Value;

    /// <summary>Gold coins heaped every which way, each with a raised rim and a bright spot.</summary>
    public static Texture2D CoinsTexture => CoinsLazy.Value;

    public static UiSprite RaysPicture => RaysSprite.Value;

    public static UiSprite GlowPicture => GlowSprite.Value;

    public static UiSprite SparklePicture => SparkleSprite.Value;

    /// <summary>
    /// A ball skin shown turning in the UI: a model filling <paramref name="parent"/>, <paramref name="size"/> across,
    /// on the UI layer so that the level's reskinning leaves it to its screen.
    /// </summary>
    public static BallVisual BallPreview(UiRect parent, float size)
    {
        var model = UiFactory.Stretched(parent, "Model").SceneObject.AddBehaviour<UiModel>(m =>
        {
            m.Mesh = Mesh.Sphere;
            m.Material = PlayfieldMaterials.Ball(0);
            m.ModelScale = new Vector3(size);
        });
        model.SceneObject.Layer = PlayfieldLayers.UI;
        return model.SceneObject.AddBehaviour<BallVisual>(v => v.model = model);
    }

    /// <summary>Dresses a preview in a skin; a skin without a shape of its own goes back to the sphere, a preview showing one skin after another.</summary>
    public static void Dress(BallVisual? preview, BallVisualData? skin)
    {
        if (preview?.model is not { } model || skin == null)
        {
            return;
        }

        model.Mesh = Mesh.Sphere;
        model.ModelRotation = Quaternion.Identity;
        preview.ApplyVisualData(skin);
    }

    /// <summary>A picture of this art, hidden until the chest shows it, taking no touches.</summary>
    public static UiImage Picture(UiRect parent, string name, UiSprite sprite, float size, Color color, Vector2 at)
    {
        var image = UiFactory.Element(parent, name, new Vector2(size), at).SceneObject.AddBehaviour<UiImage>(i =>
        {
            i.Sprite = sprite;
            i.Color = color;
            i.PointerTarget = false;
        });
        image.SceneObject.SetActive(false);
        return image;
    }

    private static Texture2D Wood()
    {
        const int Planks = 4;
        return Texture2D.Generate(128, 128, (u, v) =>
        {
            var row = Math.Min((int)(v * Planks), Planks - 1);
            var across = v * Planks - row;
            var tone = 0.86f + 0.14f * Paint.Hash(row, 3);
            // Grain: long wavy streaks along the plank, a knot now and then.
            var grain = Paint.TiledFbm(new Vector2(u * 0.25f, across * 2f + row * 0.37f), 8, 3, row);
            var streak = 0.5f + 0.5f * MathF.Sin((across * 9f + grain * 6f) * MathF.PI);
            var shade = tone * (0.82f + 0.18f * streak);
            // The seam between two planks, and a soft round edge either side of it.
            var edge = MathF.Min(across, 1f - across);
            shade *= Paint.Smooth(0f, 0.12f, edge) * 0.45f + 0.55f;
            return new Color(shade, shade, shade, 1f);
        }, "ChestWood");
    }

    private static Texture2D Coins()
    {
        var gold = Color.FromBytes(255, 214, 92);
        var deep = Color.FromBytes(196, 118, 24);
        return Texture2D.Generate(128, 64, (u, v) =>
        {
            var (f1, f2, id) = Paint.Cells(new Vector2(u, v * 0.5f), 12, 5, 0.9f);
            var size = 0.032f + 0.012f * Paint.Hash(id, 9);
            var inCoin = f1 < size && f2 - f1 > 0.004f;
            if (!inCoin)
            {
                return Paint.Shade(deep, 0.8f);
            }

            // The rim stands up, the face is lit by its tilt, one coin in four shines.
            var rim = Paint.Smooth(size * 0.72f, size * 0.82f, f1) * (1f - Paint.Smooth(size * 0.9f, size, f1));
            var tilt = 0.82f + 0.3f * Paint.Hash(id, 4);
            var c = Paint.Shade(gold, tilt);
            c = Color.Lerp(c, deep, rim * 0.6f);
            if (Paint.Hash(id, 17) > 0.75f && f1 < size * 0.35f)
            {
                c = Color.Lerp(c, Color.White, 0.5f);
            }

            return c with { A = 1f };
        }, "ChestCoins");
    }

    /// <summary>Soft rays from the centre, fading out towards the edge; white, tinted by the image.</summary>
    private static Texture2D Rays(int count) => Texture2D.Generate(256, 256, (u, v) =>
    {
        var p = new Vector2(u - 0.5f, v - 0.5f) * 2f;
        var r = p.Length();
        if (r >= 1f)
        {
            return new Color(1f, 1f, 1f, 0f);
        }

        var angle = MathF.Atan2(p.Y, p.X) / MathF.Tau * count;
        // 0 on a ray's middle line, 1 half way to the next.
        var off = 1f - MathF.Abs(Paint.Fract(angle) - 0.5f) * 2f;
        // Rays narrow towards the centre so that they do not blur into a disc there.
        var width = 0.35f + 0.25f * r;
        var a = Paint.Smooth(width, width - 0.22f, off);
        a *= Paint.Smooth(1f, 0.45f, r) * Paint.Smooth(0f, 0.18f, r);
        return new Color(1f, 1f, 1f, a);
    }, "ChestRays");

    private static Texture2D Glow() => Texture2D.Generate(128, 128, (u, v) =>
    {
        var r = new Vector2(u - 0.5f, v - 0.5f).Length() * 2f;
        var a = MathF.Pow(Math.Clamp(1f - r, 0f, 1f), 1.8f);
        return new Color(1f, 1f, 1f, a);
    }, "ChestGlow");

    /// <summary>A four-pointed star with a bright core.</summary>
    private static Texture2D Sparkle() => Texture2D.Generate(64, 64, (u, v) =>
    {
        var p = Vector2.Abs(new Vector2(u - 0.5f, v - 0.5f) * 2f);
        var star = MathF.Max(1f - (p.X * 6f + p.Y), 1f - (p.Y * 6f + p.X));
        var core = MathF.Pow(Math.Clamp(1f - p.Length(), 0f, 1f), 3f);
        var a = Math.Clamp(MathF.Max(star, 0f) + core, 0f, 1f);
        return new Color(1f, 1f, 1f, a);
    }, "ChestSparkle");
}
