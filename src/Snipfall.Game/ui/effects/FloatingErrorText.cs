using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Tweening;
using Snipfall.Engine.UI;

namespace Snipfall.Game;

/// <summary>A short message that drifts up, fades and removes itself.</summary>
public sealed class FloatingErrorText : Behaviour
{
    /// <summary>How far it drifts up, in reference units (the world of a screen canvas is pixels, which differ by window).</summary>
    public const float RISE = 75f;

    public UiText? label;

    public void SetText(string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }

    protected override void Start()
    {
        var obj = SceneObject;
        var sequence = Tween.Sequence().AppendInterval(0.35f);
        if (label != null)
        {
            sequence.Append(label.FadeTo(0f, 1f));
        }

        sequence.AppendCallback(obj.Destroy).SetTarget(this);
        var scale = GetBehaviour<UiRect>()?.Canvas?.ScaleFactor ?? 1f;
        Transform.MoveByAdditive(new Vector3(0f, RISE * scale, 0f), 0.75f);
    }
}
