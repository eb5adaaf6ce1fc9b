/*
 * Runs the same ball simulation once alone and then on several threads at the same moment, and
 * demands equal end positions. Each run builds its own PhysicsScene, so a difference would point
 * to state leaking between worlds.
 */
using System.Numerics;
using Snipfall.Engine.Physics;

namespace Snipfall.Engine.Tests.Physics;

/// <summary>Runtimes on several threads step their worlds at the same time; none may feel another.</summary>
public sealed class ParallelWorldTests
{
    private const int Threads = 6;

    [Fact]
    public void Worlds_stepping_at_once_on_several_threads_roll_balls_over_a_line_as_a_world_alone()
    {
        var alone = RollOverBumpyGround();

        var results = new List<Vector2>[Threads];
        var start = new Barrier(Threads);
        var threads = new Thread[Threads];
        for (var t = 0; t < Threads; t++)
        {
            // A for loop's lambda would capture the shared t, which moves on before the thread
            // reads it.
            var i = t;
            threads[t] = new Thread(() =>
            {
                // The barrier releases the threads together, so its count must match the number
                // started.
                start.SignalAndWait();
                results[i] = RollOverBumpyGround();
            });
            threads[t].Start();
        }

        foreach (var thread in threads)
        {
            // Joining first guarantees that the slots are filled before they are read.
            thread.Join();
        }

        foreach (var result in results)
        {
            Assert.Equal(alone, result);
        }
    }

    // Balls rolling down a long zigzag line of many segments: contacts with its segments in every step.
    private static List<Vector2> RollOverBumpyGround()
    {
        using var s = new PhysicsScene();
        var points = new Vector2[40];
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = new Vector2(-8f + i * 0.4f, -i * 0.12f + (i % 2 == 0 ? 0f : 0.06f));
        }

        new SceneObject("line").AddBehaviour<EdgeCollider>().SetPoints(points);
        var balls = new List<RigidBody>();
        for (var i = 0; i < 8; i++)
        {
            balls.Add(s.Ball(new Vector2(-7.8f + i * 0.9f, 1f - i * 0.1f), radius: 0.12f + 0.01f * i));
        }

        s.Seconds(4f);
        // The positions are copied into a new list before the scene is disposed.
        return balls.ConvertAll(b => b.Position);
    }
}
