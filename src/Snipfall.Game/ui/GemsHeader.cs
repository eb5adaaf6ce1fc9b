namespace Snipfall.Game;

/// <summary>The gems counter; the header itself comes with the UI issue.</summary>
public sealed class GemsHeader : UIHeader
{
    /// <summary>Shows <paramref name="value"/> gems; the counter's display comes with the header.</summary>
    public void SetValue(int value, bool animate)
    {
    }
}
