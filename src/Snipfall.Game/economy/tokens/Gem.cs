using System.Numerics;
using Snipfall.Engine.UI;

namespace Snipfall.Game;

/// <summary>A flying gem: on arrival its share goes to the gems counter (or to whoever asked for it instead).</summary>
public sealed class Gem : CurrencyToken
{
    /// <summary>Where the gems counter stands when the game has none: the top right corner.</summary>
    public static readonly Vector2 VIEWPORT_TARGET = new(0.92f, 0.96f);

    /// <summary>When set, receives the amount instead of the default grant.</summary>
    public Action<int>? OnReachUI;

    protected override Vector2 FallbackViewportTarget => VIEWPORT_TARGET;

    public override void OnReachedUI()
    {
        if (OnReachUI != null)
        {
            OnReachUI(rewardAmount);
        }
        else
        {
            StaticHelper.gameController?.AddGems(rewardAmount, true);
        }

        StaticHelper.audio?.gemCounter.Play();
        SceneObject.Destroy();
    }

    protected override UiRect? FindCounter() => StaticHelper.uiDirector?.GetHeader<GemsHeader>()?.icon;
}
