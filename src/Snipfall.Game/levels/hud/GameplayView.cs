using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.UI;

namespace Snipfall.Game;

/// <summary>
/// The gameplay panel's layout: restart at the top left, skip at the top right (lower when the keys show), covered by
/// the advert spinner while no advert is there to play.
/// </summary>
public static class GameplayView
{
    public static Gameplay Build(UiRect canvas)
    {
        var root = ScreenKit.Panel(canvas, "Gameplay");
        var gameplay = root.SceneObject.AddBehaviour<Gameplay>();

        var restartAt = new Vector2(115f, -ScreenKit.HEADER_ROW);
        var halo = StuckHintView.Halo(root, restartAt, 150f);
        var restart = ScreenKit.Round(root, "RestartButton", 150f, UiStyle.Accent, UiIcon.Restart, gameplay.OnRestartButton);
        ScreenKit.Pin(restart.Box(), ScreenKit.TopLeft, restartAt);
        StuckHintView.Build(canvas, root, restart.Box(), halo);

        var noKeys = ScreenKit.At(root, "SkipPosNoKeys", new Vector2(10f), ScreenKit.TopRight, new Vector2(-185f, -ScreenKit.HEADER_ROW));
        var keys = ScreenKit.At(root, "SkipPosKeys", new Vector2(10f), ScreenKit.TopRight, new Vector2(-185f, -ScreenKit.HEADER_ROW - 170f));

        var holder = ScreenKit.At(root, "Skip", new Vector2(300f, 140f), ScreenKit.TopRight, noKeys.AnchoredPosition);
        var skip = ScreenKit.Pill(holder, "SkipButton", new Vector2(300f, 140f), UiStyle.Reward, "SKIP", UiIcon.Video, gameplay.OnSkipButton, 64f);
        gameplay.skipSpinner = AdFetchSpinnerView.Build(skip.Box(), VokaKitApp.AD_VIDEO_SKIP_LEVEL);
        var group = ScreenKit.HiddenGroup(holder);

        gameplay.skipButton = group;
        gameplay.skipButtonPos_Keys = keys;
        gameplay.skipButtonPos_NoKeys = noKeys;
        return gameplay;
    }
}
