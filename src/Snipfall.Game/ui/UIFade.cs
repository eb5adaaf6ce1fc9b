using Snipfall.Engine.Tweening;
using Snipfall.Engine.UI;

namespace Snipfall.Game;

/// <summary>The fade that panels, popups and headers share: a tween of the fade group's alpha on scaled time.</summary>
internal static class UIFade
{
    /// <summary>From alpha 0 to 1, then <paramref name="finished"/>; without animation at once, leaving a running fade alone.</summary>
    public static void In(FadeGroup? group, bool animate, float duration, float delay, Func<float>? get, Action<float>? set, Action finished)
    {
        if (group == null)
        {
            finished();
            return;
        }

        if (!animate || get == null || set == null)
        {
            group.Alpha = 1f;
            finished();
            return;
        }

        group.Alpha = 0f;
        Tween.Kill(group);
        var tween = Tween.To(get, set, 1f, duration).SetTarget(group).OnComplete(finished);
        if (delay > 0f)
        {
            tween.SetDelay(delay);
        }
    }

    /// <summary>From the current alpha to 0, then <paramref name="finished"/>; without animation at once.</summary>
    public static void Out(FadeGroup? group, bool animate, float duration, Func<float>? get, Action<float>? set, Action finished)
    {
        if (group == null)
        {
            finished();
            return;
        }

        if (!animate || get == null || set == null)
        {
            group.Alpha = 0f;
            finished();
            return;
        }

        Tween.Kill(group);
        Tween.To(get, set, 0f, duration).SetTarget(group).OnComplete(finished);
    }
}
