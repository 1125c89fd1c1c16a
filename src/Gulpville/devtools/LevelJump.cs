using System.Globalization;
using Gulpville.Engine;

namespace Gulpville.DevTools;

/// <summary>
/// <c>--go-to-level N</c>, in development builds only: at the first home screen the stored level becomes N, as the
/// cheat panel's "Go to Target Level" does, so a feature behind a level gate (teams at 100) can be looked at on any
/// data folder. A player's build keeps its level.
/// </summary>
public sealed class LevelJump : Component
{
    public const string Option = "go-to-level";
    int _level;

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
        var go = new GameObject("[Level Jump]");
        EngineObject.DontDestroyOnLoad(go);
        go.AddComponent<LevelJump>()._level = level;
    }

    protected override void Update()
    {
        if (StateHome.instance is not { isHome: true }) return;
        GVLCheatManager.PerformCheatToLevel(_level);
        Log.Info("[LevelJump] the stored level is now " + GameData.GetCurrentDisplayLevel().ToString(CultureInfo.InvariantCulture));
        EngineObject.Destroy(GameObject);
    }
}
