using Gulpville.Config;
using Gulpville.Engine;
using Gulpville.Gameplay;
using Gulpville.Session;

namespace Gulpville.DevTools;

/// <summary>Which level the game would play, and the level database's reports, from the command line.</summary>
public static class LevelsCommands
{
    const float FrameDelta = 1f / 60f;

    [GameCommand("levels resolve", Help = "print the key, id and source of the level the game would play (--index N, default the stored level)", ReadsOnly = true)]
    static int Resolve(LaunchOptions options, GameRuntime runtime)
    {
        if (Start(options, runtime) is not { } session) return 1;
        int index = options.IntValue("index", GameData.GetCurrentLevel());
        var db = session.levelDatabase!;
        var lookup = db.GetLevelAsync(index);
        if (!Step(runtime, () => lookup.IsCompleted)) { CommandConsole.Of(runtime).Error.WriteLine("gulpville: the level lookup did not end"); return 1; }
        string table = db.PrimaryConfigKey.Length > 0 ? "primary table '" + db.PrimaryConfigKey + "'" : "built-in table";
        if (lookup.Completed() is not { } c)
        {
            CommandConsole.Of(runtime).Out.WriteLine($"index {index} (level {index + 1}): no level could be loaded ({table})");
            return 1;
        }
        CommandConsole.Of(runtime).Out.WriteLine($"index {index} (level {index + 1}): key {c.LoadedLevelKey}, id {c.Level.Name}, source {c.Source}, {table}" +
            (c.ExpandFieldJson.Length > 0 ? ", overrides " + c.ExpandFieldJson : ""));
        return 0;
    }

    [GameCommand("levels report", Help = "print every report of the level database's debug panel (--index N for the resolution)", ReadsOnly = true)]
    static int Report(LaunchOptions options, GameRuntime runtime)
    {
        if (Start(options, runtime) is not { } session) return 1;
        var db = session.levelDatabase!;
        int index = options.IntValue("index", GameData.GetCurrentLevel());
        var output = CommandConsole.Of(runtime).Out;
        foreach (var category in db.GetDisplayableInfoCategories())
        {
            output.WriteLine("=== " + category.DisplayName);
            output.WriteLine(db.GetDetailsForInfoCategory(category, index));
            output.WriteLine();
        }
        return 0;
    }

    [GameCommand("levels difficulty", Help = "play every level of the road with a bot that plays like a person and print the clock it leaves (--index N: from the level of that index on; --level N or ID: that one level alone, say in a fresh process of its own; --at DATE: the clock the road is played at, default the start of this hour)")]
    static int Difficulty(LaunchOptions options, GameRuntime runtime)
    {
        // The road is played on a clock of its own: frozen at --at (default the start of this hour) and moved one
        // frame a frame, so the events a level meets and the timers it runs do not hang on the wall clock, and
        // two runs on the same data print the same table.
        DateTime at = DateTime.UtcNow;
        at = new DateTime(at.Year, at.Month, at.Day, at.Hour, 0, 0, DateTimeKind.Utc);
        if (options.Value("at") is { } text)
        {
            if (Events.DefaultEventConfig.TryParseDate(text) is not { } parsed)
            {
                CommandConsole.Of(runtime).Error.WriteLine($"gulpville: --at wants \"yyyy-MM-dd\" or \"yyyy-MM-dd HH:mm:ss\", got '{text}'");
                return 2;
            }
            at = parsed.ToUniversalTime();
        }
        DeviceClock.Freeze(at);
        if (!runtime.Scenes.IsRegistered(LevelSessionScene.Name)) GameSceneAttribute.RegisterAll(runtime.Scenes, typeof(LevelsCommands).Assembly);
        runtime.Scenes.LoadScene(LevelSessionScene.Name);
        if (!Step(runtime, () => LevelController.instance is { IsLoadingComplete: true }, clocked: true) || GameRefManager.instance is not { } session)
        {
            CommandConsole.Of(runtime).Error.WriteLine("gulpville: the level world did not load");
            return 1;
        }
        session.PlayOn = false;
        var bot = AutoplayBot.AttachPersonLike(session, 1);
        int from = options.IntValue("index", 1);
        var road = RoadLevels().Where(l => l.Index >= from).ToList();
        // One level alone: its road number ("24") or its id ("Level_024"), played as the only level of the process,
        // so nothing a level before it left behind can touch it.
        if (options.Value("level") is { } only)
        {
            road = road.Where(l => l.Id == only || (int.TryParse(only, out var number) && l.Index + 1 == number)).ToList();
            if (road.Count == 0)
            {
                CommandConsole.Of(runtime).Error.WriteLine($"gulpville: --level wants a road level's number (2 or more) or id, got '{only}'");
                return 2;
            }
        }
        int lost = 0;
        var output = CommandConsole.Of(runtime).Out;
        // "timer" is the level's own; "clock" what it had in all, after the boosters and bonuses: used and left add up to it.
        // "stars" and "coins" are what the win gave: the road's pay as a player who wins every level meets it.
        output.WriteLine("level  id          difficulty  timer  clock  used   left   share  stars  coins  result");
        foreach (var (index, id) in road)
        {
            if (LevelContent.LoadLevel("Levels/" + id) is not { } level) { output.WriteLine($"{index + 1,5}  {id,-10}  cannot be read"); lost++; continue; }
            var result = PlayOne(runtime, session, bot, index, level);
            string share = result.Clock > 0 ? (result.Left / result.Clock).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) : "-";
            output.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"{index + 1,5}  {id,-10}  {level.LevelDifficulty,-10}  {level.Timer,5:0}  {result.Clock,5:0}  {result.Used,5:0.0}  {result.Left,5:0.0}  {share,5}  {result.Stars,5}  {result.Coins,5}  {result.Reason}"));
            if (result.Reason is not (LevelEndReason.Cleared or LevelEndReason.AllCollected))
            {
                lost++;
                output.WriteLine("       goals left: " + GoalsLeft());
            }
        }
        output.WriteLine(lost == 0 ? $"all {road.Count} levels won" : $"{lost} of {road.Count} levels lost");
        return lost == 0 ? 0 : 1;
    }

    static string GoalsLeft()
    {
        if (LevelController.LevelBehavior is not { } level) return "-";
        var goals = level.GoalData;
        return string.Join(" ", level.prop.Where(p => !p.IsEaten && p.GameObject.ActiveSelf && goals.ContainsKey(p.UniqueID)).Take(8)
            .Select(p => string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"{p.UniqueID}@{p.Transform.Position.X:0},{p.Transform.Position.Y:0},{p.Transform.Position.Z:0}/{p.FootprintRadius:0.0}")));
    }

    /// <summary>The road's levels in order: the shipped "Level_NNN" files after the tutorial, with their index.</summary>
    static IEnumerable<(int Index, string Id)> RoadLevels() =>
        Resources.List("Levels").Select(Path.GetFileName).OfType<string>()
            .Where(n => n.StartsWith("Level_", StringComparison.Ordinal) && int.TryParse(n.AsSpan(6), out _))
            .Select(n => (Index: int.Parse(n.AsSpan(6), System.Globalization.CultureInfo.InvariantCulture) - 1, Id: n))
            .Where(l => l.Index >= 1)
            .OrderBy(l => l.Index);

    static (LevelEndReason Reason, float Clock, float Left, float Used, int Stars, int Coins) PlayOne(GameRuntime runtime, GameRefManager session, AutoplayBot bot, int index, Level level)
    {
        GameData.ForceUpdateLevel(index);
        bot.Reseed(index);
        LevelRandom.Reseed(index);
        // How many weekly objects a level gets is drawn too.
        WeeklyChallenge.WeeklyRun.Current.Random = new Random(index);
        LevelEndReason? reason = null;
        float clock = 0, left = 0, used = 0;
        int stars = 0, coins = 0;
        void OnEnd(LevelOutcome o)
        {
            reason = o.Reason; clock = session.TotalTime; left = session.RemainingTime; used = session.GetPlayingTime();
            stars = o.Stars; coins = o.CoinsPaid;
        }
        session.LevelEnded += OnEnd;
        // However many frames the start and the levels before took, the physics steps fall on the same frames.
        runtime.RealignFixedSteps();
        session.PlayLevelAsync(new RuntimeLevelData(level, null)).Forget("[levels difficulty] " + level.Name);
        int budget = (int)((level.Timer + 30) / FrameDelta);
        for (int f = 0; f < budget && reason is null; f++) ClockedFrame(runtime);
        session.LevelEnded -= OnEnd;
        return (reason ?? LevelEndReason.Quit, clock, left, used, stars, coins);
    }

    /// <summary>Runs frames until remote configuration has settled and the level session has chosen its level table.</summary>
    static GameRefManager? Start(LaunchOptions options, GameRuntime runtime)
    {
        if (options.Value("index") is { } text && (!int.TryParse(text, out var i) || i < 0))
        {
            CommandConsole.Of(runtime).Error.WriteLine($"gulpville: --index wants a level index of 0 or more, got '{text}'");
            return null;
        }
        if (!Step(runtime, () => FirebaseRemoteConfigMgr.fetchComplete && FirebaseRemoteConfigMgr.IsFetchCostCenterComplete))
            CommandConsole.Of(runtime).Error.WriteLine("gulpville: remote configuration did not complete; using what it has");
        var session = GameRefManager.CreateWithShippedDatabases();
        var load = session.LoadConfigAsync();
        Step(runtime, () => load.IsCompleted);
        return session;
    }

    /// <summary>One frame on a frozen device clock, moved by the frame's time.</summary>
    static void ClockedFrame(GameRuntime runtime)
    {
        DeviceClock.Shift(TimeSpan.FromSeconds(FrameDelta));
        runtime.RunFrame(FrameDelta);
    }

    static bool Step(GameRuntime runtime, Func<bool> done, bool clocked = false)
    {
        int budget = (int)((FirebaseRemoteConfigMgr.CloudReadyGuardSeconds + FirebaseRemoteConfigMgr.CostCenterGraceSeconds + 30f) / FrameDelta);
        for (int frames = 0; !done(); frames++)
        {
            if (frames >= budget) return false;
            if (clocked) ClockedFrame(runtime);
            else runtime.RunFrame(FrameDelta);
        }
        return true;
    }
}
