using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Physics;

namespace Snipfall.Game.Tests;

/// <summary>Small levels for the active pieces, and what their tests read: sounds playing, pieces by type, bodies placed by hand.</summary>
internal static class ActivePieceWorld
{
    /// <summary>A level of <paramref name="pieces"/> over a wide floor, with a can far off so that nothing wins by itself.</summary>
    public static GameHarness Boot(params string[] pieces) => Boot(false, pieces);

    /// <summary>The same level, recording what each frame draws (<see cref="GameHarness.Drawing"/>).</summary>
    public static GameHarness BootDrawing(params string[] pieces) => Boot(true, pieces);

    private static GameHarness Boot(bool recordDrawing, string[] pieces)
    {
        var all = new List<string>(pieces)
        {
            """{ "kind": "platform", "position": [0, -0.15], "size": [8, 0.3] }""",
            """{ "kind": "can", "position": [-3.5, 0.26] }""",
        };
        return new GameHarness(new HarnessOptions
        {
            Levels = LevelFixtures.FromJson((35, "{ \"pieces\": [" + string.Join(",", all) + "] }")),
            RecordDrawing = recordDrawing,
        });
    }

    public static T Get<T>(this GameHarness h, int index = 0)
        where T : class => h.Level!.SceneObject.GetBehavioursInChildren<T>()[index];

    public static List<T> All<T>(this GameHarness h)
        where T : class => h.Level!.SceneObject.GetBehavioursInChildren<T>();

    /// <summary>How many sources are sounding <paramref name="effect"/> now.</summary>
    public static int Playing(SoundEffect effect) =>
        AudioManager.Instance!.sourceEffectMap.Count(p => p.Value == effect && p.Key.IsPlaying);

    /// <summary>Steps until <paramref name="done"/> holds; fails the test when it never does.</summary>
    public static void StepTill(this GameHarness h, Func<bool> done, int maxFrames = 600, string what = "the condition")
    {
        Assert.True(h.StepUntil(done, maxFrames), "never reached " + what);
    }

    /// <summary>A loose body of the level placed at <paramref name="at"/> and moving at <paramref name="velocity"/>.</summary>
    public static RigidBody Throw(RigidBody body, Vector2 at, Vector2 velocity)
    {
        body.Position = at;
        body.Velocity = velocity;
        body.AngularVelocity = 0f;
        return body;
    }
}
