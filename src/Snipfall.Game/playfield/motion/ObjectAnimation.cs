/*
 * Turns the entries of anims into one tween sequence that repeats without end. Start calls Build
 * at once or after delay; Build appends the entries in array order, stores the sequence and raises
 * OnAnimationCreated. Pause and Resume act on that stored sequence, so they matter only once it is
 * built.
 */
using System.Globalization;
using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Tweening;

namespace Snipfall.Game;

/// <summary>A looping script of local turns, scalings and waits played on the object's transform, frame by frame.</summary>
public sealed class ObjectAnimation : Behaviour
{
    public enum AnimAction
    {
        Wait = 0,
        LocalRotate = 1,
        Scale = 2,
    }

    public sealed class AnimEntry
    {
        public AnimAction action;
        public float duration;
        public Vector3 value;
        public Ease ease = Ease.Linear;

        public override string ToString() => string.Format(
            CultureInfo.InvariantCulture,
            "action: {0}\n            duration: {1}\n            value: {2}\n            ease: {3}",
            action,
            duration,
            value,
            ease);
    }

    public bool autoStart = true;
    public float delay;
    public AnimEntry[] anims = [];
    public Sequence sequence;

    private Tween _pendingBuild;

    public event Action? OnAnimationCreated;

    protected override void Start()
    {
        if (delay > 0f)
        {
            // The delay runs on unscaled time, so slowed or stopped game time does not hold it
            // back.
            _pendingBuild = Tween.Delay(delay, Build, unscaled: true).SetTarget(this);
        }
        else
        {
            Build();
        }
    }

    protected override void OnDestroy()
    {
        // Both are killed, since either the waiting build or the running sequence could otherwise
        // act on a destroyed object.
        _pendingBuild.Kill();
        sequence.Kill();
    }

    public void Build()
    {
        // A second call while a sequence is active changes nothing, so two scripts never drive the
        // same transform from here.
        if (sequence.IsActive || IsDestroyed)
        {
            return;
        }

        var seq = Tween.Sequence().SetTarget(this);
        for (var i = 0; i < anims.Length; i++)
        {
            AppendAnimToSequence(anims[i], seq);
        }

        seq.SetLoops(-1, LoopType.Restart);
        if (!autoStart)
        {
            // Built but held at its start until Resume.
            seq.Pause();
        }

        // Stored before the event, so that listeners can already read it.
        sequence = seq;
        OnAnimationCreated?.Invoke();
    }

    public void AppendAnimToSequence(AnimEntry anim, Sequence seq)
    {
        switch (anim.action)
        {
            case AnimAction.Wait:
                seq.AppendInterval(anim.duration);
                break;
            case AnimAction.LocalRotate:
                // The turn is an amount added to the current rotation, whereas Scale below names
                // the final scale.
                seq.Append(Transform.LocalRotateBy(anim.value, anim.duration).SetEase(anim.ease));
                break;
            case AnimAction.Scale:
                seq.Append(Transform.ScaleTo(anim.value, anim.duration).SetEase(anim.ease));
                break;
        }
    }

    public void Pause() => sequence.Pause();

    public void Resume() => sequence.Play();
}
