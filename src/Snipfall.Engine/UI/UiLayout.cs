namespace Snipfall.Engine.UI;

/// <summary>
/// The per-frame layout pass over one canvas tree: when any placement setting changed (or a group's children did),
/// fitters size their rectangles and groups place their children, top down, widths first and then heights (so that
/// wrapped texts know their width before they are asked for their height). Otherwise it does nothing.
/// </summary>
internal static class UiLayout
{
    public static void Run(Canvas canvas)
    {
        var root = canvas.Transform;
        var changed = GroupsChanged(root);
        var epoch = UiRect.LayoutEpoch(canvas.SceneObject.Runtime);
        if (!changed && canvas.LayoutEpochSeen == epoch)
        {
            return;
        }

        Pass(root, UiAxis.Horizontal);
        Pass(root, UiAxis.Vertical);
        Refresh(root);
        canvas.LayoutEpochSeen = UiRect.LayoutEpoch(canvas.SceneObject.Runtime);
    }

    private static bool GroupsChanged(Transform t)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveInHierarchy)
        {
            return false;
        }

        var changed = false;
        var g = obj.GetBehaviour<LayoutGroup>();
        if (g is { Enabled: true })
        {
            changed = g.ChildrenChanged();
        }

        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
        {
            changed |= GroupsChanged(children[i]);
        }

        return changed;
    }

    private static void Pass(Transform t, UiAxis axis)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        var fitter = obj.GetBehaviour<ContentSizeFitter>();
        if (fitter is { Enabled: true })
        {
            fitter.Fit(axis);
        }

        var group = obj.GetBehaviour<LayoutGroup>();
        if (group is { Enabled: true })
        {
            group.Arrange(axis);
        }

        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Pass(children[i], axis);
        }
    }

    private static void Refresh(Transform t)
    {
        t.SceneObject.GetBehaviour<UiRect>()?.Refresh();
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Refresh(children[i]);
        }
    }
}
