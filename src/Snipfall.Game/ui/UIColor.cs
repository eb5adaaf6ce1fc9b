/*
 * Runs an endless colour tween from Start until OnDestroy, on the assigned graphic or else one
 * found through GetBehaviour.
 */
using Snipfall.Engine;
using Snipfall.Engine.Tweening;
using Snipfall.Engine.UI;

namespace Snipfall.Game;

/// <summary>Swings a graphic's colour to <see cref="targetColor"/> and back, for ever.</summary>
public sealed class UIColor : Behaviour
{
    public float duration = 1f;
    public Color targetColor = Color.White;
    public Ease ease = Ease.Linear;
    public Tween tween;
    public UiGraphic? target;

    protected override void Start()
    {
        target ??= GetBehaviour<UiGraphic>();
        if (target != null)
        {
            // Yoyo plays alternate loops backwards, so a full swing takes twice the duration: 2 s
            // at the default 1.
            tween = target.ColorTo(targetColor, duration).SetEase(ease).SetLoops(-1, LoopType.Yoyo);
        }
    }

    protected override void OnDestroy() => tween.Kill();
}
