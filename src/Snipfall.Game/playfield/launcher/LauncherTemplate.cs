using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Physics;
using Snipfall.Engine.Rendering;

namespace Snipfall.Game;

/// <summary>
/// Dresses a scene object as a launcher: a kinematic barrel whose up is its aim, firing from its origin (inside the
/// barrel's mouth). Also makes what launchers fire.
/// </summary>
public static class LauncherTemplate
{
    public const float LAUNCHED_BALL_RADIUS = 0.22f;
    public const float LAUNCHED_BALL_MASS = 0.6f;

    /// <summary>What a launcher may fire, by the name a level file gives.</summary>
    public static readonly IReadOnlyList<string> LaunchedKinds = ["ball", "crate", "bomb"];

    private static readonly Template LaunchedBall = new("LaunchedBall", o => BallTemplate.Build(o, LAUNCHED_BALL_RADIUS, LAUNCHED_BALL_MASS, 1));
    private static readonly Template LaunchedCrate = new("LaunchedCrate", o => PlankTemplate.Build(o, new Vector2(0.3f, 0.3f), 0.3f, crate: true));
    private static readonly Template LaunchedBomb = new("LaunchedBomb", o => BombTemplate.Build(o, 1f, 5f, (1 << PlayfieldLayers.DEFAULT) | (1 << PlayfieldLayers.TARGET) | (1 << PlayfieldLayers.BALL), false, 0.25f, 0.1f));
    private static readonly RuntimeLocal<Material> LauncherLazy = new(() => PlayfieldMaterials.Solid("Launcher", new Color(0.52f, 0.33f, 0.82f), 0.6f, 0.55f));

    public static Material Launcher => LauncherLazy.Value;

    /// <summary>
    /// The launcher on <paramref name="o"/>, firing what <paramref name="prefab"/> makes. Its collider is the
    /// barrel's back half, clear of what it fires.
    /// </summary>
    public static ObjectLauncher Build(SceneObject o, Template prefab, Action<ObjectLauncher> configure)
    {
        o.AddBehaviour<BoxCollider>(c =>
        {
            c.Offset = new Vector2(0f, -0.47f);
            c.Size = new Vector2(0.62f, 0.36f);
        });
        var rb = o.AddBehaviour<RigidBody>(b => b.BodyType = RigidBodyType.Kinematic);
        var body = new SceneObject("Visual", o.Transform);
        PieceVisuals.Part(body, "Barrel", PlayfieldMeshes.RoundedBox(new Vector3(0.62f, 0.82f, 0.7f), 0.12f), Launcher, new Vector3(0f, -0.24f, 0f), Vector3.One);
        PieceVisuals.Part(body, "Mouth", PlayfieldMeshes.RoundedBox(new Vector3(0.7f, 0.1f, 0.76f), 0.04f), PlayfieldMaterials.Gold, new Vector3(0f, 0.14f, 0f), Vector3.One);
        PieceVisuals.Part(body, "Stripe", PlayfieldMeshes.RoundedBox(new Vector3(0.64f, 0.06f, 0.72f), 0.03f), PlayfieldMaterials.Gold, new Vector3(0f, -0.5f, 0f), Vector3.One);
        for (var i = 0; i < 2; i++)
        {
            PieceVisuals.Chevron(body, -0.02f - i * 0.2f, 0.12f, 0.09f, 0.045f, -0.37f, ActiveLooks.Chevron);
        }

        var puff = ActiveLooks.Burst(o, "Puff", new Vector3(0f, 0.2f, -0.2f), 6, new Color(1f, 1f, 1f, 0.7f), new Color(0.85f, 0.8f, 0.95f, 0.6f),
            new FloatRange(0.5f, 1.6f), new FloatRange(0.25f, 0.5f), new FloatRange(0.15f, 0.3f), drag: 3f, shape: EmitterShape.Cone, cone: 35f, playOnEnable: false);
        return o.AddBehaviour<ObjectLauncher>(l =>
        {
            l.rb = rb;
            l.prefab = prefab;
            l.muzzleParticles = puff;
            configure(l);
        });
    }

    /// <summary>The template a launcher fires for a level file's name of it: a ball, a crate or a bomb; null for another name.</summary>
    public static Template? LaunchedTemplate(string kind) => kind switch
    {
        "ball" => LaunchedBall,
        "crate" => LaunchedCrate,
        "bomb" => LaunchedBomb,
        _ => null,
    };
}
