using Gulpville.Cloud;
using Gulpville.Cloud.Auth;
using Gulpville.Cloud.Client;
using Gulpville.Cloud.Functions;
using Gulpville.Cloud.Store;
using Gulpville.Cloud.Values;
using Gulpville.Server.Store;

namespace Gulpville.Server;

/// <summary>
/// Serves the cloud back end on 127.0.0.1 for game clients started with --cloud, and runs the operator's commands.
/// The signing key lives in the data folder; several servers on one PostgreSQL database share one data folder (or a
/// copy of its key).
/// </summary>
public static class ServerCommand
{
    /// <summary>What every command shares: the port, the store, the clock's offset and the folders.</summary>
    public sealed record Common(int Port, string Address, TimeSpan Offset, string DataDir, string ContentDir);

    public static bool TryCommon(ServerOptions options, TextWriter errors, out Common common)
    {
        common = null!;
        int port = 0;
        if (options.Value("port") is { } p && (!int.TryParse(p, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out port) || port > 65535))
        {
            errors.WriteLine("cloud-server: --port wants a number from 0 to 65535");
            return false;
        }
        if (DataDirectory(options.Value("data-dir"), out var problem) is not { } dataDir)
        {
            errors.WriteLine($"cloud-server: {problem}");
            return false;
        }
        var address = options.Value("store") ?? "sqlite:" + Path.Combine(dataDir, "cloud-server.db");
        if (StoreProblem(address) is { } wrong)
        {
            errors.WriteLine($"cloud-server: {wrong}");
            return false;
        }
        var offset = TimeSpan.Zero;
        if (options.Value("clock-offset") is { } text)
        {
            if (ServerClock.ParseOffset(text) is not { } parsed)
            {
                errors.WriteLine($"cloud-server: --clock-offset wants a span such as 7d, -3h, 90m, 45s or 1.12:00:00, got '{text}'");
                return false;
            }
            offset = parsed;
        }
        var content = Path.GetFullPath(options.Value("content") ?? Path.Combine(AppContext.BaseDirectory, "content"));
        common = new Common(port, address, offset, dataDir, content);
        return true;
    }

    /// <summary>The data folder: the one given, else the game's own (XDG_DATA_HOME/gulpville or ~/.local/share/gulpville), made when missing.</summary>
    static string? DataDirectory(string? given, out string problem)
    {
        problem = "";
        string chosen;
        if (given is not null)
        {
            if (string.IsNullOrWhiteSpace(given)) { problem = "--data-dir needs a folder, got an empty name"; return null; }
            chosen = given;
        }
        else if (Environment.GetEnvironmentVariable("XDG_DATA_HOME") is { Length: > 0 } xdg)
        {
            if (!Path.IsPathRooted(xdg)) { problem = $"XDG_DATA_HOME must be an absolute path, got '{xdg}'; fix it or pass --data-dir DIR"; return null; }
            chosen = Path.Combine(xdg, "gulpville");
        }
        else
        {
            var home = Environment.GetEnvironmentVariable("HOME");
            if (string.IsNullOrEmpty(home) || !Path.IsPathRooted(home)) { problem = "there is no usable home folder for the server's data; pass --data-dir DIR"; return null; }
            chosen = Path.Combine(home, ".local", "share", "gulpville");
        }
        try
        {
            var full = Path.GetFullPath(chosen);
            Directory.CreateDirectory(full);
            return full;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            problem = $"the data folder {chosen} cannot be made: {e.Message}";
            return null;
        }
    }

    /// <summary>The forms a store's address takes, for the messages that refuse one.</summary>
    public const string StoreForms = "sqlite:FILE or postgres:Host=HOST;Database=NAME;Username=USER";

    /// <summary>
    /// What is wrong with a store's address, in one line that names the option and the forms it takes; null when it
    /// can be opened as far as can be told without opening it. The line never repeats a connection string, which may
    /// hold a password.
    /// </summary>
    public static string? StoreProblem(string address)
    {
        if (address.StartsWith("sqlite:", StringComparison.Ordinal))
            return string.IsNullOrWhiteSpace(address["sqlite:".Length..]) ? $"--store sqlite: needs a file name; it takes {StoreForms}" : null;
        if (address.StartsWith("postgres:", StringComparison.Ordinal))
            return PostgresDocumentStore.Problem(address["postgres:".Length..]) is { } why ? $"--store postgres:... is not a connection string the driver takes ({why}); it takes {StoreForms}" : null;
        int colon = address.IndexOf(':', StringComparison.Ordinal);
        // Only a kind's plain name is repeated: a connection string given without its "postgres:" may hold a password.
        var kind = colon is > 0 and <= 20 && address[..colon].All(char.IsAsciiLetterOrDigit) ? $"a store of kind '{address[..colon]}'" : "no kind of store";
        return $"--store names {kind}; it takes {StoreForms}";
    }

    /// <summary>The store an address names: PostgreSQL here, SQLite through the back end's own door.</summary>
    public static IDocumentStore OpenStore(string address, CloudLog log) =>
        address.StartsWith("postgres:", StringComparison.Ordinal) ? new PostgresDocumentStore(address["postgres:".Length..], log) : StoreAddress.Open(address);

    /// <summary>The address with any password left out, for log lines.</summary>
    public static string Describe(string address) =>
        address.StartsWith("postgres:", StringComparison.Ordinal) ? "postgres:" + PostgresDocumentStore.Describe(address["postgres:".Length..])
        : address.StartsWith("sqlite:", StringComparison.Ordinal) ? address : "(a store of no kind the server knows)";

    static ServerClock Clock(TimeSpan offset) => new(offset == TimeSpan.Zero ? null : () => DateTime.UtcNow + offset);

    public static async Task<int> ServeAsync(ServerOptions options, Common c, ServerLog serverLog)
    {
        var log = serverLog.Cloud;
        bool signUps = options.Flag("allow-registration"), loadRun = options.Flag("load-run"), onPlayers = options.Flag(CloudBackend.ClockOffsetOnPlayersOption);
        CloudServer.PrepareThreadPool();
        CloudBackend backend;
        try
        {
            backend = await CloudBackend.OpenAsync(new CloudBackendOptions
            {
                Store = OpenStore(c.Address, log),
                DataDir = c.DataDir,
                Log = log,
                Boards = ShippedContent.Boards(c.ContentDir, log),
                TeamChest = ShippedContent.TeamChest(c.ContentDir, log),
                ClockOffset = c.Offset,
                ClockOffsetOnPlayers = onPlayers,
                PasswordSignUps = signUps,
                Limits = loadRun ? Cloud.Limits.CloudLimits.Unlimited : new(),
            });
        }
        catch (CloudException e) when (e.Code == CloudErrorCodes.FailedPrecondition)
        {
            Console.Error.WriteLine($"cloud-server: {e.Message}");
            return 1;
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"cloud-server: cannot open the store {Describe(c.Address)}: {e.Message}");
            return 1;
        }
        await using (backend)
        {
            CloudServer server;
            // The web host takes SIGTERM and Ctrl+C itself and begins to stop; the wait below ends with it.
            try { server = await CloudServer.StartAsync(backend, c.Port, loadRun ? CloudServerLimits.ForLoadRun() : null); }
            catch (IOException e)
            {
                Console.Error.WriteLine($"cloud-server: cannot listen on 127.0.0.1:{c.Port}: {e.Message}");
                return 1;
            }
            await using (server)
            {
                await ServerWarmUp.RunAsync(server, backend, log);
                log.Info($"listening on {server.BaseAddress} with the store {Describe(c.Address)}" + (c.Offset == TimeSpan.Zero ? "" : $", its clock moved by {c.Offset}")
                    + (loadRun ? ", for a load run (no rate limits)" : "") + $", on the {(System.Runtime.GCSettings.IsServerGC ? "server" : "workstation")} collector");
                try { await Task.Delay(Timeout.Infinite, server.Stopping); }
                catch (OperationCanceledException) { }
                log.Info("stopping");
            }
        }
        return 0;
    }

    /// <summary>
    /// Runs an operator command: with --port on the running server there (signed with the data folder's key, so the
    /// server knows the operator), else on the store itself. Prints the answer as JSON; 1 when it was refused.
    /// </summary>
    public static async Task<int> OperateAsync(string op, ServerOptions options, Common c, ServerLog serverLog)
    {
        if (Arguments(op, options) is not { } args) return 2;
        var log = serverLog.Cloud;
        int code;
        Dictionary<string, object?> answer;
        try
        {
            if (c.Port > 0)
            {
                var token = new TokenSigner(ServerKey.LoadOrCreate(c.DataDir), Clock(c.Offset)).Issue(TokenKind.Operator, "operator");
                await using var http = new HttpCloudTransport(new Uri($"http://127.0.0.1:{c.Port}/"));
                (code, answer) = (0, await http.OperatorAsync(token, op, args));
            }
            else
            {
                await using var backend = await CloudBackend.OpenAsync(new CloudBackendOptions
                {
                    Store = OpenStore(c.Address, log),
                    DataDir = c.DataDir,
                    Log = log,
                    Boards = ShippedContent.Boards(c.ContentDir, log),
                    ClockOffset = c.Offset,
                    ClockOffsetOnPlayers = options.Flag(CloudBackend.ClockOffsetOnPlayersOption),
                    SweepInterval = null,
                });
                var signer = new TokenSigner(ServerKey.LoadOrCreate(c.DataDir), backend.Clock);
                (code, answer) = (0, await backend.OperatorAsync(signer.Issue(TokenKind.Operator, "operator"), op, args));
            }
        }
        catch (CloudException e) { (code, answer) = (1, new Dictionary<string, object?> { ["error"] = e.Code + ": " + e.Message }); }
        Console.Out.WriteLine(System.Text.Json.Nodes.JsonNode.Parse(ValueCodec.Encode(answer))!.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true }));
        return code;
    }

    /// <summary>The operator command's arguments from its words and options; null (said on standard error) when they are wrong.</summary>
    static Dictionary<string, object?>? Arguments(string op, ServerOptions options)
    {
        var words = options.Words;
        switch (op)
        {
            case "send-mail":
                {
                    if (words.Count < 3)
                    {
                        Console.Error.WriteLine("cloud-server send-mail wants UID and TEXT");
                        return null;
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
                        Console.Error.WriteLine("cloud-server send-mail: --coins wants a whole number from 1, --gift NAME:COUNT");
                        return null;
                    }
                    return new() { ["uid"] = words[1], ["content"] = words[2], ["title"] = options.Value("title") ?? "", ["gifts"] = gifts };
                }
            case "designer":
                {
                    if (words.Count < 2)
                    {
                        Console.Error.WriteLine("cloud-server designer wants the designer's EMAIL");
                        return null;
                    }
                    var args = new Dictionary<string, object?> { ["email"] = words[1], ["on"] = !options.Flag("off") };
                    if (options.Value("password") is { } password) args["password"] = password;
                    return args;
                }
            case "sweep": return new() { ["trustClock"] = options.Flag("trust-clock") };
            case "store-use":
                if (options.Value("port") is null or "0")
                {
                    Console.Error.WriteLine("cloud-server store-use asks a running server: give its --port");
                    return null;
                }
                return new() { ["reset"] = options.Flag("reset") };
            default: return new();
        }
    }

    static Dictionary<string, object?>? Gift(string name, string count) =>
        long.TryParse(count, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) && n > 0 && name.Length > 0
            ? new() { ["nameGift"] = name, ["countGift"] = n } : null;
}
