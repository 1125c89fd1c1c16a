using BenchmarkDotNet.Running;

namespace Gulpville.Benchmarks;

/// <summary>
/// BenchmarkDotNet's switcher, plus runs that compare the game with the bare libraries in one process:
/// <c>window</c> (the biggest level's frame against bare Raylib, and allocation in steady play), <c>steady</c>
/// (allocation per frame of steady play, headless), <c>weekly-level</c> (the same with the weekly challenge's objects swallowed) and <c>startup</c> (time to the first frame in a window against a
/// bare Raylib window), <c>first-play</c> (the first 30 s of play in a fresh process against later play), <c>meta</c> (the meta layer's screens at rest and while they open), <c>memory</c> (resident size once a minute over long autoplay), <c>ladder</c> (home at rest with the cloud quest's countdown ticking), <c>weekly-home</c> (home at rest with the weekly button's time left and refresh), <c>rest</c> (the biggest level at rest, headless, and where a frame's time goes), <c>physics</c> (the engine's physics step against bare Jitter2 doing the same work, asleep, awake and under the sweeping opening), <c>cauldron</c> (the cauldron's main popup at rest with its countdown), <c>cheats</c> (home at rest with the cheat panel closed), and <c>cloud-load</c> (the cloud back end under a thousand players on loopback, its server in a process of its own) and <c>boards</c> (rank queries on a
/// board of 100,000 entries), <c>leaderboard-tab</c> (the leaderboard tab opened on a big board and its rows scrolled), and <c>chest-load</c> (a whole team reporting team chest points into one document at once).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var rest = args.Skip(1).ToArray();
        switch (args.FirstOrDefault())
        {
            case null or "--help" or "-h" or "help": return Help();
            case "window": return WindowFrameBenchmark.Run(rest);
            case "steady": return SteadyPlayBenchmark.Run(rest);
            case "weekly-level": return WeeklyLevelBenchmark.Run(rest);
            case "startup": return StartupBenchmark.Run(rest);
            case "first-play": return FirstPlayBenchmark.Run(rest);
            case "meta": return MetaScreensBenchmark.Run(rest);
            case "memory": return MemoryGrowthBenchmark.Run(rest);
            case "ladder": return LadderHomeBenchmark.Run(rest);
            case "weekly-home": return WeeklyHomeBenchmark.Run(rest);
            case "physics": return PhysicsMatchedBenchmark.Run(rest);
            case "rest": return LevelRestBenchmark.Run(rest);
            case "social-list": return SocialListBenchmark.Run(rest);
            case "cauldron": return CauldronPopupBenchmark.Run(rest);
            case "cheats": return CheatPanelBenchmark.Run(rest);
            case "allocation-stacks": return AllocationStacks.Print(rest[0]);
            case StartupBenchmark.BareWindowCommand: return StartupBenchmark.BareWindow();
            // The load runs are the whole process; nothing else waits on this thread.
#pragma warning disable RS0030
            case "cloud-load": return CloudLoad.RunAsync(rest).GetAwaiter().GetResult();
            case "boards": return BoardQueries.RunAsync(rest).GetAwaiter().GetResult();
            case "leaderboard-tab": return LeaderboardTabBenchmark.RunAsync(rest).GetAwaiter().GetResult();
            case "chest-load": return TeamChestLoad.RunAsync(rest).GetAwaiter().GetResult();
#pragma warning restore RS0030
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }

    // The runs of our own; docs/build.md says what each compares.
    static readonly (string Usage, string What)[] s_runs =
    [
        ("window [rounds] [--trace] [--stacks] [window options]", "Level_046 in a window against bare Raylib, then steady play's time and bytes per frame (under xvfb-run)"),
        ("steady [frames] [--trace] [--stacks] [--boosters]", "bytes per frame of steady play of Level_046 on every thread, headless (exits 2 when one allocated)"),
        ("weekly-level [frames]", "as steady, with the weekly challenge's objects swallowed"),
        ("rest [frames]", "Level_046 at rest, headless: bytes per frame and where a frame's time goes"),
        ("physics [steps] [props...] [--pgo]", "the engine's physics step against bare Jitter2 doing the same work"),
        ("startup [runs] [--compare DLL]...", "process start to the first frame and to home, against a bare Raylib window (under xvfb-run)"),
        ("first-play [later seconds] [--window]", "the first 30 s of play of Level_046 in a fresh process against later play"),
        ("meta [frames] [--window] [--home] [--meshes [--trace-meshes]] [--openings [NAMES]] [--snapshots DIR] [--size WxH] [--language EN|JP|KR] [--msaa on|off] [--stacks] [--trace-opening] [--only NAMES] [--twice]", "the meta layer's screens at rest and while they open; in a window each against its bare Raylib replay, with each opening's first frame split (open call, update, layout, gather, draw calls, uploads, swap); --only opens only the screens named (comma-separated), --twice opens each a second time; --size and --language draw the screens at another window size and in another language, --msaa as the game's option; --meshes builds headless what the window draws (--trace-meshes names each mesh of 2 KB or more built), --openings fails a first frame of 64 KB or more (of every screen, or of those named, comma-separated)"),
        ("memory [minutes] [--window] [--road]", "resident size, managed and native heaps and GPU holdings once a minute over long autoplay of Level_046, or of the game's road with --road (30 minutes)"),
        ("ladder [frames]", "home with the cloud quest's countdown ticking"),
        ("cauldron [frames]", "the cauldron's popup at rest with its countdown"),
        ("weekly-home [frames]", "home with the weekly button's time left"),
        ("cheats [frames]", "home with the developer panel closed"),
        ("social-list [frames]", "the recycling list scrolled over 3000 rows"),
        ("leaderboard-tab", "the leaderboard tab on a big board, its rows scrolled"),
        ("boards [--entries N] [--queries N] [--store S]", "rank queries on a board of 100,000 entries"),
        ("cloud-load [--clients N] [--rounds N] [--pace MS] [--store S]... [--servers 2]", "the cloud back end under a thousand players on loopback (--servers 2: two servers on one PostgreSQL)"),
        ("chest-load", "a whole team reporting team chest points into one document"),
        ("allocation-stacks FILE", "every allocation of the measured frames in an event-pipe file, with its stack"),
    ];

    static int Help()
    {
        Console.WriteLine("Gulpville.Benchmarks RUN [options]");
        foreach (var (usage, what) in s_runs) Console.WriteLine($"  {usage,-66} {what}");
        Console.WriteLine("Any other arguments go to BenchmarkDotNet (e.g. --filter '*PhysicsStep*', --list flat).");
        return 0;
    }
}
