/*
 * Drives a booted game frame by frame to check how a gem or energy reward is split into
 * CurrencyToken objects, when they appear, where they fly and when their shares are credited. A
 * test boots a GameHarness, calls SpawnUIGems or SpawnUIEnergy, steps frames, and reads the live
 * tokens back through Tokens(). Camera and audio come from the static StaticHelper, so the harness
 * has to exist before they are read. Totals move when a token lands, not when the spawn is called.
 */
using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Rendering;
using Snipfall.Engine.UI;

namespace Snipfall.Game.Tests;

/// <summary>Rewards split into tokens that fly to their counters and add their share as they land.</summary>
public sealed class CurrencyFlightTests
{
    /// <summary>
    /// Length of one harness step in seconds, used to turn a frame number into the time at which a
    /// token was first seen.
    /// </summary>
    private const float FRAME = 1f / 60f;

    private static GameHarness Boot(bool recordDrawing = false) =>
        new(new HarnessOptions { Levels = LevelFixtures.FromJson((35, LevelFixtures.HangingBall)), RecordDrawing = recordDrawing });

    private static Transform UiCamera => StaticHelper.cameraController!.uiCam.Transform;

    private static List<CurrencyToken> Tokens()
    {
        var list = new List<CurrencyToken>();
        foreach (var child in UiCamera.Children)
        {
            // Tokens are direct children of the UI camera. One that is waiting to be destroyed is
            // skipped, so a landed token stops counting even while its object is still attached.
            if (child.SceneObject.GetBehaviour<CurrencyToken>() is { IsDestroyed: false } token && !token.SceneObject.IsDestroyPending)
            {
                list.Add(token);
            }
        }

        return list;
    }

    /// <summary>A rectangle in the middle of the screens' canvas to fly from.</summary>
    private static UiRect Source(GameHarness h) =>
        UiFactory.Element(h.Director.GetBehaviour<Canvas>()!.Rect, "Source", new Vector2(300f, 200f), Vector2.Zero);

    /// <summary>
    /// The token count is the smaller of the amount and the cap, each share is the whole-number
    /// quotient, and the last token takes the remainder as well: 250 over 20 tokens gives 19 × 12 =
    /// 228, leaving 22 for the last.
    /// </summary>
    public static TheoryData<int, int, float, int[]> Splits => new()
    {
        // amount, at most, seconds to spread over, the tokens' shares in spawn order
        { 7, 50, 1f, [1, 1, 1, 1, 1, 1, 1] },
        { 101, 50, 1f, [.. Enumerable.Repeat(2, 49), 3] },
        { 250, 20, 2f, [.. Enumerable.Repeat(12, 19), 22] },
        { 250, 50, 0.5f, [.. Enumerable.Repeat(5, 50)] },
        { 3, 1, 1f, [3] },
    };

    [Theory]
    [MemberData(nameof(Splits))]
    public void A_reward_is_split_into_tokens_spread_evenly_over_the_delay_that_add_up_to_it(int amount, int most, float spread, int[] shares)
    {
        using var h = Boot();
        var seen = new List<(CurrencyToken Token, float At)>();
        h.Game.SpawnUIGems(amount, Source(h), most, spread);
        // Ten frames beyond the spread leave room for the last token, which is due one interval
        // before the spread ends.
        for (var frame = 1; frame <= spread * 60 + 10; frame++)
        {
            h.Step();
            foreach (var token in Tokens())
            {
                // A token stays listed for many frames, so only its first sighting is recorded.
                // With 50 tokens in 0.5 s the interval is 0.01 s, shorter than a frame, so several
                // can be new in the same frame.
                if (!seen.Exists(s => s.Token == token))
                {
                    seen.Add((token, frame * FRAME));
                }
            }
        }

        Assert.Equal(shares, seen.Select(s => s.Token.rewardAmount));
        for (var i = 0; i < seen.Count; i++)
        {
            // Token i appears in the first frame that reaches i × (spread / n).
            var due = i * spread / shares.Length;
            // For 7 tokens over 1 s, token 3 is due at 3/7 ≈ 0.4286 s and is first seen in frame
            // 26, at 0.4333 s. The extra 1e-4 absorbs float rounding.
            Assert.InRange(seen[i].At, due, due + FRAME + 1e-4f);
        }
    }

    [Fact]
    public void Tokens_over_the_screen_pop_up_across_its_middle_over_one_second()
    {
        using var h = Boot();
        var uiCam = StaticHelper.cameraController!.uiCam;
        h.Game.SpawnUIEnergy(20, 50, 24f);
        // Twenty tokens over one second come 0.05 s apart. Frame 56 is 0.933 s, past token 18 at
        // 0.90 s but short of token 19 at 0.95 s, which the two further frames bring in.
        h.Step(56);
        Assert.Equal(19, Tokens().Count);
        h.Step(2);
        var tokens = Tokens();
        Assert.Equal(20, tokens.Count);
        // Tokens already flying have left the place where they popped up, so only the resting ones
        // are measured.
        foreach (var token in tokens.Where(t => !t.flying))
        {
            var v = uiCam.WorldToViewportPoint(token.Transform.Position);
            Assert.InRange(v.X, 0.1f, 0.9f);
            Assert.InRange(v.Y, 0.3f, 0.8f);
            Assert.Equal(24f, v.Z, 3);
        }
    }

    [Fact]
    public void Nothing_flies_and_nothing_sounds_for_no_reward()
    {
        using var h = Boot();
        h.Step(40);
        var appear = StaticHelper.audio!.gemAppear;
        var lastPlayed = appear.lastPlayTime;
        h.Game.SpawnUIGems(0, Source(h), 50, 1f);
        h.Game.SpawnUIEnergy(-5, 100, 27f);
        // Ninety frames outlast the one-second spread, so a token or sound that came late would be
        // caught too.
        h.Step(90);

        Assert.Empty(Tokens());
        Assert.Equal(lastPlayed, appear.lastPlayTime);
        Assert.Empty(h.Warnings);
    }

    [Fact]
    public void Gems_count_up_on_the_counter_as_their_tokens_land_and_only_then()
    {
        using var h = Boot();
        var header = h.Director.GetHeader<GemsHeader>()!;
        h.Director.EnterHeader<GemsHeader>(UIDirector.HeaderLocation.RIGHT, false, false);
        h.Game.SpawnUIGems(10, Source(h), 50, 1f);
        // Holds the tokens seen so far, so subtracting those still alive gives the number landed.
        // Ten gems under a cap of 50 make tokens worth 1, which lets that number be compared
        // directly with the counter.
        var spawned = new HashSet<CurrencyToken>();
        var flew = 0;
        Assert.True(h.StepUntil(() =>
        {
            var alive = Tokens();
            spawned.UnionWith(alive);
            flew = Math.Max(flew, alive.Count(t => t.flying));
            // Every frame the counter shows exactly the tokens that have landed.
            Assert.Equal(spawned.Count - alive.Count, header.gemCount);
            // Both conditions are needed, because no token is alive before the first one spawns
            // either.
            return spawned.Count == 10 && alive.Count == 0;
        }, 600));

        // Shows that several tokens were in the air at once, so the per-frame check really covered
        // overlapping flights.
        Assert.True(flew > 1);
        Assert.Equal("10", header.gemsLabel!.Text);
        Assert.Equal(10, h.Game.data.gems);
    }

    [Fact]
    public void A_token_that_never_lands_grants_nothing_and_a_gem_asked_for_elsewhere_goes_there()
    {
        using var h = Boot();
        // A spread of zero brings all four tokens out together, so that after 30 frames they are
        // all in flight.
        h.Game.SpawnUIGems(4, Source(h), 50, 0f);
        h.Step(30);
        var tokens = Tokens().Cast<Gem>().ToList();
        Assert.Equal(4, tokens.Count);
        Assert.All(tokens, t => Assert.True(t.flying));
        var elsewhere = 0;
        // Assigning the callback replaces the default credit: token 0 adds its gem to the game,
        // token 1 pays into the local sum, and the two destroyed tokens pay nobody.
        tokens[1].OnReachUI = amount => elsewhere += amount;
        tokens[2].SceneObject.Destroy();
        tokens[3].SceneObject.Destroy();

        Assert.True(h.StepUntil(() => Tokens().Count == 0, 600));
        Assert.Equal(1, h.Game.data.gems);
        Assert.Equal(1, elsewhere);
    }

    [Fact]
    public void Energy_tokens_fly_to_the_energy_counter_and_fill_the_stock_as_they_land()
    {
        using var h = Boot();
        // Takes the full stock of 30 down to 18, leaving room for all ten units; otherwise the cap
        // would hide some of them.
        h.Energy.RemoveEnergy(12);
        var counter = h.Director.GetHeader<EnergyHeader>()!.icon!;
        h.Game.SpawnUIEnergy(10, Source(h), 100, 1f);
        h.Step(60);
        Assert.Equal(18, h.Energy.data.energyCurrent);

        // Each flies towards where the counter shows.
        var uiCam = StaticHelper.cameraController!.uiCam;
        var token = Tokens()[0];
        // The target is a world position, so it is projected through the UI camera before being
        // compared with the counter's screen centre.
        var aim = uiCam.WorldToScreenPoint(token.targetFlyPosition);
        Assert.Equal(counter.WorldCenter.X, aim.X, 1f);
        Assert.Equal(counter.WorldCenter.Y, aim.Y, 1f);

        Assert.True(h.StepUntil(() => Tokens().Count == 0, 600));
        Assert.Equal(28, h.Energy.data.energyCurrent);
    }

    [Fact]
    public void A_token_in_flight_is_drawn_by_the_ui_camera_over_the_screens()
    {
        using var h = Boot(recordDrawing: true);
        h.Game.SpawnUIGems(1, Source(h), 50, 0f);
        h.Step(30);
        var token = Tokens().Single();
        var shape = token.visual!.SceneObject.GetBehaviour<MeshRenderer>()!;
        var playButton = h.Director.GetPanel<MainMenu>()!.Transform.Find("PlayPulse/PlayButton")!.SceneObject.GetBehaviour<UiImage>()!;
        var drawn = h.Drawing;
        var d = drawn.Describe();

        Assert.Equal(DrawStage.Opaque, drawn.Of(shape).Stage);
        Assert.Same(StaticHelper.cameraController!.uiCam, drawn.Of(shape).Camera);
        Assert.Same(TokenMeshes.CutGem, drawn.Of(shape).Mesh);
        // A later place in the drawing order puts the token on top of the button. The description
        // of the recorded drawing serves as the failure message.
        Assert.True(drawn.IndexOf(playButton) < drawn.IndexOf(shape), d);
    }
}
