using System.Numerics;
using Snipfall.Engine;

namespace Snipfall.Game;

/// <summary>Moves its object after a target with a strength per axis, and may turn it to look at the target.</summary>
public sealed class CameraFollow : Behaviour
{
    public SceneObject? Target;
    public Vector3 distance;
    public bool _FollowX = true;
    public bool _FollowY = true;
    public bool _FollowZ = true;
    public bool lookAt = true;
    public float _LookAtStrength = 1f;
    public float _FollowXStrength = 1f;
    public float _FollowYStrength = 1f;
    public float _FollowZStrength = 1f;
    public float _FollowSpeed = 100f;
    public Vector3 _StartPosition;

    protected override void Start() => _StartPosition = Transform.Position;

    protected override void LateUpdate() => Reposition();

    /// <summary>Keeps the current offset from the target as the one to hold.</summary>
    public void Recalculate()
    {
        if (Target != null)
        {
            distance = Transform.Position - Target.Transform.Position;
        }
    }

    public void Reposition()
    {
        if (Target == null || Target.IsDestroyed)
        {
            return;
        }

        var current = Transform.Position;
        var target = Target.Transform.Position;
        var desired = new Vector3(
            _FollowX ? Axis(_StartPosition.X, target.X + distance.X, _FollowXStrength) : current.X,
            _FollowY ? Axis(_StartPosition.Y, target.Y + distance.Y, _FollowYStrength) : current.Y,
            _FollowZ ? Axis(_StartPosition.Z, target.Z + distance.Z, _FollowZStrength) : current.Z);
        var gap = desired - current;
        var length = gap.Length();
        var step = length * _FollowSpeed * Time.DeltaTime;
        Transform.Position = step >= length || length < 1e-7f ? desired : current + gap * (step / length);
        if (!lookAt)
        {
            return;
        }

        var look = target - Transform.Position;
        if (look.LengthSquared() < 1e-10f)
        {
            return;
        }

        var e = Rotations.ToEuler(LookRotation(Vector3.Normalize(look)));
        // Signed angles, so that a strength below 1 turns the short way round.
        Transform.Rotation = Rotations.FromEuler(
            Mathf.DeltaAngle(0f, e.X) * _LookAtStrength,
            Mathf.DeltaAngle(0f, e.Y) * _LookAtStrength,
            Mathf.DeltaAngle(0f, e.Z) * _LookAtStrength);
    }

    private static float Axis(float start, float goal, float strength) => start + (goal - start) * strength;

    /// <summary>The turn that points +z along <paramref name="forward"/> with world up kept up (turn about y, then tilt about x).</summary>
    private static Quaternion LookRotation(Vector3 forward)
    {
        var yaw = MathF.Atan2(forward.X, forward.Z) * Mathf.Rad2Deg;
        var pitch = -MathF.Asin(Math.Clamp(forward.Y, -1f, 1f)) * Mathf.Rad2Deg;
        return Rotations.FromEuler(pitch, yaw, 0f);
    }
}
