/*
 * Each frame multiplies a small turn, DegreesPerSecond times the frame's length, onto the right of
 * the local rotation, accumulating it.
 */
using System.Numerics;
using Snipfall.Engine;

namespace Snipfall.Scenes;

/// <summary>Turns its object steadily about an axis.</summary>
public sealed class Spin : Behaviour
{
    public Vector3 DegreesPerSecond { get; set; } = new(0f, 90f, 0f);

    protected override void Update()
    {
        var d = DegreesPerSecond * Time.DeltaTime;
        Transform.LocalRotation = Transform.LocalRotation * Rotations.FromEuler(d);
    }
}
