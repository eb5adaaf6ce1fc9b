using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.UI;

namespace Snipfall.Game;

/// <summary>The dead-end hint's looks: a ring behind the restart button and, just below it, a bubble pointing up at it.</summary>
public static class StuckHintView
{
    /// <summary>The ring, made before the button (so that it is drawn under it) at the button's place and size.</summary>
    public static FadeGroup Halo(UiRect panel, Vector2 at, float size)
    {
        var halo = ScreenKit.At(panel, "RestartHalo", new Vector2(size * 1.15f), ScreenKit.TopLeft, at);
        halo.SceneObject.AddBehaviour<UiImage>(i =>
        {
            i.Shape = UiShape.Ring;
            i.RingThickness = 16f;
            i.Color = UiStyle.Gold;
            i.PointerTarget = false;
        });
        return ScreenKit.HiddenGroup(halo);
    }

    /// <summary>
    /// The bubble below <paramref name="restart"/>, and the hint that shows it and <paramref name="halo"/>. The hint
    /// itself sits on <paramref name="canvas"/>, so that it watches the level whether or not the panel is up.
    /// </summary>
    public static StuckHint Build(UiRect canvas, UiRect panel, UiRect restart, FadeGroup halo)
    {
        var at = restart.AnchoredPosition;
        var size = restart.SizeDelta.X;

        var box = new Vector2(500f, 124f);
        var holder = ScreenKit.At(panel, "StuckHint", box, ScreenKit.TopLeft, at + new Vector2(box.X * 0.5f - size * 0.5f, -size * 0.5f - box.Y * 0.5f - 36f));
        var bubbleGroup = ScreenKit.HiddenGroup(holder);
        var pointer = UiFactory.Image(holder, "Pointer", new Vector2(44f), UiStyle.Paper, UiShape.RoundedRectangle, 6f);
        pointer.PointerTarget = false;
        pointer.Rect.AnchorMin = pointer.Rect.AnchorMax = ScreenKit.TopLeft;
        pointer.Rect.AnchoredPosition = new Vector2(size * 0.5f, 0f);
        pointer.Transform.LocalEulerAngles = new Vector3(0f, 0f, 45f);
        var card = UiFactory.Card(holder, "Bubble", box);
        card.PointerTarget = false;
        var text = UiFactory.Text(card.Rect, "Label", StuckHint.TEXT, 54f, UiStyle.Ink, box - new Vector2(40f, 20f));
        text.Wrap = false;

        return new SceneObject("StuckWatch", canvas.Transform).AddBehaviour<StuckHint>(h =>
        {
            h.bubble = bubbleGroup;
            h.halo = halo;
        });
    }
}
