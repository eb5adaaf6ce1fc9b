using System.Globalization;
using Snipfall.Engine.UI;

namespace Snipfall.Game;

/// <summary>The gems counter at the top right: the balance as a plain number. It appears and goes without a fade.</summary>
public sealed class GemsHeader : UIHeader
{
    public int gemCount;
    public UiText? gemsLabel;

    /// <summary>The gem picture flying gems head for.</summary>
    public UiRect? icon;

    public override void Show(bool with_animation, bool popover)
    {
        base.Show(with_animation, popover);
        SetValue(StaticHelper.gameController?.data.gems ?? 0, false);
    }

    /// <summary>Shows <paramref name="val"/> gems; the counter has no animation of its own, whatever is asked.</summary>
    public void SetValue(int val, bool with_animation)
    {
        gemCount = val;
        if (gemsLabel != null)
        {
            gemsLabel.Text = val.ToString(CultureInfo.InvariantCulture);
        }
    }

    protected override void ShowAnimation(bool with_animation) => FadeIn(false, 0f, 0f);

    protected override void HideAnimation(bool with_animation) => FadeOut(false, 0f);
}
