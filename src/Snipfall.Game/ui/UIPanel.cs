using System.Numerics;
using Snipfall.Engine.Tweening;
using Snipfall.Engine.UI;

namespace Snipfall.Game;

/// <summary>
/// A full screen; the director shows one kind at a time. Shown: active, interactable, blocking input, alpha rising to
/// 1 after a short delay. Hidden: the flags drop at once, the alpha falls, the object deactivates when the fade ends.
/// Fades run on scaled time.
/// </summary>
public abstract class UIPanel : UIElement
{
    public const float FADE_DURATION = 0.35f;
    private const float SHOW_DELAY = 0.25f;

    protected override string Kind => "Panel";

    public virtual void Show(bool with_animation)
    {
        SceneObject.SetActive(true);
        SetFlags(true);
        Tween.Kill(this);
        ShowAnimation(with_animation);
    }

    public virtual void Hide(bool with_animation)
    {
        SetFlags(false);
        Tween.Kill(this);
        HideAnimation(with_animation);
    }

    /// <summary>For a button that leaves the panel: true the first time; the panel takes no press after it.</summary>
    protected bool LeaveOnce()
    {
        if (canvasGroup is { Interactable: false })
        {
            return false;
        }

        if (canvasGroup != null)
        {
            canvasGroup.Interactable = false;
        }

        return true;
    }

    /// <summary>Active and interactable: a hiding panel is still visible but no longer interactable.</summary>
    public bool IsInteractable() => SceneObject.ActiveSelf && canvasGroup is { Interactable: true };

    protected virtual void ShowAnimation(bool with_animation) => FadeIn(with_animation, FADE_DURATION, SHOW_DELAY);

    /// <summary>The show of a dialog panel: the panel at full alpha at once, its card scaling up from nothing with an overshoot.</summary>
    protected void PopUp(UiRect? card, bool with_animation, float time)
    {
        if (canvasGroup != null)
        {
            canvasGroup.Alpha = 1f;
        }

        if (!with_animation || card == null)
        {
            OnShowFinished();
            return;
        }

        Tween.Kill(card.Transform);
        card.Transform.LocalScale = Vector3.Zero;
        card.Transform.ScaleTo(1f, time).SetEase(Ease.OutBack).OnComplete(OnShowFinished);
    }

    protected virtual void HideAnimation(bool with_animation) => FadeOut(with_animation, FADE_DURATION);
}
