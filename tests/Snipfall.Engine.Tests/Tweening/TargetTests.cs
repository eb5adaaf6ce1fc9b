/*
 * Checks that tweens end when the object they are bound to is destroyed, and that a transform's
 * own tweens take that transform as their target. Destruction is noticed while frames run, so each
 * such test steps at least one frame before looking at the handle.
 */
using System.Numerics;
using Snipfall.Engine.Tweening;

namespace Snipfall.Engine.Tests.Tweening;

public sealed class TargetTests : TweenFixture
{
    /// <summary>
    /// An empty behaviour, needed only to have one to use as a target.
    /// </summary>
    private sealed class Marker : Behaviour
    {
    }

    public static TheoryData<string> Kinds => new() { "transform", "object", "behaviour", "custom" };

    /// <summary>
    /// Stands for targets that are not scene objects: the system learns of their end through
    /// IsDestroyed, which the test sets by hand.
    /// </summary>
    private sealed class Material : ITweenTarget
    {
        public bool IsDestroyed { get; set; }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_tween_whose_target_was_destroyed_stops_without_touching_it(string kind)
    {
        var obj = new SceneObject("target");
        var marker = obj.AddBehaviour<Marker>();
        var material = new Material();
        object target = kind switch
        {
            "transform" => obj.Transform,
            "object" => obj,
            "behaviour" => marker,
            _ => material,
        };
        var box = new Box();
        int completes = 0, kills = 0;
        var t = Tween.To(() => box.Value, v => { box.Value = v; box.Writes++; }, 1f, 1f)
            .SetTarget(target).OnComplete(() => completes++).OnKill(() => kills++);
        Seconds(0.25);

        // A destroyed object goes at the end of the frame; the tween may still set it during that frame.
        obj.Destroy();
        material.IsDestroyed = true;
        Frames(1);
        // Counted only after the frame of destruction, as a write during it is allowed; from here
        // on the number must not change. The tween then ends as killed, not as completed.
        var writes = box.Writes;
        Seconds(0.25);

        Assert.False(t.IsActive);
        Assert.Equal(writes, box.Writes);
        Assert.Equal((0, 1), (completes, kills));
    }

    [Fact]
    public void A_transform_tween_targets_its_transform()
    {
        var obj = new SceneObject("mover");
        var t = obj.Transform.MoveTo(new Vector3(1, 0, 0), 1f);
        Seconds(0.5);

        Assert.Same(obj.Transform, t.Target);
        Assert.True(Tween.IsTweening(obj.Transform));
        Assert.Equal(1, obj.Transform.KillTweens());
        Assert.False(t.IsActive);
    }

    [Fact]
    public void A_paused_tween_on_a_destroyed_object_is_dropped_too()
    {
        var obj = new SceneObject("target");
        var t = obj.Transform.ScaleTo(2f, 1f);
        // Paused tweens must be checked for dead targets as well, or they would stay in the active
        // count for good.
        t.Pause();
        obj.DestroyImmediate();

        Frames(1);

        Assert.False(t.IsActive);
        Assert.Equal(0, System.ActiveCount);
    }

    [Fact]
    public void Inside_a_sequence_a_tween_of_a_destroyed_object_is_skipped_and_the_rest_plays()
    {
        var gone = new SceneObject("gone");
        var box = new Box();
        var called = false;
        var seq = Tween.Sequence()
            .Append(gone.Transform.MoveTo(Vector3.One, 0.5f))
            .Append(Ramp(box, 0.5f))
            .AppendCallback(() => called = true);

        Seconds(0.25);
        // The object goes halfway through its own move. The second ramp must still reach 1 and the
        // callback fire, so the dead step may not end the sequence.
        gone.Destroy();
        Seconds(1);

        Assert.True(called);
        Assert.Equal(1f, box.Value);
        Assert.False(seq.IsActive);
    }
}
