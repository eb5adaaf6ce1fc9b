using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Animation;
using Snipfall.Engine.Rendering;
using Snipfall.Engine.Tweening;

namespace Snipfall.Game;

/// <summary>
/// The cannon's "Load" and "Shoot": loading squashes the barrel and lets it glow while it holds the shot; shooting
/// kicks the barrel back, flashes the muzzle and puts the glow out.
/// </summary>
public sealed class CannonVisual : Behaviour
{
    public const float GLOW_ALPHA = 0.7f;

    public Animator animator = null!;
    public Transform barrel = null!;
    public Sprite glow = null!;
    public Sprite flash = null!;

    /// <summary>Seconds the glow takes to build up (the cannon's firing delay).</summary>
    public float loadSeconds = 1f;

    private Vector3 _barrelPosition;
    private Func<float>? _glowAlpha;
    private Action<float>? _setGlowAlpha;
    private Func<float>? _flashAlpha;
    private Action<float>? _setFlashAlpha;

    protected override void Awake()
    {
        _barrelPosition = barrel.LocalPosition;
        _glowAlpha = () => glow.Color.A;
        _setGlowAlpha = a => glow.Color = glow.Color with { A = a };
        _flashAlpha = () => flash.Color.A;
        _setFlashAlpha = a => flash.Color = flash.Color with { A = a };
        _setGlowAlpha(0f);
        _setFlashAlpha(0f);
        animator.OnTrigger(Cannon.LOAD_TRIGGER, OnLoad);
        animator.OnTrigger(Cannon.SHOOT_TRIGGER, OnShoot);
    }

    protected override void OnDestroy()
    {
        barrel.KillTweens();
        flash.Transform.KillTweens();
        Tween.Kill(this);
    }

    private void OnLoad()
    {
        barrel.CompleteTweens();
        barrel.PunchScale(new Vector3(0.12f, -0.14f, 0.12f), 0.35f, 6f, 0.6f);
        Tween.Kill(this);
        Tween.To(_glowAlpha!, _setGlowAlpha!, GLOW_ALPHA, loadSeconds).SetEase(Ease.InQuad).SetTarget(this);
    }

    private void OnShoot()
    {
        barrel.CompleteTweens();
        barrel.LocalPosition = _barrelPosition;
        barrel.PunchPosition(new Vector3(0f, -0.2f, 0f), 0.35f, 4f, 0.5f);
        Tween.Kill(this);
        Tween.To(_glowAlpha!, _setGlowAlpha!, 0f, 0.25f).SetTarget(this);
        var t = flash.Transform;
        t.KillTweens();
        t.LocalScale = new Vector3(0.4f);
        _setFlashAlpha!(1f);
        t.ScaleTo(1.5f, 0.18f).SetEase(Ease.OutQuad);
        Tween.To(_flashAlpha!, _setFlashAlpha!, 0f, 0.22f).SetEase(Ease.InQuad).SetTarget(this);
    }
}
