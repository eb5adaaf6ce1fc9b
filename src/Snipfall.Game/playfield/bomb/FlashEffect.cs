using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Rendering;
using Snipfall.Engine.Tweening;

namespace Snipfall.Game;

/// <summary>A sprite that, each time its object is switched on, grows from one size to another while it fades out: a blast's flash or shock ring.</summary>
public sealed class FlashEffect : Behaviour
{
    public Sprite sprite = null!;
    public float fromScale = 0.2f;
    public float toScale = 1f;
    public float seconds = 0.3f;
    public float startAlpha = 1f;
    public Ease ease = Ease.OutCubic;

    private Func<float>? _alpha;
    private Action<float>? _setAlpha;

    protected override void Awake()
    {
        sprite ??= GetBehaviour<Sprite>()!;
        _alpha = () => sprite.Color.A;
        _setAlpha = a => sprite.Color = sprite.Color with { A = a };
    }

    protected override void OnEnable()
    {
        Transform.KillTweens();
        Tween.Kill(this);
        Transform.LocalScale = new Vector3(fromScale);
        _setAlpha!(startAlpha);
        Transform.ScaleTo(toScale, seconds).SetEase(ease);
        Tween.To(_alpha!, _setAlpha!, 0f, seconds).SetEase(Ease.InQuad).SetTarget(this);
    }

    protected override void OnDestroy()
    {
        Transform.KillTweens();
        Tween.Kill(this);
    }
}
