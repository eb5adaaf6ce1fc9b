/*
 * Runs as a system of the runtime, where each update advances the start-up stage, the interstitial
 * pacing and the flaky advert availability, then delivers the results of finished adverts. Showing
 * an advert never calls back directly: the outcome goes into a locked queue that the update
 * empties. Start-up stays in its consent stage while a dialog is open, and numbered tickets tell a
 * current dialog answer from an outdated one. The advert and consent presenters are looked up in
 * VokaKit at the moment of use, so they may be installed after construction.
 */
using Snipfall.Engine;
using Snipfall.Engine.Persistence;

namespace Snipfall.Game;

/// <summary>
/// The local stand-in for the publisher services: no advert network, no remote server. It starts in a few frames
/// (platform, configuration, consent), answers advert requests by the ads mode and paces interstitials as a network's
/// frequency cap would (<see cref="AdvertPacing"/>), writes analytics to a local file and keeps the consent and
/// rate-popup answers in the preferences store.
/// </summary>
internal sealed class PublisherStandIn : IRuntimeSystem
{
    public const float FLAKY_AVAILABILITY = 0.5f;
    public const float FLAKY_EARLY_END_CHANCE = 0.3f;

    /// <summary>Seconds one flaky availability answer lasts, so that an offer does not flicker from frame to frame.</summary>
    public const float FLAKY_PERIOD = 5f;

    public const string CONSENT_KEY = "VOKAKIT_GDPR_CONSENT";
    public const string RATE_POPUP_SHOWN_KEY = "VOKAKIT_RATE_POPUP_SHOWN_AT";
    public const string RATED_KEY = "VOKAKIT_PLAYER_RATED";
    public const int RATE_POPUP_INTERVAL = 3 * 24 * 60 * 60;

    private readonly PublisherSettings settings;
    private readonly Queue<(Action<bool>? rewarded, Action? plain, bool result)> finished = new();
    /// <summary>
    /// Guards the queue and also the closed flag of each advert in ShowAdvert.
    /// </summary>
    private readonly object finishedLock = new();
    private readonly string analyticsFolder;
    private readonly AdvertPacing pacing;
    /// <summary>
    /// Created by the first event that consent lets through, so it is still null at shutdown when
    /// nothing was tracked.
    /// </summary>
    private AnalyticsLog? analytics;
    private Stage stage;
    /// <summary>
    /// Unscaled seconds since the first update, never reset; both start-up waits are measured
    /// against it.
    /// </summary>
    private float elapsed;
    private bool flakyReady;
    private float flakyClock;
    /// <summary>
    /// Raised by every answer, revocation and dialog opening, so a callback holding an older number
    /// knows it is outdated.
    /// </summary>
    private int consentTicket;
    private bool noConsentDialogNoted;

    public PublisherStandIn(Runtime runtime, VokaKitConfig config, PublisherSettings settings)
    {
        this.config = config;
        this.settings = settings;
        // Only a null DataFolder falls back to the runtime's data path.
        analyticsFolder = settings.DataFolder ?? runtime.DataPath;
        pacing = new AdvertPacing(settings.InterstitialInterval);
        flakyReady = Rng.Value < FLAKY_AVAILABILITY;
        Log.Info($"Publisher services: local stand-in, no advert network (adverts: {settings.Ads.ToString().ToLowerInvariant()}, "
            + (settings.InterstitialInterval > 0f ? $"an interstitial at most every {settings.InterstitialInterval:0.#} s of play), " : "interstitials unpaced), ")
            + $"analytics to '{Path.Combine(analyticsFolder, AnalyticsLog.FileName)}', "
            + $"configuration: {(string.IsNullOrEmpty(settings.ConfigPath) ? "built-in" : "'" + settings.ConfigPath + "' over the built-in one")}");
    }

    private enum Stage
    {
        Platform,
        Configuration,
        Consent,
        Ready,
    }

    public VokaKitConfig config { get; }

    public bool isInitialized => stage == Stage.Ready;

    public VokaKitGameConfig gameConfig { get; private set; } = new();

    public bool isConsentDialogOpen { get; private set; }

    public bool isAdvertShowing { get; private set; }

    public bool isBannerShown { get; private set; }

    /// <summary>
    /// Null without a stored answer; any stored number other than 1 reads as a refusal.
    /// </summary>
    public bool? gdprConsent => Prefs.HasKey(CONSENT_KEY) ? Prefs.GetInt(CONSENT_KEY) == 1 : null;

    public bool? isGdprApplicable => settings.GdprApplicable;

    void IRuntimeSystem.Update(float deltaTime, float unscaledDeltaTime)
    {
        // Unscaled time keeps start-up and advert pacing running at normal speed during slow
        // motion.
        elapsed += unscaledDeltaTime;
        pacing.Advance(unscaledDeltaTime);
        // One stage at most is left per update, so start-up takes at least three updates even when
        // StartSeconds is 0. With StartSeconds at 2, Platform ends once 1 second has passed and
        // Ready comes no earlier than 2 seconds.
        switch (stage)
        {
            case Stage.Platform when elapsed >= settings.StartSeconds * 0.5f:
                stage = Stage.Configuration;
                break;
            case Stage.Configuration:
                gameConfig = GameConfigLoader.Load(settings.ConfigPath);
                stage = Stage.Consent;
                // An unknown (null) applicability asks nothing, and neither does an answer stored
                // by an earlier run.
                if (settings.GdprApplicable == true && gdprConsent == null)
                {
                    OpenConsentDialog();
                }

                break;
            // Without a consent presenter the dialog flag stays false, so only the time holds this
            // stage.
            case Stage.Consent when !isConsentDialogOpen && elapsed >= settings.StartSeconds:
                stage = Stage.Ready;
                break;
        }

        if (settings.Ads == AdsMode.Flaky)
        {
            flakyClock += unscaledDeltaTime;
            if (flakyClock >= FLAKY_PERIOD)
            {
                // Dropping the overshoot means one long frame causes a single new draw, however
                // many periods it spans.
                flakyClock = 0f;
                flakyReady = Rng.Value < FLAKY_AVAILABILITY;
            }
        }

        DeliverFinished();
    }

    /// <summary>An advert of <paramref name="kind"/> can be shown now: one is loaded, none is showing, and an interstitial passes the cap.</summary>
    public bool IsAdvertReady(AdvertKind kind = AdvertKind.Rewarded) => IsAdvertReady(kind, out _);

    private bool IsAdvertReady(AdvertKind kind, out string why)
    {
        var loaded = settings.Ads switch
        {
            AdsMode.Always => true,
            AdsMode.Flaky => flakyReady,
            _ => false,
        };
        // The first failing check gives the logged reason; the interstitial cap is asked only
        // after all of these pass.
        why = !isInitialized ? "the services have not started"
            : isAdvertShowing ? "another advert is showing"
            : !loaded ? "none is loaded"
            : "";
        if (why.Length > 0)
        {
            return false;
        }

        return kind != AdvertKind.Interstitial || pacing.AllowsInterstitial(out why);
    }

    /// <summary>Shows an advert if one is ready; the callback runs once, in a later update of the main thread.</summary>
    public void ShowAdvert(AdvertKind kind, string place, Action<bool>? rewarded, Action? plain)
    {
        if (!IsAdvertReady(kind, out var why))
        {
            Log.Info($"No {kind.ToString().ToLowerInvariant()} advert for '{place}': {why}");
            // A refusal takes the same queue as a shown advert, so the caller gets its callback
            // from DeliverFinished with false as the result.
            Finish(rewarded, plain, false);
            return;
        }

        var endsEarly = kind == AdvertKind.Rewarded && settings.Ads == AdsMode.Flaky && Rng.Value < FLAKY_EARLY_END_CHANCE;
        // Set before the presenter is called, because a presenter that closes at once must be able
        // to clear it again.
        isAdvertShowing = true;
        var closed = false;
        void Close(AdvertOutcome outcome)
        {
            // The first outcome wins. A presenter that closes twice, or closes and then throws,
            // queues one result only.
            lock (finishedLock)
            {
                if (closed)
                {
                    return;
                }

                closed = true;
            }

            isAdvertShowing = false;
            // A failed advert does not count towards pacing. One closed early does count, but
            // earns no reward because only Completed gives true.
            if (outcome != AdvertOutcome.Failed)
            {
                pacing.Closed(kind);
            }

            Finish(rewarded, plain, outcome == AdvertOutcome.Completed);
        }

        var presenter = VokaKit.advertPresenter;
        if (presenter == null)
        {
            Close(endsEarly ? AdvertOutcome.ClosedEarly : AdvertOutcome.Completed);
            return;
        }

        try
        {
            presenter.ShowAdvert(new AdvertRequest(kind, place, endsEarly), Close);
        }
        catch (Exception e)
        {
            Log.Error($"The advert overlay failed to show '{place}': {e}");
            Close(AdvertOutcome.Failed);
        }
    }

    public void SetBanner(bool shown)
    {
        // Remembered even without a presenter; VokaKit shows the banner on one installed later.
        isBannerShown = shown;
        VokaKit.advertPresenter?.SetBannerVisible(shown);
    }

    /// <summary>True at most once in <see cref="RATE_POPUP_INTERVAL"/> seconds, and never once the player has rated.</summary>
    public bool ShouldShowRatePopup()
    {
        if (Prefs.GetInt(RATED_KEY) == 1)
        {
            return false;
        }

        var now = BMUtils.GetTimestamp();
        if (Prefs.HasKey(RATE_POPUP_SHOWN_KEY))
        {
            // Widened to long so the subtraction cannot overflow. With a popup stored at
            // 1,000,000, a call at 1,259,199 is refused and one at 1,259,200 is allowed.
            var since = (long)now - Prefs.GetInt(RATE_POPUP_SHOWN_KEY);
            // A clock set back before the stored time cannot say how long it has been; it does not block forever.
            if (since >= 0 && since < RATE_POPUP_INTERVAL)
            {
                return false;
            }
        }

        // Answering true already starts the next interval, so call this only when the popup will
        // really be shown.
        Prefs.SetInt(RATE_POPUP_SHOWN_KEY, now);
        return true;
    }

    public void MarkRated() => Prefs.SetInt(RATED_KEY, 1);

    public void SetConsent(bool granted)
    {
        // Expires the callback of a dialog still open, so its later answer cannot overwrite this
        // one.
        consentTicket++;
        Prefs.SetInt(CONSENT_KEY, granted ? 1 : 0);
        isConsentDialogOpen = false;
    }

    public void RevokeConsent()
    {
        consentTicket++;
        // With the key gone consent is unanswered, which Track does not treat as a refusal.
        Prefs.DeleteKey(CONSENT_KEY);
        isConsentDialogOpen = false;
        OpenConsentDialog();
    }

    public void Track(string name, ReadOnlySpan<(string key, object? value)> fields)
    {
        // A player who said no gets no analytics, not even local ones.
        if (gdprConsent == false)
        {
            return;
        }

        analytics ??= new AnalyticsLog(analyticsFolder);
        analytics.Write(Time.UtcNow, name, fields);
    }

    public void Shutdown() => analytics?.Dispose();

    void IRuntimeSystem.Quit() => Shutdown();

    private void OpenConsentDialog()
    {
        var presenter = VokaKit.consentPresenter;
        if (presenter == null)
        {
            if (!noConsentDialogNoted)
            {
                noConsentDialogNoted = true;
                Log.Info("Publisher services: no consent dialog is installed; consent stays unanswered");
            }

            return;
        }

        // Set before Open, since a dialog that answers inside that call clears it through
        // SetConsent; setting it afterwards would leave it stuck open.
        isConsentDialogOpen = true;
        var ticket = ++consentTicket;
        presenter.Open(answer =>
        {
            // An answer to a dialog that was since answered or reopened is stale.
            if (ticket == consentTicket)
            {
                SetConsent(answer);
            }
        });
    }

    private void Finish(Action<bool>? rewarded, Action? plain, bool result)
    {
        lock (finishedLock)
        {
            finished.Enqueue((rewarded, plain, result));
        }
    }

    private void DeliverFinished()
    {
        while (true)
        {
            (Action<bool>? rewarded, Action? plain, bool result) next;
            // Held only while dequeuing, so callbacks run outside the lock. A result queued by a
            // callback is delivered in this same pass.
            lock (finishedLock)
            {
                if (finished.Count == 0)
                {
                    return;
                }

                next = finished.Dequeue();
            }

            next.rewarded?.Invoke(next.result);
            next.plain?.Invoke();
        }
    }
}
