using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.UI;

namespace Snipfall.Game.Tests;

public sealed class PagedScrollTests : IDisposable
{
    private const float PAGE = 1000f;

    private readonly UiWorld _w = new();
    private readonly UIPagedScroll _scroll;
    private readonly List<int> _stops = new();

    public PagedScrollTests()
    {
        var port = UiFactory.Image(_w.Root, "ViewPort", new Vector2(PAGE, 600f), Color.White);
        var content = UiFactory.Element(port.Rect, "Content", new Vector2(3 * PAGE, 600f));
        content.SceneObject.AddBehaviour<HorizontalLayoutGroup>();
        for (var i = 0; i < 3; i++)
        {
            UiFactory.Element(content, "Page" + i, new Vector2(PAGE, 600f));
        }

        _scroll = port.SceneObject.AddBehaviour<UIPagedScroll>(s =>
        {
            s.ViewPort = port.Rect;
            s.Content = content;
        });
        _scroll.OnDragStopped += () => _stops.Add(_scroll.currentPage);
        _w.Step();
    }

    public void Dispose() => _w.Dispose();

    private float ContentX => _scroll.Content!.AnchoredPosition.X;

    [Theory]
    // Slow drags: about 36 % of a page turns it towards the previous page, not towards the next one (37.5 %).
    [InlineData(1, 1, 0.36f, 0)]
    [InlineData(1, -1, 0.36f, 1)]
    [InlineData(1, -1, 0.39f, 2)]
    [InlineData(1, 1, 0.30f, 1)]
    public void A_slow_drag_snaps_to_the_nearest_page_with_a_bias_towards_turning(int start, int direction, float contentShare, int page)
    {
        _scroll.ScrollToPage(start, false);
        var finger = FingerFor(contentShare);
        _w.Drag(UiWorld.Centre, UiWorld.Centre + new Vector2(direction * finger, 0f), 40);

        var moved = MathF.Abs(_scroll.moved) / PAGE;
        Assert.InRange(moved, contentShare - 0.01f, contentShare + 0.01f);
        Assert.Equal(page, _scroll.currentPage);
        _w.Seconds(0.35);
        Assert.Equal(_scroll.GetPageX(page), ContentX, 2);
    }

    [Theory]
    [InlineData(1, 1, 0)]
    [InlineData(1, -1, 2)]
    [InlineData(0, 1, 0)]
    [InlineData(2, -1, 2)]
    public void A_quick_flick_turns_the_page_even_when_short_but_not_past_either_end(int start, int direction, int page)
    {
        _scroll.ScrollToPage(start, false);
        _w.Drag(UiWorld.Centre, UiWorld.Centre + new Vector2(direction * 0.2f * PAGE, 0f), 5);
        Assert.Equal(page, _scroll.currentPage);
    }

    [Fact]
    public void The_drag_resists_and_never_moves_the_content_a_whole_page()
    {
        _scroll.ScrollToPage(1, false);
        _w.Drag(UiWorld.Centre, UiWorld.Centre + new Vector2(-2f * PAGE, 0f), 60);
        Assert.InRange(MathF.Abs(_scroll.moved), 0.5f * PAGE, PAGE);
    }

    [Fact]
    public void Setting_the_page_directly_clamps_it_and_the_current_page_changes_nothing()
    {
        _scroll.Content!.GetBehaviour<HorizontalLayoutGroup>()!.Spacing = 20f;
        _scroll.ScrollToPage(7, false);
        Assert.Equal(2, _scroll.currentPage);
        Assert.Equal(-2 * (PAGE + 20f), ContentX);
        _scroll.ScrollToPage(2, true);
        Assert.Equal([2], _stops);

        // An animated change eases there from where the content is now.
        _scroll.ScrollToPage(0, true);
        _w.Step();
        Assert.InRange(ContentX, -2 * (PAGE + 20f) + 1f, -1f);
        _w.Seconds(0.3);
        Assert.Equal(0f, ContentX, 3);
        Assert.Equal([2, 0], _stops);
    }

    public static TheoryData<int, float[], int> WheelTurns => new()
    {
        // Notches as (x, y) pairs: down or right goes on, up or left goes back, a page a notch, no further than the ends.
        { 0, [0f, -1f], 1 },
        { 1, [0f, 1f], 0 },
        { 0, [1f, 0f], 1 },
        { 0, [0f, -3f], 2 },
        { 2, [0f, -1f], 2 },
        // A touchpad's fractions add up to a notch; a turn back drops what had gathered the other way.
        { 0, [0f, -0.5f, 0f, -0.5f], 1 },
        { 0, [0f, -0.6f, 0f, 0.5f], 0 },
    };

    [Theory]
    [MemberData(nameof(WheelTurns))]
    public void The_wheel_over_the_view_turns_a_page_a_notch_as_a_drag_would(int start, float[] turns, int page)
    {
        _scroll.ScrollToPage(start, false);
        _stops.Clear();
        for (var i = 0; i < turns.Length; i += 2)
        {
            _w.Wheel(UiWorld.Centre, new Vector2(turns[i], turns[i + 1]));
        }

        Assert.Equal(page, _scroll.currentPage);
        Assert.Equal(page != start, _stops.Count > 0);
        _w.Seconds(0.35);
        Assert.Equal(_scroll.GetPageX(page), ContentX, 2);
    }

    // The finger travel that moves the damped content by a share of a page in a slow drag: the damping
    // cos(πm/2L) integrates to (2L/π)·ln(sec x + tan x) with x = π·share/2.
    private static float FingerFor(float share)
    {
        var x = MathF.PI * share / 2f;
        return 2f * PAGE / MathF.PI * MathF.Log(1f / MathF.Cos(x) + MathF.Tan(x));
    }
}
