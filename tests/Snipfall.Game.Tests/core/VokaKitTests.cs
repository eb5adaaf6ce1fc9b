/*
 * Exercises VokaKit's adverts, consent dialog, rate popup and analytics against a simulated
 * CoreWorld. A test either calls VokaKitApp.init and steps frames itself, to watch start-up
 * happen, or calls StartPublisher and goes on from there. VokaKit is reached through static
 * members, so presenters are assigned to it directly, and again after a relaunch. The scripted
 * presenters record what they are asked and keep the callback, which leaves the test to decide
 * when an advert closes or consent is answered. Time passes through stepped frames, or through the
 * wall clock for waits of days.
 */
using System.Text.Json;
using Snipfall.Engine;
using Snipfall.Engine.Persistence;

namespace Snipfall.Game.Tests;

public sealed class VokaKitTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case and disposes it afterwards, so
    /// no two cases share a world.
    /// </summary>
    private readonly CoreWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Leaves an advert open until the test invokes Close, so frames can be stepped while it is
    /// showing.
    /// </summary>
    private sealed class ScriptedAdverts : IAdvertPresenter
    {
        public readonly List<AdvertRequest> Shown = new();
        /// <summary>
        /// The callback of the latest advert, null before the first. It stays set after use, which
        /// lets a test close the same advert twice.
        /// </summary>
        public Action<AdvertOutcome>? Close;
        /// <summary>
        /// Null means the banner was never switched either way, which a plain bool could not tell
        /// from hidden.
        /// </summary>
        public bool? Banner;

        public void ShowAdvert(AdvertRequest request, Action<AdvertOutcome> onClosed)
        {
            Shown.Add(request);
            Close = onClosed;
        }

        public void SetBannerVisible(bool visible) => Banner = visible;
    }

    private sealed class ScriptedConsent : IConsentPresenter
    {
        public int Opened;
        public Action<bool>? Answer;

        public void Open(Action<bool> onAnswer)
        {
            Opened++;
            Answer = onAnswer;
        }
    }

    /// <summary>
    /// By default adverts are ready and GDPR does not apply, so start-up has no consent answer to
    /// wait for.
    /// </summary>
    private PublisherSettings Settings(AdsMode ads = AdsMode.Always, bool? gdpr = false) =>
        new() { DataFolder = _w.DataFolder, Ads = ads, GdprApplicable = gdpr };

    [Fact]
    public void Start_up_takes_a_few_frames_without_blocking_and_shows_the_banner()
    {
        var adverts = new ScriptedAdverts();
        VokaKitApp.init(Settings());
        VokaKit.advertPresenter = adverts;

        Assert.False(VokaKit.isInitialized);
        Assert.Same(VokaKit.gameConfig, VokaKit.gameConfig);
        // Start-up must still be running after 6 frames and be over after 36, so it has to finish
        // somewhere between the two.
        _w.Runtime.Frames(6);
        Assert.False(VokaKit.isInitialized);
        _w.Runtime.Frames(30);
        Assert.True(VokaKit.isInitialized);
        Assert.True(VokaKit.isBannerShown);
        Assert.True(adverts.Banner);
        Assert.Equal(_w.DataFolder, _w.Runtime.DataPath);
    }

    [Fact]
    public void With_no_advert_ready_nothing_is_shown_and_the_callback_says_no_reward()
    {
        var adverts = new ScriptedAdverts();
        VokaKit.advertPresenter = adverts;
        _w.StartPublisher(Settings(AdsMode.Never));
        var results = new List<bool>();

        Assert.False(VokaKit.isRewardedAvailable(VokaKitApp.AD_VIDEO_CONTINUE));
        VokaKit.showRewarded(VokaKitApp.AD_VIDEO_CONTINUE, results.Add);
        _w.Runtime.Frame();

        Assert.Empty(adverts.Shown);
        Assert.Equal([false], results);
    }

    [Theory]
    [InlineData(AdvertOutcome.Completed, true)]
    [InlineData(AdvertOutcome.ClosedEarly, false)]
    [InlineData(AdvertOutcome.Failed, false)]
    public void A_rewarded_advert_rewards_only_when_watched_to_the_end_and_calls_back_once(AdvertOutcome outcome, bool rewarded)
    {
        var adverts = new ScriptedAdverts();
        VokaKit.advertPresenter = adverts;
        _w.StartPublisher(Settings());
        var results = new List<bool>();

        Assert.True(VokaKit.isRewardedAvailable(VokaKitApp.AD_VIDEO_OPEN_CHEST));
        VokaKit.showRewarded(VokaKitApp.AD_VIDEO_OPEN_CHEST, results.Add);
        // Compares by value: the chest placement must reach the presenter as a rewarded request
        // under this id.
        Assert.Equal(new AdvertRequest(AdvertKind.Rewarded, "ad_rewarded_open_chest", false), Assert.Single(adverts.Shown));
        Assert.True(VokaKit.isAdvertShowing);
        // The same placement was available a moment ago; the advert now on screen is what blocks
        // it.
        Assert.False(VokaKit.isRewardedAvailable(VokaKitApp.AD_VIDEO_OPEN_CHEST));
        _w.Runtime.Frames(3);
        Assert.Empty(results);

        adverts.Close!(outcome);
        // The second close must be ignored. In the ClosedEarly and Failed rows it would otherwise
        // turn the expected false into true, or add a second result.
        adverts.Close!(AdvertOutcome.Completed);
        // Closing does not call back from inside Close; the result is delivered in a later update.
        Assert.Empty(results);
        _w.Runtime.Frames(3);

        Assert.Equal([rewarded], results);
        Assert.False(VokaKit.isAdvertShowing);
    }

    [Fact]
    public void Without_an_overlay_an_advert_completes_in_the_next_update()
    {
        _w.StartPublisher(Settings());
        var results = new List<bool>();
        var interstitials = 0;

        VokaKit.showRewarded(VokaKitApp.AD_VIDEO_SKIP_LEVEL, results.Add);
        VokaKit.showInterstitial(VokaKitApp.AD_INTERSTITIAL_LEVEL_FAILED);
        // This counts callbacks, not adverts shown: a refused interstitial calls back too, so the
        // count is 1 in either case.
        VokaKit.showInterstitial(VokaKitApp.AD_INTERSTITIAL_LEVEL_COMPLETED, () => interstitials++);
        Assert.Empty(results);
        _w.Runtime.Frame();

        Assert.Equal([true], results);
        Assert.Equal(1, interstitials);
    }

    [Fact]
    public void Flaky_adverts_are_ready_about_half_the_time_and_sometimes_end_without_reward()
    {
        // A fixed seed makes the draws repeatable, so the ranges checked below cannot fail by
        // chance from run to run.
        Rng.Seed(7);
        _w.StartPublisher(Settings(AdsMode.Flaky));
        int ready = 0, rewarded = 0, unrewarded = 0;
        for (var period = 0; period < 100; period++)
        {
            if (VokaKit.isRewardedAvailable(VokaKitApp.AD_VIDEO_CONTINUE))
            {
                ready++;
                // The discard is there because a conditional expression cannot stand alone as a
                // statement.
                VokaKit.showRewarded(VokaKitApp.AD_VIDEO_CONTINUE, ok => _ = ok ? rewarded++ : unrewarded++);
            }

            // Availability holds for a while, so an offer does not flicker.
            var before = VokaKit.isRewardedAvailable(VokaKitApp.AD_VIDEO_CONTINUE);
            _w.Runtime.Frames(10);
            Assert.Equal(before, VokaKit.isRewardedAvailable(VokaKitApp.AD_VIDEO_CONTINUE));
            // With the 10 frames above, a round lasts 300 frames, or 5 s at sixty frames a second,
            // which leaves time for availability to change before the next round.
            _w.Runtime.Frames(290);
        }

        Assert.InRange(ready, 30, 70);
        // Each advert that was ready must report exactly one outcome, with none lost or reported
        // twice.
        Assert.Equal(ready, rewarded + unrewarded);
        Assert.True(unrewarded > 0 && rewarded > unrewarded, $"{rewarded} rewarded, {unrewarded} not");
    }

    [Fact]
    public void The_rate_popup_is_offered_at_most_once_in_three_days_and_never_after_a_rating()
    {
        _w.StartPublisher(Settings());

        Assert.True(VokaKit.showCustomRateAppPopup());
        // Showing the popup starts the wait by itself, whether or not the player rates.
        Assert.False(VokaKit.showCustomRateAppPopup());
        _w.Clock.AdvanceWallClock(TimeSpan.FromDays(2.9));
        Assert.False(VokaKit.showCustomRateAppPopup());
        // 2.9 + 0.2 makes 3.1 days since the popup was shown. The refused request at 2.9 days must
        // not have restarted the wait, and the relaunch must not have forgotten it.
        _w.Clock.AdvanceWallClock(TimeSpan.FromDays(0.2));
        _w.Relaunch();
        _w.StartPublisher(Settings());
        Assert.True(VokaKit.showCustomRateAppPopup());

        VokakitTracker.GameRateAndroid(3);
        // Thirty days is far beyond the three-day wait, so what refuses the popup here is the
        // rating.
        _w.Clock.AdvanceWallClock(TimeSpan.FromDays(30));
        Assert.False(VokaKit.showCustomRateAppPopup());
    }

    [Fact]
    public void Analytics_events_are_json_lines_in_the_data_folder()
    {
        _w.StartPublisher(Settings());
        // Read before the events are tracked; no frame or clock step comes between, so the stamp
        // must match to the second.
        var time = _w.Clock.UtcNow;

        VokakitTracker.LevelStarted(3);
        VokakitTracker.LevelCompleted(3, 41);
        VokakitTracker.LevelFailed(4, 17);

        var lines = File.ReadAllLines(_w.File("analytics.jsonl"));
        Assert.Equal(3, lines.Length);
        // Index 1 is the second event, the completed level with its score of 41.
        using var first = JsonDocument.Parse(lines[1]);
        var e = first.RootElement;
        Assert.Equal(time.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'"), e.GetProperty("time").GetString());
        Assert.Equal("level_completed", e.GetProperty("event").GetString());
        Assert.Equal(3, e.GetProperty("level").GetInt32());
        Assert.Equal(41, e.GetProperty("score").GetInt32());
        // The log must be the sole file left in the folder, with no temporary or side file next to
        // it.
        Assert.Equal(["analytics.jsonl"], Directory.GetFiles(_w.DataFolder).Select(Path.GetFileName));
    }

    [Fact]
    public void Start_up_waits_for_the_consent_answer_which_is_kept_and_can_be_revoked()
    {
        var consent = new ScriptedConsent();
        VokaKit.consentPresenter = consent;
        VokaKitApp.init(Settings(gdpr: true));
        // Start-up without a dialog is over within 36 frames, so after 60 it is the missing answer
        // that holds it back.
        _w.Runtime.Frames(60);

        Assert.Equal(1, consent.Opened);
        Assert.True(VokaKit.isConsentDialogOpen);
        Assert.False(VokaKit.isInitialized);
        Assert.True(VokaKit.isGdprApplicable());

        // A refusal ends the wait just as an agreement would, but no analytics file may be written
        // after it.
        consent.Answer!(false);
        _w.Runtime.Frame();
        Assert.True(VokaKit.isInitialized);
        Assert.False(VokaKit.isConsentDialogOpen);
        VokakitTracker.LevelStarted(1);
        Assert.False(File.Exists(_w.File("analytics.jsonl")));

        _w.Relaunch();
        // The same presenter is used again, so its count carries over the relaunch: still 1 means
        // that the stored answer was used.
        VokaKit.consentPresenter = consent;
        _w.StartPublisher(Settings(gdpr: true));
        Assert.Equal(1, consent.Opened);
        Assert.False(VokaKit.gdprConsent);

        var revoked = 0;
        VokaKit.OnGdprConsentRevoked += () => revoked++;
        // Revoking goes back to undecided (null), not to refused, raises the event and opens the
        // dialog a second time.
        VokaKit.revokeGdprConsent();
        Assert.Equal(1, revoked);
        Assert.Null(VokaKit.gdprConsent);
        Assert.Equal(2, consent.Opened);
        Assert.True(VokaKit.isConsentDialogOpen);
        consent.Answer!(true);
        // The new answer is in the preferences as soon as it is given, with no frame stepped in
        // between.
        Assert.True(Prefs.GetInt("VOKAKIT_GDPR_CONSENT") == 1);
    }

    [Fact]
    public void Without_a_consent_dialog_start_up_does_not_wait()
    {
        _w.StartPublisher(Settings(gdpr: true));

        Assert.Null(VokaKit.gdprConsent);
        Assert.False(VokaKit.isConsentDialogOpen);
    }

    [Fact]
    public void Before_start_up_nothing_is_ready_and_the_configuration_is_the_built_in_one()
    {
        var results = new List<bool>();

        Assert.False(VokaKit.isRewardedAvailable(VokaKitApp.AD_VIDEO_CONTINUE));
        VokaKit.showRewarded(VokaKitApp.AD_VIDEO_CONTINUE, results.Add);

        // Before start-up the callback has already run when showRewarded returns; no frame is
        // stepped here.
        Assert.Equal([false], results);
        Assert.Equal(30, VokaKit.gameConfig.energy_max);
        Assert.False(VokaKit.showCustomRateAppPopup());
    }

    [Fact]
    public void Interstitials_are_paced_like_a_network_cap_at_most_one_a_minute_of_play_and_none_soon_after_a_rewarded_advert()
    {
        var adverts = new ScriptedAdverts();
        _w.StartPublisher(Settings());
        VokaKit.advertPresenter = adverts;
        var closed = 0;

        // Returns whether an interstitial was shown; a shown one is closed at once.
        bool Interstitial()
        {
            var available = VokaKit.isInterstitialAvailable(VokaKitApp.AD_INTERSTITIAL_LEVEL_COMPLETED);
            var before = adverts.Shown.Count;
            VokaKit.showInterstitial(VokaKitApp.AD_INTERSTITIAL_LEVEL_COMPLETED, () => closed++);
            var shown = adverts.Shown.Count > before;
            Assert.Equal(available, shown);
            adverts.Close?.Invoke(AdvertOutcome.Completed);
            // Cleared so that a later refused request does not close this advert again.
            adverts.Close = null;
            _w.Runtime.Frame();
            return shown;
        }

        // The interval also counts from start-up, so the first request is refused; it takes 58 + 2
        // seconds before one is shown.
        Assert.False(Interstitial());
        Seconds(58);
        Assert.False(Interstitial());
        Seconds(2);
        Assert.True(Interstitial());
        Seconds(59);
        Assert.False(Interstitial());
        Seconds(1.1);

        // The minute has passed, but a rewarded advert just closed.
        VokaKit.showRewarded(VokaKitApp.AD_VIDEO_SKIP_LEVEL, _ => { });
        Assert.Equal(AdvertKind.Rewarded, adverts.Shown[^1].kind);
        adverts.Close!(AdvertOutcome.Completed);
        // 29 s after the rewarded advert an interstitial is refused while another rewarded one is
        // available; at 30.1 s the interstitial is shown.
        Seconds(29);
        Assert.False(Interstitial());
        Assert.True(VokaKit.isRewardedAvailable(VokaKitApp.AD_VIDEO_SKIP_LEVEL));
        Seconds(1.1);
        Assert.True(Interstitial());
        // Every refused request still called back, as a network without fill does.
        Assert.Equal(6, closed);
    }

    [Fact]
    public void With_no_interval_interstitials_are_unpaced_but_still_wait_after_a_rewarded_advert()
    {
        var adverts = new ScriptedAdverts();
        _w.StartPublisher(new PublisherSettings { DataFolder = _w.DataFolder, GdprApplicable = false, InterstitialInterval = 0f });
        VokaKit.advertPresenter = adverts;

        Assert.True(VokaKit.isInterstitialAvailable(VokaKitApp.AD_INTERSTITIAL_LEVEL_FAILED));
        VokaKit.showRewarded(VokaKitApp.AD_VIDEO_CONTINUE, _ => { });
        // Closing early earns no reward, yet it starts the wait for interstitials all the same.
        adverts.Close!(AdvertOutcome.ClosedEarly);
        _w.Runtime.Frame();
        Assert.False(VokaKit.isInterstitialAvailable(VokaKitApp.AD_INTERSTITIAL_LEVEL_FAILED));
        Seconds(30.1);
        Assert.True(VokaKit.isInterstitialAvailable(VokaKitApp.AD_INTERSTITIAL_LEVEL_FAILED));
    }

    /// <summary>
    /// Converts at sixty frames a second and rounds up, so at least the requested time passes: 58 s
    /// is 3480 frames, and 0.01 s is still one.
    /// </summary>
    private void Seconds(double s) => _w.Runtime.Frames((int)Math.Ceiling(s * 60));
}
