using System.Globalization;
using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Tweening;

namespace Snipfall.Game;

/// <summary>
/// The nine rewards of a visit, and how they are handed out and claimed: eight gem amounts and a best reward (a ball
/// skin, or a heap of gems once no ball is left), put in the order the chests will be opened in, whichever chest is
/// tapped. The first two visits have fixed orders that put the best reward just past the free keys; later ones draw
/// one of seven, or now and then the lucky order that puts it among the free keys.
/// </summary>
public sealed partial class ChestRoom
{
    /// <summary>The draws, A to H, that the arrangements name, and the best reward after them.</summary>
    private const int A = 0, B = 1, C = 2, D = 3, E = 4, F = 5, G = 6, H = 7, BEST = 8;

    public const string FIRST_VISIT_BALL_1 = "Ball_19_shroom";
    public const string FIRST_VISIT_BALL_2 = "Ball_20_burger";
    public const string SECOND_VISIT_BALL_1 = "Ball_34_sushi";
    public const string SECOND_VISIT_BALL_2 = "Ball_26_doughnut";

    // The opening order of each arrangement, by draw.
    private static readonly int[] FirstVisit = [F, A, E, D, BEST, C, H, B, G];
    private static readonly int[] SecondVisit = [B, D, G, E, C, BEST, H, A, F];
    private static readonly int[] Lucky = [A, F, BEST, B, E, H, D, G, C];

    private static readonly int[][] Arrangements =
    [
        [A, D, G, B, E, C, H, F, BEST],
        [E, D, B, H, A, F, G, BEST, C],
        [C, A, H, B, F, G, D, E, BEST],
        [A, C, F, G, D, B, BEST, E, H],
        [F, B, C, E, A, G, BEST, D, H],
        [D, B, H, BEST, G, F, C, A, E],
        [D, E, A, C, BEST, H, F, B, G],
    ];

    public enum RewardType
    {
        GEMS_SMALL = 0,
        GEMS_MEDIUM = 1,
        GEMS_LARGE = 2,
        BALL = 3,
    }

    /// <summary>The random draws of a visit's rewards: integers in [min, max), and a float in [0, 1] for the lucky chance.</summary>
    public interface IRewardDraws
    {
        int Range(int min, int max);

        float Value();
    }

    /// <summary>What one chest gives: gems (none for a ball), whether it is the visit's best, and the ball's skin name.</summary>
    public readonly record struct ChestReward(RewardType type, int currencyAmount, bool isBestReward, string? ballID)
    {
        public override string ToString() =>
            string.Format(CultureInfo.InvariantCulture, "Reward type {0}, currency amount: {1}, best ? {2}, ballID: {3}", type, currencyAmount, isBestReward, ballID);
    }

    /// <summary>The next reward of the visit, claimed (granted and stored) before it is handed to the chest.</summary>
    public ChestReward GetNextChestReward()
    {
        if (nextRewardIndex < 0 || nextRewardIndex >= currentChestRewards.Count)
        {
            Log.Warning("Couldn't find chest reward for index: " + nextRewardIndex.ToString(CultureInfo.InvariantCulture)
                + ", total num rewards: " + currentChestRewards.Count.ToString(CultureInfo.InvariantCulture));
            return new ChestReward(RewardType.GEMS_SMALL, 25, false, null);
        }

        var reward = currentChestRewards[nextRewardIndex];
        ClaimChestReward(reward);
        nextRewardIndex++;
        return reward;
    }

    /// <summary>
    /// Grants a reward and stores it at once. Gems are granted here and only here: the tokens the chest flies to the
    /// counter show them landing and grant nothing more, so a chest adds exactly what it shows.
    /// </summary>
    public void ClaimChestReward(ChestReward reward)
    {
        if (reward.type == RewardType.BALL)
        {
            var ball = GetBallForReward(reward);
            if (ball == null || StaticHelper.unlockController is not { } unlocks)
            {
                Log.Warning("<color=orange>[Chests] </color>no ball \"" + reward.ballID + "\" to give");
                return;
            }

            unlocks.SetUnlocked(ball, true);
            unlocks.SetSelected(ball, true);
            _popupReward = reward;
            Tween.Delay(PopupDelay, _showPopup!).SetTarget(this);
            return;
        }

        StaticHelper.gameController?.AddGems(reward.currencyAmount, false);
    }

    public BallVisualData? GetBallForReward(ChestReward reward) =>
        reward.ballID is { Length: > 0 } id ? StaticHelper.unlockController?.balls.GetByName(id) : null;

    public void PlayBestRewardClaimedAnimation()
    {
        if (bestRewardInsidePanel == null || bestRewardCheckmark == null)
        {
            return;
        }

        var inside = bestRewardInsidePanel.Transform;
        Tween.Kill(inside);
        var s = Tween.Sequence().SetTarget(inside);
        s.Append(inside.ScaleTo(Vector3.Zero, 0.4f).SetEase(Ease.OutQuad));
        s.Append(bestRewardCheckmark.Transform.ScaleTo(Vector3.One, 0.4f).SetEase(Ease.OutBack));
    }

    public void ShowNewBallPopup(ChestReward reward)
    {
        if (newBallPopup == null || GetBallForReward(reward) is not { } ball)
        {
            return;
        }

        newBallPopup.SceneObject.SetActive(true);
        newBallPopup.SetupVisual(ball);
        newBallPopup.Show();
        StaticHelper.audio?.newBallPopup.Play();
    }

    /// <summary>The nine rewards of the visit after <paramref name="numTimesPlayed"/> earlier ones, in opening order.</summary>
    public List<ChestReward> GetChestRewards(int numTimesPlayed)
    {
        if (StaticHelper.unlockController == null)
        {
            MissingService.Note("unlock controller", "the chest room has no ball to give, so its best reward is gems");
        }

        return GetChestRewards(numTimesPlayed, StaticHelper.unlockController, VokaKit.gameConfig.chest_room_lucky_chance, rewardDraws);
    }

    /// <summary>The rewards for the given owned skins, lucky chance and draws.</summary>
    public static List<ChestReward> GetChestRewards(int numTimesPlayed, UnlockController? unlocks, float luckyChance, IRewardDraws draws)
    {
        var drawn = new ChestReward[BEST + 1];
        for (var i = A; i <= H; i++)
        {
            var (type, baseAmount, steps) = i switch
            {
                <= B => (RewardType.GEMS_SMALL, 10, 6),
                <= E => (RewardType.GEMS_SMALL, 25, 5),
                F => (RewardType.GEMS_MEDIUM, 50, 2),
                G => (RewardType.GEMS_MEDIUM, 60, 4),
                _ => (RewardType.GEMS_MEDIUM, 80, 4),
            };
            drawn[i] = new ChestReward(type, baseAmount + 5 * draws.Range(0, steps), false, null);
        }

        var ball = ChooseBestBall(numTimesPlayed, unlocks, draws);
        drawn[BEST] = ball != null
            ? new ChestReward(RewardType.BALL, 0, true, ball.name)
            : new ChestReward(RewardType.GEMS_LARGE, 500 + 50 * draws.Range(0, 6), true, null);

        var order = numTimesPlayed switch
        {
            0 => FirstVisit,
            1 => SecondVisit,
            _ => draws.Value() <= luckyChance ? Lucky : Arrangements[draws.Range(0, Arrangements.Length)],
        };
        var rewards = new List<ChestReward>(order.Length);
        foreach (var k in order)
        {
            rewards.Add(drawn[k]);
        }

        return rewards;
    }

    /// <summary>
    /// The visit's named ball if one was drawn and it is still to be won (the other one is not tried); otherwise any
    /// locked ball of the chest room's pages; none when every one is owned.
    /// </summary>
    private static BallVisualData? ChooseBestBall(int numTimesPlayed, UnlockController? unlocks, IRewardDraws draws)
    {
        if (unlocks == null)
        {
            return null;
        }

        var (first, second) = numTimesPlayed switch
        {
            0 => (FIRST_VISIT_BALL_1, FIRST_VISIT_BALL_2),
            1 => (SECOND_VISIT_BALL_1, SECOND_VISIT_BALL_2),
            _ => (null, null),
        };
        if (first != null)
        {
            var named = unlocks.balls.GetByName(draws.Range(0, 2) == 0 ? first : second!);
            if (named != null && !unlocks.IsUnlocked(named))
            {
                return named;
            }
        }

        if (!unlocks.balls.IsUnlockAvailableInPageByType(UnlockPageType.ChestRoom))
        {
            return null;
        }

        var locked = unlocks.balls.GetAllLockedItemsByPageType(UnlockPageType.ChestRoom);
        return locked[draws.Range(0, locked.Count)];
    }

    /// <summary>The draws of play: the game's random source.</summary>
    private sealed class GameDraws : IRewardDraws
    {
        public static readonly GameDraws Instance = new();

        public int Range(int min, int max) => Rng.Range(min, max);

        public float Value() => Rng.Value;
    }
}
