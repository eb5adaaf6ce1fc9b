/*
 * Drives the UI input system with scripted pointer samples, one per frame, and checks which
 * elements hear of them and in what order. Step queues a sample and runs a frame; handlers
 * attached by the Button helper write to a shared log that the tests compare with an expected
 * sequence. Presses that no UI element takes are observed through Runtime.Touch. xUnit creates a
 * new instance for each test case, so the log starts empty.
 */
using System.Numerics;
using Snipfall.Engine.UI;

namespace Snipfall.Engine.Tests.UI;

/// <summary>The canvas covers 1125 × 2436 pixels at scale 1, so reference units are pixels here.</summary>
public sealed class InputTests : UiFixture
{
    /// <summary>
    /// Shared by the buttons and the drag probe, so the order of events across different objects
    /// can be checked.
    /// </summary>
    private readonly List<string> _log = new();

    private ScriptedInput Pointer => (ScriptedInput)Runtime.InputSource;

    /// <summary>
    /// The handlers capture the name, so entries from several buttons can be told apart in the one
    /// log. Position and size are set relative to the parent.
    /// </summary>
    private (UiRect Rect, UiButton Button) Button(string name, UiRect parent, Vector2 at, Vector2 size)
    {
        var r = Element(name, parent, e =>
        {
            e.AnchoredPosition = at;
            e.SizeDelta = size;
        });
        r.SceneObject.AddBehaviour<UiImage>();
        var b = r.SceneObject.AddBehaviour<UiButton>();
        b.Clicked += () => _log.Add($"{name} click");
        b.PointerDown += _ => _log.Add($"{name} down");
        b.PointerUp += _ => _log.Add($"{name} up");
        b.PointerEnter += _ => _log.Add($"{name} enter");
        b.PointerExit += _ => _log.Add($"{name} exit");
        return (r, b);
    }

    /// <summary>
    /// One call is one frame. A press or release is the change of held between two calls, so a
    /// click takes at least two: held, then not held at the same point.
    /// </summary>
    private void Step(float x, float y, bool held)
    {
        Pointer.QueuePointer(new Vector2(x, y), held);
        Runtime.Frame();
    }

    /// <summary>
    /// Half of 1125 × 2436, where an element with a zero anchored position sits in these tests.
    /// </summary>
    private static Vector2 Centre => new(562.5f, 1218f);

    /// <summary>
    /// The button spans x 412.5 to 712.5 and y 1158 to 1278, so the first step misses it and logs
    /// nothing. Moving 20 pixels while held stays inside: no exit is sent and the click survives.
    /// </summary>
    [Fact]
    public void Press_and_release_on_a_button_clicks_it_and_its_events_come_in_order()
    {
        Button("Play", Canvas.Rect, Vector2.Zero, new Vector2(300, 120));
        Step(10, 10, false);
        Step(Centre.X, Centre.Y, false);
        Step(Centre.X, Centre.Y, true);
        Step(Centre.X + 20, Centre.Y, true);
        Step(Centre.X + 20, Centre.Y, false);
        Assert.Equal(new[] { "Play enter", "Play down", "Play up", "Play click" }, _log);
    }

    public static TheoryData<string, float, string[]> Releases => new()
    {
        // Released outside: up, but no click; leaving while held sends exit.
        { "released outside", 400f, new[] { "Play enter", "Play down", "Play exit", "Play up" } },
        { "released back inside", 0f, new[] { "Play enter", "Play down", "Play exit", "Play enter", "Play up", "Play click" } },
    };

    [Theory]
    [MemberData(nameof(Releases))]
    public void A_press_that_leaves_the_button_clicks_only_if_released_on_it(string name, float releaseOffset, string[] expected)
    {
        Button("Play", Canvas.Rect, Vector2.Zero, new Vector2(300, 120));
        // No hover step comes first, so enter and down must both come out of this one frame, in
        // that order.
        Step(Centre.X, Centre.Y, true);
        Step(Centre.X + 400, Centre.Y, true);
        // With an offset of 400 this repeats the previous position and adds no event; with 0 it
        // returns to the button and sends a second enter.
        Step(Centre.X + releaseOffset, Centre.Y, true);
        Step(Centre.X + releaseOffset, Centre.Y, false);
        Assert.True(expected.SequenceEqual(_log), $"{name}: {string.Join(", ", _log)}");
    }

    /// <summary>
    /// The 5-pixel move is too small to start a drag and logs nothing. At 60 pixels the cell gets
    /// its up without a click, and only then does the view begin dragging. The first delta is
    /// measured from the press point, so it is -60 and not -55; the next is -40, and the total
    /// matches the full -100.
    /// </summary>
    [Fact]
    public void Dragging_a_scroll_view_from_a_button_on_it_cancels_the_click_and_drags_the_view()
    {
        var view = Element("View", r => r.SizeDelta = new Vector2(1000, 400));
        view.SceneObject.AddBehaviour<UiImage>();
        // The probe writes to the test's log in place of its own list, so the cell's up can be
        // seen to precede begin.
        var drag = view.SceneObject.AddBehaviour<DragProbe>(p => p.Log = _log);
        Button("Cell", view, Vector2.Zero, new Vector2(200, 200));
        Step(Centre.X, Centre.Y, true);
        Step(Centre.X - 5, Centre.Y, true);
        Step(Centre.X - 60, Centre.Y, true);
        Step(Centre.X - 100, Centre.Y, true);
        Step(Centre.X - 100, Centre.Y, false);
        Assert.Equal(new[] { "Cell enter", "Cell down", "Cell up", "begin", "drag -60", "drag -40", "end" }, _log);
        Assert.Equal(-100f, drag.Total.X, 3);
    }

    [Fact]
    public void The_top_most_blocking_element_takes_the_pointer_and_the_playfield_never_hears_of_it()
    {
        // Records the presses that get past the UI. The handlers are attached before the first
        // step so that none is missed.
        var fingers = new List<string>();
        Runtime.Touch.FingerDown += f => fingers.Add($"down {f.ScreenPosition}");
        Runtime.Touch.FingerUp += _ => fingers.Add("up");

        var (back, _) = Button("Back", Canvas.Rect, Vector2.Zero, new Vector2(600, 600));
        var (front, _) = Button("Front", Canvas.Rect, Vector2.Zero, new Vector2(200, 200));
        var input = Runtime.GetSystem<UiInputSystem>()!;
        Assert.Equal(front.SceneObject, input.Raycast(Centre)!.SceneObject);
        // 250 pixels to the right is beyond Front, which reaches 100 from the centre, but within
        // Back, which reaches 300.
        Assert.Equal(back.SceneObject, input.Raycast(Centre + new Vector2(250, 0))!.SceneObject);

        // A group that does not block lets the pointer through to the element below.
        front.SceneObject.AddBehaviour<FadeGroup>(g => g.BlocksInput = false);
        Assert.Equal(back.SceneObject, input.Raycast(Centre)!.SceneObject);

        // A canvas with a higher sorting order is on top, whatever the creation order.
        var overlay = new SceneObject("Overlay").AddBehaviour<Canvas>(c =>
        {
            c.ViewSize = new Vector2(1125, 2436);
            c.SortingOrder = 5;
        });
        Button("Dialog", overlay.Rect, Vector2.Zero, new Vector2(100, 100));
        // The main canvas is raised too, but 1 is still below the overlay's 5, so Dialog stays on
        // top.
        Canvas.SortingOrder = 1;
        Assert.Equal("Dialog", input.Raycast(Centre)!.SceneObject.Name);

        // This press lands on Dialog and must not reach Touch. The one at (100, 100) lies outside
        // all three buttons, so it alone appears in fingers.
        Step(Centre.X, Centre.Y, true);
        Step(Centre.X, Centre.Y, false);
        Step(100, 100, true);
        Step(100, 100, false);
        Assert.Equal(new[] { "down <100, 100>", "up" }, fingers);
        Assert.Contains("Dialog click", _log);
        Assert.DoesNotContain("Back click", _log);
    }

    /// <summary>
    /// The empty log covers enter and exit as well as the click, while the zero finger count shows
    /// that the press was still taken. After the object is deactivated the same press goes through
    /// and the count becomes 1.
    /// </summary>
    [Fact]
    public void A_button_that_is_not_interactable_still_blocks_but_does_nothing()
    {
        var (rect, button) = Button("Play", Canvas.Rect, Vector2.Zero, new Vector2(300, 120));
        rect.SceneObject.AddBehaviour<FadeGroup>(g => g.Interactable = false);
        var fingers = 0;
        Runtime.Touch.FingerDown += _ => fingers++;
        Step(Centre.X, Centre.Y, true);
        Step(Centre.X, Centre.Y, false);
        Assert.Empty(_log);
        Assert.Equal(0, fingers);
        Assert.False(button.IsInteractable());

        rect.SceneObject.SetActive(false);
        Step(Centre.X, Centre.Y, true);
        Step(Centre.X, Centre.Y, false);
        Assert.Equal(1, fingers);
    }

    [Fact]
    public void Pressing_scales_the_button_and_releasing_restores_it()
    {
        var (rect, button) = Button("Play", Canvas.Rect, Vector2.Zero, new Vector2(300, 120));
        button.PressedScale = 0.94f;
        // Starting from a scale of 2 shows that PressedScale multiplies the existing scale:
        // pressed is 1.88, not 0.94.
        rect.Transform.LocalScale = new Vector3(2f);
        Step(Centre.X, Centre.Y, true);
        Assert.Equal(2f * 0.94f, rect.Transform.LocalScale.X, 4);
        // Even at double size the button reaches only 300 pixels from its centre, so 500 is
        // outside, and leaving while held already restores the scale.
        Step(Centre.X + 500, Centre.Y, true);
        Assert.Equal(2f, rect.Transform.LocalScale.X, 4);
        Step(Centre.X, Centre.Y, true);
        Step(Centre.X, Centre.Y, false);
        // After a second entry and the release the scale must be exactly the starting 2, not a
        // product of repeated presses.
        Assert.Equal(2f, rect.Transform.LocalScale.X, 4);
    }

    /// <summary>
    /// A drag target that logs the calls it gets and sums their deltas, so a test can compare
    /// single steps and the whole distance.
    /// </summary>
    private sealed class DragProbe : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string> Log { get; set; } = new();

        public Vector2 Total { get; private set; }

        public void OnBeginDrag(PointerEventData e) => Log.Add("begin");

        public void OnDrag(PointerEventData e)
        {
            Total += e.Delta;
            Log.Add($"drag {e.Delta.X}");
        }

        public void OnEndDrag(PointerEventData e) => Log.Add("end");
    }
}
