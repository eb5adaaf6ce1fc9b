namespace Snipfall.Engine.UI;

/// <summary>
/// The UI of a runtime: its enabled canvases, and the layout pass that runs once per frame after the late
/// updates, before drawing, and the list of what to draw. <see cref="Install"/> also installs the pointer handling
/// (<see cref="UiInputSystem"/>).
/// </summary>
public sealed class UiSystem : IRuntimeSystem
{
    private readonly List<Canvas> _canvases = new();

    /// <summary>Set by hosts with notches or by tests; null: the whole view.</summary>
    public Rect? SafeAreaOverride { get; set; }

    /// <summary>The safe area in screen pixels (the whole view on the desktop).</summary>
    public Rect SafeArea => SafeAreaOverride ?? new Rect(0f, 0f, Rendering.Screen.Width, Rendering.Screen.Height);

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
        runtime.AddSystem(ui, SystemOrder.UiLayout);
        runtime.AddSystem(new UiInputSystem(ui, runtime), SystemOrder.UiInput);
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
                UiLayout.Run(c);
            }
        }
    }

    void IRuntimeSystem.EndOfFrame() => UpdateLayout();

    /// <summary>
    /// What a canvas draws, in order: every enabled graphic and model on an active object, in hierarchy order, with
    /// the alpha of its fade groups, a button's tint and the screen rectangle its masks clip it to. Invisible items
    /// (alpha 0) are left out, and so are models wholly outside their masks (a page of a scroll view out of sight), whose
    /// pictures would cost a drawing each for nothing; a group below a faded one that ignores its parents still shows.
    /// </summary>
    public void CollectDrawItems(Canvas canvas, List<UiDrawItem> into)
    {
        into.Clear();
        if (canvas.IsActiveAndEnabled)
        {
            Collect(canvas.Transform, into, 1f, null, Color.White, default, false);
        }
    }

    private static void Collect(Transform t, List<UiDrawItem> into, float alpha, UiGraphic? tintTarget, Color tint, Rect clip, bool clipped)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        var list = obj.Behaviours;
        for (var i = 0; i < list.Count; i++)
        {
            switch (list[i])
            {
                case FadeGroup g when g.Enabled:
                    alpha = g.IgnoreParentGroups ? g.Alpha : alpha * g.Alpha;
                    break;
                case UiRectMask m when m.Enabled:
                {
                    var r = m.Rect.ScreenRect;
                    clip = clipped ? Intersect(clip, r) : r;
                    clipped = true;
                    break;
                }

                case UiButton b when b.Enabled && b.TargetGraphic != null:
                    tintTarget = b.TargetGraphic;
                    tint = b.CurrentTint;
                    break;
            }
        }

        for (var i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if ((b is UiGraphic or UiModel) && b.IsActiveAndEnabled && alpha > 0.001f && !(clipped && b is UiModel m && !Overlaps(m.Rect.ScreenRect, clip)))
            {
                into.Add(new UiDrawItem(b, alpha, b == tintTarget ? tint : Color.White, clip, clipped));
            }
        }

        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Collect(children[i], into, alpha, tintTarget, tint, clip, clipped);
        }
    }

    private static bool Overlaps(Rect a, Rect b) => a.XMin < b.XMax && a.XMax > b.XMin && a.YMin < b.YMax && a.YMax > b.YMin;

    private static Rect Intersect(Rect a, Rect b)
    {
        var min = System.Numerics.Vector2.Max(a.Min, b.Min);
        var max = System.Numerics.Vector2.Max(min, System.Numerics.Vector2.Min(a.Max, b.Max));
        return Rect.FromMinMax(min, max);
    }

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
