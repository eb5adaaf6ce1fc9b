using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.UI;

namespace Snipfall.Game;

/// <summary>A ball that rolls along the loading bar's filled end.</summary>
public sealed class LoadingBar : Behaviour
{
    public UiImage? fill;
    public UiRect? ball;
    public UiModel? model;

    /// <summary>Degrees the ball turns per reference unit it rolls.</summary>
    public float spin = 0.9f;

    private float _lastX;

    protected override void LateUpdate()
    {
        if (fill == null || ball == null)
        {
            return;
        }

        var width = fill.Rect.Rect.Width;
        var x = (fill.FillAmount - 0.5f) * width;
        ball.AnchoredPosition = ball.AnchoredPosition with { X = x };
        if (model != null)
        {
            model.ModelRotation = Rotations.FromZ(-(x - _lastX) * spin) * model.ModelRotation;
        }

        _lastX = x;
    }
}
