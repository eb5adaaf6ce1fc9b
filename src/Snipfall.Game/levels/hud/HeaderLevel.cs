using System.Globalization;
using Snipfall.Engine.UI;

namespace Snipfall.Game;

/// <summary>The level number at the top centre ("LEVEL 12"); it appears and goes without a fade.</summary>
public sealed class HeaderLevel : UIHeader
{
    public UiText? levelLabel;

    /// <summary>A level was built: shows its number as the player counts (the index plus one).</summary>
    public void LevelCreated()
    {
        var index = StaticHelper.levelController?.data.levelIndex ?? 0;
        if (levelLabel != null)
        {
            levelLabel.Text = "LEVEL " + (index + 1).ToString(CultureInfo.InvariantCulture);
        }
    }

    protected override void ShowAnimation(bool with_animation)
    {
        if (canvasGroup != null)
        {
            canvasGroup.Alpha = 1f;
        }

        OnShowFinished();
    }

    protected override void HideAnimation(bool with_animation)
    {
        if (canvasGroup != null)
        {
            canvasGroup.Alpha = 0f;
        }

        OnHideFinished();
    }
}
