namespace Snipfall.Game;

/// <summary>When a kind of piece is built: bodies and fixtures first, then what stands on them, then what ties them.</summary>
public enum LevelBuildPhase
{
    Bodies = 0,
    Triggers = 1,
    Ropes = 2,
}
