using System.Reflection;
using Gulpville.Engine;

namespace Gulpville;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = LaunchOptions.Parse(args);
        if (options.Errors.Count > 0)
        {
            foreach (var e in options.Errors) Console.Error.WriteLine($"gulpville: {e}");
            return 2;
        }
        if (options.Flag("help"))
        {
            PrintHelp();
            return 0;
        }
        if ((CommandLine.FindUnknownOption(args) ?? CommandLine.FindUnknownScene(options)) is { } wrong)
        {
            Console.Error.WriteLine($"gulpville: {wrong}");
            return 2;
        }

        // A player's start names no command: the commands' lookup (the game's metadata read, some 10 ms) is then made
        // by the warm-up thread while the window opens, for the scenes' registration after it.
        var command = CommandLine.MayNameACommand(options) ? GameCommandAttribute.Match(options, typeof(Program).Assembly) : null;
        bool headless = options.Headless || command is not null;
        if (!headless && !WindowHost.DisplayAvailable())
        {
            Console.Error.WriteLine("gulpville: there is no display to open a window on.");
            Console.Error.WriteLine("  Run it under a virtual screen:  xvfb-run -a -s \"-screen 0 1280x1280x24\" ./run.sh");
            Console.Error.WriteLine("  or without a window:             ./run.sh --headless --frames 600");
            return 3;
        }
        if (options.Flag("log-debug")) Log.MinimumLevel = LogLevel.Debug;
        // A game holds its folder alone, and so does a command that writes the player's files: a game beside it would
        // overwrite what it wrote. Commands that only read share it by design (several cloud servers on one folder, a
        // dump beside a running game) and never save; commands keep the system's own signal handling.
        bool readsOnly = command is { Attr.ReadsOnly: true };
        // A command that only reads writes nothing into the folder, its log neither: a game beside it keeps its log
        // to itself, and the command's lines go to the console alone (the cloud server, which serves for long, keeps one).
        bool writesLog = !readsOnly || command is { Attr.KeepsLog: true };
        FolderClaim claim;
        StartUpWarmUp? warmUp = null;
        if (headless) claim = FolderClaim.Take(options.DataDir, locks: !readsOnly, writesLog);
        else
        {
            // The window opens on this thread while the start's own thread claims the folder: opening it holds this
            // thread in native code for a hundred milliseconds or more, which the claim (some 15 ms of first file
            // work) and the first frame's warming fill. Nothing is written before the claim stands; a start refused
            // its folder closes the window it opened.
            var asked = options.DataDir;
            warmUp = StartUpWarmUp.Begin(options, () => FolderClaim.Take(asked, locks: true, writesLog: true));
            WindowHost.OpenWindow(options);
            claim = warmUp.Claim();
            if (claim.Problem is not null) WindowHost.CloseOpenedWindow();
        }
        using var folderLock = claim.Lock;
        if (claim.Problem is { } problem)
        {
            Console.Error.WriteLine(command is { } refused && claim.Dir is not null ? $"gulpville: {refused.Attr.Name}: {problem}" : $"gulpville: {problem}");
            return 2;
        }
        var dataDir = claim.Dir!;
        options.Set("data-dir", dataDir);
        using GameHost host = headless ? new HeadlessHost(options) : new WindowHost(options);
        if (readsOnly) host.Runtime.Settings.ReadOnly = true;
        using var signals = command is null ? QuitSignals.Listen(host.Runtime) : null;
        if (writesLog) Log.OpenFile(host.Runtime.Paths.InData("logs/game.log"), host.Runtime); // the same file, now closing with this game
        Boot.Start(host.Runtime, options, command is null, command?.Attr.Name, warmUp);
        if (command is { } c)
        {
            int code = c.Run(options, host.Runtime);
            host.Runtime.Shutdown();
            return code != 0 ? code : host.ExitCode();
        }
        return host.Run();
    }

    /// <summary>
    /// The data folder checked and claimed before anything is written to it: its lock taken (unless the start only
    /// reads), what a killed writer left half-written gone, and the log open before the settings load, so a damaged
    /// settings file is written down where the player can find it. Or why the folder cannot be used.
    /// </summary>
    public sealed record FolderClaim(string? Dir, DataFolderLock? Lock, string? Problem)
    {
        public static FolderClaim Take(string? asked, bool locks, bool writesLog)
        {
            if (!DataPaths.TryPrepareDataDirectory(asked, out var dir, out var problem)) return new(null, null, problem);
            DataFolderLock? held = null;
            if (locks && (held = DataFolderLock.TryTake(dir, out problem)) is null) return new(dir, null, problem);
            // The holder of the lock is the folder's only writer.
            if (held is not null) AtomicFile.CleanOrphansIn(dir);
            if (writesLog) Log.OpenFile(Path.Combine(dir, "logs", "game.log"));
            return new(dir, held, null);
        }
    }

    static void PrintHelp()
    {
        Console.WriteLine("Gulpville: steer the hole, swallow the town.");
        Console.WriteLine();
        CommandLine.PrintOptions(Console.Out);
        Console.WriteLine("Scenes:");
        foreach (var (a, _) in GameSceneAttribute.Find(typeof(Program).Assembly).OrderBy(s => s.Attr.Name))
            Console.WriteLine($"  {a.Name,-20} {a.Description}");
        Console.WriteLine("Commands:");
        foreach (var a in GameCommandAttribute.All(typeof(Program).Assembly).OrderBy(a => a.Name))
            Console.WriteLine($"  {a.Name,-20} {a.Help}");
    }
}
