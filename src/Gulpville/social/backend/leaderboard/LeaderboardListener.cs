namespace Gulpville.Social.Backend;

/// <summary>
/// The leaderboard service's old notifications, kept for the social test pages; new callers pass a callback to each
/// call. Each running game has its own listeners.
/// </summary>
// The old door onto the hub the leaderboard service raises; the game's screens pass a callback to each call.
[KeptByName]
public static class LeaderboardListener
{
    [Obsolete("Changed to parameters callback (LeaderboardManager.instance.GetInfo). This function will be removed soon.")]
    public static LeaderboardCallback? OnGetInfo
    {
        get => LeaderboardHub.Current.OnGetInfo;
        set => LeaderboardHub.Current.OnGetInfo = value;
    }

    public static class Seasonal
    {
        [Obsolete("Changed to parameters callback (LeaderboardManager.instance.LoadHistory). This function will be removed soon.")]
        public static LeaderboardCallback? OnLoadHistory
        {
            get => LeaderboardHub.Current.OnLoadHistory;
            set => LeaderboardHub.Current.OnLoadHistory = value;
        }

        [Obsolete("Changed to parameters callback (LeaderboardManager.instance.LoadHistoryRanks). This function will be removed soon.")]
        public static LeaderboardCallback? OnLoadHistoryRanks
        {
            get => LeaderboardHub.Current.OnLoadHistoryRanks;
            set => LeaderboardHub.Current.OnLoadHistoryRanks = value;
        }
    }
}
