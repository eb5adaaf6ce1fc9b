using Snipfall.Engine;

namespace Snipfall.Game;

/// <summary>A holder of passing effects: everything under it and everything added to its list goes at <see cref="Reset"/>.</summary>
public sealed class Effects : Behaviour
{
    public List<SceneObject> effects = new();

    public void Add(SceneObject effect) => effects.Add(effect);

    /// <summary>Destroys the holder's children and every listed effect, and empties the list.</summary>
    public void Reset()
    {
        var t = Transform;
        for (var i = t.ChildCount - 1; i >= 0; i--)
        {
            t.GetChild(i).SceneObject.Destroy();
        }

        foreach (var e in effects)
        {
            if (!e.IsDestroyed)
            {
                e.Destroy();
            }
        }

        effects.Clear();
    }
}
