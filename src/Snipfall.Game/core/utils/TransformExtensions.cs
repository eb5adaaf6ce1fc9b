using Snipfall.Engine;

namespace Snipfall.Game;

public static class TransformExtensions
{
    /// <summary>Destroys every child's object at the end of the frame.</summary>
    public static void DestroyAllChildren(this Transform t)
    {
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].SceneObject.Destroy();
        }
    }

    /// <summary>Sets the layer of <paramref name="obj"/> and of all its descendants.</summary>
    public static void SetLayerRecursively(this SceneObject obj, int layer)
    {
        obj.Layer = layer;
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].SceneObject.SetLayerRecursively(layer);
        }
    }
}
