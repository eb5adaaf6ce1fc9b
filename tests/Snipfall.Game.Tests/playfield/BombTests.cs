/*
 * Builds small worlds from JSON pieces through ActivePieceWorld and checks what sets a bomb off
 * and what its blast does to bombs, crates and cans around it. A ball or crate falls onto the bomb
 * in the trigger tests, while the blast tests call Explode directly. Game time moves only when the
 * harness steps, so delays are read from Time.Now or bracketed by two waits. Bombs that must not
 * start by contact have fixed positions and an empty triggerLayers.
 */
using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Physics;

namespace Snipfall.Game.Tests;

public sealed class BombTests
{
    [Theory]
    [InlineData("""["ball"]""", true)]
    [InlineData("""["can", "bomb"]""", false)]
    [InlineData("""["default", "ball"]""", true)]
    [InlineData("[]", false)]
    public void A_bomb_goes_off_only_when_a_body_of_its_trigger_layers_hits_it(string layers, bool goesOff)
    {
        // The layers text is already a JSON array, so it goes in without quotes; the $$ prefix
        // keeps the single braces as JSON and fills in only the doubled ones.
        using var h = ActivePieceWorld.Boot(
            $$"""{ "kind": "bomb", "position": [0, 1], "fixed": true, "triggerLayers": {{layers}} }""",
            """{ "kind": "ball", "position": [0, 2.5] }""");
        var bomb = h.Get<Bomb>();

        h.StepSeconds(1.5);

        Assert.Equal(goesOff, bomb.exploded);
        // Going off also takes the bomb's body out of the simulation, so Simulated is the opposite
        // of exploded in each case.
        Assert.Equal(!goesOff, bomb.rb.Simulated);
    }

    [Fact]
    public void A_crate_resting_on_a_bomb_that_only_balls_set_off_leaves_it_armed()
    {
        using var h = ActivePieceWorld.Boot("""{ "kind": "bomb", "position": [0, 0.24] }""", """{ "kind": "crate", "position": [0, 1.2] }""");

        h.StepSeconds(1.5);

        Assert.False(h.Get<Bomb>().exploded);
    }

    [Fact]
    public void Three_bombs_in_range_of_a_fourth_go_off_a_quarter_second_after_it_and_a_tenth_apart_in_the_order_the_query_lists_them()
    {
        // The query lists bodies in the order they were made: here that is neither nearest first nor left to right.
        using var h = ActivePieceWorld.Boot(
            """{ "kind": "bomb", "position": [0, 2], "fixed": true }""",
            """{ "kind": "bomb", "position": [0.2, 2.85], "fixed": true, "triggerLayers": [] }""",
            """{ "kind": "bomb", "position": [0.6, 2], "fixed": true, "triggerLayers": [] }""",
            """{ "kind": "bomb", "position": [-0.7, 2.1], "fixed": true, "triggerLayers": [] }""");
        // The asserts below need this list in the order of the JSON: index 0 starts the chain and
        // 1 to 3 follow. Their distances are about 0.87, 0.6 and 0.71, so sorting by distance
        // would give 2, 3, 1 and fail.
        var bombs = h.All<Bomb>();
        var at = new Dictionary<Bomb, float>();
        foreach (var b in bombs)
        {
            b.OnExploded += x => at[x] = Time.Now;
        }

        bombs[0].Explode();
        h.StepSeconds(1);

        Assert.Equal(4, at.Count);
        Assert.Equal(0.25f, at[bombs[1]] - at[bombs[0]], 3);
        Assert.Equal(0.35f, at[bombs[2]] - at[bombs[0]], 3);
        Assert.Equal(0.45f, at[bombs[3]] - at[bombs[0]], 3);
    }

    [Fact]
    public void A_heavy_and_a_light_body_in_the_blast_leave_with_the_same_speed_change_away_from_it_once_however_often_it_is_set_off()
    {
        using var h = ActivePieceWorld.Boot(
            """{ "kind": "bomb", "position": [0, 2], "fixed": true, "force": 5 }""",
            """{ "kind": "crate", "position": [0.7, 2], "mass": 4 }""",
            """{ "kind": "crate", "position": [-0.2, 2.5], "mass": 0.1, "size": [0.2, 0.2] }""",
            """{ "kind": "crate", "position": [0, 3.5], "mass": 1, "size": [0.1, 0.1] }""",
            """{ "kind": "crate", "position": [2.5, 2], "mass": 1 }""");
        var bomb = h.Get<Bomb>();
        // Leaves the four crates, in JSON order, by dropping the bomb, the non-dynamic bodies and
        // whatever carries a Target.
        var bodies = h.All<RigidBody>().Where(b => b.GetBehaviour<Bomb>() == null && b.BodyType == RigidBodyType.Dynamic && b.GetBehaviour<Target>() == null).ToList();
        Assert.Equal(4, bodies.Count);
        foreach (var b in bodies)
        {
            b.Simulated = true;
            b.Velocity = Vector2.Zero;
        }

        h.Step();
        // Taken after the step, so speed gained from gravity is already in it. No step follows
        // before the asserts, and the difference is the blast alone.
        var before = bodies.Select(b => b.Velocity).ToArray();
        // On the centre the direction away from the bomb has zero length, and normalising it would
        // divide zero by zero.
        bodies[2].Position = bomb.rb.Position;
        bomb.Explode();
        bomb.Explode();

        var heavy = bodies[0].Velocity - before[0];
        var light = bodies[1].Velocity - before[1];
        // Masses 4 and 0.1 both gain exactly the force of 5, so force is a change of speed, not an
        // impulse shared out by mass. A second blast from the repeated call would give 10.
        Assert.Equal(5f, heavy.Length(), 3);
        Assert.Equal(5f, light.Length(), 3);
        Assert.True(Vector2.Dot(heavy / 5f, Vector2.UnitX) > 0.999f, "the heavy crate leaves straight away from the bomb");
        Assert.True(Vector2.Dot(light / 5f, Vector2.Normalize(new Vector2(-0.2f, 0.5f))) > 0.999f, "so does the light one");
        Assert.False(float.IsNaN(bodies[2].Velocity.X) || float.IsNaN(bodies[2].Velocity.Y), "a body on the centre gets no NaN");
        Assert.Equal(before[3], bodies[3].Velocity);
    }

    [Fact]
    public void The_blast_crushes_the_cans_in_its_radius_shows_itself_and_goes_two_and_a_half_seconds_later()
    {
        using var h = ActivePieceWorld.Boot(
            """{ "kind": "bomb", "position": [0, 0.24], "radius": 1 }""",
            """{ "kind": "can", "position": [0.7, 0.26] }""",
            """{ "kind": "can", "position": [1.6, 0.26] }""");
        var bomb = h.Get<Bomb>();
        var near = h.All<Target>().Single(t => MathF.Abs(t.Transform.Position.X - 0.7f) < 0.01f);
        var far = h.All<Target>().Single(t => MathF.Abs(t.Transform.Position.X - 1.6f) < 0.01f);
        h.Step(10);
        var booms = ActivePieceWorld.Playing(StaticHelper.audio!.bombExplosion);

        bomb.Explode();

        Assert.True(near.crushed);
        Assert.False(far.crushed);
        Assert.True(bomb.particles!.ActiveSelf);
        Assert.False(bomb.model!.ActiveSelf);
        Assert.Equal(booms + 1, ActivePieceWorld.Playing(StaticHelper.audio.bombExplosion));
        // The two waits bracket the removal: still there at 2.4 seconds, gone by 2.6.
        h.StepSeconds(2.4);
        Assert.False(bomb.IsDestroyed);
        h.StepSeconds(0.2);
        Assert.True(bomb.IsDestroyed);
    }
}
