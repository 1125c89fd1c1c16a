namespace Gulpville.Social.UI;

/// <summary>The team settings of the social layer.</summary>
public sealed class GuildSetting
{
    /// <summary>The display level from which the teams are offered.</summary>
    public int LevelToShowGuild = 100;
}
