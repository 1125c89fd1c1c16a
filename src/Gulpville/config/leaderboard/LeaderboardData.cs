/*
 * Carries one leaderboard's settings as plain fields; texts start empty, while seasonal stays null
 * until something sets it.
 */
namespace Gulpville.Config;

/// <summary>A leaderboard of the cloud.</summary>
public sealed class LeaderboardData
{
    public string aggregation = "";
    public string filterBy = "";
    public string name = "";
    public string sorting = "";
    public string type = "";
    public int topItemsLimit;
    public SeasonalData? seasonal;
}
