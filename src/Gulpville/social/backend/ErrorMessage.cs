/*
 * Keeps the texts that tell a caller why a request failed. CloudFunctionManager.Call wraps one in
 * an AggregateException without an inner exception when it refuses a call itself; a call that
 * fails at the back end or times out carries that exception's own message instead.
 */
namespace Gulpville.Social.Backend;

/// <summary>The fixed error texts of the social services' failure reports.</summary>
public static class ErrorMessage
{
    /// <summary>
    /// Call answers with this while FirebaseManager.IsInitialized is false. That test comes before
    /// the cache lookup, so a stored answer is not returned either.
    /// </summary>
    public const string FIREBASE_ERROR = "Firebase error.";
    /// <summary>
    /// Call answers with this when the same key started less than about LIMIT_DELAY_TIME (1 second)
    /// ago, as with a repeat after 0.4 seconds, unless the cache answers first.
    /// </summary>
    public const string FUNCTION_ERROR = "Function error.";
    public const string USER_NOT_FOUND = "User not found.";
    public const string USER_LOAD_FAILED = "User load failed.";
    public const string UNAUTHENTICATED = "Un-authenticated.";
    public const string USER_NO_GUILD = "User has no guild.";
    public const string SEARCH_GUILD_FAILED = "Search guild failed.";
    public const string CREATE_GUILD_FAILED = "Create guild failed.";
    public const string LOAD_GUILD_FAILED = "Load guild failed.";
    public const string LOAD_GUILD_MEMBERS_FAILED = "Load guild members failed.";
    public const string USER_ALREADY_HAS_GUILD = "User has already in a guild.";
    public const string LOAD_GUILD_LIST_FAILED = "Load guild list failed.";
    public const string LOAD_GUILD_APPLICATION_FAILED = "Load guild application failed.";
    public const string LOAD_GUILD_INVITATION_FAILED = "Load guild invitation failed.";
    public const string LEADERBOARD_NOT_FOUND = "Leaderboard not found.";
    public const string LEADERBOARD_LOAD_FAILED = "Leaderboard load failed.";
    public const string LEADERBOARD_LOAD_TOP_RANKS_FAILED = "Leaderboard load top ranks failed.";
    public const string LEADERBOARD_LOAD_HISTORY_FAILED = "Leaderboard load history failed.";
    public const string LEADERBOARD_LOAD_HISTORY_RANKS_FAILED = "Leaderboard load history ranks failed.";
    public const string MAIL_LISTEN_FAILED = "Mailbox listen failed.";
    public const string MAIL_STOP_LISTENING_FAILED = "Mailbox stop listening failed.";
    public const string MAIL_FETCH_FAILED = "Mailbox fetch failed.";
    public const string MAIL_GET_COUNT_FAILED = "Mailbox get mail count failed.";
    public const string MAIL_SEND_FAILED = "Mailbox send mail failed.";
}
