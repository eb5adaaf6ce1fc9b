using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Tweening;
using Snipfall.Engine.UI;

namespace Snipfall.Game;

/// <summary>
/// Says so when a level has come to a dead end: once nothing is left for the finger or for the pieces to do and
/// everything has lain still for <see cref="REST_SECONDS"/>, a ring pulses round the restart button and a bubble
/// beside it reads "Stuck? Try again". It only shows; winning, losing and what follows are the level's as before.
/// </summary>
public sealed class StuckHint : Behaviour
{
    public const string TEXT = "Stuck? Try again";
    public const float REST_SECONDS = 1.5f;

    /// <summary>Seconds of game time between two looks at the level.</summary>
    public const float SAMPLE_INTERVAL = 0.1f;

    public const float FADE_SECONDS = 0.25f;
    public const float PULSE_SECONDS = 0.9f;

    /// <summary>The bubble with the words.</summary>
    public FadeGroup? bubble;

    /// <summary>The ring round the restart button.</summary>
    public FadeGroup? halo;

    private Level? _watched;
    private float _sinceSample;
    private float _still;
    private Sequence _pulse;

    /// <summary>Seconds the current level has been at a dead end and still, as last sampled.</summary>
    public float StillFor => _still;

    public bool IsShown { get; private set; }

    /// <summary>How many times the hint has come up since the game started.</summary>
    public int TimesShown { get; private set; }

    protected override void Start() => Hide(true);

    protected override void OnDestroy() => _pulse.Kill();

    protected override void Update()
    {
        var levels = StaticHelper.levelController;
        var level = levels?.currentLevel;
        if (level != _watched)
        {
            _watched = level;
            _still = 0f;
            _sinceSample = 0f;
            Hide(true);
        }

        if (level == null || level.IsDestroyed || level.IsFinished() || levels!.currentLevelCompleted || levels.currentLevelFailed)
        {
            _still = 0f;
            Hide(false);
            return;
        }

        _sinceSample += Time.DeltaTime;
        if (_sinceSample < SAMPLE_INTERVAL)
        {
            return;
        }

        var elapsed = _sinceSample;
        _sinceSample = 0f;
        if (StuckCheck.NoActionLeft(level) && StuckCheck.AllAtRest(level))
        {
            _still += elapsed;
            if (_still >= REST_SECONDS)
            {
                Show();
            }
        }
        else
        {
            _still = 0f;
            Hide(false);
        }
    }

    private void Show()
    {
        if (IsShown)
        {
            return;
        }

        IsShown = true;
        TimesShown++;
        if (bubble != null)
        {
            Tween.Kill(bubble);
            bubble.FadeTo(1f, FADE_SECONDS);
            bubble.Transform.LocalScale = new Vector3(0.8f);
            bubble.Transform.ScaleTo(1f, FADE_SECONDS * 1.6f).SetEase(Ease.OutBack);
        }

        if (halo != null)
        {
            var ring = halo.Transform;
            _pulse.Kill();
            _pulse = Tween.Sequence()
                .AppendCallback(() =>
                {
                    ring.LocalScale = new Vector3(0.9f);
                    halo.Alpha = 1f;
                })
                .Append(ring.ScaleTo(1.45f, PULSE_SECONDS).SetEase(Ease.OutQuad))
                .Join(halo.FadeTo(0f, PULSE_SECONDS).SetEase(Ease.InQuad))
                .AppendInterval(0.25f)
                .SetLoops(-1, LoopType.Restart)
                .SetTarget(this);
        }
    }

    private void Hide(bool now)
    {
        if (!IsShown && !now)
        {
            return;
        }

        IsShown = false;
        _pulse.Kill();
        if (halo != null)
        {
            Tween.Kill(halo);
            halo.Alpha = 0f;
        }

        if (bubble != null)
        {
            Tween.Kill(bubble);
            if (now)
            {
                bubble.Alpha = 0f;
            }
            else
            {
                bubble.FadeTo(0f, FADE_SECONDS);
            }
        }
    }
}
