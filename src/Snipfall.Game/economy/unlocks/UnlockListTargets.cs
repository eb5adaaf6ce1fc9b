namespace Snipfall.Game;

/// <summary>Every can skin.</summary>
public sealed class UnlockListTargets : UnlockList<TargetVisualData>
{
}
