using Gulpville.Engine;
namespace Gulpville.Social.Backend;

/// <summary>The listeners of <see cref="LeaderboardListener"/> of one running game.</summary>
internal sealed class LeaderboardHub
{
    public LeaderboardCallback? OnGetInfo;
    public LeaderboardCallback? OnLoadHistory;
    public LeaderboardCallback? OnLoadHistoryRanks;

    public static LeaderboardHub Current => GameRuntime.CurrentState<LeaderboardHub>();
}
