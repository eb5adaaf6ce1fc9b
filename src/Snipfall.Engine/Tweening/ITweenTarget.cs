namespace Snipfall.Engine.Tweening;

/// <summary>
/// A tween target that can be destroyed (a material, a UI element). Tweens whose target reports
/// <see cref="IsDestroyed"/> stop on their next update without touching it. Transforms, scene objects and
/// behaviours are recognised without this interface.
/// </summary>
public interface ITweenTarget
{
    bool IsDestroyed { get; }
}
