namespace Gulpville.Social.Backend;

/// <summary>A board's definition with its season rules, the form the social screens read a "Leaderboard" document in.</summary>
public sealed class SeasonalLeaderboardInfo : LeaderboardInfo
{
    public SeasonalInfo? seasonal { get; set; }

    /// <summary>Set by the server while it closes a season; the screens keep no copy of the history meanwhile.</summary>
    public bool onProcessing { get; set; }
}
