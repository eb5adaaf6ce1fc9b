using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Animation;
using Snipfall.Engine.Tweening;
using Snipfall.Engine.UI;

namespace Snipfall.Game;

/// <summary>
/// What a chest does when its animator is told to: "Appear" (the lid hops as the chest lands), "Open" (the chest
/// gathers itself, the lid flies open on a burst of light, sparkles and rays), "No_Thanks" (the lid drops shut and
/// the chest slumps), and "LockedAxis" (a ball inside turns about the view axis instead of the up axis). It sits on
/// the chest's pivot, beside the animator; the glow, rays and sparkles are pictures around the chest's model.
/// </summary>
public sealed class ChestLook : Behaviour
{
    public const string APPEAR = "Appear";
    public const string OPEN = "Open";
    public const string NO_THANKS = "No_Thanks";
    public const string LOCKED_AXIS = "LockedAxis";

    /// <summary>Seconds from the open trigger until the lid flies.</summary>
    public const float GATHER_TIME = 0.3f;

    private const float OpenAngle = 108f;
    private const float SpinSeconds = 7f;
    private const float RaysTurnSeconds = 9f;

    public ChestModel.Parts parts;

    /// <summary>How far the lid stands open at rest (the lucky box shows its ball).</summary>
    public float restAngle;

    public UiImage? glow;
    public UiImage? rays;
    public UiImage[] sparkles = [];

    /// <summary>How far the sparkles fly, in reference units.</summary>
    public float burstRadius = 200f;

    /// <summary>The rays keep turning once open (the best reward, the lucky box); otherwise they flare and fade.</summary>
    public bool keepRays;

    /// <summary>A ball inside (the lucky box): it rises out on opening and turns all the while.</summary>
    public Transform? ballHolder;
    public Transform? ball;
    public float ballRise;

    private Animator? _animator;
    private Action? _appear;
    private Action? _open;
    private Action? _noThanks;
    private Action<bool>? _lockedAxis;
    private Action? _flyLid;
    private Vector3 _ballHome;
    private bool _lockedSpin;

    public bool IsOpen { get; private set; }

    /// <summary>Back to a closed chest at rest: no light, the lid at its resting angle, no ball risen.</summary>
    public void ResetLook()
    {
        IsOpen = false;
        Tween.Kill(parts.Hinge);
        Tween.Kill(parts.Squash);
        parts.Hinge.LocalRotation = Rotations.FromEuler(restAngle, 0f, 0f);
        parts.Squash.LocalScale = Vector3.One;
        parts.Squash.LocalRotation = Quaternion.Identity;
        parts.Squash.LocalPosition = Vector3.Zero;
        Hide(glow);
        Hide(rays);
        foreach (var s in sparkles)
        {
            Hide(s);
        }

        if (ballHolder != null)
        {
            Tween.Kill(ballHolder);
            ballHolder.LocalPosition = _ballHome;
            ballHolder.LocalScale = Vector3.One;
        }

        Spin();
    }

    protected override void Awake()
    {
        _animator = GetBehaviour<Animator>() ?? SceneObject.AddBehaviour<Animator>();
        _appear = Appear;
        _open = Open;
        _noThanks = NoThanks;
        _lockedAxis = SetLockedAxis;
        _flyLid = FlyLid;
        if (ballHolder != null)
        {
            _ballHome = ballHolder.LocalPosition;
        }

        ResetLook();
        _animator.OnTrigger(APPEAR, _appear);
        _animator.OnTrigger(OPEN, _open);
        _animator.OnTrigger(NO_THANKS, _noThanks);
        _animator.OnBool(LOCKED_AXIS, _lockedAxis);
    }

    private void Appear()
    {
        var hinge = parts.Hinge;
        Tween.Kill(hinge);
        var s = Tween.Sequence().SetTarget(hinge);
        s.AppendInterval(0.12f);
        s.Append(hinge.LocalRotateTo(new Vector3(restAngle + 18f, 0f, 0f), 0.1f).SetEase(Ease.OutQuad));
        s.Append(hinge.LocalRotateTo(new Vector3(restAngle, 0f, 0f), 0.35f).SetEase(Ease.OutBounce));
        var squash = parts.Squash;
        Tween.Kill(squash);
        squash.LocalScale = Vector3.One;
        var q = Tween.Sequence().SetTarget(squash);
        q.AppendInterval(0.1f);
        q.Append(squash.ScaleTo(new Vector3(1.08f, 0.9f, 1.08f), 0.08f).SetEase(Ease.OutQuad));
        q.Append(squash.ScaleTo(Vector3.One, 0.35f).SetEase(Ease.OutElastic, 1f, 0.4f));
    }

    /// <summary>The chest gathers itself (a shiver and a crouch), then the lid flies open.</summary>
    private void Open()
    {
        IsOpen = true;
        var squash = parts.Squash;
        Tween.Kill(squash);
        squash.LocalRotation = Quaternion.Identity;
        var s = Tween.Sequence().SetTarget(squash);
        s.Append(squash.ScaleTo(new Vector3(1.1f, 0.86f, 1.1f), GATHER_TIME).SetEase(Ease.InQuad));
        s.Join(squash.PunchRotation(new Vector3(0f, 0f, 7f), GATHER_TIME, 14f, 1f));
        s.AppendCallback(_flyLid!);
        s.Append(squash.ScaleTo(new Vector3(0.92f, 1.14f, 0.92f), 0.09f).SetEase(Ease.OutQuad));
        s.Append(squash.ScaleTo(Vector3.One, 0.45f).SetEase(Ease.OutElastic, 1f, 0.35f));
    }

    private void FlyLid()
    {
        var hinge = parts.Hinge;
        Tween.Kill(hinge);
        hinge.LocalRotateTo(new Vector3(OpenAngle, 0f, 0f), 0.4f).SetEase(Ease.OutBack, 2.2f);
        Burst();
        if (ballHolder != null)
        {
            Tween.Kill(ballHolder);
            ballHolder.LocalMoveTo(_ballHome + new Vector3(0f, ballRise, 0f), 0.55f).SetEase(Ease.OutBack, 1.6f);
            ballHolder.ScaleTo(1.12f, 0.55f).SetEase(Ease.OutBack);
        }
    }

    /// <summary>The light of the opening: a glow that stays, rays that flare, sparkles flying out and fading.</summary>
    private void Burst()
    {
        if (glow != null)
        {
            var t = glow.Transform;
            Tween.Kill(t);
            Tween.Kill(glow);
            glow.SceneObject.SetActive(true);
            glow.Alpha = 1f;
            t.LocalScale = Vector3.Zero;
            var s = Tween.Sequence().SetTarget(t);
            s.Append(t.ScaleTo(1.35f, 0.22f).SetEase(Ease.OutQuad));
            s.Append(t.ScaleTo(1f, 0.6f).SetEase(Ease.InOutSine));
            glow.FadeTo(0.75f, 0.8f).SetDelay(0.2f);
        }

        if (rays != null)
        {
            var t = rays.Transform;
            Tween.Kill(t);
            Tween.Kill(rays);
            rays.SceneObject.SetActive(true);
            rays.Alpha = 1f;
            t.LocalScale = Vector3.Zero;
            t.ScaleTo(1f, 0.45f).SetEase(Ease.OutBack);
            t.LocalRotateBy(new Vector3(0f, 0f, -360f), RaysTurnSeconds).SetEase(Ease.Linear).SetLoops(-1);
            if (!keepRays)
            {
                rays.FadeTo(0f, 0.6f).SetDelay(0.9f);
            }
        }

        for (var i = 0; i < sparkles.Length; i++)
        {
            Sparkle(sparkles[i], i);
        }
    }

    private void Sparkle(UiImage sparkle, int i)
    {
        var t = sparkle.Transform;
        var r = sparkle.Rect;
        Tween.Kill(t);
        Tween.Kill(r);
        Tween.Kill(sparkle);
        sparkle.SceneObject.SetActive(true);
        // Spread evenly round the chest with a little jitter, upwards more than downwards.
        var angle = (i + Rng.Range(-0.3f, 0.3f)) / sparkles.Length * MathF.Tau;
        var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle) * 0.8f + 0.35f);
        var distance = burstRadius * Rng.Range(0.7f, 1.1f);
        var time = Rng.Range(0.5f, 0.75f);
        r.AnchoredPosition = dir * burstRadius * 0.15f;
        sparkle.Alpha = 1f;
        t.LocalScale = Vector3.Zero;
        t.LocalRotation = Rotations.FromZ(Rng.Range(0f, 90f));
        r.AnchorPosTo(dir * distance, time).SetEase(Ease.OutCubic);
        var s = Tween.Sequence().SetTarget(t);
        s.Append(t.ScaleTo(Rng.Range(0.8f, 1.3f), time * 0.3f).SetEase(Ease.OutBack));
        s.Append(t.ScaleTo(0f, time * 0.7f).SetEase(Ease.InQuad));
        t.LocalRotateBy(new Vector3(0f, 0f, 180f), time).SetEase(Ease.OutQuad);
    }

    private void NoThanks()
    {
        var hinge = parts.Hinge;
        Tween.Kill(hinge);
        hinge.LocalRotateTo(Vector3.Zero, 0.16f).SetEase(Ease.InQuad);
        var squash = parts.Squash;
        Tween.Kill(squash);
        var s = Tween.Sequence().SetTarget(squash);
        s.AppendInterval(0.14f);
        s.Append(squash.ScaleTo(new Vector3(1.12f, 0.8f, 1.12f), 0.08f).SetEase(Ease.OutQuad));
        s.Append(squash.ScaleTo(new Vector3(0.94f, 0.94f, 0.94f), 0.3f).SetEase(Ease.OutBack));
        if (ballHolder != null)
        {
            Tween.Kill(ballHolder);
            ballHolder.ScaleTo(0f, 0.16f).SetEase(Ease.InBack);
        }
    }

    private void SetLockedAxis(bool locked)
    {
        _lockedSpin = locked;
        Spin();
    }

    /// <summary>A ball whose face must look at the viewer turns about the view axis; any other about the up axis.</summary>
    private void Spin()
    {
        if (ball == null)
        {
            return;
        }

        ball.KillTweens();
        ball.LocalRotation = Quaternion.Identity;
        var turn = _lockedSpin ? new Vector3(0f, 0f, 360f) : new Vector3(0f, 360f, 0f);
        ball.LocalRotateBy(turn, SpinSeconds).SetEase(Ease.Linear).SetLoops(-1);
    }

    private static void Hide(UiImage? image)
    {
        if (image == null)
        {
            return;
        }

        Tween.Kill(image.Transform);
        Tween.Kill(image);
        Tween.Kill(image.Rect);
        image.SceneObject.SetActive(false);
    }
}
