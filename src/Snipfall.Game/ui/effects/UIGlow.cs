/*
 * Start takes the assigned fade group, or else the one on its object, and loops its alpha; without
 * one nothing plays.
 */
using Snipfall.Engine;
using Snipfall.Engine.Tweening;
using Snipfall.Engine.UI;

namespace Snipfall.Game;

/// <summary>Swings the own fade group's alpha to <see cref="targetAlpha"/> and back, for ever.</summary>
public sealed class UIGlow : Behaviour
{
    public float duration = 1f;
    public float targetAlpha;
    public Ease ease = Ease.Linear;
    public Tween tween;
    public UiGraphic? target;
    public FadeGroup? canvasGroup;

    protected override void Start()
    {
        target ??= GetBehaviour<UiGraphic>();
        canvasGroup ??= GetBehaviour<FadeGroup>();
        if (canvasGroup != null)
        {
            tween = canvasGroup.FadeTo(targetAlpha, duration).SetEase(ease).SetLoops(-1, LoopType.Yoyo);
        }
    }

    /// <summary>
    /// Endless loops never complete on their own, so the tween is ended along with this behaviour.
    /// </summary>
    protected override void OnDestroy() => tween.Kill();
}
