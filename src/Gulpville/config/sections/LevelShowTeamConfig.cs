/*
 * Writes the configured gate into the guild settings, but once GameData reports the join-team
 * popup as shown, the gate can only go down: 20 stays 20 when 30 arrives.
 */
using Gulpville.Social.UI;

namespace Gulpville.Config;

/// <summary>Applies the team gate to the social settings.</summary>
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
