using System.Globalization;
using Gulpville.Engine;

namespace Gulpville.DevTools;

/// <summary>
/// <c>--go-to-level N</c>, in development builds only: as the game starts the stored level becomes N, as the
/// cheat panel's "Go to Target Level" does, so a feature behind a level gate (teams at 100) can be looked at on any
/// data folder. A player's build keeps its level.
/// </summary>
public static class LevelJump
{
    public const string Option = "go-to-level";

    public static void Configure(LaunchOptions options)
    {
        if (options.Value(Option) is not { } value) return;
        if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int level) || level < 1)
        {
            Log.Error("[LevelJump] --go-to-level takes a level number from 1; '" + value + "' is none");
            return;
        }
        if (!DeviceInfo.IsDevelopmentBuild)
        {
            Log.Warning("[LevelJump] --go-to-level is for development builds (GULPVILLE_DEV=1); the level stays");
            return;
        }
        // Before the level session starts, so a fresh data folder opens on home at that level, not in the first level.
        GVLCheatManager.PerformCheatToLevel(level);
        Log.Info("[LevelJump] the stored level is now " + GameData.GetCurrentDisplayLevel().ToString(CultureInfo.InvariantCulture));
    }
}
