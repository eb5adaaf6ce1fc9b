using Snipfall.Engine.Tweening;

namespace Snipfall.Engine.Tests.Tweening;

/// <summary>A headless runtime with the tween system, stepped at 60 frames per second.</summary>
public abstract class TweenFixture : IDisposable
{
    protected const float Frame = 1f / 60f;

    protected TweenFixture()
    {
        Rt = new Runtime();
        System = TweenSystem.Install(Rt);
    }

    protected Runtime Rt { get; }

    protected TweenSystem System { get; }

    public void Dispose() => Rt.Dispose();

    protected void Frames(int n) => Rt.Frames(n);

    /// <summary>Runs whole frames of unscaled time.</summary>
    protected void Seconds(double seconds) => Rt.Frames((int)Math.Round(seconds * 60.0));

    /// <summary>A linear 0 → 1 tween of a plain field, for timing checks.</summary>
    protected Tween Ramp(Box box, float duration = 1f) =>
        Tween.To(() => box.Value, v => box.Value = v, 1f, duration).SetEase(Ease.Linear);

    protected sealed class Box
    {
        public float Value;
        public int Writes;
    }
}
