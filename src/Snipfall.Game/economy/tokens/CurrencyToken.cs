using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Rendering;
using Snipfall.Engine.Tweening;
using Snipfall.Engine.UI;

namespace Snipfall.Game;

/// <summary>
/// A reward on its way to its counter: a small spinning 3D token in front of the UI camera that pops in, then speeds
/// up towards the counter, drifting sideways a little, shrinks over its last world unit and hands its share over on
/// arrival. A token that never arrives grants nothing.
/// </summary>
public abstract class CurrencyToken : Behaviour
{
    /// <summary>Distance in front of the UI camera at which a spawned token takes its target.</summary>
    public const float FLY_CAM_Z_DISTANCE_UI = 27f;

    /// <summary>Squared distance to the target at which a token has arrived.</summary>
    public const float ARRIVAL_DISTANCE_SQR = 0.1f;

    public bool flying;
    public float flyAcceleration = 10f;
    public float flySpeed;
    public Vector3 targetFlyPosition;
    public Vector3 originalScale = Vector3.One;
    public Camera? cam;
    public float flyCamZDistance = 30f;
    public float rotDirection = 1f;
    public float rotSpeedY = 270f;
    public float rotSpeedZ = 30f;
    public float rotY;
    public float rotZ;
    public int rewardAmount = 1;
    public Transform? visual;
    public Vector2 offset;

    private Action? _finishSpawn;
    private UiRect? _counter;
    private bool _counterLooked;

    // The spin's jitter is decoration: it draws from the token's own stream, so a flight never shifts the game's.
    private uint _jitter = 1;

    /// <summary>The viewport point of the counter when the game has no counter for this token.</summary>
    protected abstract Vector2 FallbackViewportTarget { get; }

    /// <summary>Arrival: grant the share, sound, go.</summary>
    public abstract void OnReachedUI();

    /// <summary>Pop-in of a token spawned over the screen: a big bounce out of nothing.</summary>
    public void AnimateSpawnUI() => PopIn(2.5f);

    /// <summary>Pop-in of a token spawned from a rectangle: a smaller bounce.</summary>
    public void AnimateSpawnUIInRect() => PopIn(1.5f);

    public void OnFinishUISpawn() => flying = true;

    public void UpdateFlying()
    {
        var dt = Time.DeltaTime;
        targetFlyPosition = FlyTarget();
        flySpeed += flyAcceleration * dt;
        var p = MoveTowards(Transform.Position, targetFlyPosition, flySpeed * dt);
        var drift = offset * (dt * (flyAcceleration / 10f));
        p.X += drift.X;
        p.Y += drift.Y;
        Transform.Position = p;

        var d2 = Vector3.DistanceSquared(p, targetFlyPosition);
        if (d2 <= ARRIVAL_DISTANCE_SQR)
        {
            flying = false;
            OnReachedUI();
        }

        if (visual != null)
        {
            visual.LocalScale = originalScale * Math.Clamp(d2, 0f, 1f);
        }
    }

    /// <summary>The counter the token flies to, or none; looked up once.</summary>
    protected abstract UiRect? FindCounter();

    protected override void Awake()
    {
        visual ??= Transform.Find("Visual");
        cam = StaticHelper.cameraController?.uiCam;
        if (visual != null)
        {
            originalScale = visual.LocalScale;
        }

        offset = new Vector2(Rng.Range(-1.25f, 1.25f), Rng.Range(-1.25f, 1.25f));
        rotDirection = Rng.Range(0, 2) == 1 ? 1f : -1f;
        _jitter = (uint)Rng.Range(1, int.MaxValue);
        _finishSpawn = OnFinishUISpawn;
    }

    protected override void Update()
    {
        if (flying)
        {
            UpdateFlying();
        }

        if (visual == null)
        {
            return;
        }

        var dt = Time.DeltaTime;
        rotY += (rotSpeedY + Jitter(rotSpeedY)) * dt * rotDirection;
        rotZ += (rotSpeedZ + Jitter(rotSpeedZ)) * dt * rotDirection;
        visual.LocalRotation = Rotations.FromEuler(visual.LocalEulerAngles.X, rotY, rotZ);
    }

    private void PopIn(float peak)
    {
        flyCamZDistance = FLY_CAM_Z_DISTANCE_UI;
        originalScale = Vector3.One;
        if (visual == null)
        {
            OnFinishUISpawn();
            return;
        }

        visual.LocalScale = Vector3.Zero;
        Tween.Sequence()
            .Append(visual.ScaleTo(peak, 0.1f).SetEase(Ease.InQuart))
            .Append(visual.ScaleTo(originalScale, 0.25f).SetEase(Ease.OutQuart))
            .AppendCallback(_finishSpawn!)
            .SetTarget(this);
    }

    /// <summary>Where the counter shows, at the token's distance in front of the UI camera; recomputed every frame.</summary>
    private Vector3 FlyTarget()
    {
        cam ??= StaticHelper.cameraController?.uiCam;
        if (cam == null)
        {
            return Transform.Position;
        }

        if (!_counterLooked)
        {
            _counter = FindCounter();
            _counterLooked = true;
        }

        var viewport = FallbackViewportTarget;
        if (_counter != null && !_counter.IsDestroyed)
        {
            var screen = _counter.WorldCenter;
            var v = cam.ScreenToViewportPoint(new Vector3(screen.X, screen.Y, 0f));
            viewport = new Vector2(v.X, v.Y);
        }

        return cam.ViewportToWorldPoint(new Vector3(viewport, flyCamZDistance));
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var d = to - from;
        var length = d.Length();
        return length <= maxStep || length < 1e-6f ? to : from + d * (maxStep / length);
    }

    /// <summary>Uniform in [−range, range], from the token's own stream.</summary>
    private float Jitter(float range)
    {
        _jitter ^= _jitter << 13;
        _jitter ^= _jitter >> 17;
        _jitter ^= _jitter << 5;
        return (_jitter / (float)uint.MaxValue * 2f - 1f) * range;
    }
}
