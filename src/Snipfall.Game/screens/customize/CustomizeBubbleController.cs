using Snipfall.Engine;

namespace Snipfall.Game;

/// <summary>The page dots under the customize screen's pages: one per page, the current one larger.</summary>
public sealed class CustomizeBubbleController : Behaviour
{
    public Template? pBubble;
    public List<CustomizePageBubble> bubbles = new();

    /// <summary>Makes <paramref name="pageCount"/> dots, afresh only when their number changes.</summary>
    public void SetPageCount(int pageCount)
    {
        if (pageCount == bubbles.Count)
        {
            return;
        }

        for (var i = 0; i < bubbles.Count; i++)
        {
            if (!bubbles[i].IsDestroyed)
            {
                bubbles[i].SceneObject.DestroyImmediate();
            }
        }

        bubbles.Clear();
        for (var i = 0; i < pageCount && pBubble != null; i++)
        {
            bubbles.Add(pBubble.Instantiate<CustomizePageBubble>(Transform));
        }
    }

    public void SetPage(int pg)
    {
        for (var i = 0; i < bubbles.Count; i++)
        {
            bubbles[i].SetActivated(i == pg);
        }
    }
}
