using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Animation;
using Snipfall.Engine.Tweening;
using Snipfall.Engine.UI;

namespace Snipfall.Game;

/// <summary>
/// Press feedback: a press shrinks the object, sliding off restores it, sliding back shrinks it again, and the release
/// restores it. A button that is not interactable does not react. An animator on the object is paused while pressed.
/// </summary>
public sealed class UIButtonScaleAnim : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public float scaleFrom = 1f;
    public float scaleTo = 0.9f;
    public float scaleTime;
    public Ease ease = Ease.InSine;
    public bool restartAnimation = true;
    public Tween activeTween;
    public bool down;
    public UiButton? selectable;

    private bool _looked;

    void IPointerDownHandler.OnPointerDown(PointerEventData e)
    {
        if (!Interactable())
        {
            return;
        }

        ScaleTo(scaleTo);
        down = true;
        if (restartAnimation && GetBehaviour<Animator>() is { } animator)
        {
            animator.Enabled = false;
        }
    }

    void IPointerExitHandler.OnPointerExit(PointerEventData e)
    {
        if (Interactable() && down)
        {
            ScaleTo(scaleFrom);
        }
    }

    void IPointerEnterHandler.OnPointerEnter(PointerEventData e)
    {
        if (Interactable() && down)
        {
            ScaleTo(scaleTo);
        }
    }

    void IPointerUpHandler.OnPointerUp(PointerEventData e)
    {
        if (!Interactable())
        {
            return;
        }

        ScaleTo(scaleFrom);
        down = false;
        if (restartAnimation && GetBehaviour<Animator>() is { } animator)
        {
            animator.Enabled = true;
        }
    }

    private bool Interactable()
    {
        if (!_looked)
        {
            _looked = true;
            selectable ??= GetBehaviour<UiButton>();
        }

        return selectable == null || selectable.IsInteractable();
    }

    private void ScaleTo(float scale)
    {
        activeTween.Kill();
        activeTween = Transform.ScaleTo(new Vector3(scale), scaleTime).SetEase(ease);
    }
}
