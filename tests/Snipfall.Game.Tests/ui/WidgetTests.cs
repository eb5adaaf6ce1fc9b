/*
 * Checks the small UI widgets one by one: text and image timers, the row of fill marks, the button
 * press animation, the press-me animation, the language filter and the safe area helper. Each test
 * gets a fresh UiWorld, since the test framework makes a new instance of the class per case. A
 * typical test builds a widget, steps frames or moves the pointer through _w, and reads the
 * resulting text, scale, position or active state.
 */
using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Animation;
using Snipfall.Engine.Tweening;
using Snipfall.Engine.UI;

namespace Snipfall.Game.Tests;

public sealed class WidgetTests : IDisposable
{
    private readonly UiWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// An empty pattern falls back to the format's own layout. 3725 s is 1 h, 2 min and 5 s, hence
    /// "01:02:05", while SECONDS does not split, so 75 stays "75". Minutes and hours are padded to
    /// two digits, but a plain seconds count is not: 9 gives "9 left". Units missing from the
    /// pattern are dropped, so 7300 s with "[H]h" is "02h".
    /// </summary>
    [Theory]
    [InlineData(UITextTimer.Format.SECONDS, "", 75, "75")]
    [InlineData(UITextTimer.Format.MINUTES, "", 75, "01:15")]
    [InlineData(UITextTimer.Format.HOURS, "", 3725, "01:02:05")]
    [InlineData(UITextTimer.Format.MINUTES, "[M]m [S]s", 605, "10m 05s")]
    [InlineData(UITextTimer.Format.HOURS, "[H]h", 7300, "02h")]
    [InlineData(UITextTimer.Format.SECONDS, "[S] left", 9, "9 left")]
    public void The_text_timer_shows_whole_seconds_in_its_format(UITextTimer.Format format, string pattern, int seconds, string shown) =>
        Assert.Equal(shown, UITextTimer.FormatTime(format, UITextTimer.ParseFormat(format, pattern), seconds));

    [Fact]
    public void The_text_timer_refreshes_when_the_second_changes_ticks_and_ends_once()
    {
        var text = UiFactory.Text(_w.Root, "Timer", "", 40f, Color.White, new Vector2(300f, 80f));
        var timer = text.SceneObject.AddBehaviour<UITextTimer>();
        var ticks = 0;
        var ends = 0;
        timer.OnTimerTick += () => ticks++;
        timer.OnTimerUp += () => ends++;
        _w.Step();

        timer.InitTimer(30);
        Assert.Equal("", text.Text);
        // One frame leaves about 29.98 s, which is cut down to 29 and counts as the first tick.
        // InitTimer itself does not write the text.
        _w.Step();
        Assert.Equal("00:29", text.Text);
        Assert.Equal(1, ticks);
        // About 0.98 s is left here, so the text already reads 00:00 while the timer has not
        // ended. The end comes when the time itself runs out, and the values 29 down to 0 make the
        // 30 ticks.
        _w.Seconds(29);
        Assert.Equal("00:00", text.Text);
        Assert.Equal(0, ends);
        _w.Seconds(1);
        Assert.Equal((30, 1), (ticks, ends));
        Assert.False(timer.updating);
        _w.Seconds(2);
        Assert.Equal(1, ends);
    }

    [Fact]
    public void The_image_timer_empties_its_fill_pauses_and_ends()
    {
        var img = UiFactory.Image(_w.Root, "Ring", new Vector2(100f), Color.White, UiShape.Ring);
        var timer = img.SceneObject.AddBehaviour<UIImageTimer>();
        var ends = 0;
        timer.OnTimerUp += () => ends++;
        timer.InitTimer(2f);
        _w.Seconds(1);
        Assert.Equal(0.5f, img.FillAmount, 2);
        timer.Pause();
        // Five seconds is longer than the whole timer, so a pause that let time through would have
        // emptied the ring.
        _w.Seconds(5);
        Assert.Equal(0.5f, img.FillAmount, 2);
        timer.Resume();
        _w.Seconds(1.1);
        Assert.Equal(1, ends);
    }

    [Fact]
    public void The_element_fill_replaces_its_marks()
    {
        var row = UiFactory.Element(_w.Root, "Row", new Vector2(300f, 100f));
        var fill = row.SceneObject.AddBehaviour<UIElementFill>(f =>
        {
            f.FilledElement = new Template("Full", o => o.AddBehaviour<UiRect>());
            f.EmptyElement = new Template("Empty", o => o.AddBehaviour<UiRect>());
        });

        // The arguments are the filled count and the total, with filled marks first. No frame is
        // stepped between the calls, so the old marks must have left the row by the time SetFill
        // returns.
        fill.SetFill(3, 3);
        Assert.Equal(["Full", "Full", "Full"], Names(row));
        fill.SetFill(0, 3);
        Assert.Equal(["Empty", "Empty", "Empty"], Names(row));
        fill.SetFill(1, 2);
        Assert.Equal(["Full", "Empty"], Names(row));
        // An index past the end gives the last mark: 9 in a row of two returns element 1.
        Assert.Same(fill.elements[1], fill.GetElementByIterator(9));

        // A forgotten mark stays when the marks are replaced.
        var kept = fill.GetElementByIterator(0)!;
        fill.ForgetElement(0);
        fill.SetFill(0, 1);
        Assert.False(kept.IsDestroyed);
        // SetFill(0, 1) makes one empty mark; the "Full" in front of it is the forgotten one,
        // which now belongs to the caller.
        Assert.Equal(["Full", "Empty"], Names(row));
    }

    private static List<string> Names(UiRect row) => row.Transform.Children.Select(c => c.SceneObject.Name).ToList();

    [Fact]
    public void A_press_shrinks_the_button_sliding_off_restores_it_and_the_release_restores_it_and_its_animator()
    {
        var (button, anim) = PressButton(new Vector2(-300f, 0f));
        var animator = button.SceneObject.AddBehaviour<Animator>();
        var at = UiWorld.Centre + new Vector2(-300f, 0f);

        _w.Frame(at, false);
        _w.Frame(at, true);
        // Twice the scaleTime of 0.1 s set in PressButton, so the scale has settled before it is
        // read.
        _w.Seconds(0.2);
        Assert.Equal(0.9f, button.Transform.LocalScale.X, 3);
        Assert.False(animator.Enabled);

        // The button is 200 wide, so 400 to the side is well off it. The scale comes back, but the
        // press still counts as down until the pointer lifts, which is why returning shrinks the
        // button again.
        _w.Frame(at + new Vector2(400f, 0f), true);
        _w.Seconds(0.2);
        Assert.Equal(1f, button.Transform.LocalScale.X, 3);
        Assert.True(anim.down);

        _w.Frame(at, true);
        _w.Seconds(0.2);
        Assert.Equal(0.9f, button.Transform.LocalScale.X, 3);

        _w.Frame(at + new Vector2(400f, 0f), true);
        _w.Frame(at + new Vector2(400f, 0f), false);
        _w.Seconds(0.2);
        Assert.Equal(1f, button.Transform.LocalScale.X, 3);
        Assert.False(anim.down);
        // The animator is handed back on release, even when that happens off the button; during
        // the press it is disabled.
        Assert.True(animator.Enabled);
    }

    [Fact]
    public void A_button_that_is_not_interactable_does_not_shrink()
    {
        var (button, anim) = PressButton(new Vector2(300f, 0f));
        button.Interactable = false;
        var at = UiWorld.Centre + new Vector2(300f, 0f);
        _w.Frame(at, false);
        _w.Frame(at, true);
        _w.Seconds(0.2);
        Assert.Equal(1f, button.Transform.LocalScale.X);
        Assert.False(anim.down);
    }

    /// <summary>
    /// The position is an offset from the centre of the view, so tests reach the button at
    /// UiWorld.Centre plus the same offset.
    /// </summary>
    private (UiButton Button, UIButtonScaleAnim Anim) PressButton(Vector2 at)
    {
        var r = UiFactory.Element(_w.Root, "Button", new Vector2(200f), at);
        r.SceneObject.AddBehaviour<UiImage>();
        var button = r.SceneObject.AddBehaviour<UiButton>();
        var anim = r.SceneObject.AddBehaviour<UIButtonScaleAnim>(a => a.scaleTime = 0.1f);
        return (button, anim);
    }

    [Fact]
    public void Enabling_a_second_press_me_animation_stops_the_first()
    {
        var first = UiFactory.Element(_w.Root, "First", new Vector2(100f));
        first.SceneObject.AddBehaviour<PressMeAnimation>(p => p.delay = 0f);
        _w.Seconds(0.1);
        // Makes sure the first animation is under way; otherwise the frozen scale below would
        // prove nothing.
        Assert.NotEqual(1f, first.Transform.LocalScale.X);

        var second = UiFactory.Element(_w.Root, "Second", new Vector2(100f));
        second.SceneObject.AddBehaviour<PressMeAnimation>(p => p.delay = 0f);
        // Read before any further frame, so the first animation must stop as soon as the second is
        // enabled.
        var frozen = first.Transform.LocalScale;
        _w.Seconds(0.3);
        Assert.Equal(frozen, first.Transform.LocalScale);
        Assert.NotEqual(1f, second.Transform.LocalScale.X);
    }

    /// <summary>
    /// The rows show a Dutch system treated as English: the English object stays and the Dutch one
    /// goes. German matches itself. The not flag turns the result round, so an object marked "not
    /// English" goes on the Dutch system and stays on the German one.
    /// </summary>
    [Theory]
    [InlineData("Dutch", SystemLanguage.English, false, true)]
    [InlineData("Dutch", SystemLanguage.Dutch, false, false)]
    [InlineData("Dutch", SystemLanguage.English, true, false)]
    [InlineData("German", SystemLanguage.German, false, true)]
    [InlineData("German", SystemLanguage.English, true, true)]
    public void An_object_stays_only_in_its_language(string system, SystemLanguage language, bool not, bool kept)
    {
        _w.Runtime.SystemLanguage = system;
        var obj = new SceneObject("Localised");
        obj.AddBehaviour<EnableInLocalization>(e =>
        {
            e.language = language;
            e.not = not;
        });
        _w.Step();
        Assert.Equal(kept, obj.ActiveSelf);
    }

    /// <summary>
    /// With an inset the helper replaces y instead of shifting it: 60 pixels give -60, not 500 - 60
    /// = 440. Canvas scale is 1, so pixels equal units. Without an inset the position is kept, and
    /// x is kept in both cases.
    /// </summary>
    [Theory]
    [InlineData(0f, 500f)]
    [InlineData(60f, -60f)]
    public void The_safe_area_helper_moves_down_only_by_a_bottom_inset(float insetPixels, float expectedY)
    {
        SafeArea.Set(new Rect(0f, insetPixels, 1125f, 2436f - insetPixels));
        var r = UiFactory.Element(_w.Root, "Bar", new Vector2(100f), new Vector2(30f, 500f));
        r.SceneObject.AddBehaviour<ScreenSafeAreaHelper>();
        _w.Step();
        Assert.Equal(new Vector2(30f, expectedY), r.AnchoredPosition);
    }
}
