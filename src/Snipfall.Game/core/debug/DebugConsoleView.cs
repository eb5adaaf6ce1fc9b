/*
 * Build makes the console's static tree (canvas, dimmer, sheet, title and an empty item column)
 * and hands the column and six item templates to the DebugUI it returns. The templates are filled
 * by the private item methods, which start from Row so that items share one height. Labels start
 * empty and buttons get no action here; DebugUI supplies both when it creates its items. Positions
 * are worked out from the row's centre, so a change to ROW_WIDTH or to one part's size has to be
 * checked against its neighbours.
 */
using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.UI;

namespace Snipfall.Game;

/// <summary>
/// The debug console's look: a dark sheet over the game with a column of items, and the item templates the console
/// fills it from (buttons, left-right selectors, switches, sliders, rows).
/// </summary>
public static class DebugConsoleView
{
    public const int SORTING_ORDER = 100;
    public const float ROW_WIDTH = 960f;
    public const float ROW_HEIGHT = 100f;

    private static readonly Color Sheet = Color.FromBytes(30, 33, 56);
    private static readonly Color Strip = Color.FromBytes(50, 55, 88);
    private static readonly Color SwitchOn = Color.FromBytes(70, 200, 110);
    private static readonly Color SwitchOff = Color.FromBytes(96, 102, 140);

    /// <summary>The console on an inactive root object of the game scene, found through the registry.</summary>
    public static DebugUI Build()
    {
        var root = new SceneObject("DebugUI", null, false);
        var canvas = root.AddBehaviour<Canvas>(c => c.SortingOrder = SORTING_ORDER);
        ScreenKit.Dim(canvas.Rect, "Dim", new Color(0.04f, 0.05f, 0.12f, 0.7f));
        var sheet = UiFactory.Image(canvas.Rect, "Sheet", new Vector2(1040f, 2180f), Sheet, radius: UiStyle.RadiusLarge);
        sheet.Rect.AnchoredPosition = new Vector2(0f, -40f);
        var title = UiFactory.Text(sheet.Rect, "Title", "DEBUG", 64f, UiStyle.Gold, new Vector2(900f, 90f));
        title.Rect.AnchorMin = title.Rect.AnchorMax = ScreenKit.Top;
        title.Rect.AnchoredPosition = new Vector2(0f, -70f);
        // The column starts 130 units below the sheet's top and is 1960 high, so it ends at 2090
        // and leaves 90 units of the 2180 high sheet free.
        var list = UiFactory.Element(sheet.Rect, "Items", new Vector2(ROW_WIDTH, 1960f));
        list.AnchorMin = list.AnchorMax = ScreenKit.Top;
        // The pivot sits on the top edge, so the offset below places the top of the column and not
        // its middle.
        list.Pivot = new Vector2(0.5f, 1f);
        list.AnchoredPosition = new Vector2(0f, -130f);
        list.SceneObject.AddBehaviour<VerticalLayoutGroup>(g =>
        {
            // With rows of 100 and gaps of 14, n rows take 114n - 14 units: 17 rows need 1924 of
            // the column's 1960, while an 18th would need 2038 and run past its end.
            g.Spacing = 14f;
            g.ChildAlignment = TextAlign.Top;
        });

        return root.AddBehaviour<DebugUI>(d =>
        {
            // Players get no console button; a development build (--dev) keeps it.
            d.enabledInRelease = false;
            // Set together with the templates while the behaviour is being added, so the DebugUI
            // returned to the caller already has everything it needs to create items.
            d.itemList = list.Transform;
            d.buttonPrefab = new Template("DebugButton", o => ButtonItem(o, ROW_WIDTH));
            d.leftRightButtonPrefab = new Template("DebugLeftRight", LeftRightItem);
            d.togglePrefab = new Template("DebugToggle", o => ToggleItem(o, ROW_WIDTH));
            // The same toggle at 300 units, narrow enough for three in one inline panel.
            d.inlineTogglePrefab = new Template("DebugInlineToggle", o => ToggleItem(o, 300f));
            d.sliderPrefab = new Template("DebugSlider", SliderItem);
            d.inlinePanelPrefab = new Template("DebugInlinePanel", InlinePanel);
        });
    }

    private static UiRect Row(SceneObject o, float width)
    {
        // The rectangle has to exist before anything else in an item, because the item's other
        // elements are made as its children.
        return o.AddBehaviour<UiRect>(r => r.SizeDelta = new Vector2(width, ROW_HEIGHT));
    }

    private static void ButtonItem(SceneObject o, float width)
    {
        var r = Row(o, width);
        var background = UiFactory.Stretched(r, "Background").SceneObject.AddBehaviour<UiImage>(i =>
        {
            i.Shape = UiShape.RoundedRectangle;
            i.CornerRadius = UiStyle.RadiusSmall;
            i.Color = Color.White;
        });
        // 20 units stay free on each side of the text.
        var label = UiFactory.Text(r, "Label", "", 44f, UiStyle.Ink, new Vector2(width - 40f, ROW_HEIGHT));
        label.Rect.AnchoredPosition = new Vector2(0f, 3f);
        // The press area is the whole row, while the graphic tied to the button is the background
        // child, which therefore has to be built first.
        o.AddBehaviour<UiButton>(b => b.TargetGraphic = background);
        o.AddBehaviour<UIButtonScaleAnim>(a =>
        {
            a.scaleTo = 0.96f;
            a.scaleTime = 0.06f;
        });
    }

    private static void LeftRightItem(SceneObject o)
    {
        var r = Row(o, ROW_WIDTH);
        // The strip is 660 wide and spans -330 to 330, which leaves a gap of 10 units to the
        // arrows at either end.
        var strip = UiFactory.Image(r, "Strip", new Vector2(ROW_WIDTH - 300f, ROW_HEIGHT), Strip, radius: UiStyle.RadiusSmall);
        // The middle of a selector is not a control, so the strip takes no pointer input; the two
        // arrows do.
        strip.PointerTarget = false;
        UiFactory.Text(r, "Label", "", 42f, Color.White, new Vector2(ROW_WIDTH - 340f, ROW_HEIGHT)).Rect.AnchoredPosition = new Vector2(0f, 3f);
        Arrow(r, "Left", -1f);
        Arrow(r, "Right", 1f);
    }

    private static void Arrow(UiRect row, string name, float side)
    {
        // Side is -1 or 1. The centre lies at 480 - 70 = 410 units from the row's middle, so an
        // arrow 140 wide covers 340 to 480 and ends flush with the row.
        var r = UiFactory.Element(row, name, new Vector2(140f, ROW_HEIGHT), new Vector2(side * (ROW_WIDTH * 0.5f - 70f), 0f));
        var face = r.SceneObject.AddBehaviour<UiImage>(i =>
        {
            i.Shape = UiShape.RoundedRectangle;
            i.CornerRadius = UiStyle.RadiusSmall;
        });
        r.SceneObject.AddBehaviour<UiButton>(b => b.TargetGraphic = face);
        r.SceneObject.AddBehaviour<UIButtonScaleAnim>(a =>
        {
            a.scaleTo = 0.9f;
            a.scaleTime = 0.06f;
        });
        var icon = UiFactory.Icon(r, "Icon", UiIcon.Play, 56f, UiStyle.Ink);
        icon.IconMonochrome = true;
        // Both arrows share one icon; the left one is turned half a circle to point the other way.
        if (side < 0f)
        {
            icon.Transform.LocalEulerAngles = new Vector3(0f, 0f, 180f);
        }
    }

    private static void ToggleItem(SceneObject o, float width)
    {
        var r = Row(o, width);
        // The strip sits on the row object itself, next to the button and the toggle, so a press
        // anywhere on the row flips the switch and not just one on the knob.
        var strip = r.SceneObject.AddBehaviour<UiImage>(i =>
        {
            i.Shape = UiShape.RoundedRectangle;
            i.CornerRadius = UiStyle.RadiusSmall;
            i.Color = Strip;
        });
        // The label gives up 200 units to the switch. At width 960 it spans -450 to 310 and the
        // switch 330 to 450; at width 300 the label keeps only 100 units, -120 to -20, with the
        // switch at 0 to 120.
        var label = UiFactory.Text(r, "Label", "", 42f, Color.White, new Vector2(width - 200f, ROW_HEIGHT), TextAlign.Left);
        label.Rect.AnchoredPosition = new Vector2(-70f, 3f);
        var track = UiFactory.Element(r, "Switch", new Vector2(120f, 64f), new Vector2(width * 0.5f - 90f, 0f));
        // Two complete pictures of the switch lie on the same spot, one per state, and the toggle
        // receives both as its on and off graphics. Nothing slides between them.
        var off = Knob(track, "Off", SwitchOff, -28f);
        var on = Knob(track, "On", SwitchOn, 28f);
        o.AddBehaviour<UiButton>(b => b.TargetGraphic = strip);
        o.AddBehaviour<UiToggle>(t =>
        {
            t.OnGraphic = on;
            t.OffGraphic = off;
        });
    }

    private static UiImage Knob(UiRect track, string name, Color color, float knobX)
    {
        var back = UiFactory.Image(track, name, new Vector2(120f, 64f), color, radius: UiStyle.RadiusPill);
        // Neither the pill nor its knob takes pointer input, which leaves presses to the strip
        // behind them.
        back.PointerTarget = false;
        var knob = UiFactory.Image(back.Rect, "Knob", new Vector2(52f, 52f), Color.White, UiShape.Circle);
        // At 28 units off centre a knob 52 wide ends 54 units out, 6 short of the end of the 120
        // wide pill.
        knob.Rect.AnchoredPosition = new Vector2(knobX, 0f);
        knob.PointerTarget = false;
        return back;
    }

    private static void SliderItem(SceneObject o)
    {
        var r = Row(o, ROW_WIDTH);
        r.SceneObject.AddBehaviour<UiImage>(i =>
        {
            i.Shape = UiShape.RoundedRectangle;
            i.CornerRadius = UiStyle.RadiusSmall;
            i.Color = Strip;
            // The row, the fill and the handle decline pointer input, so the track, which carries
            // the slider, is the image left to receive the drag.
            i.PointerTarget = false;
        });
        UiFactory.Text(r, "Label", "", 40f, Color.White, new Vector2(300f, ROW_HEIGHT), TextAlign.Left).Rect.AnchoredPosition = new Vector2(-300f, 3f);
        UiFactory.Text(r, "Value", "", 40f, UiStyle.Gold, new Vector2(150f, ROW_HEIGHT)).Rect.AnchoredPosition = new Vector2(390f, 3f);
        var track = UiFactory.Image(r, "Track", new Vector2(420f, 30f), SwitchOff, radius: UiStyle.RadiusPill);
        // The three parts share the row without touching: label -450 to -150, track -110 to 310,
        // value 315 to 465.
        track.Rect.AnchoredPosition = new Vector2(100f, 0f);
        // The fill is as large as the track and is revealed from the left, so the filled share of
        // the image matches the same share of the track's length.
        var fill = UiFactory.Image(track.Rect, "Fill", new Vector2(420f, 30f), SwitchOn, radius: UiStyle.RadiusPill);
        fill.Filled = true;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = FillOrigin.Left;
        fill.PointerTarget = false;
        var handle = UiFactory.Image(track.Rect, "Handle", new Vector2(56f, 56f), Color.White, UiShape.Circle);
        handle.PointerTarget = false;
        track.SceneObject.AddBehaviour<UiSlider>(s =>
        {
            s.Fill = fill;
            s.Handle = handle.Rect;
        });
    }

    private static void InlinePanel(SceneObject o)
    {
        Row(o, ROW_WIDTH);
        o.AddBehaviour<HorizontalLayoutGroup>(g =>
        {
            // Three inline toggles take 3 * 300 + 2 * 12 = 924 of the 960 units; a fourth would
            // not fit.
            g.Spacing = 12f;
            g.ChildAlignment = TextAlign.Left;
        });
    }
}
