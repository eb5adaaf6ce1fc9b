using Snipfall.Engine;

namespace Snipfall.Game;

/// <summary>Pairing data of a portal; nothing moves balls between portals yet.</summary>
public sealed class Portal : Behaviour
{
    public const float MIN_PORTAL_TIME = 0.2f;

    public Portal? outPortal;
    public Dictionary<Ball, float> leavingBalls = new();
}
