/*
 * Couples each hint's stored name and text with a test on a built level and a recipe for its
 * picture. PieceHints walks the table on level load and shows the first kind that is unseen and
 * whose test passes, so a level with an unmet cannon and spring explains the cannon, and the
 * spring waits for a later load. The tests search the level's behaviours through lists rented from
 * a pool.
 */
using System.Numerics;
using Snipfall.Engine;

namespace Snipfall.Game;

/// <summary>
/// The piece kinds that get a first-time hint, in the order a level that brings several at once explains them.
/// A new piece that acts by itself gets a line here.
/// </summary>
public static class PieceHintKinds
{
    /// <summary>
    /// Names are saved in the player's record, so renaming one drops the old entry on load and its
    /// hint shows again. A null Dress makes the view draw two rings instead.
    /// </summary>
    public static IReadOnlyList<PieceHintKind> All { get; } =
    [
        new("movingPlatform", "Platforms move: time it", IsMovingPlatform,
            o => MovingPlatformTemplate.Build(o, new Vector2(1.3f, 0.16f), [], false, false, 0f), new Vector3(18f, -25f, 0f)),
        new("cannon", "Cannons fire what falls in", Has<Cannon>, o => CannonTemplate.Build(o, 1f, 15f, []), new Vector3(12f, -30f, -20f)),
        new("bomb", "Bombs blow up when hit", Has<Bomb>, o => BombTemplate.Build(o, 1f, 5f, 0, false, 0.25f, 0.1f), new Vector3(10f, -25f, 0f)),
        new("heavyBall", "Steel balls blast on impact", Has<ImpactForce>, o => ImpactBallTemplate.Build(o, 0.28f, 2f, 5f, 1f, 5f, 5f), new Vector3(15f, -30f, 0f)),
        new("spring", "Springs bounce balls up high", Has<Spring>, o => SpringTemplate.Build(o, 0.9f, 0.3f, 1f, 6f), new Vector3(15f, -25f, 0f)),
        new("balloon", "Balloons lift: tap to pop", Has<Balloon>, o => BalloonTemplate.Build(o, 0.32f, 1.5f, 0), new Vector3(5f, -20f, 0f)),
        new("ring", "Rings tie a rope to a ball", Has<AutoRopeAttacher>, o => RingTemplate.Build(o, 0.4f, 0, false), new Vector3(0f, -20f, 0f)),
        new("launcher", "Launchers keep firing balls", Has<ObjectLauncher>,
            o => LauncherTemplate.Build(o, BallTemplate.Prefab, _ => { }), new Vector3(10f, -30f, -25f)),
        new("portal", "Portals send balls across", Has<Portal>, null, Vector3.Zero),
    ];

    /// <summary>
    /// Matches the exact, case-sensitive name; null marks a stored name as obsolete.
    /// </summary>
    public static PieceHintKind? Find(string name)
    {
        foreach (var kind in All)
        {
            if (kind.Name == name)
            {
                return kind;
            }
        }

        return null;
    }

    private static bool Has<T>(Level level)
        where T : class
    {
        var found = ListPool<T>.Rent();
        level.SceneObject.GetBehavioursInChildren(found);
        // Read before the list returns to the pool, where another renter may take it.
        var any = found.Count > 0;
        ListPool<T>.Return(found);
        return any;
    }

    /// <summary>A script on a body that is neither a cannon's aim nor a launcher's sweep: a moving platform.</summary>
    private static bool IsMovingPlatform(Level level)
    {
        var scripts = ListPool<Rigidbody2DAnimation>.Rent();
        level.SceneObject.GetBehavioursInChildren(scripts);
        var any = false;
        // Stopping at the first hit keeps a later cannon from resetting the result to false.
        for (var i = 0; i < scripts.Count && !any; i++)
        {
            var o = scripts[i].SceneObject;
            any = o.GetBehaviour<Cannon>() == null && o.GetBehaviour<ObjectLauncher>() == null;
        }

        ListPool<Rigidbody2DAnimation>.Return(scripts);
        return any;
    }
}
