namespace Gulpville.Social.UI;

/// <summary>The team settings of the social layer.</summary>
public sealed class GuildSetting
{
    /// <summary>The display level from which the teams are offered; also the lowest level a team may require.</summary>
    public int LevelToShowGuild = 100;
    public int MaxMember = 50;
    public int MaxLevelRequired = 50;
    public int GuildNameLimit = 20;
    public int PriceCreateGuild;
    public int PriceEditGuild;
    public bool SendMailAfterKick = true;
    public string LiveDonateID = "live";
    public string CoinDonateID = "coin";
    public int ExpireTimeNormalMessage_Hour = 168;
    public int ExpireTimeNotifyMessage_Hour = 168;
    public int ExpireTimeDonateLive_Hour = 4;
    public int ExpireTimeDonateCoin_Hour = 24;
    /// <summary>The offers a team mate's purchase posts into the team chat, with how long each stays claimable.</summary>
    public List<TeamOfferData> TeamOfferDatas = new();

    /// <summary>The first offer of that name, or none.</summary>
    public TeamOfferData? GetTeamOfferData(string? name)
    {
        foreach (var offer in TeamOfferDatas)
            if (offer.OfferName == name) return offer;
        return null;
    }
}

/// <summary>A team offer of the settings: its name (the chat message's kind) and its lifetime in hours.</summary>
public sealed class TeamOfferData
{
    public string OfferName = "";
    public int ExpireTime_Hour;
}
