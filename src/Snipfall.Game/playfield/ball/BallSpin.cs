using Snipfall.Engine;

namespace Snipfall.Game;

/// <summary>
/// Turns the ball's look about the view axis. The look is a child of the body, so it already turns as the ball
/// rolls; a rope tied at the ball's centre lets the body keep its angle while it swings, so while ropes hold the ball
/// its look also leans along them, as a ball tied at its surface would. Let go, the lean stays where it was and the
/// body's own turning carries on from there.
/// </summary>
public sealed class BallSpin : Behaviour
{
    /// <summary>How quickly (per second) the look eases onto the ropes when they change: one ties on, one of several is cut.</summary>
    public const float SETTLE_RATE = 10f;

    public Ball ball = null!;

    /// <summary>Degrees about z between the body and its look.</summary>
    public float lean;

    private bool _placed;
    private int _heldBy;

    /// <summary>What is left of the change in lean when the ropes holding the ball last changed; it dies away.</summary>
    private float _settling;

    /// <summary>The look's angle about z in the world: the body's plus the lean.</summary>
    public float LookAngle => ball.rb.Rotation + lean;

    protected override void LateUpdate()
    {
        if (HangAngle(out var held) is { } hang)
        {
            var target = hang - ball.rb.Rotation;
            if (_placed && held != _heldBy)
            {
                _settling = Mathf.DeltaAngle(target, lean);
            }

            _settling *= MathF.Exp(-SETTLE_RATE * Time.DeltaTime);
            lean = Mathf.DeltaAngle(0f, target + _settling);
        }

        _heldBy = held;
        _placed = true;
        Transform.LocalRotation = Rotations.FromZ(lean);
    }

    /// <summary>The angle from straight up to the mean direction of the ropes holding the ball; none while none holds it.</summary>
    private float? HangAngle(out int held)
    {
        held = 0;
        var centre = ball.Transform.Position.ToVector2();
        var sum = System.Numerics.Vector2.Zero;
        foreach (var rope in ball.attachedRopes)
        {
            var links = rope.links;
            if (links.Count == 0 || rope.IsGone)
            {
                continue;
            }

            var tie = rope.start == ball.rb ? links[0] : links[^1];
            sum += (tie.Transform.Position.ToVector2() - centre).NormalizedOrZero();
            held++;
        }

        if (sum.LengthSquared() < 1e-6f)
        {
            return null;
        }

        return MathF.Atan2(sum.Y, sum.X) * Mathf.Rad2Deg - 90f;
    }
}
