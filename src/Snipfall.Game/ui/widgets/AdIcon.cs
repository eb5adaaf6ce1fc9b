using Snipfall.Engine;

namespace Snipfall.Game;

/// <summary>Shows the advert symbol of the platform the game runs on: one for Android, the other everywhere else.</summary>
public sealed class AdIcon : Behaviour
{
    public SceneObject? ios;
    public SceneObject? android;

    protected override void Start()
    {
        var onAndroid = OperatingSystem.IsAndroid();
        android?.SetActive(onAndroid);
        ios?.SetActive(!onAndroid);
    }
}
