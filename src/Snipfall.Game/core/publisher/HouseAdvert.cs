/*
 * Runs one advert at a time as a small state machine driven by Update. ShowAdvert stores the
 * callback, resets the state and holds the game's time; Update then counts unscaled seconds until
 * the advert ends, stops early or earns its reward. The close button, the claim button and Update
 * all leave through Finish, which reports the outcome. A non-null _onClosed is what marks an
 * advert as showing, so each entry point checks it first.
 */
using System.Globalization;
using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Tweening;
using Snipfall.Engine.UI;

namespace Snipfall.Game;

/// <summary>
/// Shows the publisher stand-in's adverts: a full-screen house advert that says plainly it stands in for a real one,
/// with a countdown. A rewarded one runs 5 s and earns its reward only when watched to the end (closing it earlier
/// gives none); an interstitial can be skipped after 2 s and ends by itself. The game's time stops while it shows.
/// Also the banner strip.
/// </summary>
public sealed class HouseAdvert : Behaviour, IAdvertPresenter
{
    public const float REWARDED_SECONDS = 5f;
    public const float INTERSTITIAL_SECONDS = 5f;
    public const float SKIPPABLE_AFTER = 2f;

    /// <summary>Where a flaky advert stops, as a share of its length.</summary>
    public const float EARLY_END_AT = 0.4f;

    public SceneObject? screen;
    public SceneObject? banner;
    public UiText? kindLabel;
    public UiText? countdownLabel;
    public UiImage? countdownRing;
    public UiText? noteLabel;
    public UiButton? closeButton;
    public FadeGroup? closeGroup;
    public UiButton? claimButton;

    private Action<AdvertOutcome>? _onClosed;
    private AdvertRequest _request;
    private float _elapsed;
    private float _length;
    /// <summary>
    /// Last whole second written to the label; -1 matches no real count, so the first frame of an
    /// advert writes it.
    /// </summary>
    private int _shownSeconds = -1;
    private bool _closable;
    private bool _earned;
    private bool _stopping;
    /// <summary>
    /// Value of _elapsed at which a stopped advert closes; it only counts while _stopping is set.
    /// </summary>
    private float _stopAt;

    public bool IsShowing => _onClosed != null;

    public void ShowAdvert(AdvertRequest request, Action<AdvertOutcome> onClosed)
    {
        // A second request is refused through its own callback, and the advert on screen carries
        // on untouched.
        if (_onClosed != null)
        {
            onClosed(AdvertOutcome.Failed);
            return;
        }

        _request = request;
        _onClosed = onClosed;
        _elapsed = 0f;
        _length = request.kind == AdvertKind.Rewarded ? REWARDED_SECONDS : INTERSTITIAL_SECONDS;
        _shownSeconds = -1;
        _earned = false;
        _stopping = false;
        // A rewarded advert can be closed from the start, at the price of its reward; an
        // interstitial becomes closable later, in Update.
        _closable = request.kind == AdvertKind.Rewarded;
        TimeScaleOwner.Of(SceneObject.Runtime).Hold(this);
        SetText(kindLabel, request.kind == AdvertKind.Rewarded ? "REWARDED ADVERT" : "ADVERT");
        SetText(noteLabel, request.kind == AdvertKind.Rewarded ? "Watch to the end for your reward" : "You can skip this in a moment");
        claimButton?.SceneObject.SetActive(false);
        SetCloseVisible(_closable);
        if (countdownRing != null)
        {
            countdownRing.FillAmount = 1f;
        }

        screen?.SetActive(true);
        Log.Info($"Advert (stand-in): {request.kind.ToString().ToLowerInvariant()} at '{request.place}'");
    }

    public void SetBannerVisible(bool visible) => banner?.SetActive(visible);

    /// <summary>
    /// Gives up the hold on time if this object is destroyed during an advert, since Finish would
    /// then not run to do it.
    /// </summary>
    protected override void OnDestroy() => SceneObject.Runtime.GetSystem<TimeScaleOwner>()?.Release(this);

    /// <summary>The close button: a rewarded advert closed before its end gives no reward.</summary>
    public void OnCloseButton()
    {
        if (_onClosed == null || !_closable)
        {
            return;
        }

        // A skipped interstitial still counts as Completed; only a rewarded advert closed before
        // _earned is set reports ClosedEarly.
        Finish(_earned || _request.kind == AdvertKind.Interstitial ? AdvertOutcome.Completed : AdvertOutcome.ClosedEarly);
    }

    public void OnClaimButton()
    {
        if (_onClosed != null && _earned)
        {
            Finish(AdvertOutcome.Completed);
        }
    }

    protected override void Update()
    {
        if (_onClosed == null)
        {
            return;
        }

        // Unscaled time is needed here because the advert itself holds the game's time scale.
        _elapsed += Time.UnscaledDeltaTime;
        if (_stopping)
        {
            if (_elapsed >= _stopAt)
            {
                Finish(AdvertOutcome.ClosedEarly);
            }

            return;
        }

        var left = MathF.Max(0f, _length - _elapsed);
        // Rounding up shows 5 for the whole first second and 0 only at the end: with 4.2 s left
        // the label reads 5.
        var seconds = (int)MathF.Ceiling(left);
        if (seconds != _shownSeconds)
        {
            _shownSeconds = seconds;
            SetText(countdownLabel, seconds.ToString(CultureInfo.InvariantCulture));
        }

        if (countdownRing != null)
        {
            countdownRing.FillAmount = _length > 0f ? left / _length : 0f;
        }

        // Tested before the skip and end checks, so an early stop wins over both. With a length of
        // 5 s it comes at 5 × 0.4 = 2 s, just when an interstitial would become closable, so that
        // one gets no close button.
        if (_request.endsEarly && _elapsed >= _length * EARLY_END_AT)
        {
            // The stand-in decided that this one fails to play to its end.
            _stopping = true;
            // Leaves the message readable for 1.2 s, so a 5 s advert closes about 3.2 s after it
            // opened.
            _stopAt = _elapsed + 1.2f;
            SetText(noteLabel, "The advert stopped playing: no reward this time");
            return;
        }

        if (!_closable && _request.kind == AdvertKind.Interstitial && _elapsed >= SKIPPABLE_AFTER)
        {
            _closable = true;
            SetCloseVisible(true);
            SetText(noteLabel, "You can close this now");
        }

        // Once earned, a rewarded advert stays open until the player presses claim or close;
        // without the _earned test the claim button would restart its animation every frame.
        if (left > 0f || _earned)
        {
            return;
        }

        if (_request.kind == AdvertKind.Interstitial)
        {
            Finish(AdvertOutcome.Completed);
            return;
        }

        _earned = true;
        SetText(countdownLabel, "");
        SetText(noteLabel, "Reward earned!");
        if (claimButton != null)
        {
            claimButton.SceneObject.SetActive(true);
            claimButton.Transform.LocalScale = Vector3.Zero;
            claimButton.Transform.ScaleTo(1f, 0.3f).SetEase(Ease.OutBack).SetUpdate(TweenUpdate.Unscaled);
        }
    }

    private void Finish(AdvertOutcome outcome)
    {
        // The callback is cleared and the time hold released before it is invoked, so that it may
        // show another advert straight away: ShowAdvert would otherwise refuse it, or the late
        // release would undo the new hold.
        var closed = _onClosed;
        _onClosed = null;
        screen?.SetActive(false);
        TimeScaleOwner.Of(SceneObject.Runtime).Release(this);
        Log.Info($"Advert (stand-in) closed: {outcome} after {_elapsed} s");
        closed?.Invoke(outcome);
    }

    private void SetCloseVisible(bool visible)
    {
        if (closeGroup == null)
        {
            return;
        }

        // Stops a fade still running from an earlier advert, which could otherwise bring the
        // hidden button back into view.
        Tween.Kill(closeGroup);
        closeGroup.Interactable = visible;
        closeGroup.BlocksInput = visible;
        if (visible)
        {
            closeGroup.FadeTo(1f, 0.25f).SetUpdate(TweenUpdate.Unscaled);
        }
        else
        {
            closeGroup.Alpha = 0f;
        }
    }

    private static void SetText(UiText? text, string value)
    {
        if (text != null)
        {
            text.Text = value;
        }
    }
}
