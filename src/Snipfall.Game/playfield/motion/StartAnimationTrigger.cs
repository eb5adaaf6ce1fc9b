using Snipfall.Engine;
using Snipfall.Engine.Physics;

namespace Snipfall.Game;

/// <summary>
/// A trigger area that starts the script of the first rigid body in its hierarchy when another body enters it, and
/// tells listeners which body that was. Its own body never sets it off.
/// </summary>
public sealed class StartAnimationTrigger : Behaviour
{
    public bool canTrigger = true;
    public Rigidbody2DAnimation? anim;
    public RigidBody? rb;

    public event Action<RigidBody?>? OnTrigger;

    protected override void Start()
    {
        rb = SceneObject.GetBehaviourInChildren<RigidBody>(true);
        anim = rb?.GetBehaviour<Rigidbody2DAnimation>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var body = other.AttachedBody;
        if (canTrigger && (body == null || body != rb))
        {
            Trigger(body);
        }
    }

    public void Trigger(RigidBody? triggerRb)
    {
        if (anim != null && !anim.IsPlaying())
        {
            anim.Restart();
        }

        OnTrigger?.Invoke(triggerRb);
    }

    /// <summary>Plays the script backwards from where it stands.</summary>
    public void PlayReverse() => anim?.GetSequence().PlayBackwards();
}
