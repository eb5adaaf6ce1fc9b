namespace Snipfall.Engine.Physics;

/// <summary>Base of every collider; the physics bridge fills in shapes, filtering and bodies.</summary>
public abstract class Collider : Behaviour
{
}
