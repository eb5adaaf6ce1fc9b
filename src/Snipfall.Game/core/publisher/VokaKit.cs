using Snipfall.Engine;

namespace Snipfall.Game;

/// <summary>
/// The publisher services the game calls: adverts, analytics, the game configuration, the rate popup and consent.
/// On the desktop they are a local stand-in (see <see cref="VokaKitApp.init"/>). Every callback runs on the main thread.
/// </summary>
public static class VokaKit
{
    /// <summary>Raised after the stored consent answer was cleared, before the dialog reopens.</summary>
    public static event Action? OnGdprConsentRevoked
    {
        add => State.onGdprConsentRevoked += value;
        remove => State.onGdprConsentRevoked -= value;
    }

    /// <summary>True once start-up (platform, configuration, consent) has completed.</summary>
    public static bool isInitialized => Current?.isInitialized ?? false;

    /// <summary>The current configuration; the built-in defaults until the configuration stage has run.</summary>
    public static VokaKitGameConfig gameConfig => State.service?.gameConfig ?? State.builtIn;

    /// <summary>The overlay that shows adverts; without one an advert ends at once.</summary>
    public static IAdvertPresenter? advertPresenter
    {
        get => State.presenter;
        set
        {
            var state = State;
            state.presenter = value;
            if (value != null && state.service is { isBannerShown: true })
            {
                value.SetBannerVisible(true);
            }
        }
    }

    /// <summary>The consent dialog; without one consent stays unanswered and start-up does not wait for it.</summary>
    public static IConsentPresenter? consentPresenter
    {
        get => State.consentPresenter;
        set => State.consentPresenter = value;
    }

    /// <summary>The consent dialog is open; start-up waits for it.</summary>
    public static bool isConsentDialogOpen => Current?.isConsentDialogOpen ?? false;

    public static bool isAdvertShowing => Current?.isAdvertShowing ?? false;

    public static bool isBannerShown => Current?.isBannerShown ?? false;

    /// <summary>The player's stored consent answer; null when not answered.</summary>
    public static bool? gdprConsent => Current?.gdprConsent;

    // The services of the current runtime; each runtime starts its own.
    private static Services State => Runtime.RequireCurrent().Services.GetOrAdd<Services>();

    private static PublisherStandIn? Current => State.service;

    public static void init(VokaKitConfig config) => init(config, new PublisherSettings());

    /// <summary>Starts the services on the current runtime. Needs the preferences store installed.</summary>
    public static void init(VokaKitConfig config, PublisherSettings settings)
    {
        ArgumentNullException.ThrowIfNull(config);
        ArgumentNullException.ThrowIfNull(settings);
        var runtime = Runtime.RequireCurrent();
        var state = runtime.Services.GetOrAdd<Services>();
        if (state.service != null)
        {
            Log.Warning("The publisher services are already started");
            return;
        }

        state.service = new PublisherStandIn(runtime, config, settings);
        runtime.AddSystem(state.service, SystemOrder.GameServices);
    }

    public static bool isRewardedAvailable(string place) => Current?.IsAdvertReady() ?? false;

    public static bool isInterstitialAvailable(string place) => Current?.IsAdvertReady(AdvertKind.Interstitial) ?? false;

    /// <summary>Shows a rewarded advert; <paramref name="callback"/> runs once when it closes, true when the reward was earned.</summary>
    public static void showRewarded(string place, Action<bool> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (Current is not { } s)
        {
            Log.Warning($"Rewarded advert '{place}' asked for before the publisher services started");
            callback(false);
            return;
        }

        s.ShowAdvert(AdvertKind.Rewarded, place, callback, null);
    }

    /// <summary>Shows an interstitial when one is ready; <paramref name="callback"/>, if any, runs once when it is over (or at once when none was ready).</summary>
    public static void showInterstitial(string place, Action? callback = null)
    {
        if (Current is not { } s)
        {
            callback?.Invoke();
            return;
        }

        s.ShowAdvert(AdvertKind.Interstitial, place, null, callback);
    }

    public static void showBanner() => Current?.SetBanner(true);

    public static void hideBanner() => Current?.SetBanner(false);

    /// <summary>True when the game should show its own rate dialog now: at most once in three days, never after the player rated.</summary>
    public static bool showCustomRateAppPopup() => Current?.ShouldShowRatePopup() ?? false;

    public static bool? isGdprApplicable() => Current?.isGdprApplicable;

    /// <summary>Clears the stored consent answer and asks again.</summary>
    public static void revokeGdprConsent()
    {
        if (Current is not { } s)
        {
            return;
        }

        s.RevokeConsent();
        State.onGdprConsentRevoked?.Invoke();
    }

    /// <summary>Stores the player's answer and closes the consent dialog (for a dialog that answers without its callback).</summary>
    public static void setGdprConsent(bool granted) => Current?.SetConsent(granted);

    /// <summary>Appends an analytics event with its fields (numbers, bools, texts).</summary>
    public static void trackEvent(string name, params (string key, object? value)[] fields) => Current?.Track(name, fields);

    internal static void markRated() => Current?.MarkRated();

    /// <summary>Whether the current runtime's services are started.</summary>
    internal static bool isStarted => Current != null;

    // One runtime's publisher services and what the game installed for them.
    private sealed class Services
    {
        public readonly VokaKitGameConfig builtIn = new();
        public PublisherStandIn? service;
        public IAdvertPresenter? presenter;
        public IConsentPresenter? consentPresenter;
        public Action? onGdprConsentRevoked;
    }
}
