using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Animation;
using Snipfall.Engine.Tweening;
using Snipfall.Engine.UI;

namespace Snipfall.Game;

/// <summary>
/// The main menu's layout: the title, the play button, the settings drawer under the gear at the top left (sound,
/// haptics, consent), and the customize button that slides in from the right edge.
/// </summary>
public static class MainMenuView
{
    public const float CUSTOMIZE_HIDDEN_X = 220f;
    public const float CUSTOMIZE_SHOWN_X = -125f;

    private const float DRAWER_BUTTON = 130f;
    private const float DRAWER_GAP = 24f;

    public static MainMenu Build(UiRect canvas)
    {
        var root = ScreenKit.Panel(canvas, "MainMenu");
        var menu = root.SceneObject.AddBehaviour<MainMenu>();

        menu.logo = LogoView.Build(root, new Vector2(0f, -600f)).SceneObject;

        // At the foot of the screen, over the ground: the ropes hang higher, and the first swipe at them must reach them.
        var pulse = ScreenKit.At(root, "PlayPulse", new Vector2(480f, 170f), ScreenKit.Bottom, new Vector2(0f, 125f));
        pulse.SceneObject.AddBehaviour<PressMeAnimation>(p =>
        {
            p.delay = 1.2f;
            p.maxScale = 1.06f;
        });
        ScreenKit.Pill(pulse, "PlayButton", new Vector2(460f, 160f), UiStyle.Play, "PLAY", UiIcon.Play, menu.OnStartButton, 84f);

        var gear = ScreenKit.Round(root, "SettingsButton", 150f, UiStyle.Primary, UiIcon.Gear, menu.OnSettingsButton);
        ScreenKit.Pin(gear.Box(), ScreenKit.TopLeft, new Vector2(115f, -ScreenKit.HEADER_ROW));
        Drawer(root, menu);

        var customize = ScreenKit.Round(root, "CustomizeButton", 170f, UiStyle.Accent, UiIcon.Star, menu.OnCustomizeButton);
        ScreenKit.Pin(customize.Box(), ScreenKit.Right, new Vector2(CUSTOMIZE_HIDDEN_X, 420f));
        menu.pCustomizeButton = customize.Box();
        menu.customizeHiddenX = CUSTOMIZE_HIDDEN_X;
        menu.customizeShowX = CUSTOMIZE_SHOWN_X;

        menu.spriteSoundOn = UiSprite.ForIcon(UiIcon.SpeakerOn);
        menu.spriteSoundOff = UiSprite.ForIcon(UiIcon.SpeakerOff);
        menu.spriteHapticOn = UiSprite.ForIcon(UiIcon.VibrationOn);
        menu.spriteHapticOff = UiSprite.ForIcon(UiIcon.VibrationOff);
        return menu;
    }

    private static void Drawer(UiRect root, MainMenu menu)
    {
        var drawer = ScreenKit.At(root, "SettingsDrawer", new Vector2(DRAWER_BUTTON + 40f, 10f), ScreenKit.TopLeft, Vector2.Zero);
        drawer.Pivot = new Vector2(0.5f, 1f);
        drawer.AnchoredPosition = new Vector2(115f, -(ScreenKit.HEADER_ROW + 100f));
        var back = drawer.SceneObject.AddBehaviour<UiImage>();
        UiStyle.ApplyCard(back, UiStyle.RadiusPill);
        back.Color = UiStyle.Paper.WithAlpha(0.92f);
        var group = ScreenKit.HiddenGroup(drawer);
        drawer.SceneObject.AddBehaviour<VerticalLayoutGroup>(g =>
        {
            g.Padding = new Padding(20f, 20f, 30f, 30f);
            g.Spacing = DRAWER_GAP;
            g.ChildAlignment = TextAlign.Top;
        });
        drawer.SceneObject.AddBehaviour<ContentSizeFitter>();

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
            group.FadeTo(open ? 1f : 0f, 0.18f);
            if (open)
            {
                drawer.Transform.LocalScale = new Vector3(1f, 0.4f, 1f);
            }

            drawer.Transform.ScaleTo(open ? Vector3.One : new Vector3(1f, 0.6f, 1f), open ? 0.3f : 0.18f).SetEase(open ? Ease.OutBack : Ease.InQuad);
        });
        animator.OnBool("gdpr", on => info.SceneObject.SetActive(on));
        menu.settingsAnimator = animator;
    }
}
