using System.Numerics;
using Snipfall.Engine;

namespace Snipfall.Game;

/// <summary>A row of marks: the first <see cref="progress"/> of <see cref="total"/> filled, the rest empty.</summary>
public sealed class UIElementFill : Behaviour
{
    public Template? FilledElement;
    public Template? EmptyElement;
    public int progress;
    public int total;
    public List<SceneObject> elements = new();

    /// <summary>Replaces the marks with <paramref name="progressValue"/> filled ones out of <paramref name="totalValue"/>.</summary>
    public void SetFill(int progressValue, int totalValue)
    {
        progress = progressValue;
        total = totalValue;
        for (var i = 0; i < elements.Count; i++)
        {
            if (!elements[i].IsDestroyed)
            {
                // At once: a layout reading the children in this frame must not count the old marks.
                elements[i].DestroyImmediate();
            }
        }

        elements.Clear();
        for (var i = 0; i < total; i++)
        {
            var template = i < progress ? FilledElement : EmptyElement;
            if (template == null)
            {
                Log.Error("UIElementFill " + Name + " has no " + (i < progress ? "filled" : "empty") + " mark to show");
                continue;
            }

            var mark = template.Instantiate(Transform);
            mark.Transform.LocalPosition = Vector3.Zero;
            mark.Transform.LocalRotation = Quaternion.Identity;
            mark.Transform.LocalScale = Vector3.One;
            elements.Add(mark);
        }
    }

    /// <summary>The mark at <paramref name="it"/>, clamped to the marks there are; none when there are none.</summary>
    public SceneObject? GetElementByIterator(int it) =>
        elements.Count == 0 ? null : elements[Math.Clamp(it, 0, elements.Count - 1)];

    /// <summary>Lets the mark at <paramref name="it"/> go (it stays in the scene): the next fill will not destroy it.</summary>
    public void ForgetElement(int it)
    {
        if (it >= 0 && it < elements.Count)
        {
            elements.RemoveAt(it);
        }
    }
}
