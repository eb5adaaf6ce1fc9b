/*
 * Assembles the pause card under a canvas and returns the PauseCard behaviour that runs it. Build
 * adds that behaviour before the buttons, since their clicks are bound to its methods, and fills
 * in its public fields once the elements exist. PauseCard works through those fields later: it
 * scales the popup in and repaints the two switch images from the stored settings.
 */
using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.UI;

namespace Snipfall.Game;

/// <summary>
/// The pause card's layout: a dimmed playfield that takes every touch, and a card "PAUSED" with resume, restart and
/// the sound and haptic switches. Its buttons shrink without a tween (tweens on game time would not run under it).
/// </summary>
public static class PauseCardView
{
    private const float SWITCH = 140f;

    public static PauseCard Build(UiRect canvas)
    {
        var root = ScreenKit.Panel(canvas, "PauseCard");
        var pause = root.SceneObject.AddBehaviour<PauseCard>();
        ScreenKit.Dim(root);

        var box = ScreenKit.RibbonCard(root, "Popup", new Vector2(820f, 760f), new Vector2(0f, 60f), "PAUSED", UiStyle.Primary);
        Button(box.Rect, "ResumeButton", new Vector2(560f, 170f), UiStyle.Play, "RESUME", UiIcon.Play, pause.OnResumeButton, 76f)
            .Box().AnchoredPosition = new Vector2(0f, 115f);
        Button(box.Rect, "RestartButton", new Vector2(560f, 150f), UiStyle.Accent, "RESTART", UiIcon.Restart, pause.OnRestartButton, 64f)
            .Box().AnchoredPosition = new Vector2(0f, -65f);

        // The icons given here are only a start: PauseCard.Show refreshes both from the stored
        // settings. The switches are 140 wide and stand 200 apart, which leaves 60 between them.
        var sound = Button(box.Rect, "SoundButton", new Vector2(SWITCH), UiStyle.Primary, null, UiIcon.SpeakerOn, pause.OnSoundButton);
        sound.Box().AnchoredPosition = new Vector2(-100f, -235f);
        var haptic = Button(box.Rect, "HapticButton", new Vector2(SWITCH), UiStyle.Primary, null, UiIcon.VibrationOn, pause.OnHapticButton);
        haptic.Box().AnchoredPosition = new Vector2(100f, -235f);

        pause.popup = box.Rect;
        // The picture is looked up by the child name "Icon", so renaming that child would leave
        // the field null and raise no error here.
        pause.soundImage = sound.SceneObject.Transform.Find("Icon")?.SceneObject.GetBehaviour<UiImage>();
        pause.hapticImage = haptic.SceneObject.Transform.Find("Icon")?.SceneObject.GetBehaviour<UiImage>();
        pause.spriteSoundOn = UiSprite.ForIcon(UiIcon.SpeakerOn);
        pause.spriteSoundOff = UiSprite.ForIcon(UiIcon.SpeakerOff);
        pause.spriteHapticOn = UiSprite.ForIcon(UiIcon.VibrationOn);
        pause.spriteHapticOff = UiSprite.ForIcon(UiIcon.VibrationOff);
        return pause;
    }

    /// <summary>
    /// The rounded corners go on a copy of the style, so the shared UiStyle preset keeps its own
    /// radius.
    /// </summary>
    private static UiButton Button(UiRect parent, string name, Vector2 size, UiButtonStyle style, string? label, UiIcon icon, Action onClick, float textSize = UiStyle.TextHeading)
    {
        var button = UiFactory.Button(parent, name, size, style with { CornerRadius = UiStyle.RadiusPill }, label, icon, textSize);
        button.Clicked += onClick;
        return button;
    }
}
