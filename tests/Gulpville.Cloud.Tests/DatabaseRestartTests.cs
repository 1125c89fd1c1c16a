using System.Collections.Concurrent;
using Gulpville.Cloud.Client;
using Gulpville.Cloud.Documents;
using Gulpville.Cloud.Query;
using Gulpville.Cloud.Store;
using Gulpville.Cloud.Values;
using Gulpville.Server;
using Gulpville.Server.Store;
using Npgsql;

namespace Gulpville.Cloud.Tests;

/// <summary>The database goes away and comes back while a server and its live queries run.</summary>
public sealed class DatabaseRestartTests
{
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    [PostgresFact]
    public async Task Live_queries_hear_changes_again_after_the_database_returns_and_calls_meanwhile_answer_503()
    {
        var connection = await TestStores.NewPostgresDatabaseAsync();
        var direct = new NpgsqlConnectionStringBuilder(connection);
        await using var gate = new TcpGate(direct.Port);
        // The store's own wait for a connection, as a server runs it: a loaded machine can take seconds to start a
        // database session, and a call while the gate is shut is refused at once however long that wait is.
        var gated = new NpgsqlConnectionStringBuilder(connection) { Port = gate.Port }.ToString();
        var dir = TestStores.TempDir();
        await using var backend = await CloudBackend.OpenAsync(new CloudBackendOptions { Store = new PostgresDocumentStore(gated), DataDir = dir, SweepInterval = null });
        await using var server = await CloudServer.StartAsync(backend, 0);
        // A second server on the same database, reached directly: it never sees the outage.
        await using var other = await CloudBackend.OpenAsync(new CloudBackendOptions { Store = new PostgresDocumentStore(connection), DataDir = dir, SweepInterval = null });
        await using var t = new HttpCloudTransport(server.BaseAddress);
        var player = new CloudClient(t);
        var (token, _) = await player.GuestTokenAsync("restart-device", "restart-device-secret-0123456789abcdef0123");
        await player.SignInWithCustomTokenAsync(token);

        var results = new BlockingCollection<IReadOnlyList<CloudDocument>>();
        var errors = new ConcurrentQueue<CloudException>();
        using var live = await player.ListenAsync(new CloudQuery("UserMail").WhereEqualTo("uid", player.Uid),
            docs => { results.Add(docs); return Task.CompletedTask; }, errors.Enqueue);
        Assert.True(results.TryTake(out var first, Patience));
        Assert.Empty(first);

        gate.Shut();
        // While the database is away a call is "try again later", not a failure of the back end.
        var down = await Assert.ThrowsAsync<CloudException>(() => player.CommitAsync(DocWrite.Create("UserMail", new() { ["uid"] = player.Uid, ["sender"] = player.Uid, ["n"] = 0L })));
        Assert.Equal(CloudErrorCodes.Unavailable, down.Code);
        await WaitForAsync(() => backend.Documents.Store.ChangeChannel == "reconnecting");
        // A change made meanwhile through the other server is never heard as a notification...
        await other.Documents.CommitAsync([DocWrite.Create("UserMail", new() { ["uid"] = player.Uid, ["sender"] = player.Uid, ["n"] = 1L })]);
        gate.Open();
        await WaitForAsync(() => backend.Documents.Store.ChangeChannel == "listening");
        // ...but the live query runs again once the channel is back, so it still arrives.
        Assert.True(results.TryTake(out var missed, Patience));
        Assert.Equal(1L, Assert.Single(missed).Data["n"]);

        // And both servers' later writes are heard as before.
        await player.CommitAsync(DocWrite.Create("UserMail", new() { ["uid"] = player.Uid, ["sender"] = player.Uid, ["n"] = 2L }));
        Assert.True(results.TryTake(out var own, Patience));
        Assert.Equal(2, own.Count);
        await other.Documents.CommitAsync([DocWrite.Create("UserMail", new() { ["uid"] = player.Uid, ["sender"] = player.Uid, ["n"] = 3L })]);
        Assert.True(results.TryTake(out var theirs, Patience));
        Assert.Equal(3, theirs.Count);
        Assert.Empty(errors);

        using var http = new HttpClient { BaseAddress = server.BaseAddress };
        Assert.Equal("listening", ValueCodec.DecodeMap(await http.GetStringAsync("v1/health"))["changes"]);
    }

    static async Task WaitForAsync(Func<bool> condition)
    {
        var until = DateTime.UtcNow + Patience;
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < until, "the store's change channel did not reach the state in time");
            await Task.Delay(50);
        }
    }
}
