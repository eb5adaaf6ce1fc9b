/*
 * Checks how the UI director drives panels, headers and popups on a headless runtime with tweens
 * installed. The tests build elements under one canvas with Element, put them into the director's
 * lists and run a first frame, in which the director does its start-up; the lists must be filled
 * before that frame. They then call the director or the elements, step frames to let fades run,
 * and compare visibility, alpha and the popup queue. Shown and hidden events from the elements
 * land in the shared _events list, so a test can check the order across several elements.
 */
using Snipfall.Engine;
using Snipfall.Engine.Tweening;
using Snipfall.Engine.UI;

namespace Snipfall.Game.Tests;

public sealed class UIDirectorTests : IDisposable
{
    private readonly Runtime _rt = new();
    private readonly List<string> _events = new();
    private readonly SceneObject _canvas;
    private readonly UIDirector _director;

    public UIDirectorTests()
    {
        // Animated shows and hides are tweens, so without this the fades that the tests wait for
        // with Seconds would not advance.
        TweenSystem.Install(_rt);
        _canvas = new SceneObject("Canvas");
        _director = new SceneObject("UIDirector").AddBehaviour<UIDirector>();
    }

    public void Dispose() => _rt.Dispose();

    /// <summary>
    /// The director is asked for elements by type, so the tests need distinct empty types to tell
    /// one from another. Start-up enters MainMenu, which is why tests that want nothing entered at
    /// the start use these panels instead.
    /// </summary>
    public sealed class PanelA : UIPanel;

    public sealed class PanelB : UIPanel;

    public sealed class PopupA : UIPopup;

    public sealed class PopupB : UIPopup;

    public sealed class HeaderA : UIHeader;

    public sealed class HeaderB : UIHeader;

    /// <summary>
    /// Builds an element under the shared canvas, so creation order is also sibling order until
    /// something is raised. Events are logged under the object's name, not its type, which keeps
    /// two headers of the same type apart. Pass withGroup as false just to provoke the start-up
    /// error; Alpha needs the group.
    /// </summary>
    private T Element<T>(string name, bool withGroup = true)
        where T : UIElement, new()
    {
        var o = new SceneObject(name, _canvas.Transform);
        if (withGroup)
        {
            o.AddBehaviour<FadeGroup>();
        }

        var e = o.AddBehaviour<T>();
        e.OnShown += () => _events.Add(name + " shown");
        e.OnHidden += () => _events.Add(name + " hidden");
        return e;
    }

    private static float Alpha(UIElement e) => e.GetBehaviour<FadeGroup>()!.Alpha;

    /// <summary>Runs the director's start-up, then forgets what it raised.</summary>
    private void StartUp()
    {
        _rt.Frame();
        _events.Clear();
    }

    /// <summary>
    /// Front of the queue first, each entry as name and animation flag, such as "a False" for a
    /// popup queued without animation.
    /// </summary>
    private List<string> Queue() => _director.popupQueue.Select(e => e.popup.Name + " " + e.with_animation).ToList();

    /// <summary>
    /// Turns seconds into whole frames at 60 a second, rounding up: 0.2 s gives 12 frames. The
    /// small subtraction keeps a product that lands a hair above a whole number from costing an
    /// extra frame.
    /// </summary>
    private void Seconds(double s) => _rt.Frames((int)Math.Ceiling(s * 60 - 1e-9));

    [Fact]
    public void Start_up_sets_everything_up_hides_centre_headers_and_popups_and_enters_the_main_menu()
    {
        var menu = Element<MainMenu>("menu");
        var other = Element<PanelA>("other");
        var popup = Element<PopupA>("popup");
        var centre = Element<HeaderA>("centre");
        var right = Element<HeaderB>("right");
        _director.panels.AddRange([other, menu]);
        _director.popups.Add(popup);
        _director.headersCenter.Add(centre);
        _director.headersRight.Add(right);

        _rt.Frame();

        // The order is part of the check: headers, then popups, then panels, with the entered
        // panel last although it raises its event in the same frame. The right header stays
        // visible and raises nothing.
        Assert.Equal(["centre hidden", "popup hidden", "other hidden", "menu shown"], _events);
        Assert.True(menu.IsInteractable());
        Assert.False(other.IsVisible());
        Assert.True(right.IsVisible());
        Assert.Same(menu, _director.GetPanel<MainMenu>());
        Assert.Null(_director.GetPanel<GameWin>());
    }

    [Fact]
    public void An_element_without_a_fade_group_stops_the_start_up_with_an_error_naming_it()
    {
        var errors = new List<string>();
        var sink = new ListSink(errors);
        // The log is shared by the whole process, so the sink has to come off again in the finally
        // block even when an assertion fails.
        Log.AddSink(sink);
        try
        {
            var good = Element<PanelA>("good");
            var bad = Element<PanelB>("broken", withGroup: false);
            var menu = Element<MainMenu>("menu");
            _director.panels.AddRange([good, bad, menu]);
            _rt.Frame();
            Assert.Contains("UI Panel broken doesn't have canvas group.", errors);
            // The good panel stands before the broken one in the list, so an empty event list
            // shows that start-up checks the groups before it hides or enters anything.
            Assert.Empty(_events);
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }

    [Fact]
    public void Entering_the_panel_on_screen_restarts_its_fade_and_hides_every_other_panel_again()
    {
        var a = Element<PanelA>("a");
        var b = Element<PanelB>("b");
        _director.panels.AddRange([a, b]);
        StartUp();

        _director.EnterPanel<PanelA>(true);
        // With animation the events come at the end of the fades, so nothing is logged yet and the
        // alpha has just been set to 0.
        Assert.Empty(_events);
        Assert.Equal(0f, Alpha(a));
        Seconds(0.3);
        Assert.InRange(Alpha(a), 0.01f, 0.99f);
        Seconds(0.35);
        Assert.Equal(["b hidden", "a shown"], _events);

        // The hidden panel fades from 0 to 0 and reports hidden once more; the shown one starts again from 0.
        _director.EnterPanel<PanelA>(true);
        Assert.Equal(0f, Alpha(a));
        // At 0.4 s the hide has ended but the show has not; by 0.7 s both have. Changing either
        // fade length can move these checkpoints.
        Seconds(0.4);
        Assert.Equal(["b hidden", "a shown", "b hidden"], _events);
        Seconds(0.3);
        Assert.Equal(["b hidden", "a shown", "b hidden", "a shown"], _events);
    }

    [Fact]
    public void A_hiding_panel_stays_visible_but_not_interactable_and_a_show_during_the_fade_cancels_the_hide()
    {
        var a = Element<PanelA>("a");
        _director.panels.Add(a);
        StartUp();
        a.Show(false);
        _events.Clear();

        a.Hide(true);
        Seconds(0.2);
        Assert.True(a.IsVisible());
        Assert.False(a.IsInteractable());
        a.Show(true);
        // One second outlasts both fades, so a hide that was still running would have logged "a
        // hidden" by now.
        Seconds(1);
        Assert.Equal(["a shown"], _events);
        Assert.True(a.IsVisible());
        Assert.Equal(1f, Alpha(a));
    }

    [Fact]
    public void Immediate_shows_and_hides_raise_their_events_before_returning()
    {
        var a = Element<PanelA>("a");
        var p = Element<PopupA>("p");
        var h = Element<HeaderA>("h");
        _director.panels.Add(a);
        _director.popups.Add(p);
        _director.headersLeft.Add(h);
        StartUp();

        a.Show(false);
        p.Show(false);
        // The header is hidden first because a visible one ignores Show and would log nothing. No
        // frame is stepped between these calls, so the events must come from inside them.
        h.Hide(false);
        h.Show(false, false);
        a.Hide(false);
        Assert.Equal(["a shown", "p shown", "h hidden", "h shown", "a hidden"], _events);
        Assert.False(a.IsVisible());
    }

    [Fact]
    public void Headers_switch_by_location_and_a_shown_header_ignores_another_show()
    {
        var left = Element<HeaderA>("left");
        var rightA = Element<HeaderA>("rightA");
        var rightB = Element<HeaderB>("rightB");
        var manual = Element<HeaderB>("manual");
        _director.headersLeft.Add(left);
        _director.headersRight.AddRange([rightA, rightB]);
        _director.headersManualControl.Add(manual);
        StartUp();

        // The left list holds no HeaderB, so its header is hidden and nothing takes its place. The
        // right headers are left alone.
        _director.EnterHeader<HeaderB>(UIDirector.HeaderLocation.LEFT, false, false);
        Assert.Equal(["left hidden"], _events);

        _events.Clear();
        _director.EnterHeader<HeaderB>(UIDirector.HeaderLocation.ALL, true, false);
        // The left header reports hidden again although it already was, while rightB was visible
        // and so logs no show. The manual header is not touched even by ALL, and GetHeader finds
        // rightB rather than manual, which has the same type.
        Assert.Equal(["left hidden", "rightA hidden"], _events);
        Assert.True(rightB.IsVisible());
        Assert.True(manual.IsVisible());
        Assert.Same(rightB, _director.GetHeader<HeaderB>());

        _events.Clear();
        var siblingBefore = rightB.Transform.SiblingIndex;
        rightB.Show(true, popover: true);
        Assert.Empty(_events);
        Assert.Equal(siblingBefore, rightB.Transform.SiblingIndex);
    }

    [Fact]
    public void An_appended_popup_waits_for_the_one_on_screen_and_shows_with_its_own_animation_flag()
    {
        var a = Element<PopupA>("a");
        var b = Element<PopupB>("b");
        _director.popups.AddRange([a, b]);
        StartUp();

        _director.AppendPopup<PopupA>(false);
        _director.AppendPopup<PopupB>(true);
        // Appending a popup that is already queued adds no entry and leaves its flag as it was:
        // "a" stays False.
        _director.AppendPopup<PopupA>(true);
        Assert.Equal(["a False", "b True"], Queue());
        Assert.True(a.IsVisible());
        Assert.False(b.IsVisible());

        // Hiding the front popup removes its entry and starts the next one within the same call.
        // Its own flag is True, so b is visible at once but begins its fade at alpha 0.
        a.Hide(false);
        Assert.Equal(["b True"], Queue());
        Assert.True(b.IsVisible());
        Assert.Equal(0f, Alpha(b));
        Seconds(0.7);
        Assert.Equal(["a shown", "a hidden", "b shown"], _events);
    }

    [Fact]
    public void A_prepended_popup_shows_on_top_and_the_one_underneath_stays_as_the_new_front()
    {
        var a = Element<PopupA>("a");
        var b = Element<PopupB>("b");
        _director.popups.AddRange([a, b]);
        StartUp();

        _director.AppendPopup<PopupA>(false);
        _director.PrependPopup<PopupB>(false);
        Assert.Equal(["b False", "a False"], Queue());
        Assert.True(a.IsVisible() && b.IsVisible());
        // The last child of the canvas is drawn on top of its siblings.
        Assert.Equal(b.Transform, _canvas.Transform.Children[^1]);

        // Prepending what is queued moves it to the front.
        _director.PrependPopup<PopupA>(true);
        // The moved entry also takes the new flag, from False to True, unlike a repeated append.
        Assert.Equal(["a True", "b False"], Queue());

        // Any hide takes the front entry, whichever popup it holds.
        b.Hide(false);
        Assert.Equal(["b False"], Queue());
        Assert.True(a.IsVisible());
    }

    [Fact]
    public void Closing_every_popup_empties_the_queue_and_a_hidden_header_reports_hidden_again()
    {
        var a = Element<PopupA>("a");
        var b = Element<PopupB>("b");
        var h = Element<HeaderA>("h");
        _director.popups.AddRange([a, b]);
        _director.headersCenter.Add(h);
        StartUp();

        _director.AppendPopup<PopupA>(false);
        _director.AppendPopup<PopupB>(false);
        _director.CloseAllPopups(false);
        Assert.Empty(Queue());
        Assert.False(a.IsVisible() || b.IsVisible());
        // The first hide takes a's entry, which brings b up for a moment, before b's own hide takes it.
        Assert.Equal(["a shown", "b shown", "a hidden", "b hidden"], _events);

        // Hidden at start-up; hiding it again fades from 0 to 0 and tells it once more.
        _events.Clear();
        h.Hide(true);
        Seconds(0.6);
        Assert.Equal(["h hidden"], _events);
    }

    /// <summary>
    /// Keeps errors alone, so a warning with the same text could not satisfy the start-up test.
    /// </summary>
    private sealed class ListSink(List<string> errors) : ILogSink
    {
        public void Write(LogLevel level, string message)
        {
            if (level == LogLevel.Error)
            {
                errors.Add(message);
            }
        }
    }
}
