namespace Gulpville.Social.Backend;

/// <summary>The season rules of a seasonal board.</summary>
public sealed class SeasonalInfo
{
    public string lifeCycle { get; set; } = LeaderboardConst.Seasonal.Lifecycle.WEEKLY;
    public int historyTopCount { get; set; }
    public SeasonalGiftConfig[] giftConfig { get; set; } = [];
}
