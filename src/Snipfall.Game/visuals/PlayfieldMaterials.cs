using Snipfall.Engine;
using Snipfall.Engine.Rendering;

namespace Snipfall.Game;

/// <summary>
/// The playfield's shared materials. Pieces share them; a piece that changes its look swaps to another shared one.
/// Each runtime makes its own set (a look changed in one game never shows in another); the textures they show are
/// painted once per process and read-only.
/// </summary>
public static class PlayfieldMaterials
{
    public const int CAN_VARIANTS = 4;
    public const int BALL_VARIANTS = 3;

    /// <summary>Obstacle pictures repeat this often per world unit, whatever a piece's size.</summary>
    public const float OBSTACLE_TILES_PER_UNIT = 1.1f;

    /// <summary>The ground's picture repeats this often per world unit.</summary>
    public const float GROUND_TILES_PER_UNIT = 0.12f;

    public static readonly Color RopeColor = new(0.58f, 0.4f, 0.26f);
    public static readonly Color SkyTop = new(0.45f, 0.72f, 0.96f);
    public static readonly Color SkyBottom = new(0.99f, 0.9f, 0.78f);

    private static readonly (Color Label, Color Band)[] CanPalette =
    [
        (new Color(0.2f, 0.46f, 0.95f), new Color(1f, 0.92f, 0.5f)),
        (new Color(0.93f, 0.24f, 0.25f), new Color(1f, 0.97f, 0.92f)),
        (new Color(0.2f, 0.72f, 0.42f), new Color(1f, 0.88f, 0.35f)),
        (new Color(0.6f, 0.36f, 0.9f), new Color(1f, 0.72f, 0.86f)),
    ];

    private static readonly (Color A, Color B)[] BallPalette =
    [
        (new Color(0.97f, 0.3f, 0.28f), new Color(1f, 0.8f, 0.24f)),
        (new Color(0.25f, 0.55f, 0.98f), new Color(0.97f, 0.97f, 1f)),
        (new Color(0.98f, 0.55f, 0.18f), new Color(0.35f, 0.22f, 0.62f)),
    ];

    private static readonly Lazy<Texture2D[]> CanLabels = new(() => PaintEach(CAN_VARIANTS, i => PlayfieldTextures.CanLabel(CanPalette[i].Label, CanPalette[i].Band, "CanLabel" + i)));
    private static readonly Lazy<Texture2D[]> BallSegments = new(() => PaintEach(BALL_VARIANTS, i => PlayfieldTextures.BallSegments(BallPalette[i].A, BallPalette[i].B, "BallSegments" + i)));

    private static readonly RuntimeLocal<Material[]> CanLocal = new(MakeCans);
    private static readonly RuntimeLocal<Material[]> CanDoneLocal = new(MakeKnockedCans);
    private static readonly RuntimeLocal<Material[]> BallLocal = new(MakeBalls);
    private static readonly Lazy<Texture2D> PlainTile = new(() => TileTexture("plain", "PlatformPlain"));
    private static readonly Lazy<Texture2D> ChevronTile = new(() => TileTexture("chevrons", "MovingChevrons"));
    private static readonly Lazy<Texture2D> GrassTile = new(() => TileTexture("grass", "GroundGrass"));

    // The presets edit these: the obstacles' surface, the fixed obstacles' edge, the planks' and crates' stain, the
    // moving platforms, the ground far behind.
    private static readonly RuntimeLocal<Material> PlatformLocal = new(() => Planar(Textured("Platform", PlainTile.Value, 0.3f), OBSTACLE_TILES_PER_UNIT));
    private static readonly RuntimeLocal<Material> PlatformTopLocal = new(() => Gradient(Solid("PlatformTop", new Color(0.62f, 0.9f, 0.62f), 0.35f)));
    private static readonly RuntimeLocal<Material> MovingLocal = new(() => Planar(Textured("MovingPlatform", ChevronTile.Value, 0.45f), OBSTACLE_TILES_PER_UNIT));
    private static readonly RuntimeLocal<Material> WoodLocal = new(() => Gradient(Textured("Plank", PlayfieldTextures.WoodGrain, 0.2f)));
    private static readonly RuntimeLocal<Material> CrateLocal = new(() => Gradient(Textured("Crate", PlayfieldTextures.CrateBoards, 0.15f)));
    private static readonly RuntimeLocal<Material> GroundLocal = new(() =>
    {
        var m = Planar(Textured("Ground", GrassTile.Value, 0.05f, 0.2f), GROUND_TILES_PER_UNIT);
        m.SetFloat("_Fog", 0.97f);
        m.SetColor("_FogColor", SkyBottom);
        m.SetFloat("_FogStart", 12f);
        m.SetFloat("_FogEnd", 150f);
        return m;
    });
    private static readonly RuntimeLocal<Material> MetalLocal = new(() => Solid("DarkMetal", new Color(0.27f, 0.3f, 0.38f), 0.7f));
    private static readonly RuntimeLocal<Material> IronLocal = new(() => Solid("Iron", new Color(0.36f, 0.37f, 0.42f), 0.55f));
    private static readonly RuntimeLocal<Material> SteelLocal = new(() => Solid("Steel", new Color(0.86f, 0.88f, 0.93f), 0.95f));
    private static readonly RuntimeLocal<Material> HandleLocal = new(() => Solid("ScissorsHandle", new Color(0.92f, 0.26f, 0.3f), 0.6f));
    private static readonly RuntimeLocal<Material> GoldLocal = new(() =>
    {
        var m = Solid("Gold", new Color(1f, 0.78f, 0.2f), 0.95f, 0.8f);
        m.SetFloat("_Emission", 0.15f);
        return m;
    });

    private static readonly RuntimeLocal<Material> HazardLocal = new(() =>
    {
        var m = Textured("Hazard", PlayfieldTextures.HazardStripes, 0.3f);
        m.SetFloat("_Emission", 0.35f);
        return m;
    });

    private static readonly RuntimeLocal<Material> RopeLocal = new(() => Textured("Rope", PlayfieldTextures.TwistedRope, 0.25f, 0.35f));
    private static readonly RuntimeLocal<Material> RopeMarkedLocal = new(() =>
    {
        var m = Textured("RopeMarked", PlayfieldTextures.TwistedRope, 0.5f, 0.9f);
        m.Color = new Color(1f, 0.93f, 0.55f);
        m.SetFloat("_Emission", 0.55f);
        return m;
    });

    private static readonly RuntimeLocal<Material> CutLineLocal = new(() => new Material(Color.White, Shading.Unlit, "CutLine")
    {
        Blend = BlendMode.Alpha,
        DoubleSided = true,
    });

    public static Material Can(int variant) => CanLocal.Value[Wrap(variant, CAN_VARIANTS)];

    /// <summary>The look of a can that has been knocked off: the same label, dimmed and greyed.</summary>
    public static Material CanKnocked(int variant) => CanDoneLocal.Value[Wrap(variant, CAN_VARIANTS)];

    /// <summary>The label and band colours of can look <paramref name="variant"/>.</summary>
    public static (Color A, Color B) CanColors(int variant) => CanPalette[Wrap(variant, CAN_VARIANTS)];

    public static Material Ball(int variant) => BallLocal.Value[Wrap(variant, BALL_VARIANTS)];

    /// <summary>The obstacles' surface (the visual presets change its picture).</summary>
    public static Material Platform => PlatformLocal.Value;

    /// <summary>The edge along the top of fixed obstacles (the environment presets colour it, bottom to top).</summary>
    public static Material PlatformTop => PlatformTopLocal.Value;

    /// <summary>The moving platforms' surface (the environment presets change its picture).</summary>
    public static Material MovingPlatform => MovingLocal.Value;

    /// <summary>Loose planks (the environment presets stain them).</summary>
    public static Material Wood => WoodLocal.Value;

    /// <summary>Loose crates (stained with the planks).</summary>
    public static Material Crate => CrateLocal.Value;

    /// <summary>The ground far behind the level (the environment presets change its picture; it fades into the sky).</summary>
    public static Material Ground => GroundLocal.Value;

    public static Material DarkMetal => MetalLocal.Value;

    public static Material Iron => IronLocal.Value;

    public static Material Steel => SteelLocal.Value;

    public static Material ScissorsHandle => HandleLocal.Value;

    public static Material Gold => GoldLocal.Value;

    public static Material Hazard => HazardLocal.Value;

    /// <summary>The ropes' twisted strands, lit like the rest of the playfield; each rope fades its own copy.</summary>
    public static Material Rope => RopeLocal.Value;

    /// <summary>A rope the cut line will cut when the finger lifts: the same strands, bright and glowing.</summary>
    public static Material RopeMarked => RopeMarkedLocal.Value;

    public static Material CutLine => CutLineLocal.Value;

    /// <summary>A variant number folded into 0..<paramref name="n"/>−1, negative ones too.</summary>
    internal static int Wrap(int v, int n) => ((v % n) + n) % n;

    /// <summary>A plain lit colour with this shine and rim light (0.5, the shader's own default, unless told).</summary>
    internal static Material Solid(string name, Color color, float gloss, float rim = 0.5f)
    {
        var m = new Material(color, Shading.Lit, name);
        m.SetFloat("_Glossiness", gloss);
        m.SetFloat("_RimStrength", rim);
        return m;
    }

    private static Material Textured(string name, Texture2D texture, float gloss, float rim = 0.5f)
    {
        var m = Solid(name, Color.White, gloss, rim);
        m.MainTexture = texture;
        return m;
    }

    private static Material Planar(Material m, float tilesPerUnit)
    {
        m.SetFloat("_Planar", tilesPerUnit);
        return m;
    }

    /// <summary>Lit with a blend from the colour (bottom) to the second colour (top), both white until a preset says otherwise.</summary>
    private static Material Gradient(Material m)
    {
        m.Shading = Shading.LitVerticalGradient;
        m.SecondColor = m.Color;
        return m;
    }

    /// <summary>A tiling picture of a recipe at its defaults, read-only.</summary>
    private static Texture2D TileTexture(string recipe, string name)
    {
        var r = TextureRecipes.Find(recipe)!;
        return r.Paint(new RecipeArgs(r), name).MarkReadOnly();
    }

    private static Texture2D[] PaintEach(int count, Func<int, Texture2D> paint)
    {
        var result = new Texture2D[count];
        for (var i = 0; i < count; i++)
        {
            result[i] = paint(i).MarkReadOnly();
        }

        return result;
    }

    private static Material[] MakeCans()
    {
        var result = new Material[CAN_VARIANTS];
        for (var i = 0; i < CAN_VARIANTS; i++)
        {
            result[i] = Textured("Can" + i, CanLabels.Value[i], 0.85f, 0.6f);
        }

        return result;
    }

    private static Material[] MakeKnockedCans()
    {
        var result = new Material[CAN_VARIANTS];
        for (var i = 0; i < CAN_VARIANTS; i++)
        {
            var m = CanLocal.Value[i].Clone();
            m.Name = "CanKnocked" + i;
            m.Color = new Color(0.62f, 0.62f, 0.68f);
            m.SetFloat("_Glossiness", 0.35f);
            result[i] = m;
        }

        return result;
    }

    private static Material[] MakeBalls()
    {
        var result = new Material[BALL_VARIANTS];
        for (var i = 0; i < BALL_VARIANTS; i++)
        {
            result[i] = Textured("Ball" + i, BallSegments.Value[i], 0.8f, 0.45f);
        }

        return result;
    }
}
