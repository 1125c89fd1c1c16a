namespace Gulpville.Social.UI;

/// <summary>One board of the social settings: the id its calls use, the name shown, how it aggregates and how many top ranks it lists.</summary>
public sealed class LeaderboardSettingItem
{
    public string LeaderboardID = "";
    public string LeaderboardName = "";
    public string Aggregation = "";
    public int LimitTopRank;
}
