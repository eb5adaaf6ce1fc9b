using Snipfall.Engine.Tweening;

namespace Snipfall.Game;

/// <summary>
/// A dialog above the panels, shown through the director's queue. It fades like a panel; showing draws it above its
/// siblings, and starting to hide advances the queue.
/// </summary>
public abstract class UIPopup : UIElement
{
    public const float FADE_DURATION = 0.35f;
    private const float SHOW_DELAY = 0.25f;

    protected override string Kind => "Popup";

    public virtual void Show(bool with_animation)
    {
        SceneObject.SetActive(true);
        SetFlags(true);
        Transform.SetAsLastSibling();
        Tween.Kill(this);
        ShowAnimation(with_animation);
    }

    public virtual void Hide(bool with_animation)
    {
        SetFlags(false);
        owner?.OnPopupClose();
        Tween.Kill(this);
        HideAnimation(with_animation);
    }

    public bool IsInteractable() => SceneObject.ActiveSelf && canvasGroup is { Interactable: true };

    protected virtual void ShowAnimation(bool with_animation) => FadeIn(with_animation, FADE_DURATION, SHOW_DELAY);

    protected virtual void HideAnimation(bool with_animation) => FadeOut(with_animation, FADE_DURATION);
}
