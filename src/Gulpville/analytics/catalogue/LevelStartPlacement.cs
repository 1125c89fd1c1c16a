/*
 * Tells how a level was started; GameEventLog.PlacementText reports Home as "home_screen" and the
 * other three as "main_gameplay".
 */
namespace Gulpville.Analytics;

public enum LevelStartPlacement { Fail = 0, Home = 1, Tutorial = 2, Next = 3 }
