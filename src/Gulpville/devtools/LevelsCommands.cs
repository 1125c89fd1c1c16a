using Gulpville.Config;
using Gulpville.Engine;
using Gulpville.Gameplay;
using Gulpville.Session;

namespace Gulpville.DevTools;

/// <summary>Which level the game would play, and the level database's reports, from the command line.</summary>
public static class LevelsCommands
{
    const float FrameDelta = 1f / 60f;

    [GameCommand("levels resolve", Help = "print the key, id and source of the level the game would play (--index N, default the stored level)")]
    static int Resolve(LaunchOptions options, GameRuntime runtime)
    {
        if (Start(options, runtime) is not { } session) return 1;
        int index = options.IntValue("index", GameData.GetCurrentLevel());
        var db = session.levelDatabase!;
        var lookup = db.GetLevelAsync(index);
        if (!Step(runtime, () => lookup.IsCompleted)) { Console.Error.WriteLine("gulpville: the level lookup did not end"); return 1; }
        string table = db.PrimaryConfigKey.Length > 0 ? "primary table '" + db.PrimaryConfigKey + "'" : "built-in table";
        if (lookup.Result is not { } c)
        {
            Console.Out.WriteLine($"index {index} (level {index + 1}): no level could be loaded ({table})");
            return 1;
        }
        Console.Out.WriteLine($"index {index} (level {index + 1}): key {c.LoadedLevelKey}, id {c.Level.Name}, source {c.Source}, {table}" +
            (c.ExpandFieldJson.Length > 0 ? ", overrides " + c.ExpandFieldJson : ""));
        return 0;
    }

    [GameCommand("levels report", Help = "print every report of the level database's debug panel (--index N for the resolution)")]
    static int Report(LaunchOptions options, GameRuntime runtime)
    {
        if (Start(options, runtime) is not { } session) return 1;
        var db = session.levelDatabase!;
        int index = options.IntValue("index", GameData.GetCurrentLevel());
        foreach (var category in db.GetDisplayableInfoCategories())
        {
            Console.Out.WriteLine("=== " + category.DisplayName);
            Console.Out.WriteLine(db.GetDetailsForInfoCategory(category, index));
            Console.Out.WriteLine();
        }
        return 0;
    }

    /// <summary>Runs frames until remote configuration has settled and the level session has chosen its level table.</summary>
    static GameRefManager? Start(LaunchOptions options, GameRuntime runtime)
    {
        if (options.Value("index") is { } text && (!int.TryParse(text, out var i) || i < 0))
        {
            Console.Error.WriteLine($"gulpville: --index wants a level index of 0 or more, got '{text}'");
            return null;
        }
        if (!Step(runtime, () => FirebaseRemoteConfigMgr.fetchComplete && FirebaseRemoteConfigMgr.IsFetchCostCenterComplete))
            Console.Error.WriteLine("gulpville: remote configuration did not complete; using what it has");
        var session = GameRefManager.CreateWithShippedDatabases();
        var load = session.LoadConfigAsync();
        Step(runtime, () => load.IsCompleted);
        return session;
    }

    static bool Step(GameRuntime runtime, Func<bool> done)
    {
        int budget = (int)((FirebaseRemoteConfigMgr.CloudReadyGuardSeconds + FirebaseRemoteConfigMgr.CostCenterGraceSeconds + 30f) / FrameDelta);
        for (int frames = 0; !done(); frames++)
        {
            if (frames >= budget) return false;
            runtime.RunFrame(FrameDelta);
        }
        return true;
    }
}
