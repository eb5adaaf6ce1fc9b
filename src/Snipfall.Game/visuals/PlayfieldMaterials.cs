using Snipfall.Engine;
using Snipfall.Engine.Rendering;

namespace Snipfall.Game;

/// <summary>
/// The playfield's shared materials. Pieces share them; a piece that changes its look swaps to another shared one.
/// Those the presets edit belong to each runtime (<see cref="PresetMaterials"/>); the rest never change.
/// </summary>
public static class PlayfieldMaterials
{
    public const int CAN_VARIANTS = 4;
    public const int BALL_VARIANTS = 3;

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

    private static readonly Lazy<Material[]> CanLazy = new(MakeCans);
    private static readonly Lazy<Material[]> CanDoneLazy = new(MakeKnockedCans);
    private static readonly Lazy<Material[]> BallLazy = new(MakeBalls);
    private static readonly Lazy<Material> PlatformLazy = new(() => Planar(Textured("Platform", TileTexture("plain", "PlatformPlain"), 0.3f), PresetMaterials.OBSTACLE_TILES_PER_UNIT));
    private static readonly Lazy<Material> PlatformTopLazy = new(() => Gradient(Solid("PlatformTop", new Color(0.62f, 0.9f, 0.62f), 0.35f)));
    private static readonly Lazy<Material> MovingLazy = new(() => Planar(Textured("MovingPlatform", TileTexture("chevrons", "MovingChevrons"), 0.45f), PresetMaterials.OBSTACLE_TILES_PER_UNIT));
    private static readonly Lazy<Material> WoodLazy = new(() => Gradient(Textured("Plank", PlayfieldTextures.WoodGrain, 0.2f)));
    private static readonly Lazy<Material> CrateLazy = new(() => Gradient(Textured("Crate", PlayfieldTextures.CrateBoards, 0.15f)));
    private static readonly Lazy<Material> GroundLazy = new(() =>
    {
        var m = Planar(Textured("Ground", TileTexture("grass", "GroundGrass"), 0.05f, 0.2f), PresetMaterials.GROUND_TILES_PER_UNIT);
        m.SetFloat("_Fog", 0.97f);
        m.SetColor("_FogColor", SkyBottom);
        m.SetFloat("_FogStart", 12f);
        m.SetFloat("_FogEnd", 150f);
        return m;
    });

    private static readonly Lazy<Material> MetalLazy = new(() => Solid("DarkMetal", new Color(0.27f, 0.3f, 0.38f), 0.7f));
    private static readonly Lazy<Material> IronLazy = new(() => Solid("Iron", new Color(0.36f, 0.37f, 0.42f), 0.55f));
    private static readonly Lazy<Material> SteelLazy = new(() => Solid("Steel", new Color(0.86f, 0.88f, 0.93f), 0.95f));
    private static readonly Lazy<Material> HandleLazy = new(() => Solid("ScissorsHandle", new Color(0.92f, 0.26f, 0.3f), 0.6f));
    private static readonly Lazy<Material> GoldLazy = new(() =>
    {
        var m = Solid("Gold", new Color(1f, 0.78f, 0.2f), 0.95f, 0.8f);
        m.SetFloat("_Emission", 0.15f);
        return m;
    });

    private static readonly Lazy<Material> HazardLazy = new(() =>
    {
        var m = Textured("Hazard", PlayfieldTextures.HazardStripes, 0.3f);
        m.SetFloat("_Emission", 0.35f);
        return m;
    });

    private static readonly Lazy<Material> RopeLazy = new(() => new Material(Color.White, Shading.Unlit, "Rope"));
    private static readonly Lazy<Material> CutLineLazy = new(() => new Material(Color.White, Shading.Unlit, "CutLine"));

    public static Material Can(int variant) => CanLazy.Value[Wrap(variant, CAN_VARIANTS)];

    /// <summary>The look of a can that has been knocked off: the same label, dimmed and greyed.</summary>
    public static Material CanKnocked(int variant) => CanDoneLazy.Value[Wrap(variant, CAN_VARIANTS)];

    /// <summary>The label and band colours of can look <paramref name="variant"/>.</summary>
    public static (Color A, Color B) CanColors(int variant) => CanPalette[Wrap(variant, CAN_VARIANTS)];

    public static Material Ball(int variant) => BallLazy.Value[Wrap(variant, BALL_VARIANTS)];

    /// <summary>The obstacles' surface of the current runtime (the visual presets change it).</summary>
    public static Material Platform => PresetMaterials.Current.Obstacles;

    /// <summary>The static obstacles' edge of the current runtime (the environment presets colour it).</summary>
    public static Material PlatformTop => PresetMaterials.Current.ObstacleLines;

    /// <summary>The moving platforms' surface of the current runtime (the environment presets change it).</summary>
    public static Material MovingPlatform => PresetMaterials.Current.MovingObstacles;

    /// <summary>The loose planks of the current runtime (the environment presets stain them).</summary>
    public static Material Wood => PresetMaterials.Current.Planks;

    /// <summary>The loose crates of the current runtime (stained with the planks).</summary>
    public static Material Crate => PresetMaterials.Current.Crates;

    /// <summary>The ground far behind the level, of the current runtime (the environment presets change it).</summary>
    public static Material Ground => PresetMaterials.Current.Environment;

    internal static Material PlatformTemplate => PlatformLazy.Value;

    internal static Material PlatformTopTemplate => PlatformTopLazy.Value;

    internal static Material MovingTemplate => MovingLazy.Value;

    internal static Material WoodTemplate => WoodLazy.Value;

    internal static Material CrateTemplate => CrateLazy.Value;

    internal static Material GroundTemplate => GroundLazy.Value;

    public static Material DarkMetal => MetalLazy.Value;

    public static Material Iron => IronLazy.Value;

    public static Material Steel => SteelLazy.Value;

    public static Material ScissorsHandle => HandleLazy.Value;

    public static Material Gold => GoldLazy.Value;

    public static Material Hazard => HazardLazy.Value;

    /// <summary>The template material of rope lines; each rope fades its own copy.</summary>
    public static Material Rope => RopeLazy.Value;

    public static Material CutLine => CutLineLazy.Value;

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

    private static Material Planar(Material m, float tilesPerUnit)
    {
        m.SetFloat("_Planar", tilesPerUnit);
        return m;
    }

    private static Material Gradient(Material m)
    {
        m.Shading = Shading.LitVerticalGradient;
        m.SecondColor = m.Color;
        return m;
    }

    /// <summary>A tiling picture of a recipe at its defaults.</summary>
    private static Texture2D TileTexture(string recipe, string name)
    {
        var r = TextureRecipes.Find(recipe)!;
        return r.Paint(new RecipeArgs(r), name);
    }

    private static Material Textured(string name, Texture2D texture, float gloss, float rim = 0.5f)
    {
        var m = Solid(name, Color.White, gloss, rim);
        m.MainTexture = texture;
        return m;
    }

    private static Material[] MakeCans()
    {
        var result = new Material[CAN_VARIANTS];
        for (var i = 0; i < CAN_VARIANTS; i++)
        {
            var (label, band) = CanPalette[i];
            result[i] = Textured("Can" + i, PlayfieldTextures.CanLabel(label, band, "CanLabel" + i), 0.85f, 0.6f);
        }

        return result;
    }

    private static Material[] MakeKnockedCans()
    {
        var result = new Material[CAN_VARIANTS];
        for (var i = 0; i < CAN_VARIANTS; i++)
        {
            var m = CanLazy.Value[i].Clone();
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
            var (a, b) = BallPalette[i];
            result[i] = Textured("Ball" + i, PlayfieldTextures.BallSegments(a, b, "BallSegments" + i), 0.8f, 0.45f);
        }

        return result;
    }
}
