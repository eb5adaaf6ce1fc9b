using Snipfall.Engine;

namespace Snipfall.Game;

/// <summary>Objects that exist on one mobile platform only: each is active exactly when the game runs there.</summary>
public sealed class PlatformEnabledObjects : Behaviour
{
    public SceneObject? android;
    public SceneObject? ios;

    protected override void Start() => Check();

    public void Check()
    {
        android?.SetActive(OperatingSystem.IsAndroid());
        ios?.SetActive(OperatingSystem.IsIOS());
    }
}
