namespace Snipfall.Game;

/// <summary>Every ball skin.</summary>
public sealed class UnlockListBalls : UnlockList<BallVisualData>
{
}
