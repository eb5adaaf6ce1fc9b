/*
 * Builds the shared ground for UI tests: a runtime, the UI system installed on it, and one canvas
 * whose view size stands in for a window. Derived tests hang elements off that canvas, run frames
 * through the runtime and compare positions by distance. Disposing the fixture disposes the
 * runtime.
 */
using System.Numerics;
using Snipfall.Engine.UI;

namespace Snipfall.Engine.Tests.UI;

/// <summary>A headless runtime with one canvas over a view of a chosen pixel size.</summary>
public class UiFixture : IDisposable
{
    protected UiFixture(float viewWidth = 1125f, float viewHeight = 2436f)
    {
        Runtime = new Runtime();
        Ui = UiSystem.Install(Runtime);
        var root = new SceneObject("Canvas");
        Canvas = root.AddBehaviour<Canvas>(c => c.ViewSize = new Vector2(viewWidth, viewHeight));
    }

    protected Runtime Runtime { get; }

    protected UiSystem Ui { get; }

    protected Canvas Canvas { get; }

    public void Dispose()
    {
        Runtime.Dispose();
        GC.SuppressFinalize(this);
    }

    protected static UiRect Element(string name, UiRect parent, Action<UiRect>? configure = null)
    {
        // The object is parented before its rect is added, so the configure callback already sees
        // the element under its parent.
        var o = new SceneObject(name, parent.Transform);
        return o.AddBehaviour<UiRect>(r => configure?.Invoke(r));
    }

    protected UiRect Element(string name, Action<UiRect>? configure = null) => Element(name, Canvas.Rect, configure);

    /// <summary>
    /// The tolerance bounds the straight-line distance between the points, not each component
    /// separately.
    /// </summary>
    protected static void Near(Vector2 expected, Vector2 actual, string because = "", float tolerance = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"{because}: expected {expected}, got {actual}");

    protected static void Near(Vector3 expected, Vector3 actual, string because = "", float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"{because}: expected {expected}, got {actual}");
}
