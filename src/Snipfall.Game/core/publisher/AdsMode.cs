namespace Snipfall.Game;

/// <summary>How the local advert stand-in answers: every advert ready, none, or about half of the time.</summary>
public enum AdsMode
{
    Always,
    Never,
    Flaky,
}
