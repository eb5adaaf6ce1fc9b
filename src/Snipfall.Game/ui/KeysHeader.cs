using Snipfall.Engine;

namespace Snipfall.Game;

/// <summary>The keys counter; the header itself comes with the UI issue.</summary>
public sealed class KeysHeader : UIHeader
{
    /// <summary>Where flying keys head for.</summary>
    public Transform? container;

    /// <summary>A flying key arrived; the counter's icons come with the header.</summary>
    public void OnKeyReachedUI()
    {
    }
}
