using Gulpville.Engine;

namespace Gulpville.Social.UI;

/// <summary>The boards the social screens and the timed events can show, in order, with their look.</summary>
public sealed class LeaderboardSetting
{
    public int LevelToShowLeaderboard = 5;
    public List<LeaderboardSettingItem> Leaderboards = new();
    public string[] Medals = [];
    public string? Cell_You;
    public string? Cell_Other;
    public Color? colorTextYou;
    public Color? colorTextOther;
    public RegionTimezone timezone = RegionTimezone.America_Los_Angeles;

    /// <summary>The medal at a 0-based index; none outside the list.</summary>
    public string? GetMedal(int index) => (uint)index < (uint)Medals.Length ? Medals[index] : null;
}
