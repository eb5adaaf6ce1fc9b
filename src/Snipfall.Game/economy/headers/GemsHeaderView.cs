/*
 * Lays out the gems counter on the shared header pill, which comes back inactive, and hands the
 * label and gem picture to GemsHeader; its Show replaces the starting "0" with the balance.
 */
using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.UI;

namespace Snipfall.Game;

/// <summary>The gems counter's layout: at the top right in the keys counter's place, a gem and the balance.</summary>
public static class GemsHeaderView
{
    public static GemsHeader Build(UiRect headers)
    {
        var size = new Vector2(320f, 124f);
        var r = KeysHeaderView.HeaderPill(headers, "GemsHeader", size);
        var icon = UiFactory.Icon(r, "Gem", UiIcon.Gem, 112f);
        icon.Rect.AnchoredPosition = new Vector2(-size.X * 0.5f + 66f, 4f);
        icon.ShadowColor = UiStyle.Shadow;
        icon.ShadowOffset = new Vector2(0f, -6f);
        // The box is 170 wide around x = 50, so it starts at -35, just right of the gem's edge at
        // -38. Longer balances shrink to stay on one line.
        var label = UiFactory.Text(r, "Amount", "0", 70f, UiStyle.Ink, new Vector2(size.X - 150f, size.Y - 20f));
        label.Rect.AnchoredPosition = new Vector2(50f, 4f);
        label.BestFit = true;
        label.MaxFontSize = 70f;
        label.MinFontSize = 36f;
        label.Wrap = false;
        return r.SceneObject.AddBehaviour<GemsHeader>(g =>
        {
            g.gemsLabel = label;
            g.icon = icon.Rect;
        });
    }
}
