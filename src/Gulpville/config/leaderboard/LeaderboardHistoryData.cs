/*
 * Carries one finished season's plain fields; seasonal is null unless something fills it.
 */
namespace Gulpville.Config;

/// <summary>An archived leaderboard season.</summary>
public sealed class LeaderboardHistoryData
{
    public DateTime endTime;
    public string leaderboardId = "";
    public SeasonalData? seasonal;
    public DateTime startTime;
    public string type = "";
}
