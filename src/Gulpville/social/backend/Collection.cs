/*
 * Fixes the collection part of document addresses: USER with the id "42" gives the
 * DocumentReference path "User/42". Changing a text points reads and writes at another collection
 * and leaves the stored documents behind.
 */
namespace Gulpville.Social.Backend;

/// <summary>The names of the social layer's cloud collections.</summary>
public static class Collection
{
    public const string USER = "User";
    public const string LEADERBOARD = "Leaderboard";
    public const string USER_LEADERBOARD = "UserLeaderboard";
    public const string LEADERBOARD_TREE = "LeaderboardTree";
    public const string LEADERBOARD_HISTORY = "LeaderboardHistory";
    public const string USER_GUILD = "UserGuild";
    public const string GUILD_APPLICATION = "GuildApplication";
    public const string GUILD_INVITATION = "GuildInvitation";
    public const string USER_CHAT = "UserChat";
    public const string USER_MAIL = "UserMail";
}
