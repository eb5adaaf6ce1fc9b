using Snipfall.Engine;

namespace Snipfall.Game;

/// <summary>Passes on the end of the continue countdown's animation.</summary>
public sealed class ContinueTimerEventListener : Behaviour
{
    public event Action? OnTimerDone;

    public void OnAnimDone() => OnTimerDone?.Invoke();
}
