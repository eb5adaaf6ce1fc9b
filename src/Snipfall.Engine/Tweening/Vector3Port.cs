/*
 * Gives vector tweens one way to read and write, whether the value lives on a transform or behind
 * delegates. A set transform takes precedence over the delegates, and the 3D pair over the 2D
 * pair. Rotations pass through Read and Write as Euler angles, while ReadRotation and
 * WriteRotation exchange the quaternion directly, so a caller can compose rotations without
 * converting to angles; IsRotation tells which pair fits.
 */
using System.Numerics;

namespace Snipfall.Engine.Tweening;

/// <summary>Which property of a transform a tween drives. Rotations are Euler angles in degrees.</summary>
internal enum TransformChannel
{
    Position,
    LocalPosition,
    LocalScale,
    Rotation,
    LocalRotation,
}

/// <summary>Where a vector tween reads and writes: a transform property, or a pair of delegates of 3D or 2D vectors.</summary>
internal struct Vector3Port
{
    public Transform? Transform;
    public TransformChannel Channel;
    public Func<Vector3>? Get3;
    public Action<Vector3>? Set3;
    public Func<Vector2>? Get2;
    public Action<Vector2>? Set2;

    /// <summary>
    /// The pattern covers both rotation channels, and the null test applies to either; a port on
    /// delegates never counts as a rotation.
    /// </summary>
    public readonly bool IsRotation => Transform != null && Channel is TransformChannel.Rotation or TransformChannel.LocalRotation;

    /// <summary>
    /// False for a port on delegates, which has no object to check.
    /// </summary>
    public readonly bool IsDestroyed => Transform != null && Transform.SceneObject.IsDestroyed;

    public readonly Vector3 Read()
    {
        if (Transform != null)
        {
            return Channel switch
            {
                TransformChannel.Position => Transform.Position,
                TransformChannel.LocalPosition => Transform.LocalPosition,
                TransformChannel.LocalScale => Transform.LocalScale,
                TransformChannel.Rotation => Rotations.ToEuler(Transform.Rotation),
                _ => Rotations.ToEuler(Transform.LocalRotation),
            };
        }

        if (Get3 != null)
        {
            return Get3();
        }

        // With no source at all the value reads as zero.
        return Get2 != null ? Get2().ToVector3() : Vector3.Zero;
    }

    /// <summary>
    /// Needs a transform, so check IsRotation first; any channel but Rotation reads the local
    /// rotation.
    /// </summary>
    public readonly Quaternion ReadRotation() =>
        Channel == TransformChannel.Rotation ? Transform!.Rotation : Transform!.LocalRotation;

    public readonly void Write(Vector3 v)
    {
        if (Transform != null)
        {
            switch (Channel)
            {
                case TransformChannel.Position:
                    Transform.Position = v;
                    break;
                case TransformChannel.LocalPosition:
                    Transform.LocalPosition = v;
                    break;
                case TransformChannel.LocalScale:
                    Transform.LocalScale = v;
                    break;
                // Both rotation channels land here, and WriteRotation picks between world and
                // local.
                default:
                    WriteRotation(Rotations.FromEuler(v));
                    break;
            }

            return;
        }

        if (Set3 != null)
        {
            Set3(v);
        }
        else
        {
            // The 2D setter takes a Vector2, and without any setter the write does nothing.
            Set2?.Invoke(v.ToVector2());
        }
    }

    public readonly void WriteRotation(Quaternion q)
    {
        if (Channel == TransformChannel.Rotation)
        {
            Transform!.Rotation = q;
        }
        else
        {
            Transform!.LocalRotation = q;
        }
    }
}
