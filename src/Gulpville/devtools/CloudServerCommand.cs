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
    [GameCommand("cloud-server", Help = "serve the cloud back end on 127.0.0.1 (--port N, --store sqlite:FILE|postgres:CONNSTR)")]
    static int Run(LaunchOptions options, GameRuntime runtime)
    {
        int port = options.IntValue("port", 0);
        if (port is < 0 or > 65535)
        {
            Console.Error.WriteLine("cloud-server: --port wants a number from 0 to 65535");
            return 2;
        }
        var address = options.Value("store") ?? "sqlite:" + runtime.Paths.InData("cloud-server.db");
        if (!address.StartsWith("sqlite:", StringComparison.Ordinal) && !address.StartsWith("postgres:", StringComparison.Ordinal))
        {
            Console.Error.WriteLine("cloud-server: --store is sqlite:FILE or postgres:CONNECTION STRING");
            return 2;
        }
        var log = new CloudLog(Log.Info, Log.Error);
        CloudServer.PrepareThreadPool();
        using var stop = new CancellationTokenSource();
        Console.CancelKeyPress += (_, e) => { e.Cancel = true; stop.Cancel(); };
        AppDomain.CurrentDomain.ProcessExit += (_, _) => stop.Cancel();
        return ServeAsync(address, port, runtime.Paths.DataDirectory, log, stop.Token).GetAwaiter().GetResult();
    }

    static async Task<int> ServeAsync(string address, int port, string dataDir, CloudLog log, CancellationToken stop)
    {
        CloudBackend backend;
        try { backend = await CloudBackend.OpenAsync(new CloudBackendOptions { StoreAddress = address, DataDir = dataDir, Log = log, Boards = Social.Backend.ShippedBoards.Load() }); }
        catch (Exception e)
        {
            Console.Error.WriteLine($"cloud-server: cannot open the store {StoreAddress.Describe(address)}: {e.Message}");
            return 1;
        }
        await using (backend)
        {
            CloudServer server;
            try { server = await CloudServer.StartAsync(backend, port); }
            catch (IOException e)
            {
                Console.Error.WriteLine($"cloud-server: cannot listen on 127.0.0.1:{port}: {e.Message}");
                return 1;
            }
            await using (server)
            {
                log.Info($"listening on {server.BaseAddress} with the store {StoreAddress.Describe(address)}");
                try { await Task.Delay(Timeout.Infinite, stop); }
                catch (OperationCanceledException) { }
                log.Info("stopping");
            }
        }
        return 0;
    }
}
