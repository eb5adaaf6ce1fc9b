using Snipfall.Engine;
using Snipfall.Engine.Rendering;

namespace Snipfall.Game;

/// <summary>
/// The materials the presets edit, one set per runtime: the obstacles' surface, the static obstacles' edge, the loose
/// planks and crates, the moving platforms and the ground far behind. Pieces built in a runtime draw with that
/// runtime's set, so a preset changes every piece at once and never reaches another game.
/// </summary>
public sealed class PresetMaterials : IRuntimeSystem
{
    /// <summary>Obstacle and ground pictures repeat this often per world unit, whatever a piece's size.</summary>
    public const float OBSTACLE_TILES_PER_UNIT = 1.1f;
    public const float GROUND_TILES_PER_UNIT = 0.12f;

    private PresetMaterials()
    {
        Obstacles = Make("Obstacles", PlayfieldMaterials.PlatformTemplate);
        ObstacleLines = Make("ObstacleLines", PlayfieldMaterials.PlatformTopTemplate);
        Planks = Make("Planks", PlayfieldMaterials.WoodTemplate);
        Crates = Make("Crates", PlayfieldMaterials.CrateTemplate);
        MovingObstacles = Make("MovingObstacles", PlayfieldMaterials.MovingTemplate);
        Environment = Make("Environment", PlayfieldMaterials.GroundTemplate);
    }

    public Material Obstacles { get; }

    public Material ObstacleLines { get; }

    public Material Planks { get; }

    public Material Crates { get; }

    public Material MovingObstacles { get; }

    public Material Environment { get; }

    /// <summary>The set of <paramref name="runtime"/>, made on first use.</summary>
    public static PresetMaterials For(Runtime runtime)
    {
        var m = runtime.GetSystem<PresetMaterials>();
        if (m == null)
        {
            m = new PresetMaterials();
            runtime.AddSystem(m, SystemOrder.Last);
        }

        return m;
    }

    /// <summary>The set of the runtime of this thread.</summary>
    public static PresetMaterials Current => For(Runtime.RequireCurrent());

    /// <summary>Every material of the set, in a fixed order.</summary>
    public Material[] All() => [Obstacles, ObstacleLines, Planks, Crates, MovingObstacles, Environment];

    private static Material Make(string name, Material template)
    {
        var m = template.Clone();
        m.Name = name;
        return m;
    }
}
