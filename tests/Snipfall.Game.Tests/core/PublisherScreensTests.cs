/*
 * Steps the runtime frame by frame to check when adverts end, what they report, when the game
 * scene loads and how consent is asked and revoked. The constructor installs the tween system on
 * the runtime of this test's CoreWorld before a test body runs. The consent tests install the
 * overlay before VokaKit.init and then take the dialog from VokaKit.consentPresenter. A last test
 * covers screenshot names and the queue of capture requests.
 */
using Snipfall.Engine;
using Snipfall.Engine.Tweening;
using Snipfall.Engine.UI;

namespace Snipfall.Game.Tests;

/// <summary>The publisher stand-in's own screens: the house advert, the consent dialog, and the loading scene that waits for them.</summary>
public sealed class PublisherScreensTests : IDisposable
{
    private readonly CoreWorld _w = new();

    public PublisherScreensTests() => TweenSystem.Install(_w.Runtime);

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Converts seconds to whole frames at 60 a second, rounding up, so 1.9 becomes 114 frames. The
    /// tiny subtraction keeps a product that lands just above a whole number from costing an extra
    /// frame.
    /// </summary>
    private void Seconds(double s) => _w.Runtime.Frames((int)Math.Ceiling(s * 60 - 1e-9));

    /// <summary>
    /// Closing early costs a rewarded advert its reward, while an interstitial closed after 2.1
    /// seconds still counts as completed. With endsEarly set, even the full 5.1 seconds give
    /// ClosedEarly.
    /// </summary>
    [Theory]
    [InlineData(AdvertKind.Rewarded, false, 2.0, AdvertOutcome.ClosedEarly)]
    [InlineData(AdvertKind.Rewarded, false, 5.1, AdvertOutcome.Completed)]
    [InlineData(AdvertKind.Rewarded, true, 5.1, AdvertOutcome.ClosedEarly)]
    [InlineData(AdvertKind.Interstitial, false, 2.1, AdvertOutcome.Completed)]
    public void A_house_advert_rewards_only_when_watched_to_the_end(AdvertKind kind, bool endsEarly, double closeAfter, AdvertOutcome expected)
    {
        var advert = PublisherOverlayView.Install(_w.Runtime);
        var outcomes = new List<AdvertOutcome>();
        // A base other than 1 is set first, so the last check proves that the advert restores the
        // earlier scale and doesn't simply reset it to 1.
        TimeScaleOwner.Current.SetBase(0.2f, 0.004f);
        advert.ShowAdvert(new AdvertRequest(kind, "test", endsEarly), outcomes.Add);
        Assert.True(advert.screen!.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);

        Seconds(closeAfter);
        // An advert that has run its course is already gone. Otherwise both buttons are pressed,
        // and the outcome must still be reported just once.
        if (advert.IsShowing)
        {
            advert.OnCloseButton();
            advert.OnClaimButton();
        }

        Assert.Equal([expected], outcomes);
        Assert.False(advert.screen.ActiveSelf);
        Assert.Equal(0.2f, Time.TimeScale);
    }

    [Fact]
    public void An_interstitial_can_be_skipped_only_after_two_seconds_and_ends_by_itself()
    {
        var advert = PublisherOverlayView.Install(_w.Runtime);
        var outcomes = new List<AdvertOutcome>();
        advert.ShowAdvert(new AdvertRequest(AdvertKind.Interstitial, "test", false), outcomes.Add);
        Seconds(1.9);
        Assert.False(advert.closeGroup!.Interactable);
        advert.OnCloseButton();
        Assert.Empty(outcomes);
        // This brings the total to 2.1 seconds, past the point where skipping is allowed. The
        // further 3 seconds pass without a press, so the advert has to finish alone.
        Seconds(0.2);
        Assert.True(advert.closeGroup.Interactable);
        Seconds(3);
        Assert.Equal([AdvertOutcome.Completed], outcomes);
    }

    [Fact]
    public void Through_the_publisher_a_rewarded_advert_closed_early_grants_nothing()
    {
        _w.StartPublisher();
        var advert = PublisherOverlayView.Install(_w.Runtime);
        var results = new List<bool>();
        VokaKit.showRewarded("ad_rewarded_skip_level", results.Add);
        Assert.True(VokaKit.isAdvertShowing);
        Seconds(1);
        advert.OnCloseButton();
        // A few more frames run before the check, so the test doesn't depend on the result
        // arriving inside the button call.
        Seconds(0.1);
        Assert.Equal([false], results);
        Assert.False(VokaKit.isAdvertShowing);
    }

    /// <summary>
    /// The latest of three waits decides. A publisher ready at 0.5 leaves the bar to set 2.25, one
    /// ready at 5 moves loading to 5, and an open consent question holds it until the loop accepts
    /// at 6.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false, 2.25)]
    [InlineData(5f, false, 5)]
    [InlineData(0.5f, true, 6)]
    public void The_loading_scene_waits_for_the_bar_the_publisher_and_the_consent_question(float publisherStart, bool askConsent, double loadsAt)
    {
        var loaded = -1.0;
        // A stub stands in for the game scene and only notes when it was loaded; -1 means not yet.
        _w.Runtime.RegisterScene(GameScene.Name, _ => loaded = Time.UnscaledNow);
        LoadingScene.Register(_w.Runtime);
        PublisherOverlayView.Install(_w.Runtime);
        VokaKit.init(new VokaKitConfig(), new PublisherSettings { DataFolder = _w.DataFolder, GdprApplicable = askConsent, StartSeconds = publisherStart });
        _w.Runtime.LoadScene(LoadingScene.Name);
        var consent = (ConsentDialog)VokaKit.consentPresenter!;

        // The limit of 8 seconds turns a scene that never loads into a failed range check instead
        // of an endless loop.
        while (Time.UnscaledNow < 8.0 && loaded < 0)
        {
            _w.Runtime.Frame();
            if (askConsent && Time.UnscaledNow >= 6.0 && consent.IsOpen)
            {
                consent.OnAcceptButton();
            }
        }

        Assert.InRange(loaded, loadsAt - 0.001, loadsAt + 0.05);
        // Consent has three states: when the question was not asked it stays null, which differs
        // from a refusal.
        Assert.Equal(askConsent ? true : null, VokaKit.gdprConsent);
    }

    [Fact]
    public void Revoking_consent_from_the_menu_opens_the_dialog_again()
    {
        PublisherOverlayView.Install(_w.Runtime);
        VokaKit.init(new VokaKitConfig(), new PublisherSettings { DataFolder = _w.DataFolder, GdprApplicable = true, StartSeconds = 0.05f });
        var consent = (ConsentDialog)VokaKit.consentPresenter!;
        Seconds(0.5);
        Assert.True(consent.IsOpen);
        // The start time of 0.05 seconds has long passed, so only the unanswered question holds
        // initialisation back. Declining releases it just as accepting would.
        Assert.False(VokaKit.isInitialized);
        consent.OnDeclineButton();
        Seconds(0.1);
        Assert.Equal(false, VokaKit.gdprConsent);
        Assert.True(VokaKit.isInitialized);
        Assert.False(consent.SceneObject.ActiveSelf);

        VokaKit.revokeGdprConsent();
        // No frame is stepped after the revoke, so the dialog has to open within the call itself.
        Assert.True(consent.IsOpen);
        Assert.True(consent.SceneObject.ActiveSelf);
        Assert.True(VokaKit.isConsentDialogOpen);
        consent.OnAcceptButton();
        Assert.Equal(true, VokaKit.gdprConsent);
    }

    [Fact]
    public void Screenshots_are_named_after_the_local_time_on_the_twelve_hour_clock_and_need_a_window()
    {
        // Hour 14 becomes 02 and midnight becomes 12, with the date written day first.
        Assert.Equal("Screenshot_23-12-2025-02-05-09.png", SimpleScreenshot.FileName(new DateTime(2025, 12, 23, 14, 5, 9)));
        Assert.Equal("Screenshot_01-01-2026-12-00-00.png", SimpleScreenshot.FileName(new DateTime(2026, 1, 1, 0, 0, 0)));

        var answers = new List<bool>();
        // No ScreenCapture is installed yet, so the request is answered false at once, with a
        // warning. After Install, a request waits until TryTake collects it.
        Engine.Rendering.ScreenCapture.Request(Path.Combine(_w.DataFolder, "x.png"), 1, answers.Add);
        Assert.Equal([false], answers);
        Assert.Contains(_w.Warnings, m => m.Contains("no window", StringComparison.Ordinal));

        var capture = Engine.Rendering.ScreenCapture.Install(_w.Runtime);
        Engine.Rendering.ScreenCapture.Request(Path.Combine(_w.DataFolder, "y.png"), 2, answers.Add);
        Assert.True(capture.TryTake(out var pending));
        Assert.Equal(2, pending.SuperSize);
    }
}
