/*
 * Gives events shared identities that the registry matches by Id text, so changing an id cuts an
 * event off from data saved under the old one.
 */
namespace Gulpville.Events;

/// <summary>The identities of the timed events the game knows.</summary>
public static class GameEventConstant
{
    public static readonly GameEventInfo MISSION_PASS = new("missionpass", "Mission Pass");
    /// <summary>
    /// The registry's weekly messages reach events by the id "collectobject", not by the display
    /// name.
    /// </summary>
    public static readonly GameEventInfo WEEKLY_CHALLENGE = new("collectobject", "Weekly Challenge");
    public static readonly GameEventInfo TOURNAMENT = new("tournamentV2", "Tournament");
    public static readonly GameEventInfo MAGIC_CAULDRON = new("magiccauldron", "Magic Cauldron");
    public static readonly GameEventInfo BUTTERFLY_CHALLENGE = new("butterflychallenge", "Butterfly Challenge");
    public static readonly GameEventInfo PERSONAL_WINSTREAK_CHALLENGE = new("personalwinstreak", "Personal Winstreak");
}
