using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.UI;

namespace Snipfall.Game;

/// <summary>
/// The energy counter's layout: under the level number, in the title's place on the menu's top band (the title gives
/// way while energy is on), a bolt on a pale pill with the stock's bar and its "29/30"; spent units rise from its
/// right end. It stays clear of the settings drawer, which opens along the same row from the left.
/// </summary>
public static class EnergyHeaderView
{
    /// <summary>Centre of the counter, from the top centre.</summary>
    public static readonly Vector2 Place = new(0f, -MenuBands.TITLE_FROM_TOP);

    private static readonly Vector2 Size = new(330f, 100f);
    private static readonly Vector2 Bar = new(204f, 50f);
    private static readonly Color FloatColor = Color.FromBytes(255, 72, 110);

    public static EnergyHeader Build(UiRect parent)
    {
        var r = ScreenKit.At(parent, "EnergyHeader", Size, ScreenKit.Top, Place);
        KeysHeaderView.HiddenHeader(r);
        var full = UiFactory.Element(r, "Full", Size);
        var pill = full.SceneObject.AddBehaviour<UiImage>();
        UiStyle.ApplyCard(pill, UiStyle.RadiusPill);
        pill.Color = UiStyle.Paper.WithAlpha(0.88f);
        pill.ShadowOffset = new Vector2(0f, -8f);
        pill.ShadowSoftness = 20f;
        pill.PointerTarget = false;

        var barAt = new Vector2(Size.X * 0.5f - Bar.X * 0.5f - 24f, 0f);
        var track = UiFactory.Image(full, "Track", Bar, UiStyle.Track, radius: UiStyle.RadiusPill);
        track.Rect.AnchoredPosition = barAt;
        track.PointerTarget = false;
        var fill = UiFactory.Image(full, "Fill", Bar, UiStyle.Orange, radius: UiStyle.RadiusPill);
        fill.Rect.AnchoredPosition = barAt;
        fill.TopColor = UiStyle.Gold;
        fill.Filled = true;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = FillOrigin.Left;
        fill.FillAmount = 1f;
        fill.PointerTarget = false;
        var label = UiFactory.Text(full, "Amount", "30/30", 42f, Color.White, Bar - new Vector2(16f, 4f));
        label.Rect.AnchoredPosition = barAt + new Vector2(0f, 3f);
        label.OutlineColor = UiStyle.TextOutline;
        label.OutlineWidth = 5f;
        label.Wrap = false;

        var bolt = UiFactory.Icon(full, "Bolt", UiIcon.Energy, 116f);
        bolt.Rect.AnchoredPosition = new Vector2(-Size.X * 0.5f + 44f, 6f);
        bolt.ShadowColor = UiStyle.Shadow;
        bolt.ShadowOffset = new Vector2(0f, -6f);

        var spawn = UiFactory.Element(full, "FloatSpawn", new Vector2(10f), new Vector2(Size.X * 0.5f + 40f, 0f));
        return r.SceneObject.AddBehaviour<EnergyHeader>(h =>
        {
            h.headerFull = full.SceneObject;
            h.energyFillLabel = label;
            h.energyFill = fill;
            h.energyFloatSpawnLocation = spawn;
            h.icon = bolt.Rect;
            h.pEnergyFloat = new Template("EnergyFloat", BuildFloat);
        });
    }

    private static void BuildFloat(SceneObject o)
    {
        var r = o.AddBehaviour<UiRect>(x => x.SizeDelta = new Vector2(160f, 90f));
        var group = o.AddBehaviour<FadeGroup>(g =>
        {
            g.Interactable = false;
            g.BlocksInput = false;
        });
        var text = UiFactory.Text(r, "Label", "-1", 64f, FloatColor, r.SizeDelta);
        text.OutlineColor = Color.White;
        text.OutlineWidth = 7f;
        text.ShadowColor = UiStyle.Shadow;
        text.ShadowOffset = new Vector2(0f, -5f);
        text.Wrap = false;
        o.AddBehaviour<EnergyFloat>(f =>
        {
            f.label = text;
            f.group = group;
        });
    }
}
