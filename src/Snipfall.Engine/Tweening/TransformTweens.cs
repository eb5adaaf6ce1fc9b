using System.Numerics;

namespace Snipfall.Engine.Tweening;

/// <summary>
/// Tweens of a transform, which is also their target: killing by the transform finds them, and they stop when its
/// object is destroyed. Rotations are Euler angles in degrees; scales and punches of scale are local.
/// </summary>
public static class TransformTweens
{
    /// <summary>Moves to a world position.</summary>
    public static Tween MoveTo(this Transform transform, Vector3 position, float duration) =>
        Tween.MakeTransform(transform, TransformChannel.Position, position, duration);

    public static Tween LocalMoveTo(this Transform transform, Vector3 localPosition, float duration) =>
        Tween.MakeTransform(transform, TransformChannel.LocalPosition, localPosition, duration);

    /// <summary>Moves by a world offset from where the tween starts.</summary>
    public static Tween MoveBy(this Transform transform, Vector3 offset, float duration) =>
        Tween.MakeTransform(transform, TransformChannel.Position, offset, duration, relative: true);

    public static Tween LocalMoveBy(this Transform transform, Vector3 offset, float duration) =>
        Tween.MakeTransform(transform, TransformChannel.LocalPosition, offset, duration, relative: true);

    /// <summary>Adds a world offset bit by bit, so that it combines with other moves (and other additive moves) of the object.</summary>
    public static Tween MoveByAdditive(this Transform transform, Vector3 offset, float duration) =>
        Tween.MakeTransform(transform, TransformChannel.Position, offset, duration, additive: true);

    /// <summary>Turns to world Euler angles.</summary>
    public static Tween RotateTo(this Transform transform, Vector3 eulerDegrees, float duration, RotateMode mode = RotateMode.Shortest) =>
        Tween.MakeTransform(transform, TransformChannel.Rotation, eulerDegrees, duration, mode: mode);

    public static Tween LocalRotateTo(this Transform transform, Vector3 eulerDegrees, float duration, RotateMode mode = RotateMode.Shortest) =>
        Tween.MakeTransform(transform, TransformChannel.LocalRotation, eulerDegrees, duration, mode: mode);

    /// <summary>Turns to a local rotation about z only (x and y become 0), the usual turn in the plane.</summary>
    public static Tween LocalRotateZTo(this Transform transform, float degrees, float duration) =>
        Tween.MakeTransform(transform, TransformChannel.LocalRotation, new Vector3(0f, 0f, degrees), duration);

    /// <summary>Turns by Euler angles about the object's own axes from where the tween starts; several turns are fine.</summary>
    public static Tween RotateBy(this Transform transform, Vector3 eulerDegrees, float duration) =>
        Tween.MakeTransform(transform, TransformChannel.Rotation, eulerDegrees, duration, relative: true);

    public static Tween LocalRotateBy(this Transform transform, Vector3 eulerDegrees, float duration) =>
        Tween.MakeTransform(transform, TransformChannel.LocalRotation, eulerDegrees, duration, relative: true);

    public static Tween ScaleTo(this Transform transform, Vector3 localScale, float duration) =>
        Tween.MakeTransform(transform, TransformChannel.LocalScale, localScale, duration);

    public static Tween ScaleTo(this Transform transform, float uniformScale, float duration) =>
        Tween.MakeTransform(transform, TransformChannel.LocalScale, new Vector3(uniformScale), duration);

    /// <summary>
    /// Swings the local scale by <paramref name="punch"/> and back to where it started. <paramref name="vibrato"/> is
    /// swings per second; <paramref name="elasticity"/> (0..1) is how far each swing goes back past the start.
    /// </summary>
    public static Tween PunchScale(this Transform transform, Vector3 punch, float duration, float vibrato = 10f, float elasticity = 1f) =>
        Punch(transform, TransformChannel.LocalScale, punch, duration, vibrato, elasticity);

    public static Tween PunchPosition(this Transform transform, Vector3 punch, float duration, float vibrato = 10f, float elasticity = 1f) =>
        Punch(transform, TransformChannel.LocalPosition, punch, duration, vibrato, elasticity);

    /// <summary>Swings the local rotation by Euler angles about the object's own axes and back.</summary>
    public static Tween PunchRotation(this Transform transform, Vector3 punchDegrees, float duration, float vibrato = 10f, float elasticity = 1f) =>
        Punch(transform, TransformChannel.LocalRotation, punchDegrees, duration, vibrato, elasticity);

    /// <summary>
    /// Shakes the local position in the xy plane by up to <paramref name="strength"/> and returns it to where it started.
    /// <paramref name="vibrato"/> is offsets per second; <paramref name="randomness"/> (0..180 degrees) how far each
    /// offset may turn from the opposite of the last; <paramref name="fadeOut"/> shrinks the offsets towards the end.
    /// </summary>
    public static Tween ShakePosition(this Transform transform, float duration, float strength = 1f, float vibrato = 10f, float randomness = 90f, bool fadeOut = true) =>
        ShakePosition(transform, duration, new Vector3(strength, strength, 0f), vibrato, randomness, fadeOut);

    /// <summary>Shakes by a strength per axis; a z strength adds a back-and-forth along z.</summary>
    public static Tween ShakePosition(this Transform transform, float duration, Vector3 strength, float vibrato = 10f, float randomness = 90f, bool fadeOut = true) =>
        Tween.MakeVibration(Port(transform, TransformChannel.LocalPosition), transform, true, strength, duration, vibrato, 0f, randomness, fadeOut);

    /// <summary>Moves to a world position in hops of height <paramref name="power"/> along y.</summary>
    public static Tween JumpTo(this Transform transform, Vector3 position, float power, int jumps, float duration) =>
        Tween.MakeJump(Port(transform, TransformChannel.Position), transform, position, power, jumps, duration);

    /// <summary>Kills the tweens whose target is this transform; returns how many.</summary>
    public static int KillTweens(this Transform transform, bool complete = false) => Tween.Kill(transform, complete);

    public static int CompleteTweens(this Transform transform) => Tween.Complete(transform);

    private static Tween Punch(Transform transform, TransformChannel channel, Vector3 punch, float duration, float vibrato, float elasticity) =>
        Tween.MakeVibration(Port(transform, channel), transform, false, punch, duration, vibrato, elasticity, 0f, false);

    private static Vector3Port Port(Transform transform, TransformChannel channel) =>
        new() { Transform = transform ?? throw new ArgumentNullException(nameof(transform)), Channel = channel };
}
