namespace Snipfall.Game;

/// <summary>
/// Shows the stand-in's adverts on screen (an overlay the UI provides). Without one, adverts end at once.
/// </summary>
public interface IAdvertPresenter
{
    /// <summary>Shows <paramref name="request"/>; call <paramref name="onClosed"/> once when it is gone. Later calls are ignored.</summary>
    void ShowAdvert(AdvertRequest request, Action<AdvertOutcome> onClosed);

    void SetBannerVisible(bool visible);
}
