using System.Numerics;
using Snipfall.Engine;

namespace Snipfall.Game.Tests;

/// <summary>What the cut shows: the ropes the held line will cut are marked, exactly those, and the release cuts them.</summary>
public sealed class CutLookTests
{
    private static GameHarness Boot()
    {
        var h = new GameHarness(new HarnessOptions { Levels = LevelFixtures.FromJson((35, CutTests.ThreeRopes)) });
        h.Step(20);
        return h;
    }

    private static GameInput Input => StaticHelper.gameInput!;

    private static string Names(IEnumerable<int> ropes) => string.Join(",", ropes.Order());

    /// <summary>The indexes (left to right) of the ropes drawn marked now.</summary>
    private static string Marked(List<Rope> ropes)
    {
        var marked = Enumerable.Range(0, ropes.Count).Where(i => ropes[i].GetBehaviour<RopeRenderer>()!.IsMarked).ToList();
        foreach (var i in marked)
        {
            Assert.Same(PlayfieldMaterials.RopeMarked, ropes[i].GetBehaviour<RopeRenderer>()!.ropeMesh.SharedMaterial);
        }

        Assert.Equal(Names(marked), Names(Input.MarkedRopes.Select(r => ropes.IndexOf(r.rope))));
        return Names(marked);
    }

    [Theory]
    [InlineData(-1.5f, 4.2f, 0.5f, 4.2f, "0,1")]
    // Stopping short of the middle rope still cuts it (the sweep is a circle), and so marks it.
    [InlineData(-1.5f, 4.2f, -0.12f, 4.2f, "0,1")]
    [InlineData(-1.5f, 4.2f, -0.2f, 4.2f, "0")]
    [InlineData(0.4f, 4.2f, 0.6f, 4.2f, "")]
    [InlineData(1f, 4f, 1f, 4f, "2")]
    [InlineData(1.5f, 3.6f, -1.5f, 4.6f, "0,1,2")]
    public void The_held_line_marks_exactly_the_ropes_its_release_cuts(float x0, float y0, float x1, float y1, string expected)
    {
        using var h = Boot();
        var ropes = h.Ropes().OrderBy(r => r.links[0].Transform.Position.X).ToList();
        var cut = new HashSet<int>();
        for (var i = 0; i < ropes.Count; i++)
        {
            var index = i;
            ropes[i].OnSplit += _ => cut.Add(index);
        }

        h.Host.PointerDown(h.ToScreen(new Vector2(x0, y0)));
        h.Step();
        h.Host.PointerMove(h.ToScreen(new Vector2(x1, y1)));
        h.Step(2);
        Assert.Equal(expected, Marked(ropes));
        Assert.Empty(cut);

        h.Host.PointerUp();
        h.Step();
        Assert.Equal(expected, Names(cut));
        Assert.Equal("", Marked(ropes));
    }

    [Fact]
    public void Marks_follow_the_finger_and_a_fading_piece_is_never_marked()
    {
        using var h = Boot();
        var ropes = h.Ropes().OrderBy(r => r.links[0].Transform.Position.X).ToList();
        h.SwipeAcross(ropes[2], 0.8f);
        var fading = h.Ropes().Single(r => r.isDisappearing);

        h.Host.PointerDown(h.ToScreen(new Vector2(-1.5f, 4.2f)));
        h.Step();
        h.Host.PointerMove(h.ToScreen(new Vector2(0.5f, 4.2f)));
        h.Step();
        Assert.Equal("0,1", Marked(ropes));

        // The line shrinks back: the ropes it no longer crosses are plain again.
        h.Host.PointerMove(h.ToScreen(new Vector2(-0.6f, 4.2f)));
        h.Step();
        Assert.Equal("0", Marked(ropes));

        // Onto the piece that is fading: its cut would be ignored.
        var onIt = fading.links[fading.links.Count / 2].Transform.Position.ToVector2();
        h.Host.PointerMove(h.ToScreen(onIt));
        h.Step();
        Assert.False(fading.IsGone);
        Assert.False(fading.GetBehaviour<RopeRenderer>()!.IsMarked);
        Assert.DoesNotContain(Input.MarkedRopes, r => r.rope == fading);
        h.Host.PointerUp();
        h.Step();
        Assert.Empty(Input.MarkedRopes);
    }
}
