/*
 * Each LateUpdate, after the frame's Update movement, takes the direction to the camera found in
 * Start and turns it into yaw and pitch with no roll; without a live camera the last rotation
 * stays.
 */
using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Rendering;

namespace Snipfall.Game;

/// <summary>Keeps its object turned towards the main camera, world up kept up.</summary>
public sealed class Billboard : Behaviour
{
    public Camera? cam;

    protected override void Start() => cam = Camera.Main;

    protected override void LateUpdate()
    {
        if (cam == null || cam.IsDestroyed)
        {
            return;
        }

        var look = cam.Transform.Position - Transform.Position;
        // Normalizing a near-zero vector would give NaN.
        if (look.LengthSquared() < 1e-10f)
        {
            return;
        }

        look = Vector3.Normalize(look);
        var yaw = MathF.Atan2(look.X, look.Z) * Mathf.Rad2Deg;
        // Rounding can push Y just past 1, where Asin returns NaN.
        var pitch = -MathF.Asin(Math.Clamp(look.Y, -1f, 1f)) * Mathf.Rad2Deg;
        Transform.Rotation = Rotations.FromEuler(pitch, yaw, 0f);
    }
}
