using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Gulpville.Engine;
using Gulpville.Events;
using Gulpville.Events.MissionPass;

namespace Gulpville.DevTools;

/// <summary>The mission pass from the command line: the chosen season, the checkpoints and the player's progress.</summary>
public static class MissionPassCommands
{
    [GameCommand("pass", Help = "print the mission pass: its chosen season, checkpoints and stored progress")]
    static int Dump(LaunchOptions options, GameRuntime runtime)
    {
        if (Prepare(runtime) is not { } pass) return 1;
        Print(pass);
        return 0;
    }

    [GameCommand("pass feed", Help = "hand won levels to the mission pass (N, default the levels won since the last hand-over), apply them to its checkpoints, print the pass")]
    static int Feed(LaunchOptions options, GameRuntime runtime)
    {
        if (Prepare(runtime) is not { } pass) return 1;
        int levels;
        if (options.Positionals.Count > 2)
        {
            if (!int.TryParse(options.Positionals[2], NumberStyles.None, CultureInfo.InvariantCulture, out levels) || levels < 1)
            {
                Console.Error.WriteLine($"gulpville: pass feed wants a count of levels of at least 1, got '{options.Positionals[2]}'");
                return 2;
            }
        }
        else
        {
            levels = GameData.GetMissionPassProgressTemp();
            GameData.ClearMissionPassProgressTemp();
        }
        if (levels > 0) MissionPassGameEventDelegates.Instance?.IncreaseProgress(levels);
        MissionPassGameEventDataManager.CheckPointManager?.ApplyPendingProgress();
        GameEventPlayerPrefsManager.FlushPendingWrites();
        Prefs.Save();
        Print(pass);
        return 0;
    }

    static MissionPassGameEvent? Prepare(GameRuntime runtime)
    {
        if (!EventsCommands.WaitForRemoteConfig(runtime)) Console.Error.WriteLine("gulpville: remote configuration did not complete; showing what there is");
        if (GameEventManager.I?.GetGameEvent(GameEventConstant.MISSION_PASS) is not MissionPassGameEvent pass)
        {
            Console.Error.WriteLine("gulpville: the mission pass is not registered");
            return null;
        }
        pass.IsEnableInHomeUI();
        return pass;
    }

    static void Print(MissionPassGameEvent pass) =>
        Console.Out.WriteLine(MissionPassDump.Build(pass).ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
}
