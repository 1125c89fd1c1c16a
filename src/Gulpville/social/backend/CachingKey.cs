/*
 * Names the cached reads, so that entries can be stored under and cleared by a common beginning.
 * CachingManager.GetCachingKey appends "#" and each present parameter value to such a text.
 */
namespace Gulpville.Social.Backend;

/// <summary>The first parts of the reading services' cache keys; each text equals its name.</summary>
public static class CachingKey
{
    public const string LEADERBOARD_GET_INFO = "LEADERBOARD_GET_INFO";
    public const string LEADERBOARD_LOAD_HISTORY = "LEADERBOARD_LOAD_HISTORY";
    public const string LEADERBOARD_LOAD_HISTORY_RANKS = "LEADERBOARD_LOAD_HISTORY_RANKS";
    public const string GUILD_GET_INFO = "GUILD_GET_INFO";
    public const string GUILD_LOAD_INFO = "GUILD_LOAD_INFO";
    public const string GUILD_LOAD_LIST = "GUILD_LOAD_LIST";
    public const string GUILD_LOAD_MEMBERS = "GUILD_LOAD_MEMBERS";
    public const string GUILD_LOAD_APPLICATIONS = "GUILD_LOAD_APPLICATIONS";
    public const string GUILD_LOAD_INVITATIONS = "GUILD_LOAD_INVITATIONS";
    public const string MAIL_FETCH = "MAIL_FETCH";
    /// <summary>
    /// CachingManager.Clear matches by prefix, so clearing with this text also removes the
    /// MAIL_COUNT_WITH_PARAMS entries.
    /// </summary>
    public const string MAIL_COUNT = "MAIL_COUNT";
    public const string MAIL_COUNT_WITH_PARAMS = "MAIL_COUNT_WITH_PARAMS";
}
