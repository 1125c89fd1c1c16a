namespace Gulpville.Social.UI;

/// <summary>The boards the social screens and the timed events can show, in order.</summary>
public sealed class LeaderboardSetting
{
    public List<LeaderboardSettingItem> Leaderboards = new();
}
