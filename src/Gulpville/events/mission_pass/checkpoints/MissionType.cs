/*
 * Tells apart the mission entries; None makes their check fail.
 */
namespace Gulpville.Events.MissionPass;

public enum MissionType { None = 0, Level = 1, Collect = 2 }
