/*
 * Checks how the strength of a hit decides its sound, its blast on a nearby can, the camera shake
 * and the colours of the particle burst. Each test boots its own ActivePieceWorld and disposes of
 * it at the end; tests that need pieces pass them as JSON, a ball at x = 0 and a can at x = 0.75.
 * They then step the harness or call ImpactForce directly and read back what changed. The
 * controllers are reached through the static StaticHelper, so a world has to be booted before they
 * are read.
 */
using System.Globalization;
using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Physics;

namespace Snipfall.Game.Tests;

public sealed class ImpactTests
{
    /// <summary>
    /// The height is written with the invariant culture because a decimal comma would break the
    /// JSON array.
    /// </summary>
    private static string HeavyBall(float y, bool on = true) =>
        $$"""{ "kind": "ball", "position": [0, {{y.ToString(CultureInfo.InvariantCulture)}}], "impact": {{(on ? "true" : "false")}} }""";

    private const string NearCan = """{ "kind": "can", "position": [0.75, 0.26] }""";

    [Theory]
    [InlineData(0f, 0f, null)]
    [InlineData(0f, 29.9f, null)]
    [InlineData(0f, 30f, "ballPlatformLo")]
    [InlineData(0f, 70f, "ballPlatformLo")]
    [InlineData(0f, 70.01f, "ballPlatformMid")]
    [InlineData(0f, 110.01f, "ballPlatformHi")]
    [InlineData(1f, 0f, null)]
    [InlineData(1.01f, 200f, "ballCanLo")]
    [InlineData(3.01f, 200f, "ballCanMid")]
    [InlineData(5.01f, 0f, "ballCanHi")]
    public void A_hit_sounds_by_its_largest_impulses_and_a_can_hit_above_1_wins_over_any_platform_hit(float special, float normal, string? effect)
    {
        using var h = ActivePieceWorld.Boot();
        Assert.Equal(effect, ImpactForce.HitSound(special, normal)?.name);
    }

    [Theory]
    [InlineData(0.75f, false)]
    [InlineData(3.5f, true)]
    public void A_heavy_ball_landing_hard_enough_blasts_the_can_beside_it_and_shakes_the_camera(float dropFrom, bool blasts)
    {
        using var h = ActivePieceWorld.Boot(HeavyBall(dropFrom), NearCan);
        var impact = h.Get<ImpactForce>();
        // The ball sits at x = 0, so x > 0 picks out the can; Single throws if another target
        // stands on that side.
        var can = h.All<Target>().Single(t => t.Transform.Position.X > 0f);
        var cam = StaticHelper.cameraController!.cam.Transform;
        var shook = false;

        for (var i = 0; i < 90 && !can.crushed; i++)
        {
            h.Step();
            // The shake is gathered over the frames, since the camera may be back at its start
            // position by the time the loop ends.
            shook |= (cam.LocalPosition - CameraController.CAM_START_POS).Length() > 1e-4f;
        }

        Assert.Equal(blasts, can.crushed);
        Assert.Equal(blasts, shook);
        // lastPoint doubles as a record that a blast happened: it is still zero after a soft
        // landing.
        Assert.Equal(blasts, impact.lastPoint != Vector3.Zero);
        if (blasts)
        {
            Assert.True(MathF.Abs(impact.lastPoint.Y) < 0.05f, "the blast is where the ball met the floor: " + impact.lastPoint);
        }
    }

    [Fact]
    public void A_switched_off_impact_never_blasts()
    {
        using var h = ActivePieceWorld.Boot(HeavyBall(3.5f), NearCan);
        h.Get<ImpactForce>().on = false;
        var can = h.All<Target>().Single(t => t.Transform.Position.X > 0f);

        h.StepSeconds(1.5);

        Assert.False(can.crushed);
    }

    [Fact]
    public void The_special_burst_takes_the_selected_can_skins_colours_and_without_one_plays_in_its_own()
    {
        using var h = ActivePieceWorld.Boot(HeavyBall(3f), NearCan);
        var impact = h.Get<ImpactForce>();
        var burst = impact.psSpecial!;
        // Taken before the first burst, because SpawnParticles overwrites the start colours on the
        // particle system itself.
        var authored = (burst.StartColor, burst.StartColor2);
        var unlocks = StaticHelper.unlockController!;
        var skin = (TargetVisualData)unlocks.targets.pages[0].visuals[2];
        unlocks.SetSelected(skin, false);

        impact.SpawnParticles(Vector2.Zero, special: true, hit: null);
        Assert.True(burst.IsPlaying);
        Assert.Equal((skin.ColorA, skin.ColorB), (burst.StartColor, burst.StartColor2!.Value));

        // A selection the content no longer has selects no skin.
        unlocks.data.target_selected = "Can_99_gone";
        // The first burst left the skin's colours behind, so the authored ones are put back by
        // hand; otherwise the last check would compare against the skin.
        burst.StartColor = authored.StartColor;
        burst.StartColor2 = authored.StartColor2;
        impact.SpawnParticles(Vector2.Zero, special: true, hit: null);
        Assert.Equal(authored, (burst.StartColor, burst.StartColor2));
    }
}
