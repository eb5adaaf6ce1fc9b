using Snipfall.Engine;

namespace Snipfall.Game;

/// <summary>The window losing focus in the middle of a level pauses it, as the back key would.</summary>
public sealed class PauseOnFocusLoss : Behaviour
{
    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused)
        {
            StaticHelper.uiDirector?.GetPanel<PauseCard>()?.Pause();
        }
    }
}
