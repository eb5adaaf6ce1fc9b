using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Physics;
using Snipfall.Engine.Tweening;

namespace Snipfall.Game;

/// <summary>
/// A platform on a spring joint above a fixed base. Whatever enters the area over the platform makes it kick: the
/// joint's distance jumps to <see cref="distanceExpanded"/> for 0.15 s of scaled time, then falls back. The coil is
/// stretched between base and platform every frame.
/// </summary>
public sealed class Spring : Behaviour
{
    /// <summary>Seconds of scaled time a kick lasts.</summary>
    public const float KICK_SECONDS = 0.15f;

    /// <summary>What the coil is shorter than the distance between the platform's and the base's centres.</summary>
    public const float COIL_GAP = 0.2f;

    public RigidBody springyPlatformRigidbody = null!;
    public SpringJoint springJoint = null!;
    public Transform stablePlatform = null!;
    public Transform visual = null!;
    public float distanceRetracted = 0.3f;
    public float distanceExpanded = 1f;
    public bool expanded;

    private Action? _retract;

    protected override void Awake() => _retract = Retract;

    protected override void OnDestroy() => Tween.Kill(this);

    protected override void OnTriggerEnter(Collider other)
    {
        if (expanded || other.AttachedBody == springyPlatformRigidbody)
        {
            return;
        }

        Expand();
        Tween.Delay(KICK_SECONDS, _retract!).SetTarget(this);
    }

    public void Expand()
    {
        expanded = true;
        springJoint.Distance = distanceExpanded;
        StaticHelper.audio?.springBouncer.Play();
    }

    public void Retract()
    {
        expanded = false;
        springJoint.Distance = distanceRetracted;
    }

    protected override void Update()
    {
        var s = visual.LocalScale;
        var length = springJoint.Transform.LocalPosition.Y - stablePlatform.LocalPosition.Y - COIL_GAP;
        // Squeezed flat it stays a sliver rather than turning inside out.
        visual.LocalScale = new Vector3(s.X, MathF.Max(length, 0.01f), s.Z);
    }
}
