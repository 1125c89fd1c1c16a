using Gulpville.Cloud;
using Gulpville.Cloud.Server;
using Gulpville.Engine;

namespace Gulpville.DevTools;

/// <summary>
/// Serves the cloud back end on 127.0.0.1 for game clients started with --cloud. The signing key lives in the data
/// folder; several servers on one PostgreSQL database share one data folder (or a copy of its key).
/// </summary>
public static class CloudServerCommand
{
    [GameCommand("cloud-server", Help = "serve the cloud back end on 127.0.0.1 (--port N, --store sqlite:FILE|postgres:CONNSTR, --clock-offset SPAN such as 7d, -3h, 90m (on a store that holds players only with --clock-offset-on-players), --allow-registration to let anyone make an e-mail account, --load-run for a load benchmark); a busy server runs the dedicated Gulpville.Server executable, the same command on the server collector (docs/cloud.md)", ReadsOnly = true, KeepsLog = true)]
    static int Run(LaunchOptions options, GameRuntime runtime)
    {
        if (!TryCommon(options, runtime, out int port, out var address, out var offset)) return 2;
        var log = new CloudLog(Log.Info, Log.Error);
        CloudServer.PrepareThreadPool();
        // The web host takes SIGTERM and Ctrl+C itself and begins to stop; the wait below ends with it. The serving
        // runs on the pool: this thread carries the frame loop's context, whose queue nothing pumps while a
        // command blocks here, so continuations posted to it would never run.
        string dataDir = runtime.Paths.DataDirectory;
        var boards = Social.Backend.ShippedBoards.Load(runtime);
        var teamChest = Social.Features.TeamChest.ShippedTeamChest.Load(runtime);
#pragma warning disable RS0030 // the command is the whole process; nothing else waits on this thread
        var errors = CommandConsole.Of(runtime).Error;
        bool signUps = options.Flag("allow-registration"), loadRun = options.Flag("load-run"), onPlayers = options.Flag(CloudBackend.ClockOffsetOnPlayersOption);
        return Task.Run(() => ServeAsync(address, port, dataDir, log, boards, teamChest, errors, offset, onPlayers, signUps, loadRun)).GetAwaiter().GetResult();
#pragma warning restore RS0030
    }

    /// <summary>The options every cloud-server command shares: the port, the store and the clock's offset.</summary>
    static bool TryCommon(LaunchOptions options, GameRuntime runtime, out int port, out string address, out TimeSpan offset)
    {
        var errors = CommandConsole.Of(runtime).Error;
        port = options.IntValue("port", 0);
        address = options.Value("store") ?? "sqlite:" + runtime.Paths.InData("cloud-server.db");
        offset = TimeSpan.Zero;
        if (port is < 0 or > 65535)
        {
            errors.WriteLine("cloud-server: --port wants a number from 0 to 65535");
            return false;
        }
        if (!address.StartsWith("sqlite:", StringComparison.Ordinal) && !address.StartsWith("postgres:", StringComparison.Ordinal))
        {
            errors.WriteLine("cloud-server: --store is sqlite:FILE or postgres:CONNECTION STRING");
            return false;
        }
        if (options.Value("clock-offset") is { } text)
        {
            if (ParseOffset(text) is not { } parsed)
            {
                errors.WriteLine($"cloud-server: --clock-offset wants a span such as 7d, -3h, 90m, 45s or 1.12:00:00, got '{text}'");
                return false;
            }
            offset = parsed;
        }
        return true;
    }

    /// <summary>A span of time: a whole number with d, h, m or s, or the invariant form d.hh:mm:ss; a sign may lead.</summary>
    public static TimeSpan? ParseOffset(string text)
    {
        text = text.Trim();
        if (text.Length >= 2 && "dhms".Contains(text[^1], StringComparison.Ordinal)
            && long.TryParse(text[..^1], System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var n)
            && Math.Abs(n) <= 36_500L * 86_400)
        {
            try
            {
                return text[^1] switch { 'd' => TimeSpan.FromDays(n), 'h' => TimeSpan.FromHours(n), 'm' => TimeSpan.FromMinutes(n), _ => TimeSpan.FromSeconds(n) };
            }
            catch (OverflowException) { return null; }
        }
        return TimeSpan.TryParse(text, System.Globalization.CultureInfo.InvariantCulture, out var span) ? span : null;
    }

    static ServerClock Clock(TimeSpan offset) => new(offset == TimeSpan.Zero ? null : () => DateTime.UtcNow + offset);

    [GameCommand("cloud-server send-mail", Help = "mail a player from the game (cloud-server send-mail UID TEXT [--title T] [--coins N] [--gift NAME:N]); with --port, through that running server")]
    static int SendMail(LaunchOptions options, GameRuntime runtime)
    {
        if (options.Positionals.Count < 4)
        {
            CommandConsole.Of(runtime).Error.WriteLine("cloud-server send-mail wants UID and TEXT");
            return 2;
        }
        var gifts = new List<object?>();
        if (options.Value("coins") is { } coins) gifts.Add(Gift("coin", coins));
        if (options.Value("gift") is { } gift)
        {
            int colon = gift.IndexOf(':');
            gifts.Add(colon > 0 ? Gift(gift[..colon], gift[(colon + 1)..]) : null);
        }
        if (gifts.Any(g => g is null))
        {
            CommandConsole.Of(runtime).Error.WriteLine("cloud-server send-mail: --coins wants a whole number from 1, --gift NAME:COUNT");
            return 2;
        }
        return Operate(options, runtime, "send-mail", new()
        {
            ["uid"] = options.Positionals[2], ["content"] = options.Positionals[3], ["title"] = options.Value("title") ?? "", ["gifts"] = gifts,
        });
    }

    static Dictionary<string, object?>? Gift(string name, string count) =>
        long.TryParse(count, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) && n > 0 && name.Length > 0
            ? new() { ["nameGift"] = name, ["countGift"] = n } : null;

    [GameCommand("cloud-server designer", Help = "make an e-mail account a level designer (cloud-server designer EMAIL [--password P to make the account] [--off to unmake]); with --port, on that running server")]
    static int Designer(LaunchOptions options, GameRuntime runtime)
    {
        if (options.Positionals.Count < 3)
        {
            CommandConsole.Of(runtime).Error.WriteLine("cloud-server designer wants the designer's EMAIL");
            return 2;
        }
        var args = new Dictionary<string, object?> { ["email"] = options.Positionals[2], ["on"] = !options.Flag("off") };
        if (options.Value("password") is { } password) args["password"] = password;
        return Operate(options, runtime, "designer", args);
    }

    [GameCommand("cloud-server close-seasons", Help = "close every seasonal board whose season ended (on the clock moved by --clock-offset) into its history; with --port, on that running server")]
    static int CloseSeasons(LaunchOptions options, GameRuntime runtime) => Operate(options, runtime, "close-seasons", new());

    [GameCommand("cloud-server sweep", Help = "remove the documents whose ttl passed (on the clock moved by --clock-offset; a clock that jumped past the store's last sweep is not believed unless --trust-clock says it is right, after the store was away that long); with --port, on that running server")]
    static int Sweep(LaunchOptions options, GameRuntime runtime) => Operate(options, runtime, "sweep", new() { ["trustClock"] = options.Flag("trust-clock") });

    [GameCommand("cloud-server store-use", Help = "print a running server's store connections by kind of work, their waits and the collector's pauses (--port N; --reset starts them again)")]
    static int StoreUse(LaunchOptions options, GameRuntime runtime)
    {
        if (options.IntValue("port", 0) <= 0)
        {
            CommandConsole.Of(runtime).Error.WriteLine("cloud-server store-use asks a running server: give its --port");
            return 2;
        }
        return Operate(options, runtime, "store-use", new() { ["reset"] = options.Flag("reset") });
    }

    /// <summary>
    /// Runs an operator command: with --port on the running server there (signed with the data folder's key, so the
    /// server knows the operator), else on the store itself. Prints the answer as JSON; 1 when it was refused.
    /// </summary>
    static int Operate(LaunchOptions options, GameRuntime runtime, string op, Dictionary<string, object?> args)
    {
        if (!TryCommon(options, runtime, out int port, out var address, out var offset)) return 2;
        var console = CommandConsole.Of(runtime);
        string dataDir = runtime.Paths.DataDirectory;
        var boards = Social.Backend.ShippedBoards.Load(runtime);
        var log = new CloudLog(Log.Info, Log.Error);
        bool onPlayers = options.Flag(CloudBackend.ClockOffsetOnPlayersOption);
#pragma warning disable RS0030 // the command is the whole process; nothing else waits on this thread
        var (code, answer) = Task.Run(async () =>
        {
            try
            {
                if (port > 0)
                {
                    var token = new Cloud.Auth.TokenSigner(Cloud.Auth.ServerKey.LoadOrCreate(dataDir), Clock(offset)).Issue(Cloud.Auth.TokenKind.Operator, "operator");
                    await using var http = new Cloud.Client.HttpCloudTransport(new Uri($"http://127.0.0.1:{port}/"));
                    return (0, await http.OperatorAsync(token, op, args));
                }
                await using var backend = await CloudBackend.OpenAsync(new CloudBackendOptions
                {
                    StoreAddress = address, DataDir = dataDir, Log = log, Boards = boards, ClockOffset = offset, ClockOffsetOnPlayers = onPlayers, SweepInterval = null,
                });
                var signer = new Cloud.Auth.TokenSigner(Cloud.Auth.ServerKey.LoadOrCreate(dataDir), backend.Clock);
                return (0, await backend.OperatorAsync(signer.Issue(Cloud.Auth.TokenKind.Operator, "operator"), op, args));
            }
            catch (CloudException e) { return (1, new Dictionary<string, object?> { ["error"] = e.Code + ": " + e.Message }); }
        }).GetAwaiter().GetResult();
#pragma warning restore RS0030
        console.Out.WriteLine(System.Text.Json.Nodes.JsonNode.Parse(Cloud.Values.ValueCodec.Encode(answer))!.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true }));
        return code;
    }

    static async Task<int> ServeAsync(string address, int port, string dataDir, CloudLog log, Dictionary<string, Dictionary<string, object?>> boards, Cloud.Functions.TeamChestPlan? teamChest, TextWriter errors, TimeSpan offset, bool onPlayers, bool signUps, bool loadRun)
    {
        CloudBackend backend;
        try
        {
            backend = await CloudBackend.OpenAsync(new CloudBackendOptions
            {
                StoreAddress = address, DataDir = dataDir, Log = log, Boards = boards, TeamChest = teamChest, ClockOffset = offset, ClockOffsetOnPlayers = onPlayers, PasswordSignUps = signUps,
                Limits = loadRun ? Cloud.Limits.CloudLimits.Unlimited : new(),
            });
        }
        catch (CloudException e) when (e.Code == CloudErrorCodes.FailedPrecondition)
        {
            errors.WriteLine($"cloud-server: {e.Message}");
            return 1;
        }
        catch (Exception e)
        {
            errors.WriteLine($"cloud-server: cannot open the store {StoreAddress.Describe(address)}: {e.Message}");
            return 1;
        }
        await using (backend)
        {
            CloudServer server;
            try { server = await CloudServer.StartAsync(backend, port, loadRun ? CloudServerLimits.ForLoadRun() : null); }
            catch (IOException e)
            {
                errors.WriteLine($"cloud-server: cannot listen on 127.0.0.1:{port}: {e.Message}");
                return 1;
            }
            await using (server)
            {
                log.Info($"listening on {server.BaseAddress} with the store {StoreAddress.Describe(address)}" + (offset == TimeSpan.Zero ? "" : $", its clock moved by {offset}")
                    + (loadRun ? ", for a load run (no rate limits)" : "") + $", on the {(System.Runtime.GCSettings.IsServerGC ? "server" : "workstation")} collector");
                try { await Task.Delay(Timeout.Infinite, server.Stopping); }
                catch (OperationCanceledException) { }
                log.Info("stopping");
            }
        }
        return 0;
    }
}
