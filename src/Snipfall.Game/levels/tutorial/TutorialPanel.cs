using Snipfall.Engine.Animation;
using Snipfall.Engine.Tweening;
using Snipfall.Engine.UI;

namespace Snipfall.Game;

/// <summary>The hint as a panel of its own: the hint fades in a moment after the panel (soon on the first level, later after).</summary>
public sealed class TutorialPanel : UIPanel
{
    public const float HINT_FADE = 0.35f;

    public FadeGroup? tutorial;
    public Animator? animator;
    public bool tutorialAppearing;

    private Tween _appear;

    public override void Show(bool with_animation)
    {
        base.Show(with_animation);
        if (tutorial == null)
        {
            return;
        }

        tutorial.Alpha = 0f;
        var first = (StaticHelper.levelController?.data.levelIndex ?? 0) == 0;
        _appear.Kill();
        _appear = tutorial.FadeTo(1f, HINT_FADE).SetDelay(first ? 0.2f : 2f);
        tutorialAppearing = true;
    }

    /// <summary>Stops a hint that is still appearing, fading away what of it shows.</summary>
    public void KillTutorialShow()
    {
        if (!tutorialAppearing)
        {
            return;
        }

        tutorialAppearing = false;
        _appear.Kill();
        if (tutorial is { Alpha: > 0f })
        {
            _appear = tutorial.FadeTo(0f, HINT_FADE);
        }
    }

    /// <summary>Development: enters the panel.</summary>
    public void DebugShow() => StaticHelper.uiDirector?.EnterPanel<TutorialPanel>(true);
}
