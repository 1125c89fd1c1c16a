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
    [GameCommand("cloud-server", Help = "serve the cloud back end on 127.0.0.1 (--port N, --store sqlite:FILE|postgres:CONNSTR)", ReadsOnly = true)]
    static int Run(LaunchOptions options, GameRuntime runtime)
    {
        int port = options.IntValue("port", 0);
        if (port is < 0 or > 65535)
        {
            CommandConsole.Of(runtime).Error.WriteLine("cloud-server: --port wants a number from 0 to 65535");
            return 2;
        }
        var address = options.Value("store") ?? "sqlite:" + runtime.Paths.InData("cloud-server.db");
        if (!address.StartsWith("sqlite:", StringComparison.Ordinal) && !address.StartsWith("postgres:", StringComparison.Ordinal))
        {
            CommandConsole.Of(runtime).Error.WriteLine("cloud-server: --store is sqlite:FILE or postgres:CONNECTION STRING");
            return 2;
        }
        var log = new CloudLog(Log.Info, Log.Error);
        CloudServer.PrepareThreadPool();
        // The web host takes SIGTERM and Ctrl+C itself and begins to stop; the wait below ends with it. The serving
        // runs on the pool: this thread carries the frame loop's context, whose queue nothing pumps while a
        // command blocks here, so continuations posted to it would never run.
        string dataDir = runtime.Paths.DataDirectory;
        var boards = Social.Backend.ShippedBoards.Load(runtime);
#pragma warning disable RS0030 // the command is the whole process; nothing else waits on this thread
        var errors = CommandConsole.Of(runtime).Error;
        return Task.Run(() => ServeAsync(address, port, dataDir, log, boards, errors)).GetAwaiter().GetResult();
#pragma warning restore RS0030
    }

    static async Task<int> ServeAsync(string address, int port, string dataDir, CloudLog log, Dictionary<string, Dictionary<string, object?>> boards, TextWriter errors)
    {
        CloudBackend backend;
        try { backend = await CloudBackend.OpenAsync(new CloudBackendOptions { StoreAddress = address, DataDir = dataDir, Log = log, Boards = boards }); }
        catch (Exception e)
        {
            errors.WriteLine($"cloud-server: cannot open the store {StoreAddress.Describe(address)}: {e.Message}");
            return 1;
        }
        await using (backend)
        {
            CloudServer server;
            try { server = await CloudServer.StartAsync(backend, port); }
            catch (IOException e)
            {
                errors.WriteLine($"cloud-server: cannot listen on 127.0.0.1:{port}: {e.Message}");
                return 1;
            }
            await using (server)
            {
                log.Info($"listening on {server.BaseAddress} with the store {StoreAddress.Describe(address)}");
                try { await Task.Delay(Timeout.Infinite, server.Stopping); }
                catch (OperationCanceledException) { }
                log.Info("stopping");
            }
        }
        return 0;
    }
}
