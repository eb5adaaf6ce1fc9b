/*
 * Plays the shipped levels and checks which piece hint shows, when it leaves, and what is stored
 * under PieceHints.DATA_KEY. Shipped boots the game, on request at a given level or with a record
 * already stored. Hints looks the component up in the running game on each call, so tests ask
 * again after a retry or relaunch instead of keeping an old reference. One test builds the picture
 * of each kind directly, without waiting for a hint.
 */
using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Persistence;
using Snipfall.Engine.UI;

namespace Snipfall.Game.Tests;

/// <summary>First-time hints: each piece kind is explained in the first level that holds it, once per profile.</summary>
public sealed class PieceHintTests
{
    private static PieceHints Hints(GameHarness h) => h.Runtime.FindFirst<PieceHints>()!;

    private static GameHarness Shipped(int? first = null, Action? prefs = null) =>
        new(new HarnessOptions { LevelsFolder = TestContent.PathOf("levels"), FirstLevelId = first, Prefs = prefs });

    [Fact]
    public void Played_in_order_each_kind_is_explained_once_in_the_level_that_brings_it()
    {
        using var h = Shipped();
        var seen = new List<string>();
        var order = ShippedOrder();
        foreach (var id in order)
        {
            Assert.Equal(id, h.CurrentLevelId);
            // Half a second gives a due hint time to come up before the level is recorded, as
            // "8:movingPlatform" with a hint or "35:-" without one.
            h.Step(30);
            seen.Add(id + ":" + (Hints(h).Current?.Name ?? "-"));
            h.WinAndGoOn();
        }

        var shown = seen.Where(s => !s.EndsWith(":-", StringComparison.Ordinal)).ToList();
        // The list follows from order.json and the pieces in the levels, so reordering levels or
        // putting a kind into an earlier one changes what is expected here.
        Assert.Equal(["8:movingPlatform", "31:cannon", "11:bomb", "2:heavyBall", "12:spring", "13:balloon", "15:ring", "16:launcher"], shown);
        var stored = JsonRecord.Deserialize<PieceHints.Data>(h.Store.GetString(PieceHints.DATA_KEY, "{}"), PieceHints.DATA_KEY);
        Assert.Equal(["movingPlatform", "cannon", "bomb", "heavyBall", "spring", "balloon", "ring", "launcher"], stored.seen);
    }

    [Fact]
    public void A_kind_once_explained_is_not_again_on_a_retry_or_after_a_relaunch_and_the_hint_goes_with_the_first_cut()
    {
        using var h = Shipped(31);
        // The wait lets the hint fade in fully, as its opacity is compared with 1 below.
        h.Step(45);
        var hints = Hints(h);
        Assert.Equal("cannon", hints.Current?.Name);
        Assert.Equal(1f, hints.group!.Alpha, 2);
        Assert.Equal("Cannons fire what falls in", hints.group.SceneObject.GetBehaviourInChildren<UiText>()!.Text);

        // It stays while the finger is down and goes when the cut is made.
        h.Swipe(new Vector2(-2.2f, 0.5f), new Vector2(-2f, 0.5f), 3);
        // Current is cleared as soon as the cut is made, while the bubble is still fading; its
        // opacity reaches 0 within the next 30 frames.
        Assert.Null(hints.Current);
        h.Step(30);
        Assert.Equal(0f, hints.group.Alpha, 2);

        h.LoseAndRetry();
        // Without this wait a wrongly repeated hint might not have come up yet, and the null check
        // would pass for nothing.
        h.Step(30);
        Assert.Equal(31, h.CurrentLevelId);
        Assert.Null(Hints(h).Current);

        h.Relaunch();
        h.Step(30);
        Assert.Equal(31, h.CurrentLevelId);
        Assert.Null(Hints(h).Current);
        Assert.True(Hints(h).HasSeen("cannon"));
    }

    /// <summary>
    /// In the first row cannon counts as seen, the unknown "dragon" and the second cannon are
    /// dropped, and bomb is next. A wrong type for seen and text that is not JSON each give a
    /// warning and an empty record, so cannon is explained again.
    /// </summary>
    [Theory]
    [InlineData("{ \"seen\": [\"cannon\", \"dragon\", \"cannon\"] }", null, "bomb")]
    [InlineData("{ \"seen\": \"cannon\" }", "'seen'", "cannon")]
    [InlineData("{ seen: [", "cannot be read", "cannon")]
    public void The_stored_record_is_read_tolerantly(string stored, string? warning, string expected)
    {
        // Level 17 holds a cannon, a bomb and a balloon: the first not yet explained comes.
        using var h = Shipped(17, () => Prefs.SetString(PieceHints.DATA_KEY, stored));
        h.Step(30);

        Assert.Equal(expected, Hints(h).Current?.Name);
        if (warning == null)
        {
            Assert.DoesNotContain(h.Warnings, w => w.Contains(PieceHints.DATA_KEY, StringComparison.Ordinal));
            // Names no kind has are dropped, and nothing is written twice.
            Assert.Equal(["cannon", "bomb"], Hints(h).data.seen);
        }
        else
        {
            Assert.Contains(h.Warnings, w => w.Contains(PieceHints.DATA_KEY, StringComparison.Ordinal) && w.Contains(warning, StringComparison.Ordinal));
        }
    }

    [Fact]
    public void Every_kind_has_a_picture_and_making_one_leaves_nothing_behind()
    {
        using var h = Shipped(35);
        h.Step(5);
        var canvas = h.Director.SceneObject.GetBehaviour<UiRect>()!;
        var roots = h.Runtime.ActiveScene.RootObjects.Count;
        foreach (var kind in PieceHintKinds.All)
        {
            var picture = PieceHintView.Picture(canvas, kind);
            var parts = picture.CollectParts();
            var images = picture.SceneObject.GetBehavioursInChildren<UiImage>();
            // A picture may be built from mesh parts, where one is enough, or from images, where
            // at least two are needed.
            Assert.True(parts.Count >= 1 || images.Count >= 2, kind.Name + " has no picture");
            Assert.All(parts, p => Assert.NotNull(p.Material));
            picture.SceneObject.DestroyImmediate();
        }

        // The templates were dressed under a holder that never woke: no body, no mount, nothing left in the scene.
        Assert.Equal(roots, h.Runtime.ActiveScene.RootObjects.Count);
        // Further frames give anything a picture left behind the chance to log an error.
        h.Step(5);
        Assert.Empty(h.Errors);
    }

    /// <summary>
    /// Reads the text between the first "[" and the first "]", so the level order must be the first
    /// array in the file and hold plain integers. Spaces and line breaks round a number are
    /// trimmed; an empty array would make int.Parse throw.
    /// </summary>
    private static List<int> ShippedOrder()
    {
        var json = File.ReadAllText(Path.Combine(TestContent.PathOf("levels"), "order.json"));
        var start = json.IndexOf('[', StringComparison.Ordinal) + 1;
        var end = json.IndexOf(']', StringComparison.Ordinal);
        return json[start..end].Split(',').Select(s => int.Parse(s.Trim(), System.Globalization.CultureInfo.InvariantCulture)).ToList();
    }
}
