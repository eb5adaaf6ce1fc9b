using System.Numerics;
using Snipfall.Engine;

namespace Snipfall.Game;

/// <summary>Turns its object steadily about its own axes, <see cref="rotation"/> degrees per second about each.</summary>
public sealed class ConstantRotation : Behaviour
{
    public Vector3 rotation;

    protected override void Update() =>
        Transform.LocalRotation = Transform.LocalRotation * Rotations.FromEuler(rotation * Time.DeltaTime);
}
