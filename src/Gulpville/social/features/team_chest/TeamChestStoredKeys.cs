namespace Gulpville.Social.Features.TeamChest;

/// <summary>What this feature keeps in the settings: each key once, by its name in the file.</summary>
public static class TeamChestStoredKeys
{
    public static readonly StoredText GuildIdCached = new(TeamChestManager.GUILD_ID_CACHED);
    public static readonly StoredInt SeasonCompleted = new(TeamChestManager.SEASON_COMPLETED);
    public static readonly StoredText SeasonIdCached = new(TeamChestManager.SEASON_ID_CACHED);
    public static readonly StoredInt SeasonOrderCached = new(TeamChestManager.SEASON_ORDER_CACHED);
    public static readonly StoredInt ScoreOffline = new(TeamChestManager.TEAMCHEST_SCORE_OFFLINE);
    public static readonly StoredText CountDownOpenDate = new(TeamChestManager.TEAM_CHEST_COUNT_DOWN_OPEN_DATE);
    public static readonly StoredText StartDate = new(TeamChestManager.TEAM_CHEST_START_DATE);
    public static readonly StoredText EndDate = new(TeamChestManager.TEAM_CHEST_END_DATE);
    public static readonly StoredText CloseTime = new(TeamChestManager.TEAM_CHEST_CLOSE_TIME);
    public static readonly StoredText RegisterTime = new(TeamChestManager.TEAM_CHEST_REGISTER_TIME);

    /// <summary>Every key above, forgotten together when the player leaves the team.</summary>
    public static IEnumerable<StoredKey> All =>
        [CountDownOpenDate, RegisterTime, ScoreOffline, StartDate, EndDate, CloseTime, SeasonIdCached, SeasonOrderCached, GuildIdCached, SeasonCompleted];
}
