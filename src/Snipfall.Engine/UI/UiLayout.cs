namespace Snipfall.Engine.UI;

/// <summary>The per-frame layout pass over one canvas tree.</summary>
internal static class UiLayout
{
    public static void Run(UiRect root) => Refresh(root.Transform);

    private static void Refresh(Transform t)
    {
        var rect = t.SceneObject.GetBehaviour<UiRect>();
        rect?.Refresh();
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Refresh(children[i]);
        }
    }
}
