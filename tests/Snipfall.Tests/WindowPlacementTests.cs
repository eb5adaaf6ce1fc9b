using Snipfall.Desktop;

namespace Snipfall.Tests;

public sealed class WindowPlacementTests : IDisposable
{
    private static readonly ScreenArea Left = new(0, 0, 1920, 1080);
    private static readonly ScreenArea Right = new(1920, -200, 1440, 2560);

    private readonly string _dir = Directory.CreateTempSubdirectory("snipfall-window-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    public static TheoryData<WindowPlacement, string> Places => new()
    {
        { new(100, 50, 480, 1000, false), "100,50 480x1000" },
        // On the second monitor, which stands higher.
        { new(2000, -150, 600, 1300, false), "2000,-150 600x1300" },
        // Hanging off the right edge but grabbable: pulled wholly onto its monitor.
        { new(3000, 100, 600, 1300, false), "2760,100 600x1300" },
        // Taller than the monitor it is on: shrunk to fit, and moved up to fit.
        { new(100, 20, 540, 1400, false), "100,0 540x1080" },
        // Off every monitor, or with its top edge out of reach: the default place instead.
        { new(5000, 100, 480, 1000, false), "default" },
        { new(100, -500, 480, 1000, false), "default" },
        { new(100, 1070, 480, 1000, false), "default" },
        { new(-400, 100, 420, 1000, false), "default" },
        { new(100, 100, 10, 1000, false), "default" },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void A_stored_place_is_kept_only_where_the_player_can_reach_the_window(WindowPlacement stored, string expected)
    {
        var fit = stored.FitTo([Left, Right]);
        Assert.Equal(expected, fit is { } a ? $"{a.X},{a.Y} {a.Width}x{a.Height}" : "default");
    }

    [Fact]
    public void The_placement_is_kept_in_a_small_file_and_read_back()
    {
        var path = Path.Join(_dir, WindowPlacement.FileName);
        Assert.Null(WindowPlacement.Load(path, out var none));
        Assert.Null(none);

        new WindowPlacement(12, 34, 560, 1200, true).Save(path);
        Assert.Equal(new WindowPlacement(12, 34, 560, 1200, true), WindowPlacement.Load(path, out var problem));
        Assert.Null(problem);
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Theory]
    [InlineData("{ \"x\": 1, \"y\": 2, ")]
    [InlineData("{ \"x\": 1, \"y\": 2 }")]
    [InlineData("[1, 2, 3]")]
    public void A_broken_file_is_named_and_the_default_place_is_taken(string text)
    {
        var path = Path.Join(_dir, WindowPlacement.FileName);
        File.WriteAllText(path, text);

        Assert.Null(WindowPlacement.Load(path, out var problem));
        Assert.Contains(path, problem);
    }

    [Fact]
    public void The_icon_is_a_ball_on_a_rope_on_a_tile_at_every_size()
    {
        foreach (var size in WindowIcon.Sizes)
        {
            var rgba = WindowIcon.Render(size);
            Assert.Equal(size * size * 4, rgba.Length);
            // The corners stay clear of the rounded tile; a quarter of the ball is opaque red; the tile's edge is sky blue.
            Assert.Equal(0, rgba[3]);
            var quarter = ((int)(size * 0.74f) * size + (int)(size * 0.62f)) * 4;
            Assert.Equal(255, rgba[quarter + 3]);
            Assert.True(rgba[quarter] > 200 && rgba[quarter + 1] < 120 && rgba[quarter + 2] < 120, $"size {size}: the ball's quarter is {rgba[quarter]},{rgba[quarter + 1]},{rgba[quarter + 2]}");
            var sky = ((size / 2) * size + (int)(size * 0.1f)) * 4;
            Assert.True(rgba[sky + 2] > 200 && rgba[sky] < 120, $"size {size}: the tile is {rgba[sky]},{rgba[sky + 1]},{rgba[sky + 2]}");
        }
    }
}
