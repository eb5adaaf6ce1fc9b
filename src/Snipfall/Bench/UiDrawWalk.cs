using Snipfall.Engine;
using Snipfall.Engine.Rendering;
using Snipfall.Engine.UI;

namespace Snipfall.Bench;

/// <summary>
/// The engine's share of drawing, without a window: the frame's draw list (the window's renderer builds the same),
/// the geometry of every UI graphic and the glyphs of every text in it. The window then talks to the GPU.
/// </summary>
internal sealed class UiDrawWalk(Runtime runtime)
{
    private readonly DrawListBuilder _builder = new();
    private readonly UiPainter _painter = new();

    /// <summary>UI elements in the last walk's draw list.</summary>
    public int Elements { get; private set; }

    public void Run()
    {
        var list = _builder.Build(runtime);
        var elements = Walk(list.Overlay);
        for (var p = 0; p < list.PassCount; p++)
        {
            elements += Walk(list.Pass(p).Ui);
        }

        Elements = elements;
    }

    private int Walk(UiPass pass)
    {
        var elements = 0;
        var canvases = pass.Canvases;
        for (var c = 0; c < canvases.Count; c++)
        {
            var items = canvases[c].Items;
            for (var k = 0; k < items.Count; k++)
            {
                elements++;
                switch (items[k].Element)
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

        return elements;
    }
}
