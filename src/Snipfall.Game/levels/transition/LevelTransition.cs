using Snipfall.Engine;
using Snipfall.Engine.Rendering;
using Snipfall.Engine.Tweening;
using Snipfall.Engine.UI;

namespace Snipfall.Game;

/// <summary>
/// The full-screen wipe between a finished level and the menu: it covers the screen in 0.35 s, steps to the next
/// visual preset and runs the hide-time action (the level rebuilt behind the menu) while covered, waits 0.15 s and uncovers in 0.35 s. It runs on real
/// time, so that slow motion or a pause never leaves the screen covered.
/// </summary>
public sealed class LevelTransition : Behaviour
{
    public const float COVER_TIME = 0.35f;
    public const float HOLD_TIME = 0.15f;

    public TransitionImage? transitionImg;
    public Material? mat;

    private Sequence _sequence;
    private Action? _onHide;
    private Action? _onDone;
    private bool _hidePending;
    private bool _donePending;
    private Action? _covered;
    private Action? _uncovered;
    private Func<float>? _getMorph;
    private Action<float>? _setMorph;

    /// <summary>The wipe is on screen.</summary>
    public bool IsPlaying => _sequence.IsActive;

    /// <summary>The game's wipe with <paramref name="covered"/> run while it covers the screen; without a wipe, at once.</summary>
    public static void Cover(Action covered)
    {
        if (StaticHelper.levelTransition is { } wipe)
        {
            wipe.DOTransition(covered, null);
        }
        else
        {
            covered();
        }
    }

    /// <summary>Plays the wipe: <paramref name="OnHide"/> runs while the screen is covered, <paramref name="OnDone"/> when it is clear again.</summary>
    public void DOTransition(Action? OnHide, Action? OnDone)
    {
        if (_sequence.IsActive)
        {
            // A second wipe while one runs: the first one's actions still happen, in their order.
            _sequence.Kill();
            RunCovered();
            RunUncovered();
        }

        _onHide = OnHide;
        _onDone = OnDone;
        _hidePending = true;
        _donePending = true;
        SceneObject.SetActive(true);
        mat!.SetFloat(TransitionImage.FORWARD, 1f);
        mat.SetFloat(TransitionImage.MORPH_RATIO, 0f);
        _sequence = Tween.Sequence()
            .Append(Tween.To(_getMorph!, _setMorph!, 1f, COVER_TIME))
            .AppendCallback(_covered!)
            .AppendInterval(HOLD_TIME)
            .Append(Tween.To(_getMorph!, _setMorph!, 0f, COVER_TIME))
            .AppendCallback(_uncovered!)
            .SetUpdate(TweenUpdate.Unscaled)
            .SetTarget(this);
    }

    protected override void Awake()
    {
        // A private copy: the wipe's changes never reach the material other images may share.
        var shared = transitionImg?.material;
        mat = shared != null ? shared.Clone() : new Material(UiStyle.Purple, Shading.Unlit, "Wipe") { SecondColor = UiStyle.Blue };
        if (transitionImg != null)
        {
            transitionImg.material = mat;
        }

        var m = mat;
        _getMorph = () => m.GetFloat(TransitionImage.MORPH_RATIO);
        _setMorph = v => m.SetFloat(TransitionImage.MORPH_RATIO, v);
        _covered = RunCovered;
        _uncovered = () =>
        {
            RunUncovered();
            SceneObject.SetActive(false);
        };
        SceneObject.SetActive(false);
    }

    private void RunCovered()
    {
        if (!_hidePending)
        {
            return;
        }

        _hidePending = false;
        // The look changes while nobody can see it change.
        if (StaticHelper.visualController is { } visuals)
        {
            visuals.NextVisualPreset();
        }
        else
        {
            MissingService.Note("visual controller", "the wipe leaves the playfield's look as it is");
        }
        mat?.SetFloat(TransitionImage.FORWARD, 0f);
        var hide = _onHide;
        _onHide = null;
        hide?.Invoke();
    }

    private void RunUncovered()
    {
        if (!_donePending)
        {
            return;
        }

        _donePending = false;
        var done = _onDone;
        _onDone = null;
        done?.Invoke();
    }
}
