/*
 * Builds a camera with its background and a canvas, then hands the canvas's rect to one builder
 * method per band of the screen. Top and PinTop place the upper bands at fixed distances from the
 * top edge, while Buttons anchors its three to the bottom edge. Inside a band, children are either
 * placed by hand or left to a layout group on the band's object. The figures shown are constants,
 * so each text and the fill beside it must be changed together. After Build returns, movement
 * comes from two private behaviours, ModelSpin for the ball and FillSweep for the timer ring.
 */
using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Rendering;
using Snipfall.Engine.UI;

namespace Snipfall.Scenes;

/// <summary>
/// The UI toolkit on one screen: headers with counters, texts at several sizes, icon buttons in a grid, radial and
/// horizontal fills, skin cells with a turning 3D ball, and the big play and reward buttons, all in the house style.
/// </summary>
public static class UiDemoScene
{
    public const string Name = "UiDemo";

    public static void Build(Scene scene)
    {
        // This is a static setting and not part of the scene, so it stays in force after the build
        // until other code sets it again.
        RenderSettings.LightDirection = new Vector3(0.45f, -0.7f, 0.55f);
        var camObj = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        camObj.Transform.Position = new Vector3(0f, 0f, -10f);
        camObj.AddBehaviour<Camera>();
        // Hanging the background under the camera's transform makes it go wherever the camera
        // goes.
        new SceneObject("Background", camObj.Transform).AddBehaviour<Background>(b =>
        {
            b.TopColor = Color.FromBytes(110, 190, 255);
            b.BottomColor = Color.FromBytes(186, 160, 255);
        });

        var canvas = new SceneObject("Canvas").AddBehaviour<Canvas>();
        var root = canvas.Rect;
        Headers(root);
        Title(root);
        TextCard(root);
        IconCard(root);
        FillRow(root);
        SkinCells(root);
        Buttons(root);
    }

    /// <summary>
    /// Makes the element and pins it in one step, returning the rect so that the caller can fill
    /// it. x shifts it sideways from the middle of the parent, so -340 and 340 give a left and a
    /// right header.
    /// </summary>
    private static UiRect Top(UiRect parent, string name, Vector2 size, float fromTop, float x = 0f)
    {
        var r = UiFactory.Element(parent, name, size);
        PinTop(r, fromTop, x);
        return r;
    }

    /// <summary>Hangs the rect by its top edge from the top of its parent, <paramref name="fromTop"/> below it.</summary>
    private static void PinTop(UiRect r, float fromTop, float x = 0f)
    {
        // With both anchors on the top middle, the position counts from there, and y points up, so
        // a distance of 70 below the edge is stored as -70. The pivot is on the top edge too, so a
        // rect that changes height later grows downwards and its top stays put.
        r.AnchorMin = r.AnchorMax = new Vector2(0.5f, 1f);
        r.Pivot = new Vector2(0.5f, 1f);
        r.AnchoredPosition = new Vector2(x, -fromTop);
    }

    private static void Headers(UiRect root)
    {
        var energy = Top(root, "EnergyHeader", new Vector2(330, 110), 70, -340);
        Pill(energy);
        UiFactory.Icon(energy, "Bolt", UiIcon.Energy, 96).Rect.AnchoredPosition = new Vector2(-118, 4);
        // The track is the parent of both the fill and the count, so moving it by 40 takes them
        // along. The fill has the track's full size and is shortened by FillAmount, not by its
        // width.
        var track = UiFactory.Image(energy, "Track", new Vector2(190, 40), UiStyle.Track, radius: UiStyle.RadiusPill);
        track.Rect.AnchoredPosition = new Vector2(40, 0);
        var fill = UiFactory.Image(track.Rect, "Fill", new Vector2(190, 40), UiStyle.Gold, radius: UiStyle.RadiusPill);
        fill.TopColor = Color.FromBytes(255, 226, 120);
        fill.Filled = true;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = FillOrigin.Left;
        // Must agree with the text below: 4/5 is 0.8, which shows 152 of the 190 units of width.
        fill.FillAmount = 0.8f;
        var count = UiFactory.Text(track.Rect, "Count", "4/5", UiStyle.TextSmall, Color.White, new Vector2(190, 40));
        count.OutlineColor = UiStyle.TextOutline;
        count.OutlineWidth = 4f;

        var level = Top(root, "LevelHeader", new Vector2(360, 110), 70);
        var levelText = UiFactory.Text(level, "Label", "LEVEL 12", UiStyle.TextHeading, Color.White, new Vector2(360, 110));
        levelText.OutlineColor = UiStyle.TextOutline;
        levelText.OutlineWidth = 6f;
        levelText.ShadowColor = new Color(0.1f, 0.1f, 0.3f, 0.35f);
        levelText.ShadowOffset = new Vector2(0, -8);

        var gems = Top(root, "GemsHeader", new Vector2(330, 110), 70, 340);
        Pill(gems);
        UiFactory.Icon(gems, "Gem", UiIcon.Gem, 100).Rect.AnchoredPosition = new Vector2(-110, 2);
        UiFactory.Text(gems, "Count", "1250", UiStyle.TextHeading * 0.82f, UiStyle.Ink, new Vector2(200, 100)).Rect.AnchoredPosition = new Vector2(45, 2);
        var plus = UiFactory.Button(gems, "Add", new Vector2(64, 64), UiStyle.Play, icon: UiIcon.Plus);
        // 165 is half of the header's width of 330, which puts the button on the pill's right end.
        plus.Rect().AnchoredPosition = new Vector2(165, -40);

        var keys = Top(root, "KeysHeader", new Vector2(360, 110), 200, 340);
        // The group places the keys, so they get no positions of their own. Three icons of 96 with
        // two gaps of 14 take 316 of the 360 units, and the right alignment leaves the spare 44 on
        // the left.
        keys.SceneObject.AddBehaviour<HorizontalLayoutGroup>(g =>
        {
            g.Spacing = 14;
            g.ChildAlignment = TextAlign.Right;
        });
        for (var i = 0; i < 3; i++)
        {
            var key = UiFactory.Icon(keys, $"Key{i}", UiIcon.Key, 96);
            // The last key gets a faint tint and the monochrome flag, so the row reads as two keys
            // out of three.
            if (i == 2)
            {
                key.Color = new Color(0.2f, 0.25f, 0.45f, 0.35f);
                key.IconMonochrome = true;
            }
        }
    }

    /// <summary>
    /// Puts the image on the header's own object rather than on a child, so the card takes the
    /// header's size. The shadow values come after ApplyCard so that they hold whatever the shared
    /// card style sets.
    /// </summary>
    private static void Pill(UiRect r)
    {
        var img = r.SceneObject.AddBehaviour<UiImage>();
        UiStyle.ApplyCard(img, UiStyle.RadiusPill);
        img.ShadowOffset = new Vector2(0, -8);
        img.ShadowSoftness = 20;
    }

    private static void Title(UiRect root)
    {
        var title = Top(root, "Title", new Vector2(1000, 170), 290);
        var t = UiFactory.Text(title, "Label", "SNIPFALL", 150, Color.White, new Vector2(1000, 170));
        t.OutlineColor = Color.FromBytes(66, 52, 170);
        t.OutlineWidth = 10f;
        t.ShadowColor = new Color(0.15f, 0.1f, 0.45f, 0.45f);
        t.ShadowOffset = new Vector2(0, -14);
        // The title's box runs from 290 to 460 below the top, so the subtitle's box at 455 follows
        // directly under it.
        var sub = Top(root, "Subtitle", new Vector2(1000, 70), 455);
        UiFactory.Text(sub, "Label", "the UI toolkit at work", UiStyle.TextSmall * 1.2f, Color.White, new Vector2(1000, 70)).Font = UiFont.Medium;
    }

    private static void TextCard(UiRect root)
    {
        // Only the width is chosen here. The height is meant to follow from the lines, through the
        // layout group and the ContentSizeFitter added below.
        var card = UiFactory.Card(root, "TextCard", new Vector2(1000, 10));
        var r = card.Rect;
        // Pinned by its top, the card grows downwards. The icon card starts at 930, so this one
        // has 385 units of height before the two meet; longer or larger lines need that card and
        // the bands after it moved down.
        PinTop(r, 545);
        r.SceneObject.AddBehaviour<VerticalLayoutGroup>(g =>
        {
            g.Padding = new Padding(48, 48, 36, 40);
            g.Spacing = 10;
            g.ControlChildWidth = true;
            g.ControlChildHeight = true;
            g.ChildForceExpandWidth = true;
        });
        r.SceneObject.AddBehaviour<ContentSizeFitter>();
        Line(r, "Heading", "Texts in every size", UiStyle.TextHeading, UiStyle.Ink, UiFont.Bold);
        Line(r, "Body", "Long texts wrap inside their box, measured from the font file itself, so tests and the window agree.", UiStyle.TextBody * 0.8f, UiStyle.InkSoft, UiFont.Medium);
        Line(r, "Small", "Small print stays crisp: 0123456789 € é ü ñ …", UiStyle.TextSmall * 0.9f, UiStyle.Blue, UiFont.Bold);
    }

    /// <summary>
    /// The size of 10 by 10 has no lasting effect, because the parent's group controls the width
    /// and height of its children. Used under a parent without such a group, the text would keep
    /// that tiny box.
    /// </summary>
    private static void Line(UiRect parent, string name, string text, float size, Color color, UiFont font)
    {
        var t = UiFactory.Text(parent, name, text, size, color, new Vector2(10, 10), TextAlign.Left);
        t.Font = font;
    }

    /// <summary>
    /// The card spans 930 to 1360 below the top, which leaves 25 units before the row of fills at
    /// 1385.
    /// </summary>
    private static void IconCard(UiRect root)
    {
        var card = UiFactory.Card(root, "IconCard", new Vector2(1000, 430));
        var r = card.Rect;
        PinTop(r, 930);
        var grid = UiFactory.Stretched(r, "Grid");
        grid.SceneObject.AddBehaviour<GridLayoutGroup>(g =>
        {
            // Five columns of 150 with four gaps of 30 take 870 of the card's 1000 units, and two
            // rows with one gap of 40 take 340 of its 430. A third row would need 530 and no
            // longer fit.
            g.CellSize = new Vector2(150, 150);
            g.Spacing = new Vector2(30, 40);
            g.Constraint = GridLayoutGroup.GridConstraint.FixedColumnCount;
            g.ConstraintCount = 5;
            g.ChildAlignment = TextAlign.Center;
        });
        // Paired by index with the styles below, ten of each: Restart, at index 5, gets Accent.
        // The loop runs over the glyphs, so a glyph added without a style would index past the end
        // of the styles and throw.
        UiIcon[] glyphs = { UiIcon.Gear, UiIcon.SpeakerOn, UiIcon.SpeakerOff, UiIcon.VibrationOn, UiIcon.VibrationOff, UiIcon.Restart, UiIcon.Skip, UiIcon.Close, UiIcon.Play, UiIcon.Info };
        // The purple style of the last button is a changed copy of Primary made by "with", so the
        // shared Primary keeps its colours.
        var styles = new[] { UiStyle.Primary, UiStyle.Primary, UiStyle.Primary, UiStyle.Primary, UiStyle.Primary, UiStyle.Accent, UiStyle.Reward, UiStyle.Accent, UiStyle.Play, UiStyle.Primary with { Face = UiStyle.Purple, FaceTop = Color.FromBytes(178, 150, 255), Lip = Color.FromBytes(98, 66, 204) } };
        for (var i = 0; i < glyphs.Length; i++)
        {
            UiFactory.Button(grid, glyphs[i].ToString(), new Vector2(150, 150), styles[i] with { CornerRadius = 44 }, icon: glyphs[i]);
        }
    }

    private static void FillRow(UiRect root)
    {
        // Timer, pie and progress bar are 210, 210 and 480 wide, and with two gaps of 40 they take
        // 980 of the 1000 units. Widening one by more than 20 overfills the row.
        var row = Top(root, "Fills", new Vector2(1000, 230), 1385);
        row.SceneObject.AddBehaviour<HorizontalLayoutGroup>(g =>
        {
            g.Spacing = 40;
            g.ChildAlignment = TextAlign.Center;
        });

        var timer = UiFactory.Element(row, "Timer", new Vector2(210, 210));
        var back = UiFactory.Image(timer, "Back", new Vector2(210, 210), UiStyle.Paper, UiShape.Circle);
        back.ShadowColor = UiStyle.Shadow;
        back.ShadowSoftness = 24;
        UiFactory.Image(timer, "Track", new Vector2(170, 170), UiStyle.Track, UiShape.Ring).RingThickness = 26;
        // Same size and thickness as the track ring made just before it, so the filled part lies
        // exactly over the track and the rest of the track stays visible.
        var ring = UiFactory.Image(timer, "Ring", new Vector2(170, 170), UiStyle.Pink, UiShape.Ring);
        ring.RingThickness = 26;
        ring.Filled = true;
        // 0.65 of a minute is 39 seconds, which matches the text. It is also the value from which
        // FillSweep starts each round, and that behaviour overwrites it once it updates.
        ring.FillAmount = 0.65f;
        timer.SceneObject.AddBehaviour<FillSweep>(f => f.Target = ring);
        UiFactory.Text(timer, "Time", "0:39", UiStyle.TextBody, UiStyle.Ink, new Vector2(150, 80));

        var pieBox = UiFactory.Element(row, "Pie", new Vector2(210, 210));
        var pieBack = UiFactory.Image(pieBox, "Back", new Vector2(210, 210), UiStyle.Paper, UiShape.Circle);
        pieBack.ShadowColor = UiStyle.Shadow;
        pieBack.ShadowSoftness = 24;
        var pie = UiFactory.Image(pieBox, "Fill", new Vector2(170, 170), UiStyle.Green, UiShape.Circle);
        pie.TopColor = Color.FromBytes(120, 230, 140);
        // No FillMethod is set here or on the ring, so both keep the default; the bars have to ask
        // for Horizontal.
        pie.Filled = true;
        pie.FillAmount = 0.4f;
        pie.FillClockwise = false;

        var bar = UiFactory.Element(row, "Progress", new Vector2(480, 210));
        var label = UiFactory.Text(bar, "Caption", "Skins unlocked", UiStyle.TextSmall, Color.White, new Vector2(480, 60));
        label.Rect.AnchoredPosition = new Vector2(0, 60);
        label.OutlineColor = UiStyle.TextOutline;
        label.OutlineWidth = 4;
        var track = UiFactory.Image(bar, "Track", new Vector2(480, 76), UiStyle.Paper, radius: UiStyle.RadiusPill);
        track.ShadowColor = UiStyle.Shadow;
        track.ShadowSoftness = 20;
        track.Rect.AnchoredPosition = new Vector2(0, -20);
        // Smaller than its track of 480 by 76, so a rim of 12 units at the ends and 11 above and
        // below stays visible. The amount of 0.7 belongs to the text 7/10.
        var fill = UiFactory.Image(track.Rect, "Fill", new Vector2(456, 54), UiStyle.Purple, radius: UiStyle.RadiusPill);
        fill.TopColor = Color.FromBytes(178, 150, 255);
        fill.Filled = true;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = FillOrigin.Left;
        fill.FillAmount = 0.7f;
        var t = UiFactory.Text(track.Rect, "Count", "7/10", UiStyle.TextSmall * 1.1f, Color.White, new Vector2(456, 54));
        t.OutlineColor = new Color(0.3f, 0.2f, 0.6f, 0.9f);
        t.OutlineWidth = 4;
    }

    private static void SkinCells(UiRect root)
    {
        // Three cells of 290 with two gaps of 36 take 942 of the 1000 units.
        var row = Top(root, "Cells", new Vector2(1000, 290), 1650);
        row.SceneObject.AddBehaviour<HorizontalLayoutGroup>(g =>
        {
            g.Spacing = 36;
            g.ChildAlignment = TextAlign.Center;
        });

        var ball = Cell(row, "BallCell", UiStyle.Paper);
        var model = UiFactory.Element(ball.Rect, "Ball", new Vector2(240, 240)).SceneObject.AddBehaviour<UiModel>(m =>
        {
            m.Mesh = Mesh.Sphere;
            // Each build makes a new material and asks DemoArt for the texture, so the glossiness
            // set next touches this ball alone.
            var mat = new Material(Color.White) { Name = "BallSkin", MainTexture = DemoArt.BallTexture(new Color(0.98f, 0.34f, 0.30f), new Color(1f, 0.8f, 0.25f)) };
            mat.SetFloat("_Glossiness", 0.75f);
            m.Material = mat;
            m.ModelScale = new Vector3(190f);
            m.ModelEulerAngles = new Vector3(-20f, 0f, 0f);
        });
        // Has to go on the object that carries the UiModel, since ModelSpin looks for the model on
        // its own object when it awakes.
        model.SceneObject.AddBehaviour<ModelSpin>();
        var badge = UiFactory.Image(ball.Rect, "New", new Vector2(130, 56), UiStyle.Pink, radius: UiStyle.RadiusPill);
        badge.TopColor = Color.FromBytes(255, 140, 172);
        badge.Rect.AnchoredPosition = new Vector2(70, 110);
        // The label is a child of the badge, so it tilts with it and needs no angle of its own.
        badge.Transform.LocalEulerAngles = new Vector3(0, 0, -12);
        UiFactory.Text(badge.Rect, "Label", "NEW!", UiStyle.TextSmall, Color.White, new Vector2(130, 56)).Rect.AnchoredPosition = new Vector2(0, 3);

        var locked = Cell(row, "LockedCell", UiStyle.PaperTint);
        UiFactory.Icon(locked.Rect, "Lock", UiIcon.Lock, 150).Rect.AnchoredPosition = new Vector2(0, 30);
        var price = UiFactory.Element(locked.Rect, "Price", new Vector2(220, 70), new Vector2(0, -88));
        UiFactory.Icon(price, "Gem", UiIcon.Gem, 60).Rect.AnchoredPosition = new Vector2(-55, 0);
        UiFactory.Text(price, "Amount", "250", UiStyle.TextBody, UiStyle.Ink, new Vector2(120, 70)).Rect.AnchoredPosition = new Vector2(30, 2);

        var chest = Cell(row, "ChestCell", UiStyle.PaperTint);
        UiFactory.Icon(chest.Rect, "Chest", UiIcon.Chest, 170).Rect.AnchoredPosition = new Vector2(0, 20);
        var stars = UiFactory.Element(chest.Rect, "Stars", new Vector2(240, 60), new Vector2(0, -96));
        // Three stars of 60 with two gaps of 6 take 192 of the 240 units, centred by the group.
        stars.SceneObject.AddBehaviour<HorizontalLayoutGroup>(g =>
        {
            g.Spacing = 6;
            g.ChildAlignment = TextAlign.Center;
        });
        for (var i = 0; i < 3; i++)
        {
            var s = UiFactory.Icon(stars, $"Star{i}", UiIcon.Star, 60);
            // The last star is greyed by flag and colour together, so the chest shows two stars of
            // three.
            if (i == 2)
            {
                s.IconMonochrome = true;
                s.Color = UiStyle.Locked;
            }
        }
    }

    /// <summary>
    /// Radius and colour are set after the card is made, so they replace what the factory chose.
    /// The UiButton makes the whole cell pressable, though no action is attached here. Callers hang
    /// the contents on the returned image's Rect.
    /// </summary>
    private static UiImage Cell(UiRect parent, string name, Color color)
    {
        var cell = UiFactory.Card(parent, name, new Vector2(290, 290));
        cell.CornerRadius = UiStyle.RadiusLarge;
        cell.Color = color;
        cell.SceneObject.AddBehaviour<UiButton>();
        return cell;
    }

    private static void Buttons(UiRect root)
    {
        var play = UiFactory.Button(root, "PlayButton", new Vector2(640, 190), UiStyle.Play with { CornerRadius = UiStyle.RadiusPill }, "PLAY", UiIcon.Play, 96);
        var pr = play.Rect();
        // Anchored to the bottom middle, unlike the bands above, so y counts upwards from the
        // lower edge. On a canvas of another height the buttons keep their distance to the bottom
        // while the bands keep theirs to the top.
        pr.AnchorMin = pr.AnchorMax = new Vector2(0.5f, 0f);
        pr.AnchoredPosition = new Vector2(0, 340);

        var reward = UiFactory.Button(root, "RewardButton", new Vector2(460, 140), UiStyle.Reward with { CornerRadius = UiStyle.RadiusPill }, "GET +5", UiIcon.Video, 64);
        var rr = reward.Rect();
        rr.AnchorMin = rr.AnchorMax = new Vector2(0.5f, 0f);
        // The two smaller buttons share a height of 150 and stand 250 to either side of the
        // middle, below PLAY at 340.
        rr.AnchoredPosition = new Vector2(-250, 150);

        var quiet = UiFactory.Button(root, "NoThanks", new Vector2(420, 140), UiStyle.Quiet with { CornerRadius = UiStyle.RadiusPill }, "NO THANKS", textSize: 54);
        var qr = quiet.Rect();
        qr.AnchorMin = qr.AnchorMax = new Vector2(0.5f, 0f);
        qr.AnchoredPosition = new Vector2(250, 150);
    }

    /// <summary>
    /// Fetches the rect from the button's own object. The "!" checks nothing at run time: without a
    /// UiRect the result is null and the caller fails on first use.
    /// </summary>
    private static UiRect Rect(this UiButton b) => b.GetBehaviour<UiRect>()!;

    /// <summary>Turns a UI model's ball steadily, as a skin cell shows it.</summary>
    private sealed class ModelSpin : Behaviour
    {
        /// <summary>
        /// Filled once in Awake and used by every Update without a check, so the object must have
        /// its UiModel by then.
        /// </summary>
        private UiModel _model = null!;

        protected override void Awake() => _model = GetBehaviour<UiModel>()!;

        /// <summary>
        /// The new turn is the left factor and so applies after the rotation so far, about the
        /// fixed upright axis and not the ball's own. Scaling by the frame's length gives 60
        /// degrees a second, one round in six seconds, at any frame rate.
        /// </summary>
        protected override void Update() =>
            _model.ModelRotation = Rotations.FromEuler(new Vector3(0f, 60f * Time.DeltaTime, 0f)) * _model.ModelRotation;
    }

    /// <summary>Runs a radial timer down and round again.</summary>
    private sealed class FillSweep : Behaviour
    {
        /// <summary>
        /// Given by the code that adds the behaviour; while it is null, Update does nothing.
        /// </summary>
        public UiImage? Target { get; set; }

        protected override void Update()
        {
            if (Target != null)
            {
                // Computed from the clock and not summed up, so no error builds up. The remainder
                // runs from 0 to just under 2, so the ring falls from 0.65 towards 0.45 and jumps
                // back every two seconds; at 1.5 it stands at 0.5.
                Target.FillAmount = 0.65f - 0.1f * (Time.UnscaledNow % 2f);
            }
        }
    }
}
