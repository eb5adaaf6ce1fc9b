/*
 * Builds the level number under the given header rect and hands its label to the HeaderLevel
 * behaviour, which rewrites the text whenever a level is created.
 */
using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.UI;

namespace Snipfall.Game;

/// <summary>The header row's elements: the level number at the top centre.</summary>
public static class HeaderView
{
    public static HeaderLevel BuildLevel(UiRect headers)
    {
        var r = ScreenKit.At(headers, "HeaderLevel", new Vector2(560f, 150f), ScreenKit.Top, new Vector2(0f, -ScreenKit.HEADER_ROW));
        r.SceneObject.AddBehaviour<FadeGroup>(g =>
        {
            // Starts invisible, so nothing shows until the alpha is raised.
            g.Alpha = 0f;
            g.BlocksInput = false;
        });
        // The text only holds the place until LevelCreated writes the index plus one.
        var label = ScreenKit.Title(r, "Label", "LEVEL 1", UiStyle.TextHeading * 1.15f, new Vector2(560f, 150f));
        label.OutlineColor = UiStyle.TextOutline;
        label.OutlineWidth = 7f;
        label.ShadowColor = new Color(0.1f, 0.1f, 0.3f, 0.35f);
        label.ShadowOffset = new Vector2(0f, -8f);
        return r.SceneObject.AddBehaviour<HeaderLevel>(h => h.levelLabel = label);
    }
}
