namespace Snipfall.Game;

/// <summary>The game's analytics events.</summary>
public static class VokakitTracker
{
    /// <param name="level">1-based level number.</param>
    public static void LevelStarted(int level) => VokaKit.trackEvent("level_started", ("level", level));

    /// <param name="level">1-based level number.</param>
    /// <param name="score">The level id.</param>
    public static void LevelCompleted(int level, int score) => VokaKit.trackEvent("level_completed", ("level", level), ("score", score));

    /// <param name="level">1-based level number.</param>
    /// <param name="score">The level id.</param>
    public static void LevelFailed(int level, int score) => VokaKit.trackEvent("level_failed", ("level", level), ("score", score));

    /// <summary>The player rated the game; the rate popup is not offered again.</summary>
    public static void GameRateAndroid(int rating)
    {
        VokaKit.trackEvent("game_rated", ("rating", rating));
        VokaKit.markRated();
    }
}
