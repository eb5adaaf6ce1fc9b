using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Physics;

namespace Snipfall.Game;

/// <summary>A heavy body that hangs from a rope's end by a point on its side facing the last link.</summary>
public sealed class Weight : Behaviour
{
    public float distanceFromChainEnd = 0.2f;

    public HingeJoint ConnectRopeEnd(RigidBody endRB)
    {
        var toLink = endRB.Transform.Position.ToVector2() - Transform.Position.ToVector2();
        var a = MathF.Atan2(toLink.Y, toLink.X) * Mathf.Rad2Deg;
        var r = Rotations.ZDegrees(Transform.Rotation);
        var anchor = Mathf.Rotate(new Vector2(0f, distanceFromChainEnd), a - r - 90f);
        return SceneObject.AddBehaviour<HingeJoint>(j =>
        {
            j.AutoConfigureConnectedAnchor = false;
            j.ConnectedBody = endRB;
            j.ConnectedAnchor = Vector2.Zero;
            j.Anchor = anchor;
        });
    }
}
