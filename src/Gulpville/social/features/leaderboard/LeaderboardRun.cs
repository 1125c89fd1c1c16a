namespace Gulpville.Social.Features;

/// <summary>
/// What the season pop-ups keep for one running game: the new season noticed, and whether the season that just
/// ended was loaded for the new-season pop-up (or found nothing). The pop-up's static names are doors onto it.
/// </summary>
public sealed class LeaderboardRun
{
    public static LeaderboardRun Current => Engine.GameRuntime.CurrentState<LeaderboardRun>();

    /// <summary>Raised when the season's end moved into another month than the one last seen.</summary>
    public event Action? NewSeason;
    public bool IsLoadedHistory;
    public bool IsLoadFailed;
    public bool IsLoadingHistory;
    /// <summary>The last finished season's podium, for the new-season pop-up.</summary>
    public readonly SeasonalTopSlot[] LastPodium = [new(), new(), new()];
    public string LastSeasonLabel = "";
    /// <summary>Whether this run asked the board for its season's end once (the home does, the countdown does).</summary>
    public bool SeasonChecked;
    /// <summary>The red dot on the leaderboard tab, once the tab is built.</summary>
    public NotificationDotLeaderboard? Dot;

    /// <summary>A new season: the one before it is to be loaded and announced, whether or not the pop-up was built yet.</summary>
    public void RaiseNewSeason()
    {
        IsLoadedHistory = false;
        IsLoadFailed = false;
        GameData.SetSeasonalNewSeason(1);
        NewSeason?.Invoke();
    }
}
