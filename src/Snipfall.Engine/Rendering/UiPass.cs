using Snipfall.Engine.UI;

namespace Snipfall.Engine.Rendering;

/// <summary>Canvases drawn together (at the start of a camera's pass, or over everything), in drawing order, each with what it draws.</summary>
public sealed class UiPass
{
    private readonly List<CanvasDraw> _canvases = new();

    public IReadOnlyList<CanvasDraw> Canvases => _canvases;

    internal void Add(CanvasDraw canvas) => _canvases.Add(canvas);

    internal void Clear() => _canvases.Clear();
}

/// <summary>A root canvas and its draw items in order (see <see cref="UiSystem.CollectDrawItems"/>); never empty in a pass.</summary>
public sealed class CanvasDraw
{
    private readonly List<UiDrawItem> _items = new();

    public Canvas Canvas { get; internal set; } = null!;

    public IReadOnlyList<UiDrawItem> Items => _items;

    internal List<UiDrawItem> ItemList => _items;
}
