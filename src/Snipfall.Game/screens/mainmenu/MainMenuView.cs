using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Animation;
using Snipfall.Engine.Tweening;
using Snipfall.Engine.UI;

namespace Snipfall.Game;

/// <summary>
/// The main menu's layout, every element in a band of <see cref="MenuBands"/> so that none covers the level under it:
/// the gear and the header row, then the title and the settings drawer that opens across it (sound, haptics,
/// consent), at the top; the play button at the bottom; the customize button sliding in at the right edge. While the
/// drawer is open a backdrop takes every touch: a tap outside the drawer closes it and starts nothing.
/// </summary>
public static class MainMenuView
{
    public const float CUSTOMIZE_HIDDEN_X = 220f;
    public const float CUSTOMIZE_SHOWN_X = -125f;

    private const float DRAWER_BUTTON = 92f;
    private const float DRAWER_GAP = 18f;
    private const float DRAWER_PAD = 10f;

    public static MainMenu Build(UiRect canvas)
    {
        var root = ScreenKit.Panel(canvas, "MainMenu");
        var menu = root.SceneObject.AddBehaviour<MainMenu>();

        menu.logo = LogoView.BuildCompact(root, new Vector2(0f, -MenuBands.TITLE_FROM_TOP)).SceneObject;

        var pulse = ScreenKit.At(root, "PlayPulse", new Vector2(420f, 130f), ScreenKit.Bottom, new Vector2(0f, MenuBands.PLAY_FROM_BOTTOM));
        pulse.SceneObject.AddBehaviour<PressMeAnimation>(p =>
        {
            p.delay = 1.2f;
            p.maxScale = 1.06f;
        });
        ScreenKit.Pill(pulse, "PlayButton", new Vector2(400f, 120f), UiStyle.Play, "PLAY", UiIcon.Play, menu.OnStartButton, 66f);

        var customize = ScreenKit.Round(root, "CustomizeButton", 170f, UiStyle.Accent, UiIcon.Star, menu.OnCustomizeButton);
        ScreenKit.Pin(customize.Box(), ScreenKit.TopRight, new Vector2(CUSTOMIZE_HIDDEN_X, -MenuBands.CUSTOMIZE_FROM_TOP));
        menu.pCustomizeButton = customize.Box();
        menu.customizeHiddenX = CUSTOMIZE_HIDDEN_X;
        menu.customizeShowX = CUSTOMIZE_SHOWN_X;

        // Above the title, the play and customize buttons; below the gear and the drawer, which stay pressable.
        var backdrop = Backdrop(root, menu);
        var gear = ScreenKit.Round(root, "SettingsButton", 150f, UiStyle.Primary, UiIcon.Gear, menu.OnSettingsButton);
        ScreenKit.Pin(gear.Box(), ScreenKit.TopLeft, new Vector2(115f, -ScreenKit.HEADER_ROW));
        Drawer(root, menu, backdrop);

        menu.spriteSoundOn = UiSprite.ForIcon(UiIcon.SpeakerOn);
        menu.spriteSoundOff = UiSprite.ForIcon(UiIcon.SpeakerOff);
        menu.spriteHapticOn = UiSprite.ForIcon(UiIcon.VibrationOn);
        menu.spriteHapticOff = UiSprite.ForIcon(UiIcon.VibrationOff);
        return menu;
    }

    /// <summary>The whole screen under the open drawer, faintly dimmed; a press on it closes the drawer.</summary>
    private static FadeGroup Backdrop(UiRect root, MainMenu menu)
    {
        var image = ScreenKit.Dim(root, "SettingsBackdrop", UiStyle.Dim.WithAlpha(0.2f));
        var group = ScreenKit.HiddenGroup(image.Rect);
        image.SceneObject.AddBehaviour<UiButton>().PointerDown += _ => menu.CloseSettings();
        return group;
    }

    /// <summary>A strip of round buttons under the gear, opening across the title's row.</summary>
    private static void Drawer(UiRect root, MainMenu menu, FadeGroup backdrop)
    {
        var drawer = ScreenKit.At(root, "SettingsDrawer", new Vector2(10f, DRAWER_BUTTON + 2 * DRAWER_PAD), ScreenKit.TopLeft, Vector2.Zero);
        drawer.Pivot = new Vector2(0f, 0.5f);
        drawer.AnchoredPosition = new Vector2(40f, -MenuBands.TITLE_FROM_TOP);
        var back = drawer.SceneObject.AddBehaviour<UiImage>();
        UiStyle.ApplyCard(back, UiStyle.RadiusPill);
        back.Color = UiStyle.Paper.WithAlpha(0.94f);
        var group = ScreenKit.HiddenGroup(drawer);
        drawer.SceneObject.AddBehaviour<HorizontalLayoutGroup>(g =>
        {
            g.Padding = new Padding(DRAWER_PAD + 8f, DRAWER_PAD + 8f, DRAWER_PAD, DRAWER_PAD);
            g.Spacing = DRAWER_GAP;
            g.ChildAlignment = TextAlign.Center;
        });
        drawer.SceneObject.AddBehaviour<ContentSizeFitter>(f =>
        {
            f.HorizontalFit = ContentSizeFitter.FitMode.PreferredSize;
            f.VerticalFit = ContentSizeFitter.FitMode.Unconstrained;
        });

        var sound = ScreenKit.Round(drawer, "SoundButton", DRAWER_BUTTON, UiStyle.Primary, UiIcon.SpeakerOn, menu.OnSoundButton);
        var haptic = ScreenKit.Round(drawer, "HapticButton", DRAWER_BUTTON, UiStyle.Primary, UiIcon.VibrationOn, menu.OnHapticButton);
        var info = ScreenKit.Round(drawer, "ConsentButton", DRAWER_BUTTON, UiStyle.Primary with { Face = UiStyle.Purple, FaceTop = Color.FromBytes(178, 150, 255), Lip = Color.FromBytes(98, 66, 204) }, UiIcon.Info, menu.OnInfoButton);
        menu.soundImage = sound.SceneObject.Transform.Find("Icon")?.SceneObject.GetBehaviour<UiImage>();
        menu.hapticImage = haptic.SceneObject.Transform.Find("Icon")?.SceneObject.GetBehaviour<UiImage>();
        menu.gdprButton = info.SceneObject;

        var animator = drawer.SceneObject.AddBehaviour<Animator>();
        animator.OnBool("open", open =>
        {
            Tween.Kill(group);
            Tween.Kill(drawer.Transform);
            group.Interactable = open;
            group.BlocksInput = open;
            backdrop.Interactable = open;
            backdrop.BlocksInput = open;
            Tween.Kill(backdrop);
            backdrop.FadeTo(open ? 1f : 0f, 0.18f);
            group.FadeTo(open ? 1f : 0f, 0.18f);
            if (open)
            {
                drawer.Transform.LocalScale = new Vector3(0.4f, 1f, 1f);
            }

            drawer.Transform.ScaleTo(open ? Vector3.One : new Vector3(0.6f, 1f, 1f), open ? 0.3f : 0.18f).SetEase(open ? Ease.OutBack : Ease.InQuad);
        });
        animator.OnBool("gdpr", on => info.SceneObject.SetActive(on));
        menu.settingsAnimator = animator;
    }
}
