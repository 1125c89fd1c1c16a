using System.Globalization;
using Gulpville.Social.UI;

namespace Gulpville.Social.Features;

/// <summary>
/// One row of a board's list: an entry (with its "rank" and "isme") or the "TOP n" spacer before the rows around the
/// player, with the texts its widget shows, made once when the rows are built.
/// </summary>
public sealed class LeaderboardRow
{
    public const int EntryRow = 0, SpacerRow = 1;
    public int ItemId;
    public Dictionary<string, object?>? Entry;
    public int TopCount;
    public bool IsMe;

    public int Rank = -1;
    /// <summary>0, 1, 2 for the medalled places; -1 for a plain rank.</summary>
    public int Medal = -1;
    public string RankText = "", ScoreText = "", Name = "", TeamName = "", Country = "", Capacity = "", Uid = "", TeamId = "", BadgeId = "";
    public SSGiftInfo[]? Gifts;
    /// <summary>The flag of the row's country and the language whose font draws its name, looked up once.</summary>
    public Engine.UI.Sprite? Flag;
    public string NameLanguage = "";
    /// <summary>The lock-checked avatar and frame the row's player wears, and their pictures once known: rows that
    /// scroll past again draw them without asking twice.</summary>
    public string AvatarCode = AvatarCodes.Default, FacebookId = "", FrameCode = AvatarCodes.Default;
    public Engine.UI.Sprite? AvatarPicture, FramePicture;
    public bool AvatarAsked, FrameLooked;
    /// <summary>Whether the player's name shines golden, decided once per built row: scrolling asks nothing again.</summary>
    public bool? Golden;

    /// <summary>The profile fields the entry carries (a player entry's "moreInfo"), or none.</summary>
    public IReadOnlyDictionary<string, object?>? MoreInfo => Entry?.GetValueOrDefault("moreInfo") as IReadOnlyDictionary<string, object?>;

    public void Prepare(bool teamRow)
    {
        Golden = null;
        if (ItemId == SpacerRow)
        {
            RankText = "TOP " + TopCount.ToString(CultureInfo.InvariantCulture);
            return;
        }
        if (Entry is not { } e) return;
        EntryText.Fill(e, teamRow, this);
    }
}

/// <summary>A podium place of the seasonal board: the entry on it (with its texts) and the rewards its band shows.</summary>
public sealed class SeasonalTopSlot
{
    public Dictionary<string, object?>? Entry;
    public SSGiftInfo[]? Gifts;
    public bool IsCurrentSeason = true;
    public readonly LeaderboardRow Shown = new();

    /// <summary>The chest shows only for the current season and with at least one reward.</summary>
    public bool ShowsChest => Entry is not null && IsCurrentSeason && Gifts is { Length: > 0 };

    public void SetData(Dictionary<string, object?> entry)
    {
        Entry = entry;
        Shown.Entry = entry;
        Shown.Golden = null;
        EntryText.Fill(entry, false, Shown);
    }

    public void ResetData()
    {
        Entry = null;
        Shown.Entry = null;
        Shown.Golden = null;
        Shown.Name = Shown.ScoreText = Shown.Uid = Shown.TeamName = "";
        Shown.IsMe = false;
    }
}

/// <summary>What a board entry's widget shows: medal or rank ("--" when unknown), names, country, score, team size.</summary>
public static class EntryText
{
    public static void Fill(Dictionary<string, object?> e, bool teamRow, LeaderboardRow into)
    {
        into.Rank = e.GetValueOrDefault("rank") is int r ? r : -1;
        into.IsMe = e.GetValueOrDefault("isme") is true;
        into.Uid = Text(e, "uid");
        into.ScoreText = into.Rank == -1 ? "--" : Text(e, "value");
        if (teamRow)
        {
            into.Medal = into.Rank is >= 0 and <= 2 ? into.Rank : -1;
            into.Name = Text(e, "displayName");
            into.BadgeId = Text(e, "badgeId");
            into.TeamId = into.Uid;
            var members = e.GetValueOrDefault("countMember") is { } c ? Convert.ToString(c, CultureInfo.InvariantCulture) ?? "1" : "1";
            into.Capacity = members + "/" + SSSetting.I.GuildSetting.MaxMember.ToString(CultureInfo.InvariantCulture);
        }
        else
        {
            var more = e.GetValueOrDefault("moreInfo") as IReadOnlyDictionary<string, object?>;
            if (more is not null)
            {
                into.Name = Text(more, "displayName");
                into.TeamName = Text(more, "guildName");
                into.TeamId = Text(more, "guildID");
                into.BadgeId = Text(more, "guildBadgeID");
            }
            else
            {
                into.Name = Text(e, "displayName");
                into.TeamName = Text(e, "guildName");
                into.TeamId = into.BadgeId = "";
            }
            if (into.IsMe) Wears(OwnProfile(out var facebook), facebook, into);
            else Wears(more, more is null ? "" : Text(more, "facebookUserId"), into);
            into.Country = Text(e, "filterValue");
            into.Medal = into.Rank is >= 0 and <= 2 ? into.Rank : -1;
            // The player's own row shows the name and country they play under now, not what the board kept.
            if (into.IsMe)
            {
                if (SocialAccountData.UserCountry is { Length: > 0 } country) into.Country = country;
                if (SocialAccountData.UserName is { Length: > 0 } name) into.Name = name;
            }
            into.Gifts = e.GetValueOrDefault("gifts") as SSGiftInfo[];
        }
        into.RankText = into.Rank == -1 ? "--" : (into.Rank + 1).ToString(CultureInfo.InvariantCulture);
        into.Flag = LeaderboardLook.Flag(into.Country);
        into.NameLanguage = into.Name.Length == 0 ? "" : DovrelLocalization.LocalizationUtil.NameLanguage(into.Name);
    }

    /// <summary>The avatar and frame of a profile map (the board's "moreInfo", or the player's own profile), locks checked.</summary>
    static void Wears(IReadOnlyDictionary<string, object?>? profile, string facebookId, LeaderboardRow into)
    {
        var avatar = SocialProfileManager.GetAvatarCode(profile);
        var frame = SocialProfileManager.GetFrameCode(profile);
        if (avatar != into.AvatarCode || facebookId != into.FacebookId) { into.AvatarPicture = null; into.AvatarAsked = false; }
        if (frame != into.FrameCode) { into.FramePicture = null; into.FrameLooked = false; }
        into.AvatarCode = avatar;
        into.FacebookId = facebookId;
        into.FrameCode = frame;
    }

    /// <summary>The player's own row wears what the player wears now, not what the board kept.</summary>
    static IReadOnlyDictionary<string, object?>? OwnProfile(out string facebookId)
    {
        var user = Backend.UserManager.Instance.CurrentUser;
        facebookId = user?.GetValueOrDefault("facebookUserId") as string ?? "";
        return user?.GetValueOrDefault("profile") as IReadOnlyDictionary<string, object?>;
    }

    static string Text(IReadOnlyDictionary<string, object?> map, string key) =>
        map.GetValueOrDefault(key) is { } v ? Convert.ToString(v, CultureInfo.InvariantCulture) ?? "" : "";
}
