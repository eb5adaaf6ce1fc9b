using System.Numerics;
using Snipfall.Engine;

namespace Snipfall.Game;

/// <summary>Bobs its object up and down: <see cref="magnitude"/> is the height, <see cref="amplitude"/> the angular speed (rad/s).</summary>
public sealed class ConstantHover : Behaviour
{
    public float magnitude = 1f;
    public float amplitude = 1f;
    public float offset;
    public Vector3 startPos;

    protected override void Start() => startPos = Transform.Position;

    protected override void Update() =>
        Transform.Position = startPos + Vector3.UnitY * (MathF.Sin(Time.Now * amplitude + offset) * magnitude);
}
