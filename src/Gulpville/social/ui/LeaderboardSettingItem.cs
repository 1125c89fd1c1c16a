namespace Gulpville.Social.UI;

/// <summary>One board of the social settings: the id its calls use and the name shown.</summary>
public sealed class LeaderboardSettingItem
{
    public string LeaderboardID = "";
    public string LeaderboardName = "";
}
