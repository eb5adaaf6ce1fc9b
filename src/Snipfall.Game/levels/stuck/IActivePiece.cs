namespace Snipfall.Game;

/// <summary>
/// A piece that can move things by itself: a launcher with shots left, a script still playing, a loaded cannon, a
/// bomb whose fuse is lit. While any piece of a level still will, the level is not stuck. (Looks that only pulse or
/// spin, such as a kill zone's glow, move nothing and are not active pieces.)
/// </summary>
public interface IActivePiece
{
    bool WillStillAct();
}
