namespace Gulpville.Social.Features;

/// <summary>Whose scores a board ranks: players, or teams.</summary>
public enum LeaderboardType
{
    PlayerLeaderboard = 0,
    GuildLeaderboard = 1,
}
