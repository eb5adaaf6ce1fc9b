/*
 * Separates adverts that can earn a reward from those that cannot.
 */
namespace Snipfall.Game;

public enum AdvertKind
{
    Interstitial,
    Rewarded,
}
