using Gulpville.Config;

namespace Gulpville.Social.UI;

/// <summary>Applies the remote team gate to the team settings, read with the remote configuration's sections.</summary>
public static class LevelShowTeamConfig
{
    public static void LoadConfig()
    {
        int gate = LevelShowTeamConfigConstant.FinalValue;
        var guild = SSSetting.I.GuildSetting;
        if (guild.LevelToShowGuild >= gate || !GameData.IsHaveShowJoinTeamPopup())
            guild.LevelToShowGuild = gate;
    }
}
