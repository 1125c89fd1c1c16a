using System.Diagnostics;
using System.Runtime.InteropServices;
using Gulpville.Cloud;
using Gulpville.Engine;

namespace Gulpville.DevTools;

/// <summary>
/// The cloud back end's commands, run by the dedicated server executable (Gulpville.Server) with the same words: the
/// game carries no web host and no PostgreSQL driver, so it starts the server beside it and waits for it, handing
/// on its data folder and content folder, and a SIGTERM or Ctrl+C it is sent. The server's exit code is the command's.
/// </summary>
public static partial class CloudServerCommand
{
    const string ServerName = "Gulpville.Server";

    /// <summary>The options the server takes, handed on as given (the data and content folders are the game's).</summary>
    static readonly string[] Values = ["port", "store", "clock-offset", "title", "coins", "gift", "password"];
    static readonly string[] Flags = [CloudBackend.ClockOffsetOnPlayersOption, "allow-registration", "load-run", "trust-clock", "reset", "off"];

    [GameCommand("cloud-server", Help = "serve the cloud back end on 127.0.0.1 (--port N, --store sqlite:FILE|postgres:CONNSTR, --clock-offset SPAN such as 7d, -3h, 90m (on a store that holds players only with --clock-offset-on-players), --allow-registration to let anyone make an e-mail account, --load-run for a load benchmark), through the dedicated Gulpville.Server executable beside the game (docs/cloud.md)", ReadsOnly = true)]
    static int Run(LaunchOptions options, GameRuntime runtime) => Forward(options, runtime);

    [GameCommand("cloud-server send-mail", Help = "mail a player from the game (cloud-server send-mail UID TEXT [--title T] [--coins N] [--gift NAME:N]); with --port, through that running server", ReadsOnly = true)]
    static int SendMail(LaunchOptions options, GameRuntime runtime) => Forward(options, runtime);

    [GameCommand("cloud-server designer", Help = "make an e-mail account a level designer (cloud-server designer EMAIL [--password P to make the account] [--off to unmake]); with --port, on that running server", ReadsOnly = true)]
    static int Designer(LaunchOptions options, GameRuntime runtime) => Forward(options, runtime);

    [GameCommand("cloud-server close-seasons", Help = "close every seasonal board whose season ended (on the clock moved by --clock-offset) into its history; with --port, on that running server", ReadsOnly = true)]
    static int CloseSeasons(LaunchOptions options, GameRuntime runtime) => Forward(options, runtime);

    [GameCommand("cloud-server sweep", Help = "remove the documents whose ttl passed (on the clock moved by --clock-offset; a clock that jumped past the store's last sweep is not believed unless --trust-clock says it is right, after the store was away that long); with --port, on that running server", ReadsOnly = true)]
    static int Sweep(LaunchOptions options, GameRuntime runtime) => Forward(options, runtime);

    [GameCommand("cloud-server store-use", Help = "print a running server's store connections by kind of work, their waits and the collector's pauses (--port N; --reset starts them again)", ReadsOnly = true)]
    static int StoreUse(LaunchOptions options, GameRuntime runtime) => Forward(options, runtime);

    /// <summary>A span of time: a whole number with d, h, m or s, or the invariant form d.hh:mm:ss; a sign may lead.</summary>
    public static TimeSpan? ParseOffset(string text) => ServerClock.ParseOffset(text);

    /// <summary>
    /// Where the server executable is: in run.sh's "server" folder beside the game's, in the same folder (a test's
    /// or a benchmark's output, which carries both), or in the server project's build output beside the game's.
    /// </summary>
    public static string? ServerExecutable()
    {
        var here = AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar);
        var tfm = Path.GetFileName(here);
        var config = Path.GetFileName(Path.GetDirectoryName(here) ?? "");
        string dll = ServerName + ".dll";
        string[] candidates =
        [
            Path.Combine(here, "..", "server", dll),
            Path.Combine(here, dll),
            Path.Combine(here, "..", "..", "..", "..", ServerName, "bin", config, tfm, dll),
        ];
        return candidates.Select(Path.GetFullPath).FirstOrDefault(File.Exists);
    }

    /// <summary>The dotnet host the game runs on (it runs the server's framework-dependent build), else the one on the path.</summary>
    static string DotnetHost() =>
        Environment.ProcessPath is { } self && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";

    static int Forward(LaunchOptions options, GameRuntime runtime)
    {
        var errors = CommandConsole.Of(runtime).Error;
        if (ServerExecutable() is not { } server)
        {
            errors.WriteLine($"cloud-server: the server executable {ServerName} is not beside the game; ./run.sh cloud-server builds it, "
                + $"or build it with: dotnet publish src/{ServerName}/{ServerName}.csproj -c Release -o out/server");
            return 2;
        }
        var start = new ProcessStartInfo(DotnetHost()) { UseShellExecute = false };
        start.ArgumentList.Add(server);
        foreach (var word in options.Positionals) start.ArgumentList.Add(word);
        foreach (var name in Values)
            if (options.Value(name) is { } value)
            {
                start.ArgumentList.Add("--" + name);
                start.ArgumentList.Add(value);
            }
        foreach (var name in Flags)
            if (options.Flag(name)) start.ArgumentList.Add("--" + name);
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(runtime.Paths.DataDirectory);
        start.ArgumentList.Add("--content");
        start.ArgumentList.Add(runtime.Paths.ContentDirectory);
        Process child;
        try { child = Process.Start(start)!; }
        catch (System.ComponentModel.Win32Exception e)
        {
            errors.WriteLine($"cloud-server: the server could not be started ({e.Message})");
            return 1;
        }
        using (child)
        {
            // A stop asked of the game is asked of the server, which stops cleanly; the game waits for it.
            void HandOn(PosixSignalContext signal)
            {
                signal.Cancel = true;
                if (!OperatingSystem.IsWindows()) _ = Kill(child.Id, SigTerm);
            }
            using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, HandOn);
            using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, HandOn);
            child.WaitForExit();
            return child.ExitCode;
        }
    }

    const int SigTerm = 15;

    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int Kill(int pid, int signal);
}
