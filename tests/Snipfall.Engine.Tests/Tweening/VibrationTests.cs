/*
 * Checks punches and shakes, which disturb a transform and must bring it back to exactly where it
 * started. An OnUpdate callback records the extremes or the path, because the end state alone says
 * nothing about the motion. Shakes draw on Rng, so tests that depend on the path seed it first.
 */
using System.Numerics;
using Snipfall.Engine.Tweening;

namespace Snipfall.Engine.Tests.Tweening;

public sealed class VibrationTests : TweenFixture
{
    [Theory]
    [InlineData(1f, 10f, 1f)]
    [InlineData(0.1f, 10f, 1f)]
    [InlineData(0.5f, 20f, 0f)]
    [InlineData(0.3f, 15f, 0.5f)]
    public void A_punch_swings_to_the_full_punch_and_settles_on_its_start(float duration, float vibrato, float elasticity)
    {
        var obj = new SceneObject("icon");
        obj.Transform.LocalScale = new Vector3(2f);
        float max = float.MinValue, min = float.MaxValue;
        obj.Transform.PunchScale(new Vector3(0.5f), duration, vibrato, elasticity).OnUpdate(() =>
        {
            max = MathF.Max(max, obj.Transform.LocalScale.X);
            min = MathF.Min(min, obj.Transform.LocalScale.X);
        });

        Seconds(duration + 0.1f);

        Assert.Equal(new Vector3(2f), obj.Transform.LocalScale);
        // Sampled at 60 Hz the peak may fall between frames; it never exceeds the punch.
        Assert.InRange(max, 2.3f, 2.5f);
        // Elasticity scales the swing to the far side: at 1 the scale may drop to 1.5, at 0.5 to
        // 1.75, and at 0 it must not go below the start beyond rounding.
        Assert.InRange(min, 2f - 0.5f * elasticity - 1e-4f, 2f + 1e-4f);
        // Skips the case without elasticity and the one where 0.1 s times 10 gives just 1, too few
        // swings to demand a clear one backwards.
        if (elasticity > 0f && duration * vibrato >= 2f)
        {
            Assert.True(min < 2f - 0.1f * elasticity, $"the punch should swing back past its start (lowest {min})");
        }
    }

    [Fact]
    public void A_rotation_punch_returns_to_the_start_rotation()
    {
        var obj = new SceneObject("chest");
        obj.Transform.LocalRotation = Rotations.FromZ(30f);
        var peak = 0f;
        obj.Transform.PunchRotation(new Vector3(0, 0, 5), 0.3f, 15f, 1f)
            .OnUpdate(() => peak = MathF.Max(peak, Rotations.ZDegrees(obj.Transform.LocalRotation)));

        Seconds(0.5);

        Assert.Equal(30f, Rotations.ZDegrees(obj.Transform.LocalRotation), 3);
        // The punch adds at most 5 degrees to the 30; the lower limit proves it moved, allowing
        // for a peak between frames.
        Assert.InRange(peak, 33f, 35.01f);
    }

    [Fact]
    public void A_shake_stays_within_its_strength_moves_away_and_ends_on_its_start()
    {
        var cam = new SceneObject("camera");
        cam.Transform.LocalPosition = new Vector3(0, 0, -10);
        var farthest = 0f;
        Rng.Seed(7);
        cam.Transform.ShakePosition(0.5f, 0.1f, 50f, 90f)
            .OnUpdate(() => farthest = MathF.Max(farthest, (cam.Transform.LocalPosition - new Vector3(0, 0, -10)).Length()));

        Seconds(0.6);

        Assert.Equal(new Vector3(0, 0, -10), cam.Transform.LocalPosition);
        // The offset is measured from the start position. The upper limit is the strength of 0.1
        // plus rounding, and the lower one rules out a shake that hardly moves.
        Assert.InRange(farthest, 0.05f, 0.1f + 1e-5f);
    }

    [Fact]
    public void The_same_seed_shakes_the_same_way()
    {
        // Seeds anew and uses a fresh object on each call, so the two paths can differ only if
        // something besides the seed affects the shake.
        List<Vector3> Run()
        {
            var obj = new SceneObject("o");
            var path = new List<Vector3>();
            Rng.Seed(3);
            obj.Transform.ShakePosition(0.2f, 1f, 30f).OnUpdate(() => path.Add(obj.Transform.LocalPosition));
            Seconds(0.25);
            return path;
        }

        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void A_second_camera_shake_completes_the_first_at_once()
    {
        var cam = new SceneObject("camera").Transform;
        var first = cam.ShakePosition(0.1f, 0.05f, 50f, 90f);
        Frames(2);

        // Two frames in, the camera is still displaced. Completing puts it back at zero without
        // waiting for a frame, so the second shake starts from rest and not from a shaken
        // position.
        cam.CompleteTweens();
        Assert.Equal(Vector3.Zero, cam.LocalPosition);
        var second = cam.ShakePosition(0.1f, 0.05f, 50f, 90f);
        // Three frames are half of the 0.1 s shake, so it must still be playing and off centre.
        Frames(3);

        Assert.False(first.IsActive);
        Assert.True(second.IsPlaying);
        Assert.NotEqual(Vector3.Zero, cam.LocalPosition);
    }
}
