namespace Gulpville.Config;

/// <summary>A leaderboard's season settings: how many places the history keeps, the rewards by rank and their mail.</summary>
public sealed class SeasonalData
{
    public int historyTopCount;
    public string id = "";
    public string lifeCycle = "";
    public GiftConfig[]? giftConfig;
    public GiftMessage? giftMessage;
}
