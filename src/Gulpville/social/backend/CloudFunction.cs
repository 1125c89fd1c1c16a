/*
 * Holds the texts by which the back end's functions are called. CloudFunctionManager.Call sends
 * the name it is given unchanged, so a text here must match the back end's own spelling, case
 * included. The same name also begins the key for the cache and the repeat block.
 */
namespace Gulpville.Social.Backend;

/// <summary>The names of the callable cloud functions.</summary>
public static class CloudFunction
{
    public const string DELETE_ACCOUNT = "deleteAccount";
    public const string CHECK_USER_PROVIDER = "checkUserProvider";
    public const string PUSH_LEADERBOARD = "pushLeaderboardData";
    public const string SEND_GIFT_MAIL = "sendGiftMail";
    /// <summary>
    /// Called with the parameter values 7 and null, this gives the key "getRank#7": parameter names
    /// and null values are left out.
    /// </summary>
    public const string GET_RANK = "getRank";
    public const string GET_AROUND_PLAYERS = "getAroundPlayers";
    public const string GET_TOP_RANKS = "getTopRanks";
    public const string CREATE_GUILD = "createGuild";
    public const string SEND_GUILD_APPLICATION = "sendGuildApplication";
    public const string REPLY_GUILD_APPLICATION = "replyGuildApplication";
    public const string SEND_GUILD_INVITATION = "sendGuildInvitation";
    public const string REPLY_GUILD_INVITATION = "replyGuildInvitation";
    public const string UPDATE_GUILD_MEMBER_ROLE = "updateGuildMemberRole";
    public const string UPDATE_GUILD_MEMBER_INFO = "updateGuildMemberInfo";
    public const string UPDATE_GUILD_INFO = "updateGuildInfo";
    public const string UPDATE_GUILD_SHARED_DATA = "updateGuildSharedData";
    public const string KICK_GUILD_MEMBER = "kickGuildMember";
    public const string LEAVE_GUILD = "leaveGuild";
}
