using Snipfall.Engine;
using Snipfall.Engine.Physics;
using Snipfall.Engine.Tweening;

namespace Snipfall.Game;

/// <summary>A floating body the cutting gesture pops; whatever hangs from it is let go. Pops once.</summary>
public sealed class Balloon : Behaviour
{
    /// <summary>Seconds of unscaled time from the pop to the balloon's removal.</summary>
    public const float DESTROY_DELAY = 2.5f;

    public RigidBody rb = null!;
    public SceneObject? visual;
    public SceneObject? particles;
    public bool popped;

    private Action? _remove;

    protected override void Awake()
    {
        rb ??= GetBehaviour<RigidBody>()!;
        _remove = () => SceneObject.Destroy();
    }

    protected override void OnDestroy() => Tween.Kill(this);

    public void Pop()
    {
        if (popped || IsDestroyed)
        {
            return;
        }

        popped = true;
        // Out of the simulation its colliders and every joint tied to it go: what hung from it falls.
        rb.Simulated = false;
        particles?.SetActive(true);
        visual?.SetActive(false);
        StaticHelper.audio?.balloonPop.Play();
        HapticFeedback.Emit(2);
        Tween.Delay(DESTROY_DELAY, _remove!, unscaled: true).SetTarget(this);
    }
}
