/*
 * Factory calls check their arguments, take a node of the matching kind from TweenSystem.Current,
 * fill in its fields and hand it back wrapped in a Tween or Sequence. The public overloads mostly
 * choose types and defaults, then pass through a few shared Make helpers. Delegate-based and
 * transform-based tweens meet in Vector3Port, so one vibration node and one jump node serve both.
 * Nothing is moved here: a node works out its start and end later, when it first starts, so its
 * fields must be complete before then. Group calls such as Kill hold no list of their own and
 * forward to the same current system.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Snipfall.Engine.Tweening;

/// <summary>Making tweens, and acting on groups of them by id or target, on the current runtime.</summary>
public readonly partial struct Tween
{
    /// <summary>Tweens a value read by <paramref name="getter"/> when the tween starts to <paramref name="end"/>.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Make<float, FloatMath>(getter, setter, end, duration);

    /// <summary>
    /// Each To overload differs only in the value type and the maths struct it gives to Make, so a
    /// rule for all of them belongs there.
    /// </summary>
    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Make<Vector2, Vector2Math>(getter, setter, end, duration);

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Make<Vector3, Vector3Math>(getter, setter, end, duration);

    public static Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Make<Color, ColorMath>(getter, setter, end, duration);

    /// <summary>Spherical interpolation; relative ends turn about the value's own axes.</summary>
    public static Tween To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) =>
        Make<Quaternion, QuaternionMath>(getter, setter, end, duration);

    /// <summary>Runs a value from <paramref name="from"/> to <paramref name="to"/>, handing each step to <paramref name="onValue"/>.</summary>
    public static Tween Value(float from, float to, float duration, Action<float> onValue) =>
        MakeFrom<float, FloatMath>(from, to, duration, onValue);

    /// <summary>
    /// The start is handed in, so the Value overloads take no getter and go through MakeFrom.
    /// </summary>
    public static Tween Value(Vector2 from, Vector2 to, float duration, Action<Vector2> onValue) =>
        MakeFrom<Vector2, Vector2Math>(from, to, duration, onValue);

    public static Tween Value(Vector3 from, Vector3 to, float duration, Action<Vector3> onValue) =>
        MakeFrom<Vector3, Vector3Math>(from, to, duration, onValue);

    public static Tween Value(Color from, Color to, float duration, Action<Color> onValue) =>
        MakeFrom<Color, ColorMath>(from, to, duration, onValue);

    /// <summary>Swings the value around its start by <paramref name="punch"/> and back (see <see cref="TransformTweens.PunchScale"/>).</summary>
    public static Tween Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, float vibrato = 10f, float elasticity = 1f) =>
        MakeVibration(new Vector3Port { Get3 = Require(getter), Set3 = Require(setter) }, null, false, punch, duration, vibrato, elasticity, 0f, false);

    /// <summary>
    /// The amount is widened to Vector3 while the port keeps the two-component delegates, which
    /// lets the same vibration node handle both sizes. A punch passes no randomness and no fade.
    /// </summary>
    public static Tween Punch(Func<Vector2> getter, Action<Vector2> setter, Vector2 punch, float duration, float vibrato = 10f, float elasticity = 1f) =>
        MakeVibration(new Vector3Port { Get2 = Require(getter), Set2 = Require(setter) }, null, false, punch.ToVector3(), duration, vibrato, elasticity, 0f, false);

    /// <summary>Shakes the value around its start (see <see cref="TransformTweens.ShakePosition(Transform, float, float, float, float, bool)"/>).</summary>
    public static Tween Shake(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength, float vibrato = 10f, float randomness = 90f, bool fadeOut = true) =>
        MakeVibration(new Vector3Port { Get3 = Require(getter), Set3 = Require(setter) }, null, true, strength, duration, vibrato, 0f, randomness, fadeOut);

    /// <summary>
    /// A shake passes 0 for elasticity, which is a setting of punches; randomness and fadeOut take
    /// its place.
    /// </summary>
    public static Tween Shake(Func<Vector2> getter, Action<Vector2> setter, float duration, Vector2 strength, float vibrato = 10f, float randomness = 90f, bool fadeOut = true) =>
        MakeVibration(new Vector3Port { Get2 = Require(getter), Set2 = Require(setter) }, null, true, strength.ToVector3(), duration, vibrato, 0f, randomness, fadeOut);

    /// <summary>Moves to <paramref name="end"/> in <paramref name="jumps"/> hops of height <paramref name="power"/> along y.</summary>
    public static Tween Jump(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float power, int jumps, float duration) =>
        MakeJump(new Vector3Port { Get3 = Require(getter), Set3 = Require(setter) }, null, end, power, jumps, duration);

    public static Tween Jump(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float power, int jumps, float duration) =>
        MakeJump(new Vector3Port { Get2 = Require(getter), Set2 = Require(setter) }, null, end.ToVector3(), power, jumps, duration);

    /// <summary>An empty sequence to fill with <see cref="Sequence.Append"/> and the like before the next update.</summary>
    public static Sequence Sequence() => new(TweenSystem.Current.Create<SequenceNode>());

    /// <summary>Calls <paramref name="callback"/> after <paramref name="seconds"/> of scaled (or unscaled) time.</summary>
    public static Tween Delay(float seconds, Action callback, bool unscaled = false)
    {
        var node = TweenSystem.Current.Create<CallNode>();
        // The callback is the completion action of a node given no duration here, so the wait
        // comes wholly from the delay set next.
        node.OnCompleteAction = Require(callback);
        node.SetDelay(seconds);
        node.Mode = unscaled ? TweenUpdate.Unscaled : TweenUpdate.Scaled;
        return new Tween(node);
    }

    /// <summary>Kills every top-level tween with this id or target; returns how many.</summary>
    public static int Kill(object idOrTarget, bool complete = false) => TweenSystem.Current.Kill(Require(idOrTarget), complete);

    /// <summary>
    /// An int argument binds here rather than to the object overload, so ids are passed without
    /// boxing. Complete and IsTweening are split the same way.
    /// </summary>
    public static int Kill(int id, bool complete = false) => TweenSystem.Current.Kill(id, complete);

    /// <summary>Completes every top-level tween with this id or target; returns how many.</summary>
    public static int Complete(object idOrTarget) => TweenSystem.Current.Complete(Require(idOrTarget));

    public static int Complete(int id) => TweenSystem.Current.Complete(id);

    public static bool IsTweening(object idOrTarget) => TweenSystem.Current.IsTweening(Require(idOrTarget));

    public static bool IsTweening(int id) => TweenSystem.Current.IsTweening(id);

    public static int KillAll(bool complete = false) => TweenSystem.Current.KillAll(complete);

    /// <summary>
    /// The meaning of end depends on the flags, which TransformNode reads at its first start. With
    /// a start of 3 and an end of 2, a plain move finishes at 2 and a relative one at 5. Additive
    /// is tested before relative and always writes the world Position, so use it only with that
    /// channel.
    /// </summary>
    internal static Tween MakeTransform(Transform transform, TransformChannel channel, Vector3 end, float duration, bool relative = false, bool additive = false, RotateMode mode = RotateMode.Shortest)
    {
        // The TransformTweens methods that call this do not check for null themselves; the
        // exception comes from here.
        Require(transform);
        var node = TweenSystem.Current.Create<TransformNode>();
        node.Port = new Vector3Port { Transform = transform, Channel = channel };
        node.EndValue = end;
        node.Duration = Length(duration);
        node.Relative = relative;
        node.Additive = additive;
        // Matters only for absolute rotations. From 170 to -170 degrees, Shortest runs on to 190,
        // a turn of 20, while Exact runs back through 340.
        node.RotateMode = mode;
        // The target is what lets Kill and Complete find the tween by its transform.
        node.Target = transform;
        return new Tween(node);
    }

    /// <summary>
    /// Shared by punches (shake false) and shakes (shake true). Target is null for delegate-based
    /// values, which have no transform to be found by.
    /// </summary>
    internal static Tween MakeVibration(Vector3Port port, Transform? target, bool shake, Vector3 amount, float duration, float vibrato, float elasticity, float randomness, bool fadeOut)
    {
        var node = TweenSystem.Current.Create<VibrationNode>();
        node.Port = port;
        node.Shake = shake;
        node.Amount = amount;
        node.Duration = Length(duration);
        // A negative rate is raised to 0.
        node.Vibrato = Math.Max(0f, vibrato);
        node.Elasticity = elasticity;
        node.Randomness = randomness;
        node.FadeOut = fadeOut;
        node.Target = target;
        return new Tween(node);
    }

    internal static Tween MakeJump(Vector3Port port, Transform? target, Vector3 end, float power, int jumps, float duration)
    {
        var node = TweenSystem.Current.Create<JumpNode>();
        node.Port = port;
        node.EndValue = end;
        node.Power = power;
        node.Jumps = jumps;
        node.Duration = Length(duration);
        node.Target = target;
        return new Tween(node);
    }

    /// <summary>
    /// TMath is a struct type argument, so the runtime compiles separate code for each pair and the
    /// maths needs no delegate or boxing.
    /// </summary>
    private static Tween Make<T, TMath>(Func<T> getter, Action<T> setter, T end, float duration)
        where T : struct
        where TMath : struct, ITweenMath<T>
    {
        var node = TweenSystem.Current.Create<ValueNode<T, TMath>>();
        node.Getter = Require(getter);
        node.Setter = Require(setter);
        node.EndValue = end;
        node.Duration = Length(duration);
        return new Tween(node);
    }

    private static Tween MakeFrom<T, TMath>(T from, T to, float duration, Action<T> onValue)
        where T : struct
        where TMath : struct, ITweenMath<T>
    {
        var node = TweenSystem.Current.Create<ValueNode<T, TMath>>();
        node.Setter = Require(onValue);
        node.StartValue = from;
        // Marks StartValue as supplied, since no getter is set to read one from.
        node.HasStart = true;
        node.EndValue = to;
        node.Duration = Length(duration);
        return new Tween(node);
    }

    /// <summary>
    /// Negative, NaN and infinite durations become 0: -1 gives 0, 0.5 stays 0.5. An infinite one
    /// would otherwise spread into the length of any sequence holding the tween. Nodes must
    /// therefore handle 0, as TransformNode does by not dividing by it.
    /// </summary>
    private static float Length(float seconds) => float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;

    /// <summary>
    /// The compiler fills name with the caller's argument text, so Require(getter) reports "getter"
    /// without a nameof at each call.
    /// </summary>
    private static T Require<T>(T? value, [CallerArgumentExpression(nameof(value))] string? name = null)
        where T : class => value ?? throw new ArgumentNullException(name);
}
