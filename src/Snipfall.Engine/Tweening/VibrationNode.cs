using System.Numerics;

namespace Snipfall.Engine.Tweening;

/// <summary>
/// Punch and shake: offsets around the start value that end back on it.
/// A punch swings to the full punch, back past the start by <see cref="Elasticity"/> of that, and so on, shrinking
/// linearly to nothing; it makes round(2 × vibrato × duration) half swings (at least one).
/// A shake visits max(1, round(vibrato × duration)) random offsets of the full strength (shrinking towards the end
/// when fading out), each turned from the opposite of the last by up to ± randomness degrees, then returns.
/// Offsets of a rotation are Euler angles about the object's own axes.
/// </summary>
internal sealed class VibrationNode : TweenNode
{
    internal Vector3Port Port;
    internal bool Shake;
    internal Vector3 Amount;
    internal float Vibrato;
    internal float Elasticity;
    internal float Randomness;
    internal bool FadeOut;

    private Vector3 _start;
    private Quaternion _startRotation;
    private Vector3[] _points = new Vector3[8];
    private int _count;

    protected override Ease DefaultEase => Ease.Linear;

    protected override void OnFirstStart()
    {
        if (Port.IsRotation)
        {
            _startRotation = Port.ReadRotation();
        }
        else
        {
            _start = Port.Read();
        }

        if (Shake)
        {
            BuildShake();
        }
    }

    protected override void ApplyPass(double from, double to, bool forward, bool includeFrom, bool silent)
    {
        if (Port.IsDestroyed || TargetGone)
        {
            return;
        }

        var t = Duration > 0f ? (float)(to / Duration) : (float)to;
        var u = Eases.Evaluate(Ease, t, Duration, EaseParam1, EaseParam2);
        var offset = Shake ? ShakeOffset(u) : PunchOffset(u);
        if (Port.IsRotation)
        {
            Port.WriteRotation(_startRotation * Rotations.FromEuler(offset));
        }
        else
        {
            Port.Write(_start + offset);
        }

        OnUpdateAction?.Invoke();
    }

    protected override void ClearReferences() => Port = default;

    protected override void ReturnToPool() => NodePool<VibrationNode>.Return(this);

    private Vector3 PunchOffset(float u)
    {
        if (u <= 0f || u >= 1f)
        {
            return Vector3.Zero;
        }

        var halfSwings = Math.Max(1f, MathF.Round(2f * Vibrato * Duration, MidpointRounding.AwayFromZero));
        var wave = MathF.Sin(MathF.PI * halfSwings * u);
        if (wave < 0f)
        {
            wave *= Math.Clamp(Elasticity, 0f, 1f);
        }

        // Full strength up to the first peak, then a straight fade to nothing at the end.
        var firstPeak = 0.5f / halfSwings;
        var envelope = u <= firstPeak ? 1f : (1f - u) / (1f - firstPeak);
        return Amount * (wave * envelope);
    }

    private Vector3 ShakeOffset(float u)
    {
        // Segments: start → p0 → … → p(n-1) → start.
        var segments = _count + 1;
        var x = Math.Clamp(u, 0f, 1f) * segments;
        var i = Math.Min((int)x, segments - 1);
        var a = i == 0 ? Vector3.Zero : _points[i - 1];
        var b = i == _count ? Vector3.Zero : _points[i];
        return Vector3.Lerp(a, b, x - i);
    }

    private void BuildShake()
    {
        _count = (int)Math.Max(1f, MathF.Round(Vibrato * Duration, MidpointRounding.AwayFromZero));
        if (_points.Length < _count)
        {
            _points = new Vector3[_count];
        }

        var angle = Rng.Range(0f, 360f);
        var spread = Math.Clamp(Randomness, 0f, 180f);
        for (var i = 0; i < _count; i++)
        {
            if (i > 0)
            {
                angle += 180f + Rng.Range(-spread, spread);
            }

            var fade = FadeOut ? (_count - i) / (float)_count : 1f;
            var (s, c) = MathF.SinCos(angle * Mathf.Deg2Rad);
            var z = Amount.Z == 0f ? 0f : ((i & 1) == 0 ? 1f : -1f) * Rng.Value;
            _points[i] = new Vector3(c * Amount.X, s * Amount.Y, z * Amount.Z) * fade;
        }
    }
}
