using Snipfall.Engine;
using Snipfall.Engine.Tweening;
using Snipfall.Engine.UI;

namespace Snipfall.Game;

/// <summary>
/// What panels, popups and headers share: the fade group found at set-up, its fade in and out, the director that
/// owns the element, and the shown and hidden events raised when a fade has finished.
/// </summary>
public abstract class UIElement : Behaviour
{
    protected FadeGroup? canvasGroup;
    protected UIDirector? owner;

    private Func<float>? _getAlpha;
    private Action<float>? _setAlpha;
    private Action? _showFinished;
    private Action? _hideFinished;

    public event Action? OnHidden;

    public event Action? OnShown;

    /// <summary>The word that names the kind in messages: "Panel", "Popup", "Header".</summary>
    protected abstract string Kind { get; }

    /// <summary>Called once by the director; false when the element has no fade group (a content error, logged).</summary>
    public bool Setup(UIDirector director)
    {
        owner = director;
        canvasGroup = GetBehaviour<FadeGroup>();
        if (canvasGroup == null)
        {
            Log.Error("UI " + Kind + " " + Name + " doesn't have canvas group.");
            return false;
        }

        var group = canvasGroup;
        _getAlpha = () => group.Alpha;
        _setAlpha = a => group.Alpha = a;
        _showFinished = OnShowFinished;
        _hideFinished = OnHideFinished;
        OnSetup();
        return true;
    }

    public virtual void OnShowFinished() => OnShown?.Invoke();

    public virtual void OnHideFinished()
    {
        SceneObject.SetActive(false);
        OnHidden?.Invoke();
    }

    /// <summary>The element's own active flag: true while shown and while a hide is still fading.</summary>
    public bool IsVisible() => SceneObject.ActiveSelf;

    public void SubscribeOnShown(Action callback) => OnShown += callback;

    public void UnsubscribeOnShown(Action callback) => OnShown -= callback;

    public void SubscribeOnHidden(Action callback) => OnHidden += callback;

    public void UnsubscribeOnHidden(Action callback) => OnHidden -= callback;

    /// <summary>One-time initialisation of a screen, after the fade group was found.</summary>
    protected virtual void OnSetup()
    {
    }

    protected void SetFlags(bool on)
    {
        if (canvasGroup != null)
        {
            canvasGroup.Interactable = on;
            canvasGroup.BlocksInput = on;
        }
    }

    /// <summary>The fade group from alpha 0 to 1 on scaled time, then shown; without animation at once, leaving a running fade alone.</summary>
    protected void FadeIn(bool animate, float duration, float delay)
    {
        var group = canvasGroup;
        if (group == null)
        {
            OnShowFinished();
            return;
        }

        if (!animate)
        {
            group.Alpha = 1f;
            OnShowFinished();
            return;
        }

        group.Alpha = 0f;
        Tween.Kill(group);
        // The accessors and callbacks were made once at set-up (a fade group is found only there): showing allocates none.
        var tween = Tween.To(_getAlpha!, _setAlpha!, 1f, duration).SetTarget(group).OnComplete(_showFinished!);
        if (delay > 0f)
        {
            tween.SetDelay(delay);
        }
    }

    /// <summary>The fade group from its alpha to 0 on scaled time, then hidden; without animation at once.</summary>
    protected void FadeOut(bool animate, float duration)
    {
        var group = canvasGroup;
        if (group == null)
        {
            OnHideFinished();
            return;
        }

        if (!animate)
        {
            group.Alpha = 0f;
            OnHideFinished();
            return;
        }

        Tween.Kill(group);
        Tween.To(_getAlpha!, _setAlpha!, 0f, duration).SetTarget(group).OnComplete(_hideFinished!);
    }
}
