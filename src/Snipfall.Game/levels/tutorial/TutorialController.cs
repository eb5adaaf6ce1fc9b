using Snipfall.Engine;
using Snipfall.Engine.Animation;
using Snipfall.Engine.Tweening;
using Snipfall.Engine.UI;

namespace Snipfall.Game;

/// <summary>
/// The hint of the first levels (how to swipe). The main menu shows it on the first level; the first touch hides it.
/// While its own object is active it also shows itself after a while without input; it switches itself off at
/// creation and from <c>no_tutorial_after_level</c> on, and never back on.
/// </summary>
public sealed class TutorialController : Behaviour
{
    public const float FADE_TIME = 0.2f;

    public FadeGroup? canvasGroup;
    public Animator? animator;
    public float noInputTimer;
    public bool counting = true;
    public float showDelay = 2f;

    private Action? _onLoaded;
    private Action? _hideDone;

    public void Show()
    {
        animator?.SceneObject.SetActive(true);
        Fade(1f, null);
        counting = false;
    }

    public void Hide()
    {
        counting = false;
        // Every touch lands here; a hint that is already gone needs no fade (and costs nothing per touch).
        if (canvasGroup != null && canvasGroup.Alpha <= 0f && !Tween.IsTweening(canvasGroup))
        {
            _hideDone?.Invoke();
            return;
        }

        Fade(0f, _hideDone);
    }

    /// <summary>Every finger-down on the playfield.</summary>
    public void OnPlayerInput() => Hide();

    protected override void Awake()
    {
        _onLoaded = OnLevelLoaded;
        _hideDone = () => animator?.SceneObject.SetActive(false);
        if (StaticHelper.levelController is { } levels)
        {
            levels.OnLevelLoaded += _onLoaded;
        }

        if (canvasGroup != null)
        {
            canvasGroup.Alpha = 0f;
        }

        showDelay = VokaKit.gameConfig.tutorial_delay;
        SceneObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (StaticHelper.levelController is { IsDestroyed: false } levels)
        {
            levels.OnLevelLoaded -= _onLoaded;
        }
    }

    protected override void Update()
    {
        if (!counting)
        {
            return;
        }

        noInputTimer += Time.DeltaTime;
        if (noInputTimer >= showDelay)
        {
            Show();
        }
    }

    private void OnLevelLoaded()
    {
        noInputTimer = 0f;
        counting = true;
        var index = StaticHelper.levelController?.data.levelIndex ?? 0;
        if (index >= VokaKit.gameConfig.no_tutorial_after_level)
        {
            SceneObject.SetActive(false);
        }
    }

    private void Fade(float alpha, Action? done)
    {
        if (canvasGroup == null)
        {
            done?.Invoke();
            return;
        }

        Tween.Kill(canvasGroup);
        var tween = canvasGroup.FadeTo(alpha, FADE_TIME);
        if (done != null)
        {
            tween.OnComplete(done);
        }
    }
}
