namespace Snipfall.Game;

/// <summary>The gems counter. Not among the game's screens yet: the director holds none, so the calls that reach for it do nothing.</summary>
public sealed class GemsHeader : UIHeader
{
    /// <summary>Shows <paramref name="value"/> gems; the counter has no display yet, so nothing changes.</summary>
    public void SetValue(int value, bool animate)
    {
    }
}
