using Gulpville.Engine;

namespace Gulpville.Social.Features;

/// <summary>
/// The boards the game pushes to (the player's level board and the season's board) and when: after the first won
/// level of a run, then whenever the display level has grown by five since the last push; every win adds a point to
/// the season. One per running game.
/// </summary>
public sealed class SocialLeaderboardManager
{
    public const string PlayerLeaderboardId = "level", SeasonalLeaderboardId = "weekly_stars";

    public static SocialLeaderboardManager Instance => GameRuntime.CurrentState<SocialLeaderboardManager>();

    public readonly SocialLeaderboardLayer[] listLeaderboard =
    [
        new SocialLeaderboardLayer { leaderboardID = PlayerLeaderboardId, Aggregation = "maximum" },
        new SeasonalLeaderboardLayer { leaderboardID = SeasonalLeaderboardId },
    ];

    /// <summary>The display level at the last push of every board in this run (0: none yet).</summary>
    public int LevelHasPushed { get; private set; }

    /// <summary>Pushes every board's score by its own rule.</summary>
    public void PushAllLeaderboard(bool forcePush)
    {
        foreach (var layer in listLeaderboard) layer.PushScore(forcePush, null);
    }

    /// <summary>Adds to a board's collected points (starting from <paramref name="score"/> when none are kept); pushes nothing.</summary>
    public void IncreaseSeasonalScore(string leaderboardID, int score)
    {
        foreach (var layer in listLeaderboard)
        {
            if (layer.leaderboardID != leaderboardID) continue;
            int stored = layer.GetLastPush();
            layer.SetLastPush(stored < 1 ? score : stored + score);
            return;
        }
    }

    /// <summary>A won level, with the display level the player goes on to: a season point, and the pushes when due.</summary>
    public void OnLevelWon(int nextDisplayLevel)
    {
        IncreaseSeasonalScore(SeasonalLeaderboardId, 1);
        if (!IsPushDue(LevelHasPushed, nextDisplayLevel)) return;
        PushAllLeaderboard(false);
        LevelHasPushed = nextDisplayLevel;
    }

    /// <summary>The first win of a run pushes; later ones once the level has grown by more than four since.</summary>
    public static bool IsPushDue(int lastPushed, int score) => lastPushed == 0 || score - lastPushed > 4;
}
