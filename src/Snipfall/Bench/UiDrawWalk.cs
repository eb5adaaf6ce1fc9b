using Snipfall.Engine.UI;

namespace Snipfall.Bench;

/// <summary>
/// The engine's share of drawing the UI, without a window: the draw list of every canvas, the geometry of every
/// graphic and the glyphs of every text. The window's renderer does the same walk and then talks to the GPU.
/// </summary>
internal sealed class UiDrawWalk(UiSystem ui)
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<UiDrawItem> _items = new();
    private readonly UiPainter _painter = new();

    /// <summary>Elements in the last walk's draw lists.</summary>
    public int Elements { get; private set; }

    public void Run()
    {
        ui.GetCanvasesInDrawOrder(_canvases);
        var elements = 0;
        for (var c = 0; c < _canvases.Count; c++)
        {
            ui.CollectDrawItems(_canvases[c], _items);
            for (var k = 0; k < _items.Count; k++)
            {
                elements++;
                switch (_items[k].Element)
                {
                    case UiText text:
                        _ = text.Glyphs.Length;
                        break;
                    case UiGraphic g:
                        _ = g.GetMesh(_painter, 0.5f).IndexCount;
                        break;
                }
            }
        }

        Elements = elements;
    }
}
