namespace Snipfall.Engine.UI;

/// <summary>
/// The UI of a runtime: its enabled canvases, and the layout pass that runs once per frame after the late
/// updates, before drawing.
/// </summary>
public sealed class UiSystem : IRuntimeSystem
{
    /// <summary>The layout runs late in the end of the frame, after scene loads and before the host draws.</summary>
    public const int Order = 1_000_000;

    private readonly List<Canvas> _canvases = new();

    /// <summary>Enabled canvases in the order they were enabled; see <see cref="GetCanvasesInDrawOrder"/>.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>Installs the UI's systems in <paramref name="runtime"/> once and returns its UI system.</summary>
    public static UiSystem Install(Runtime runtime)
    {
        var ui = runtime.GetSystem<UiSystem>();
        if (ui != null)
        {
            return ui;
        }

        ui = new UiSystem();
        runtime.AddSystem(ui, Order);
        return ui;
    }

    /// <summary>The UI system of <paramref name="runtime"/>, installed on first use.</summary>
    public static UiSystem For(Runtime runtime) => Install(runtime);

    /// <summary>Canvases in drawing order: ascending sorting order, then the order they were enabled.</summary>
    public void GetCanvasesInDrawOrder(List<Canvas> into)
    {
        into.Clear();
        for (var i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (!c.IsRootCanvas)
            {
                continue;
            }

            var j = into.Count;
            while (j > 0 && into[j - 1].SortingOrder > c.SortingOrder)
            {
                j--;
            }

            into.Insert(j, c);
        }
    }

    /// <summary>Brings every canvas up to date with the view and lays out what changed.</summary>
    public void UpdateLayout()
    {
        for (var i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (c.IsRootCanvas)
            {
                c.FitToView();
                UiLayout.Run(c.Rect);
            }
        }
    }

    void IRuntimeSystem.EndOfFrame() => UpdateLayout();

    internal void Add(Canvas canvas)
    {
        if (canvas.RegistrySlot < 0)
        {
            canvas.RegistrySlot = _canvases.Count;
            _canvases.Add(canvas);
        }
    }

    internal void Remove(Canvas canvas)
    {
        if (canvas.RegistrySlot < 0)
        {
            return;
        }

        _canvases.Remove(canvas);
        for (var i = 0; i < _canvases.Count; i++)
        {
            _canvases[i].RegistrySlot = i;
        }

        canvas.RegistrySlot = -1;
    }
}
