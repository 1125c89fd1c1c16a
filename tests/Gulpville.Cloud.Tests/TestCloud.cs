using Gulpville.Cloud.Client;
using Gulpville.Cloud.Store;
using Gulpville.Server;

namespace Gulpville.Cloud.Tests;

/// <summary>
/// A back end for one test: in-process, or served on a free loopback port with clients that reach it over HTTP.
/// Players sign in as guests the way the game does (guest token, then custom-token sign-in).
/// </summary>
public sealed class TestCloud : IAsyncDisposable
{
    public string Dir { get; }
    public CloudBackend Backend { get; private set; } = null!;
    public CloudServer? Server { get; private set; }
    public ServerClock Clock { get; }
    readonly List<CloudClient> _clients = new();
    DateTime? _frozen;
    CloudServerLimits? _limits;

    TestCloud(string dir)
    {
        Dir = dir;
        Clock = new ServerClock(() => _frozen ?? DateTime.UtcNow);
    }

    /// <summary>Sets the server's clock (null: the real one).</summary>
    public void SetTime(DateTime? utc) => _frozen = utc;

    public static async Task<TestCloud> StartAsync(bool serve = false, IDocumentStore? store = null, string? dir = null, CloudServerLimits? limits = null)
    {
        var cloud = new TestCloud(dir ?? TestStores.TempDir()) { _limits = limits };
        await cloud.OpenAsync(store ?? TestStores.Sqlite(cloud.Dir), serve);
        return cloud;
    }

    async Task OpenAsync(IDocumentStore store, bool serve)
    {
        Backend = await CloudBackend.OpenAsync(new CloudBackendOptions { Store = store, DataDir = Dir, Clock = Clock, SweepInterval = null });
        if (serve) Server = await CloudServer.StartAsync(Backend, 0, _limits);
    }

    /// <summary>Stops the server and the back end and opens them again on the same files.</summary>
    public async Task RestartAsync()
    {
        bool serve = Server is not null;
        if (Server is not null) await Server.DisposeAsync();
        await Backend.DisposeAsync();
        await OpenAsync(TestStores.Sqlite(Dir), serve);
    }

    public CloudClient NewClient()
    {
        ICloudTransport transport = Server is null ? Backend : new HttpCloudTransport(Server.BaseAddress);
        var c = new CloudClient(transport, () => Clock.UtcNow);
        _clients.Add(c);
        return c;
    }

    /// <summary>A new guest player, signed in, with a user record that carries their ids.</summary>
    public async Task<CloudClient> GuestAsync(string? guestId = null, long level = 1)
    {
        var c = NewClient();
        // The device makes its own secret, as the game does.
        var (token, _) = await c.GuestTokenAsync(guestId ?? "dev" + Guid.NewGuid().ToString("N"), Guid.NewGuid().ToString("N") + Guid.NewGuid().ToString("N"));
        await c.SignInWithCustomTokenAsync(token);
        await c.CommitAsync(Documents.DocWrite.Merge("User", c.Uid!, new()
        {
            ["firebaseUserId"] = c.Uid,
            ["guestUserId"] = c.Uid,
            ["displayName"] = "P" + c.Uid![..4],
        }));
        // The level is the server's to keep (from the player's progress); a test sets it as the server would.
        await Backend.Documents.CommitAsync([Documents.DocWrite.Merge("User", c.Uid!, new() { [Functions.CloudFunctions.VerifiedLevelField] = level })]);
        return c;
    }

    public async ValueTask DisposeAsync()
    {
        foreach (var c in _clients)
            if (c.Transport is HttpCloudTransport h) await h.DisposeAsync();
        if (Server is not null) await Server.DisposeAsync();
        await Backend.DisposeAsync();
        try { Directory.Delete(Dir, true); } catch (IOException) { }
    }
}
