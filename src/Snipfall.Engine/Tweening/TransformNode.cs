using System.Numerics;

namespace Snipfall.Engine.Tweening;

/// <summary>
/// Moves, turns or scales a transform without closures. Absolute rotations interpolate Euler angles (the short way
/// round unless <see cref="RotateMode.Exact"/>); relative ones turn from the start rotation about the object's own
/// axes by the eased share of the Euler delta, so several turns are possible. An additive move adds only its own
/// change each frame, so that it combines with other moves of the same object.
/// </summary>
internal sealed class TransformNode : TweenNode
{
    internal Vector3Port Port;
    internal Vector3 EndValue;
    internal RotateMode RotateMode;
    internal bool Additive;

    private Vector3 _start;
    private Vector3 _end;
    private Vector3 _applied;
    private Quaternion _startRotation;
    private bool _planar;

    protected override void OnFirstStart()
    {
        _applied = Vector3.Zero;
        _planar = false;
        if (Additive)
        {
            _start = Vector3.Zero;
            _end = EndValue;
            return;
        }

        if (Port.IsRotation)
        {
            _startRotation = Port.ReadRotation();
            if (Relative)
            {
                _start = Vector3.Zero;
                _end = EndValue;
                return;
            }

            _start = Rotations.ToEuler(_startRotation);
            _end = RotateMode == RotateMode.Shortest
                ? new Vector3(
                    _start.X + Mathf.DeltaAngle(_start.X, EndValue.X),
                    _start.Y + Mathf.DeltaAngle(_start.Y, EndValue.Y),
                    _start.Z + Mathf.DeltaAngle(_start.Z, EndValue.Z))
                : EndValue;
            _planar = _start.X == 0f && _start.Y == 0f && _end.X == 0f && _end.Y == 0f;
            return;
        }

        _start = Port.Read();
        _end = Relative ? _start + EndValue : EndValue;
    }

    protected override void ApplyPass(double from, double to, bool forward, bool includeFrom, bool silent)
    {
        if (Port.IsDestroyed || TargetGone)
        {
            return;
        }

        var t = Duration > 0f ? (float)(to / Duration) : (float)to;
        var v = Vector3Math.Lerp(_start, _end, Eases.Evaluate(Ease, t, Duration, EaseParam1, EaseParam2));
        if (Additive)
        {
            Port.Transform!.Position += v - _applied;
            _applied = v;
        }
        else if (Port.IsRotation && Relative)
        {
            Port.WriteRotation(_startRotation * Rotations.FromEuler(v));
        }
        else if (_planar)
        {
            // Most turns are in the plane: one sine instead of three.
            Port.WriteRotation(Rotations.FromZ(v.Z));
        }
        else
        {
            Port.Write(v);
        }

        OnUpdateAction?.Invoke();
    }

    protected override void ClearReferences()
    {
        Port = default;
        Additive = false;
        RotateMode = RotateMode.Shortest;
    }

    protected override void ReturnToPool() => NodePool<TransformNode>.Return(this);
}
