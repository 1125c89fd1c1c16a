using System.Globalization;
using Gulpville.Social.UI;

namespace Gulpville.Social.Features;

/// <summary>
/// The team rules the screens check before they ask the server for a change, as pure functions of the settings and
/// what the player has; each refusal answers the notice text the player reads. The server checks them again.
/// </summary>
public static class GuildRules
{
    public const int MinNameLength = 4;
    public const int MinSearchLength = 3;
    public const int PageSize = 10;

    public const string ErrorPleaseTryAgain = "Error!Please Try Again!";
    public const string TeamErrorPleaseTryAgain = "Error! Please Try Again!";
    public const string TeamErrorLevelNotMet = "Your level is not enough to join this team";
    public const string TeamErrorUnavailableSlot = "Unavailable slot, please join another team";
    public const string TeamDoesNotExist = "The team does not exist!";
    public const string LoadingText = "Loading...";

    public static string TeamReachLevelToJoin(int level) => "Reach Level " + level.ToString(CultureInfo.InvariantCulture) + " to Join Team!";

    /// <summary>Teams unlock at this display level.</summary>
    public static bool IsUnlocked(GuildSetting s, int displayLevel) => displayLevel >= s.LevelToShowGuild;

    public static bool IsFull(GuildSetting s, int memberCount) => memberCount >= s.MaxMember;

    /// <summary>The name as it is stored: trimmed; none when it is too short or too long.</summary>
    public static string? ValidName(GuildSetting s, string? typed)
    {
        var name = (typed ?? "").Trim();
        return name.Length >= MinNameLength && name.Length <= s.GuildNameLimit ? name : null;
    }

    /// <summary>The level requirements a player may set: from the unlock level up to the smaller of the cap and their own level.</summary>
    public static (int Min, int Max) LevelRequireRange(GuildSetting s, int displayLevel) =>
        (s.LevelToShowGuild, Math.Max(s.LevelToShowGuild, Math.Min(s.MaxLevelRequired, displayLevel)));

    public static bool IsValidLevelRequire(GuildSetting s, int displayLevel, int levelRequire)
    {
        var (min, max) = LevelRequireRange(s, displayLevel);
        return levelRequire >= min && levelRequire <= max;
    }

    public static bool CanSearch(string? text) => (text ?? "").Length >= MinSearchLength;

    public static bool CanAfford(int coins, int price) => coins >= price;

    /// <summary>What stops a join, as the notice the player reads (empty: blocked without a notice); none when the join may go.</summary>
    public static string? JoinRefusal(GuildSetting s, int displayLevel, GuildInfoAdvance team)
    {
        if (!IsUnlocked(s, displayLevel)) return TeamReachLevelToJoin(s.LevelToShowGuild);
        if (!int.TryParse(team.levelRequire, NumberStyles.Integer, CultureInfo.InvariantCulture, out var need)) return "";
        if (displayLevel < need) return TeamErrorLevelNotMet;
        if (IsFull(s, team.members.Length)) return TeamErrorUnavailableSlot;
        return null;
    }

    /// <summary>Whether the viewer (an admin of this team) may kick this member: never themselves, never an admin.</summary>
    public static bool CanKick(GuildInfoAdvance team, string viewerUid, MemberInfoAdvance member) =>
        member.uid != viewerUid && !member.IsAdmin && IsAnAdmin(team, viewerUid);

    /// <summary>
    /// What the leave dialog adds for the leaver: the last member's leave deletes the team; an admin's passes the
    /// role to the longest-standing mate, as the server does; a member's leave needs no word.
    /// </summary>
    public static string LeaveNote(GuildInfoAdvance team, string? uid)
    {
        if (team.members.Length <= 1) return GameTexts.Get("team_leave_last_member", "You are the last member: leaving deletes the team.");
        if (!IsAnAdmin(team, uid)) return "";
        foreach (var m in team.members)
            if (m.uid != uid && m.IsAdmin) return "";
        MemberInfoAdvance? next = null;
        foreach (var m in team.members)
            if (m.uid != uid && (next is null || m.joinedAt < next.joinedAt)) next = m;
        return GameTexts.Format("team_leave_admin_passes", "{0} becomes the team's admin.", next?.name ?? "");
    }

    /// <summary>Any entry of the viewer's with the role "admin".</summary>
    public static bool IsAnAdmin(GuildInfoAdvance team, string? uid)
    {
        foreach (var m in team.members)
            if (m.uid == uid && m.IsAdmin) return true;
        return false;
    }

    /// <summary>
    /// Orders the members in place: level highest first, a negative level as 0, equal levels in their document order.
    /// </summary>
    public static void SortMembers(GuildInfoAdvance team)
    {
        var members = team.members;
        var keyed = new (int Level, int Index, MemberInfoAdvance Member)[members.Length];
        for (int i = 0; i < members.Length; i++) keyed[i] = (Math.Max(0, members[i].level), i, members[i]);
        Array.Sort(keyed, (a, b) => a.Level != b.Level ? b.Level.CompareTo(a.Level) : a.Index.CompareTo(b.Index));
        for (int i = 0; i < members.Length; i++) members[i] = keyed[i].Member;
    }
}
