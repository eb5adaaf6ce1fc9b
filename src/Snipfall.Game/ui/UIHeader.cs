namespace Snipfall.Game;

/// <summary>
/// A small bar element at the top of the screen (left, centre or right). Showing one that is already shown does
/// nothing; hiding always runs. Fades take 0.5 s on scaled time, without delay.
/// </summary>
public abstract class UIHeader : UIElement
{
    public const float FADE_DURATION = 0.5f;

    protected override string Kind => "Header";

    /// <param name="popover">Draws the header above its siblings.</param>
    public virtual void Show(bool with_animation, bool popover)
    {
        if (canvasGroup is { Interactable: true })
        {
            return;
        }

        SceneObject.SetActive(true);
        SetFlags(true);
        if (popover)
        {
            Transform.SetAsLastSibling();
        }

        ShowAnimation(with_animation);
    }

    public virtual void Hide(bool with_animation)
    {
        SetFlags(false);
        HideAnimation(with_animation);
    }

    /// <summary>The fade group's interactable flag alone.</summary>
    public bool IsInteractable() => canvasGroup is { Interactable: true };

    protected virtual void ShowAnimation(bool with_animation) => FadeIn(with_animation, FADE_DURATION, 0f);

    protected virtual void HideAnimation(bool with_animation) => FadeOut(with_animation, FADE_DURATION);
}
