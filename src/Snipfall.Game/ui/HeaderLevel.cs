namespace Snipfall.Game;

/// <summary>The level number header; the header itself comes with the UI issue.</summary>
public sealed class HeaderLevel : UIHeader
{
    /// <summary>A level was built; the header's display comes with the header.</summary>
    public void LevelCreated()
    {
    }
}
