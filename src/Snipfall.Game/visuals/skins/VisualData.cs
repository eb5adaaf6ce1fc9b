namespace Snipfall.Game;

/// <summary>A skin: the base of the ball and can skins. A skin is known everywhere by its name ("Ball_13_watermelon").</summary>
public abstract class VisualData
{
    protected VisualData(string name)
    {
        this.name = name;
    }

    /// <summary>The skin's name: what ownership and selection are stored by. Never rename a shipped skin.</summary>
    public string name { get; }

    public override string ToString() => name;
}
