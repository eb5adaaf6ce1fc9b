/*
 * Checks the transform tweens: moves, rotations, scaling and jumps, in world and local space. The
 * constructor places a child under a moved and scaled parent, so that mixing up the two spaces
 * gives wrong numbers. Tests then step to a known fraction of a tween and compare the transform
 * with values worked out by hand.
 */
using System.Numerics;
using Snipfall.Engine.Tweening;

namespace Snipfall.Engine.Tests.Tweening;

public sealed class TransformTweenTests : TweenFixture
{
    private readonly Transform _parent;
    private readonly Transform _t;

    public TransformTweenTests()
    {
        _parent = new SceneObject("parent").Transform;
        _parent.Position = new Vector3(10, 0, 0);
        _parent.LocalScale = new Vector3(2f);
        _t = new SceneObject("child", _parent).Transform;
        // With the parent at x 10 and scale 2, the child's world position is (12, 2, 0).
        _t.LocalPosition = new Vector3(1, 1, 0);
    }

    [Fact]
    public void World_and_local_moves_reach_their_ends_in_their_own_spaces()
    {
        _t.MoveTo(new Vector3(0, 5, 0), 1f).SetEase(Ease.Linear);
        Seconds(0.5);
        // Halfway from (12, 2, 0) to (0, 5, 0).
        Assert.Equal(new Vector3(6, 3.5f, 0), _t.Position);

        Seconds(0.5);
        Assert.Equal(new Vector3(0, 5, 0), _t.Position);

        _t.LocalMoveTo(new Vector3(2, 0, 0), 0.5f);
        Seconds(0.5);
        Assert.Equal(new Vector3(2, 0, 0), _t.LocalPosition);
        // Local x 2 is doubled by the parent's scale and added to its 10.
        Assert.Equal(new Vector3(14, 0, 0), _t.Position);
    }

    [Fact]
    public void A_relative_move_goes_by_its_offset_from_where_it_starts()
    {
        var t = _t.MoveBy(new Vector3(0, -2, 0), 0.5f).SetDelay(0.5f);
        // Moved after the tween was made but before its delay ends. The offset must count from
        // here; a start taken at creation would end at (12, 0, 0).
        _t.Position = new Vector3(0, 0, 0);

        Seconds(1.1);

        Assert.Equal(new Vector3(0, -2, 0), _t.Position);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void Additive_moves_combine_with_each_other()
    {
        _t.Position = Vector3.Zero;
        _t.MoveByAdditive(new Vector3(0, 0.75f, 0), 0.75f);
        // Both run at once and end at different times. Each must add only its own change, or one
        // would wipe out the other's axis.
        _t.MoveByAdditive(new Vector3(1, 0, 0), 0.5f);

        Seconds(1);

        Assert.Equal(1f, _t.Position.X, 5);
        Assert.Equal(0.75f, _t.Position.Y, 5);
    }

    [Theory]
    [InlineData(RotateMode.Shortest, 0f)]
    [InlineData(RotateMode.Exact, 180f)]
    public void Absolute_rotations_go_the_short_way_unless_told_otherwise(RotateMode mode, float halfway)
    {
        _t.LocalRotation = Rotations.FromZ(350f);
        _t.LocalRotateTo(new Vector3(0, 0, 10), 1f, mode).SetEase(Ease.Linear);

        Seconds(0.5);
        // From 350 to 10 the short way is 20 degrees up, passing 360 halfway; the exact way is 340
        // down, passing 180. The remainder turns a result of exactly 360 into 0.
        Assert.Equal(halfway, Mathf.Repeat(Rotations.ZDegrees(_t.LocalRotation), 360f) % 360f, 2);

        Seconds(0.5);
        Assert.Equal(10f, Rotations.ZDegrees(_t.LocalRotation), 3);
    }

    [Fact]
    public void A_relative_rotation_turns_about_the_own_axes_and_may_turn_several_times()
    {
        _t.LocalRotation = Rotations.FromEuler(90f, 0f, 0f);
        var spun = Vector3.Zero;
        // 720 degrees ends on the rotation it began with, so blending between the two end
        // rotations would show no motion. At 360 degrees a second, 0.25 s gives the quarter turn
        // checked below.
        var t = _t.LocalRotateBy(new Vector3(0, 0, 720), 2f).SetEase(Ease.Linear)
            .OnUpdate(() => spun = Vector3.Transform(Vector3.UnitX, _t.LocalRotation));

        Seconds(0.25);
        // A quarter turn about the own z axis takes the own x to the own y, which the start rotation lays along world z.
        var expected = Vector3.Transform(Vector3.UnitY, Rotations.FromEuler(90f, 0f, 0f));
        Assert.True(Vector3.Distance(expected, spun) < 1e-3f, $"{spun} instead of {expected}");

        Seconds(1.75);
        Assert.False(t.IsActive);
        // A quaternion and its negative are the same rotation, so a dot product near either 1 or
        // -1 passes.
        Assert.True(Quaternion.Dot(_t.LocalRotation, Rotations.FromEuler(90f, 0f, 0f)) is > 0.9999f or < -0.9999f);
    }

    [Fact]
    public void Scale_and_jump_land_on_their_ends()
    {
        _t.ScaleTo(3f, 0.5f).SetEase(Ease.OutBack);
        _t.Position = Vector3.Zero;
        var highest = 0f;
        // Two jumps in one second take half a second each: the peak of 1.5 comes at 0.25 s and the
        // first landing at 0.5 s.
        _t.JumpTo(new Vector3(2, 0, 0), 1.5f, 2, 1f).SetEase(Ease.Linear).OnUpdate(() => highest = MathF.Max(highest, _t.Position.Y));

        Seconds(0.25);
        Assert.Equal(1.5f, _t.Position.Y, 3);
        Seconds(0.25);
        Assert.Equal(0f, _t.Position.Y, 3);
        Seconds(0.5);

        Assert.Equal(new Vector3(3f), _t.LocalScale);
        Assert.Equal(new Vector3(2, 0, 0), _t.Position);
        Assert.Equal(1.5f, highest, 3);
    }
}
