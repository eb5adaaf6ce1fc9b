namespace Snipfall.Game.Tests;

/// <summary>The nine rewards of a chest-room visit: their amounts, the best reward and the order they are handed out in.</summary>
public sealed class ChestRewardsTests
{
    /// <summary>
    /// Draws from lists: integers and floats in the order asked for (an integer outside its range fails the test, as
    /// a broken generator asking for the wrong range would), and a record of every range asked for.
    /// </summary>
    internal sealed class ScriptedDraws(IEnumerable<int> ints, IEnumerable<float>? floats = null) : ChestRoom.IRewardDraws
    {
        private readonly Queue<int> _ints = new(ints);
        private readonly Queue<float> _floats = new(floats ?? []);

        public List<(int Min, int Max)> Asked { get; } = new();

        public int Range(int min, int max)
        {
            Asked.Add((min, max));
            var v = _ints.Count > 0 ? _ints.Dequeue() : min;
            Assert.InRange(v, min, max - 1);
            return v;
        }

        public float Value() => _floats.Count > 0 ? _floats.Dequeue() : 0.5f;
    }

    // Draws that make every gem amount different: A 10, B 15, C 25, D 30, E 35, F 55, G 65, H 90.
    private static readonly int[] Distinct = [0, 1, 0, 1, 2, 1, 1, 2];

    private static readonly Dictionary<string, int> Amounts = new()
    {
        ["A"] = 10, ["B"] = 15, ["C"] = 25, ["D"] = 30, ["E"] = 35, ["F"] = 55, ["G"] = 65, ["H"] = 90,
    };

    /// <summary>The rewards as letters (the draw each came from), the best reward as "*".</summary>
    private static string Letters(List<ChestRoom.ChestReward> rewards) => string.Join(" ", rewards.Select(r =>
        r.isBestReward ? "*" : Amounts.Single(a => a.Value == r.currencyAmount).Key));

    [Theory]
    [InlineData(0, 0.5f, 0, "F A E D * C H B G")]
    [InlineData(1, 0.5f, 0, "B D G E C * H A F")]
    [InlineData(2, 0.01f, 0, "A F * B E H D G C")]
    [InlineData(2, 0.5f, 0, "A D G B E C H F *")]
    [InlineData(3, 0.5f, 1, "E D B H A F G * C")]
    [InlineData(4, 0.5f, 2, "C A H B F G D E *")]
    [InlineData(5, 0.5f, 3, "A C F G D B * E H")]
    [InlineData(9, 0.5f, 4, "F B C E A G * D H")]
    [InlineData(20, 0.5f, 5, "D B H * G F C A E")]
    [InlineData(2, 0.06f, 6, "D E A C * H F B G")]
    public void Each_visit_hands_its_rewards_out_in_its_arrangement(int visitsBefore, float luckyDraw, int arrangement, string expected)
    {
        var draws = new ScriptedDraws([.. Distinct, 3, arrangement], [luckyDraw]);
        var rewards = ChestRoom.GetChestRewards(visitsBefore, null, 0.05f, draws);

        Assert.Equal(expected, Letters(rewards));
        Assert.Equal(9, rewards.Count);
        // Without an unlock controller no ball can be given: the best reward is the heap of gems, 500 + 3 × 50.
        var best = Assert.Single(rewards, r => r.isBestReward);
        Assert.Equal(new ChestRoom.ChestReward(ChestRoom.RewardType.GEMS_LARGE, 650, true, null), best);
        Assert.All(rewards.Where(r => !r.isBestReward), r =>
            Assert.Equal(r.currencyAmount < 50 ? ChestRoom.RewardType.GEMS_SMALL : ChestRoom.RewardType.GEMS_MEDIUM, r.type));
        // The ranges of the eight amounts, in order, then the heap's.
        Assert.Equal([(0, 6), (0, 6), (0, 5), (0, 5), (0, 5), (0, 2), (0, 4), (0, 4), (0, 6)], draws.Asked.Take(9));
    }

    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(0f, 0.0001f, false)]
    [InlineData(1f, 1f, true)]
    [InlineData(1f, 0.9999f, true)]
    [InlineData(0.05f, 0.05f, true)]
    [InlineData(0.05f, 0.0501f, false)]
    public void The_lucky_arrangement_comes_when_the_draw_is_at_most_the_chance(float chance, float draw, bool lucky)
    {
        var rewards = ChestRoom.GetChestRewards(2, null, chance, new ScriptedDraws([.. Distinct, 0, 0], [draw]));
        Assert.Equal(lucky ? 2 : 8, rewards.FindIndex(r => r.isBestReward));
    }

    [Fact]
    public void The_amounts_cover_their_ranges_and_no_more()
    {
        var seen = new HashSet<(int Slot, int Amount)>();
        for (var d = 0; d < 6; d++)
        {
            // Every draw at the same step d (clamped to each range): A and B reach 35, C to E 45, F 55, G 75, H 95.
            var ints = new[] { d, d, Math.Min(d, 4), Math.Min(d, 4), Math.Min(d, 4), Math.Min(d, 1), Math.Min(d, 3), Math.Min(d, 3), d };
            var rewards = ChestRoom.GetChestRewards(0, null, 0f, new ScriptedDraws(ints));
            // First visit's order: F A E D * C H B G.
            int[] slotOf = [5, 0, 4, 3, 8, 2, 7, 1, 6];
            for (var i = 0; i < 9; i++)
            {
                seen.Add((slotOf[i], rewards[i].currencyAmount));
            }
        }

        int[][] expected =
        [
            [10, 15, 20, 25, 30, 35], [10, 15, 20, 25, 30, 35], [25, 30, 35, 40, 45], [25, 30, 35, 40, 45], [25, 30, 35, 40, 45],
            [50, 55], [60, 65, 70, 75], [80, 85, 90, 95], [500, 550, 600, 650, 700, 750],
        ];
        for (var slot = 0; slot < 9; slot++)
        {
            Assert.Equal(expected[slot], seen.Where(s => s.Slot == slot).Select(s => s.Amount).Order());
        }
    }

    [Fact]
    public void A_reward_reads_as_its_four_fields()
    {
        Assert.Equal("Reward type BALL, currency amount: 0, best ? True, ballID: Ball_19_shroom", new ChestRoom.ChestReward(ChestRoom.RewardType.BALL, 0, true, "Ball_19_shroom").ToString());
        Assert.Equal("Reward type GEMS_SMALL, currency amount: 25, best ? False, ballID: ", new ChestRoom.ChestReward(ChestRoom.RewardType.GEMS_SMALL, 25, false, null).ToString());
    }
}
