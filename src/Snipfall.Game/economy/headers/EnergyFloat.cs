using System.Globalization;
using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Tweening;
using Snipfall.Engine.UI;

namespace Snipfall.Game;

/// <summary>The change in energy ("-1") that rises from the counter, fades and removes itself.</summary>
public sealed class EnergyFloat : Behaviour
{
    /// <summary>
    /// How far it rises, in reference units: 0.275 of the UI camera's world units (a screen canvas's world is pixels,
    /// which differ by window; the UI camera shows 20 units over the reference height of 2436).
    /// </summary>
    public const float RISE = 33.5f;

    public UiText? label;
    public FadeGroup? group;

    public void SetValue(int amount)
    {
        if (label != null)
        {
            label.Text = (amount >= 0 ? "+" : "-") + Math.Abs(amount).ToString(CultureInfo.InvariantCulture);
        }
    }

    protected override void Start()
    {
        if (group != null)
        {
            group.FadeTo(0f, 0.35f).SetDelay(0.5f);
        }

        var scale = GetBehaviour<UiRect>()?.Canvas?.ScaleFactor ?? 1f;
        Transform.MoveByAdditive(new Vector3(0f, RISE * scale, 0f), 1f).OnComplete(SceneObject.Destroy);
    }
}
