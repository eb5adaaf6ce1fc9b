using System.Numerics;
using Snipfall.Engine.UI;

namespace Snipfall.Game;

/// <summary>A flying unit of energy: on arrival its share goes to the energy stock.</summary>
public sealed class Energy : CurrencyToken
{
    /// <summary>Where the energy counter stands when the game has none: the top centre.</summary>
    public static readonly Vector2 VIEWPORT_TARGET = new(0.5f, 0.9f);

    protected override Vector2 FallbackViewportTarget => VIEWPORT_TARGET;

    public override void OnReachedUI()
    {
        StaticHelper.energyController?.AddEnergy(rewardAmount);
        StaticHelper.audio?.gemCounter.Play();
        SceneObject.Destroy();
    }

    protected override UiRect? FindCounter() => StaticHelper.uiDirector?.GetHeader<EnergyHeader>()?.icon;
}
