using System.Globalization;

namespace Snipfall.Game;

/// <summary>
/// The stand-in's frequency cap, as an advert network keeps one on top of the game's own rules: an interstitial at
/// most once per interval of play (counted from the start of the session and from the close of the last one), and
/// none within a quiet time after a rewarded advert closes. The clock is play time: it advances with the game's
/// frames, whatever the game's time scale.
/// </summary>
internal sealed class AdvertPacing
{
    public const float DEFAULT_INTERSTITIAL_INTERVAL = 60f;
    public const float QUIET_AFTER_REWARDED = 30f;

    private readonly float _interval;
    private readonly float _afterRewarded;
    private double _clock;
    private double _lastInterstitial;
    private double _lastRewarded = double.NegativeInfinity;
    private bool _anyInterstitial;

    /// <param name="interval">Seconds between interstitials; 0 or less turns the cap off (the quiet time after a rewarded advert stays).</param>
    public AdvertPacing(float interval, float afterRewarded = QUIET_AFTER_REWARDED)
    {
        _interval = interval;
        _afterRewarded = afterRewarded;
        _lastInterstitial = interval > 0f ? 0.0 : double.NegativeInfinity;
    }

    public void Advance(float seconds) => _clock += seconds;

    /// <summary>Whether the cap lets an interstitial through now; when not, <paramref name="why"/> says what holds it back.</summary>
    public bool AllowsInterstitial(out string why)
    {
        var sinceRewarded = _clock - _lastRewarded;
        if (sinceRewarded < _afterRewarded)
        {
            why = string.Format(CultureInfo.InvariantCulture, "a rewarded advert closed {0:0} s ago (none within {1:0} s after one)", sinceRewarded, _afterRewarded);
            return false;
        }

        var sinceLast = _clock - _lastInterstitial;
        if (_interval > 0f && sinceLast < _interval)
        {
            why = string.Format(CultureInfo.InvariantCulture, "{0:0} s of play since the {1} (at most one in {2:0} s)", sinceLast, _anyInterstitial ? "last one" : "start", _interval);
            return false;
        }

        why = "";
        return true;
    }

    /// <summary>An advert of <paramref name="kind"/> was shown and has closed: the waits start now.</summary>
    public void Closed(AdvertKind kind)
    {
        if (kind == AdvertKind.Rewarded)
        {
            _lastRewarded = _clock;
        }
        else
        {
            _lastInterstitial = _clock;
            _anyInterstitial = true;
        }
    }
}
