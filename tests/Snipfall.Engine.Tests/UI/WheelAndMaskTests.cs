/*
 * Runs real frames on the fixture's canvas to check two rules: where a wheel turn is delivered,
 * and which models reach the draw list. Wheel turns go in through the scripted input and come out
 * as deltas recorded by a probe. The mask test builds a draw list after a frame and compares its
 * models.
 */
using System.Numerics;
using Snipfall.Engine.Rendering;
using Snipfall.Engine.UI;

namespace Snipfall.Engine.Tests.UI;

/// <summary>The mouse wheel finds the scroll handler above what is under the pointer; a mask's window decides which models draw a picture.</summary>
public sealed class WheelAndMaskTests : UiFixture
{
    private ScriptedInput Pointer => (ScriptedInput)Runtime.InputSource;

    [Fact]
    public void The_wheel_reaches_the_nearest_scroll_handler_above_the_element_under_the_pointer_and_only_there()
    {
        var view = Element("View", r => r.SizeDelta = new Vector2(800, 400));
        view.SceneObject.AddBehaviour<UiImage>();
        var probe = view.SceneObject.AddBehaviour<WheelProbe>();
        var cell = Element("Cell", view, r => r.SizeDelta = new Vector2(200, 200));
        cell.SceneObject.AddBehaviour<UiImage>();

        // The default view is 1125 × 2436, so (562.5, 1218) is its centre, over the cell. The cell
        // has no handler of its own, so the turn must climb to the view.
        Wheel(new Vector2(562.5f, 1218f), new Vector2(0f, -2f));
        // 300 right of centre is beyond the cell's half-width of 100 but inside the view's 400, so
        // the view itself is hit.
        Wheel(new Vector2(562.5f + 300f, 1218f), new Vector2(0.5f, 0f));
        Wheel(new Vector2(100f, 100f), new Vector2(0f, 3f));
        // A zero turn over the cell must not reach the probe, which is why only two entries are
        // expected.
        Wheel(new Vector2(562.5f, 1218f), Vector2.Zero);

        Assert.Equal([new Vector2(0f, -2f), new Vector2(0.5f, 0f)], probe.Turns);
    }

    [Fact]
    public void A_model_wholly_outside_its_mask_draws_no_picture_and_one_reaching_into_it_does()
    {
        var window = Element("Window", r => r.SizeDelta = new Vector2(400, 400));
        window.SceneObject.AddBehaviour<UiRectMask>();
        var inside = Model("Inside", window, new Vector2(0f, 0f));
        // The window reaches 200 from its centre and a model 100 from its own: this one spans 150
        // to 350 and overlaps, while the next spans 600 to 800 and misses.
        var partly = Model("Partly", window, new Vector2(250f, 0f));
        var outside = Model("Outside", window, new Vector2(700f, 0f));
        // Its parent is the canvas, so the window's mask does not apply although it lies outside
        // that window.
        var free = Model("Unmasked", Canvas.Rect, new Vector2(0f, 900f));
        Runtime.Frame();

        var models = new DrawListBuilder().Build(Runtime).Models;
        Assert.Equal([inside, partly, free], models);
        Assert.DoesNotContain(outside, models);
    }

    private void Wheel(Vector2 at, Vector2 notches)
    {
        // The position is set before the turn, and the frame then delivers both.
        Pointer.PointerPosition = at;
        Pointer.Scroll(notches);
        Runtime.Frame();
    }

    private static UiModel Model(string name, UiRect parent, Vector2 at)
    {
        var r = Element(name, parent, e =>
        {
            e.SizeDelta = new Vector2(200, 200);
            e.AnchoredPosition = at;
        });
        return r.SceneObject.AddBehaviour<UiModel>(m => m.Mesh = Mesh.Sphere);
    }

    private sealed class WheelProbe : Behaviour, IScrollHandler
    {
        public List<Vector2> Turns { get; } = new();

        public void OnScroll(PointerEventData e) => Turns.Add(e.ScrollDelta);
    }
}
