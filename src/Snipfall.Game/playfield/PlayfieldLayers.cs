using Snipfall.Engine.Physics;

namespace Snipfall.Game;

/// <summary>
/// The physics layers of the playfield and who collides with whom. Rope links touch nothing but kill zones, so a
/// rope never snags on a platform or nudges a can; keys are touched by balls only. Platforms, planks, crates,
/// weights, balloons, cannons, springs and launchers are on the default layer, and so are anchors.
/// </summary>
public static class PlayfieldLayers
{
    public const int DEFAULT = PhysicsLayers.Default;
    public const int IGNORE_RAYCAST = PhysicsLayers.IgnoreRaycast;
    public const int UI = 5;
    public const int BALL = 8;
    public const int TARGET = 9;
    public const int LINK = 10;
    public const int KEY = 11;
    public const int DESTROYER = 12;
    public const int TRIGGER = 13;
    public const int BOMB = 14;

    /// <summary>The layers a level file may name (a bomb's trigger layers, an impact's special layers).</summary>
    public static readonly IReadOnlyDictionary<string, int> Named = new Dictionary<string, int>(StringComparer.Ordinal)
    {
        ["default"] = DEFAULT,
        ["ball"] = BALL,
        ["can"] = TARGET,
        ["bomb"] = BOMB,
    };

    /// <summary>Sets the collision matrix of <paramref name="world"/> for the playfield's layers.</summary>
    public static void Apply(PhysicsWorld world)
    {
        for (var layer = 0; layer < PhysicsLayers.Count; layer++)
        {
            world.SetLayerCollision(LINK, layer, layer == DESTROYER);
            world.SetLayerCollision(KEY, layer, layer == BALL);
            world.SetLayerCollision(UI, layer, false);
        }

        world.SetLayerCollision(DESTROYER, DESTROYER, false);
        world.SetLayerCollision(TRIGGER, TRIGGER, false);
        world.SetLayerCollision(TRIGGER, DESTROYER, false);
    }
}
