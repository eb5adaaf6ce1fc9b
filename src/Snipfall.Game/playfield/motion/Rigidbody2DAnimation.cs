using System.Globalization;
using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Physics;
using Snipfall.Engine.Tweening;

namespace Snipfall.Game;

/// <summary>
/// A script of moves, turns and waits played on the object's kinematic body in the physics step. Moves act on the
/// body (as velocities, so they carry what rests on it), each relative to where the script had it at that point.
/// </summary>
public sealed class Rigidbody2DAnimation : Behaviour, IActivePiece
{
    public enum AnimAction
    {
        Wait = 0,
        Rotate = 1,
        Move = 2,
        LocalMove = 3,
    }

    public sealed class AnimEntry
    {
        public AnimAction action;
        public float duration;
        public Vector2 value;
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
    public bool loop = true;
    public float delay;
    public AnimEntry[] anims = [];
    public Sequence sequence;
    public RigidBody rb = null!;

    private Vector2 _scriptPosition;
    private float _scriptAngle;
    private Tween _pendingBuild;

    public event Action? OnAnimationCreated;

    protected override void Awake() => rb ??= GetBehaviour<RigidBody>()!;

    protected override void Start()
    {
        if (delay > 0f)
        {
            _pendingBuild = Tween.Delay(delay, Build, unscaled: true).SetTarget(this);
        }
        else
        {
            Build();
        }
    }

    protected override void OnDestroy()
    {
        _pendingBuild.Kill();
        sequence.Kill();
    }

    public void Build()
    {
        if (sequence.IsActive || IsDestroyed)
        {
            return;
        }

        _scriptPosition = rb.Position;
        _scriptAngle = rb.Rotation;
        var seq = Tween.Sequence().SetUpdate(TweenUpdate.Fixed).SetTarget(this);
        for (var i = 0; i < anims.Length; i++)
        {
            AppendAnimToSequence(anims[i], seq);
        }

        if (loop)
        {
            seq.SetLoops(-1, LoopType.Restart);
        }
        else
        {
            seq.SetAutoKill(false);
        }

        if (!autoStart)
        {
            seq.Pause();
        }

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
            case AnimAction.Rotate:
                seq.Append(Tween.To(() => _scriptAngle, Turn, anim.value.X + anim.value.Y, anim.duration)
                    .SetRelative()
                    .SetEase(anim.ease));
                break;
            case AnimAction.Move:
                seq.Append(Tween.To(() => _scriptPosition, Move, anim.value, anim.duration)
                    .SetRelative()
                    .SetEase(anim.ease));
                break;
            case AnimAction.LocalMove:
                var world = Transform.TransformPoint(new Vector3(anim.value, 0f)) - Transform.TransformPoint(Vector3.Zero);
                seq.Append(Tween.To(() => _scriptPosition, Move, world.ToVector2(), anim.duration)
                    .SetRelative()
                    .SetEase(anim.ease));
                break;
        }
    }

    public void Pause() => sequence.Pause();

    public void Resume() => sequence.Play();

    public void Restart() => sequence.Restart();

    public bool IsPlaying() => sequence.IsPlaying;

    /// <summary>A script that moves or turns is playing, or waiting out its start delay; one waiting for its trigger is not.</summary>
    public bool WillStillAct() => Moves() && (_pendingBuild.IsActive || (sequence.IsPlaying && !sequence.IsComplete));

    public Sequence GetSequence() => sequence;

    /// <summary>The turn of the first rotate step (value.x + value.y), 0 without one.</summary>
    public float GetFirstRotationAngle()
    {
        for (var i = 0; i < anims.Length; i++)
        {
            if (anims[i].action == AnimAction.Rotate)
            {
                return anims[i].value.X + anims[i].value.Y;
            }
        }

        return 0f;
    }

    private bool Moves()
    {
        for (var i = 0; i < anims.Length; i++)
        {
            if (anims[i].action != AnimAction.Wait)
            {
                return true;
            }
        }

        return false;
    }

    private void Move(Vector2 p)
    {
        // The script's own idea of the pose: a step that starts in the update that ended the last one must not
        // read a body that has not moved yet.
        _scriptPosition = p;
        rb.MovePosition(p);
    }

    private void Turn(float degrees)
    {
        _scriptAngle = degrees;
        rb.MoveRotation(degrees);
    }
}
