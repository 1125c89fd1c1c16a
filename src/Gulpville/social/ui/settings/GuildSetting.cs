using Gulpville.Engine;

namespace Gulpville.Social.UI;

/// <summary>The team settings of the social layer. Hours are hours; the chat service is handed seconds.</summary>
public sealed class GuildSetting
{
    /// <summary>The display level from which the teams are offered, also the lowest level a team may require; the remote team level may lower it.</summary>
    public int LevelToShowGuild = 100;
    public int MaxMember = 50;
    public int MaxLevelRequired = 50;
    public int GuildNameLimit = 20;
    public int PriceCreateGuild;
    public int PriceEditGuild;
    public bool SendMailAfterKick = true;
    public Color? colorTextYou;
    public Color? colorTextOther;
    public string? Cell_You;
    public string? Cell_Other;
    /// <summary>Rank medals by sprite name, first place first.</summary>
    public string[] Medals = [];
    public SSBadge[] Badges = [];
    public string? ItemAskCoin, ItemAskLive, ItemGuild, ItemLoading, ItemMemberGuild, ItemMeChat, ItemTheirChat, ItemNotification, ItemBadge;
    public int ExpireTimeNormalMessage_Hour = 168;
    public int ExpireTimeNotifyMessage_Hour = 168;
    public string CoinDonateID = "coin";
    public string StringAskCoin = "{displayname} asked for {count} coins";
    public int ExpireTimeDonateCoin_Hour = 24;
    public int CoinReceived_Donate;
    public int TimerAskCoin = 24;
    public string LiveDonateID = "live";
    public string StringAskLive = "{displayname} asked for {count} lives";
    public string StringAskOneLive = "{displayname} asked for a life";
    public int ExpireTimeDonateLive_Hour = 4;
    public int LiveReceived_Donate;
    public int TimerAskLive = 4;
    public bool LimitLiveInMailbox;
    public int MaxLiveInMailbox = 10000;
    /// <summary>The offers a team mate's purchase posts into the team chat, with how long each stays claimable.</summary>
    public List<TeamOfferData> TeamOfferDatas = new();

    /// <summary>The row template named for a kind of team row; none for a value outside the kinds.</summary>
    public string? GetItemPrefab(GuildItemType type) => type switch
    {
        GuildItemType.AskCoin => ItemAskCoin,
        GuildItemType.AskLive => ItemAskLive,
        GuildItemType.Guild => ItemGuild,
        GuildItemType.Loading => ItemLoading,
        GuildItemType.MemberGuild => ItemMemberGuild,
        GuildItemType.MeChat => ItemMeChat,
        GuildItemType.TheirChat => ItemTheirChat,
        GuildItemType.Notification => ItemNotification,
        GuildItemType.Badge => ItemBadge,
        _ => null,
    };

    public TeamOfferData? GetTeamOfferData(string? offerName)
    {
        foreach (var t in TeamOfferDatas) if (t is not null && string.Equals(t.OfferName, offerName, StringComparison.Ordinal)) return t;
        return null;
    }

    public TeamOfferData? GetTeamOfferData(int index) => (uint)index < (uint)TeamOfferDatas.Count ? TeamOfferDatas[index] : null;

    /// <summary>The medal of a 1-based rank, the last medal for every rank past it; none for a rank below 1 or without medals.</summary>
    public string? GetMedal(int rank)
    {
        if (rank < 1 || Medals.Length == 0) return null;
        return Medals[Math.Min(rank, Medals.Length) - 1];
    }

    /// <summary>The badge's icon; an unknown id gives none when <paramref name="allowedEmpty"/>, else the first badge's (none without badges).</summary>
    public string? GetBadgeByID(string? id, bool allowedEmpty = false)
    {
        foreach (var b in Badges) if (b is not null && string.Equals(b.Id, id, StringComparison.Ordinal)) return b.Icon;
        return allowedEmpty || Badges.Length == 0 ? null : Badges[0]?.Icon;
    }
}

/// <summary>A team badge: its id and its sprite name.</summary>
public sealed class SSBadge
{
    public string Id = "";
    public string? Icon;
}

/// <summary>The kinds of rows the team views show.</summary>
public enum GuildItemType { AskCoin = 0, AskLive = 1, Guild = 2, Loading = 3, MemberGuild = 4, MeChat = 5, TheirChat = 6, Notification = 7, Badge = 8 }

/// <summary>A team offer that can be posted in team chat: its name (the chat message's type) and the message's lifetime.</summary>
public sealed class TeamOfferData
{
    public string OfferName = "";
    public int ExpireTime_Hour = 168;
    public string? ItemPrefab;
}
