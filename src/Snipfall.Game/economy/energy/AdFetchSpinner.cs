using System.Globalization;
using Snipfall.Engine;
using Snipfall.Engine.UI;

namespace Snipfall.Game;

/// <summary>
/// Covers an advert button while no rewarded advert is available for its place: a countdown from 10 that ends on an
/// empty text, and the cover stays until the publisher says an advert is there (asked every half second). Taps pass
/// through it to the button.
/// </summary>
public sealed class AdFetchSpinner : Behaviour
{
    public const float AD_CHECK_INTERVAL = 0.5f;

    private const float COUNTER_START = 9.99f;

    public UiText? timerText;
    public bool adAvailable;
    public float adCheckTimer;
    public float counterTimer = COUNTER_START;
    public string adId = VokaKitApp.AD_VIDEO_CONTINUE;

    private int _shownSeconds = -1;

    public void Activate()
    {
        SceneObject.SetActive(true);
        counterTimer = COUNTER_START;
        adAvailable = false;
        _shownSeconds = -1;
        CheckAdAvailable(true);
    }

    public void SetAdId(string id) => adId = id;

    public void CheckAdAvailable(bool force)
    {
        if (adAvailable)
        {
            return;
        }

        adCheckTimer += Time.DeltaTime;
        if (adCheckTimer < AD_CHECK_INTERVAL && !force)
        {
            return;
        }

        adCheckTimer = 0f;
        if (VokaKit.isRewardedAvailable(adId) || (Application.IsEditor && counterTimer <= 9.7f))
        {
            adAvailable = true;
            OnAdBecameAvailable();
        }
    }

    public void UpdateLabelTimer()
    {
        counterTimer -= Time.DeltaTime;
        var seconds = counterTimer > 0f ? (int)MathF.Ceiling(counterTimer) : 0;
        if (seconds == _shownSeconds || timerText == null)
        {
            return;
        }

        _shownSeconds = seconds;
        timerText.Text = seconds > 0 ? seconds.ToString(CultureInfo.InvariantCulture) : "";
    }

    /// <summary>Uncovers the button.</summary>
    public void OnAdBecameAvailable() => SceneObject.SetActive(false);

    protected override void Update()
    {
        CheckAdAvailable(false);
        UpdateLabelTimer();
    }
}
