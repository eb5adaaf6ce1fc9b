/*
 * Turns a tween's progress into an eased value with functions that keep no state. Evaluate settles
 * the two ends itself, then picks a formula by ease, leaving the bounce and elastic curves to
 * helpers. Back and elastic results can leave 0..1 between the ends, so callers must accept
 * overshoot.
 */
namespace Snipfall.Engine.Tweening;

/// <summary>
/// Evaluates the easing curves on a normalised time t in 0..1; every curve returns exactly 0 at 0 and 1 at 1.
/// Back takes an overshoot (1.70158 when not given). Elastic takes an amplitude (below 1 counts as 1) and a
/// period in seconds of the tween's duration (0.3 × duration, or 0.45 × duration for in-out, when not given), so
/// a long period over a short tween gives a single soft overshoot rather than a wobble.
/// </summary>
public static class Eases
{
    public const float DefaultOvershoot = 1.70158f;

    private const float HalfPi = MathF.PI / 2f;
    private const float TwoPi = MathF.PI * 2f;

    /// <summary>
    /// The eased value of <paramref name="t"/>. <paramref name="overshootOrAmplitude"/> is NaN for the default;
    /// <paramref name="period"/> ≤ 0 for the default.
    /// </summary>
    public static float Evaluate(Ease ease, float t, float duration = 1f, float overshootOrAmplitude = float.NaN, float period = 0f)
    {
        // The ends are settled before any formula because some miss them: InExpo at 0 would give
        // 2^-10, about 0.001. This also keeps the square roots of the circ curves from negative
        // arguments.
        if (t <= 0f)
        {
            return 0f;
        }

        if (t >= 1f)
        {
            return 1f;
        }

        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.InSine:
                return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine:
                return MathF.Sin(t * HalfPi);
            case Ease.InOutSine:
                return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return t * (2f - t);
            case Ease.InOutQuad:
                // The second half mirrors the first around (0.5, 0.5): t = 0.25 gives 0.125 and t
                // = 0.75 gives 1 - 0.25 / 2 = 0.875.
                return t < 0.5f ? 2f * t * t : 1f - Pow(-2f * t + 2f, 2) / 2f;
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
                return 1f - Pow(1f - t, 3);
            case Ease.InOutCubic:
                return t < 0.5f ? 4f * t * t * t : 1f - Pow(-2f * t + 2f, 3) / 2f;
            case Ease.InQuart:
                return Pow(t, 4);
            case Ease.OutQuart:
                return 1f - Pow(1f - t, 4);
            case Ease.InOutQuart:
                return t < 0.5f ? 8f * Pow(t, 4) : 1f - Pow(-2f * t + 2f, 4) / 2f;
            case Ease.InQuint:
                return Pow(t, 5);
            case Ease.OutQuint:
                return 1f - Pow(1f - t, 5);
            case Ease.InOutQuint:
                return t < 0.5f ? 16f * Pow(t, 5) : 1f - Pow(-2f * t + 2f, 5) / 2f;
            case Ease.InExpo:
                return MathF.Pow(2f, 10f * t - 10f);
            case Ease.OutExpo:
                return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
            case Ease.InCirc:
                return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc:
                return MathF.Sqrt(1f - (t - 1f) * (t - 1f));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(1f - 4f * t * t)) / 2f
                    : (MathF.Sqrt(1f - Pow(-2f * t + 2f, 2)) + 1f) / 2f;
            case Ease.InElastic:
            case Ease.OutElastic:
            case Ease.InOutElastic:
                return Elastic(ease, t, duration, overshootOrAmplitude, period);
            case Ease.InBack:
            {
                var s = Overshoot(overshootOrAmplitude);
                // The cubic outweighs the square only past t = s / (s + 1), so with the default
                // overshoot the value is negative until about 0.63.
                return (s + 1f) * t * t * t - s * t * t;
            }

            case Ease.OutBack:
            {
                var s = Overshoot(overshootOrAmplitude);
                var u = t - 1f;
                return 1f + (s + 1f) * u * u * u + s * u * u;
            }

            case Ease.InOutBack:
            {
                var s = Overshoot(overshootOrAmplitude) * 1.525f;
                var u = 2f * t;
                if (u < 1f)
                {
                    return u * u * ((s + 1f) * u - s) / 2f;
                }

                // Now u runs from -1 to 0; both halves give 0.5 where they meet, whatever s is.
                u -= 2f;
                return (u * u * ((s + 1f) * u + s) + 2f) / 2f;
            }

            case Ease.InBounce:
                // OutBounce turned around in time and value: t = 0.25 gives 1 - OutBounce(0.75),
                // about 0.027.
                return 1f - OutBounce(1f - t);
            case Ease.OutBounce:
                return OutBounce(t);
            case Ease.InOutBounce:
                return t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f;
            default:
                return t;
        }
    }

    /// <summary>
    /// NaN marks "not given" because zero is a usable overshoot: it leaves a plain cubic.
    /// </summary>
    private static float Overshoot(float value) => float.IsNaN(value) ? DefaultOvershoot : value;

    /// <summary>
    /// Expects n of at least 1; a smaller n returns x itself.
    /// </summary>
    private static float Pow(float x, int n)
    {
        var r = x;
        for (var i = 1; i < n; i++)
        {
            r *= x;
        }

        return r;
    }

    /// <summary>
    /// Four parabolas of equal steepness that meet at 1. Each later branch shifts t to the middle
    /// of its arc and adds the arc's lowest value, so the second dips to 0.75 at t = 1.5 / 2.75.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return n * t * t;
        }

        if (t < 2f / d)
        {
            t -= 1.5f / d;
            return n * t * t + 0.75f;
        }

        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return n * t * t + 0.9375f;
        }

        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }

    private static float Elastic(Ease ease, float t, float duration, float amplitude, float period)
    {
        // A duration of zero or less counts as one second, which keeps the default period, a
        // divisor below, above zero.
        var d = duration > 0f ? duration : 1f;
        var inOut = ease == Ease.InOutElastic;
        var p = period > 0f ? period : d * (inOut ? 0.45f : 0.3f);
        float a, s;
        // Asin(1 / a) has no value for an amplitude below 1. A quarter period is what the other
        // branch gives at exactly 1.
        if (float.IsNaN(amplitude) || amplitude < 1f)
        {
            a = 1f;
            s = p / 4f;
        }
        else
        {
            a = amplitude;
            // Shifts the wave so that a * sin(s * TwoPi / p) is 1, which makes OutElastic start
            // from 0 at any amplitude. An amplitude of 2 gives s = p / 12.
            s = p / TwoPi * MathF.Asin(1f / a);
        }

        switch (ease)
        {
            case Ease.InElastic:
            {
                var u = t - 1f;
                return -(a * MathF.Pow(2f, 10f * u) * MathF.Sin((u * d - s) * TwoPi / p));
            }

            case Ease.OutElastic:
                return a * MathF.Pow(2f, -10f * t) * MathF.Sin((t * d - s) * TwoPi / p) + 1f;
            default:
            {
                // Here u runs from -1 to 1 and the swing is strongest in the middle. At u = 0 the
                // wave is -1, so both branches give 0.5 and join without a jump.
                var u = 2f * t - 1f;
                var wave = a * MathF.Sin((u * d - s) * TwoPi / p);
                return u < 0f
                    ? -0.5f * MathF.Pow(2f, 10f * u) * wave
                    : 0.5f * MathF.Pow(2f, -10f * u) * wave + 1f;
            }
        }
    }
}
