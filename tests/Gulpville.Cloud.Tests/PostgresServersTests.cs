using Gulpville.Cloud.Client;
using Gulpville.Cloud.Documents;
using Gulpville.Cloud.Query;
using Gulpville.Cloud.Server;
using Gulpville.Cloud.Store;
using Gulpville.Cloud.Values;

namespace Gulpville.Cloud.Tests;

/// <summary>Several servers on one PostgreSQL database serve the same players.</summary>
public sealed class PostgresServersTests
{
    [PostgresFact]
    public async Task A_write_through_one_server_reaches_a_live_query_on_another()
    {
        var connection = await TestStores.NewPostgresDatabaseAsync();
        var dir = TestStores.TempDir(); // one data folder: both servers sign with the same key
        await using var one = await CloudBackend.OpenAsync(new CloudBackendOptions { Store = new PostgresDocumentStore(connection), DataDir = dir, SweepInterval = null });
        await using var two = await CloudBackend.OpenAsync(new CloudBackendOptions { Store = new PostgresDocumentStore(connection), DataDir = dir, SweepInterval = null });
        await using var s1 = await CloudServer.StartAsync(one, 0);
        await using var s2 = await CloudServer.StartAsync(two, 0);
        await using var t1 = new HttpCloudTransport(s1.BaseAddress);
        await using var t2 = new HttpCloudTransport(s2.BaseAddress);

        async Task<CloudClient> Guest(ICloudTransport t, string device)
        {
            var c = new CloudClient(t);
            var (token, _) = await c.GuestTokenAsync(device, null);
            await c.SignInWithCustomTokenAsync(token);
            return c;
        }
        var a = await Guest(t1, "pg-device-a");
        var b = await Guest(t2, "pg-device-b");
        // A session made on one server is taken by the other.
        Assert.Null(await new CloudClient(t2).Transport.GetAsync(a.Session!.IdToken, "User", a.Uid!));

        var results = new System.Collections.Concurrent.BlockingCollection<IReadOnlyList<CloudDocument>>();
        using var live = await b.ListenAsync(new CloudQuery("UserMail").WhereEqualTo("uid", b.Uid), docs => { results.Add(docs); return Task.CompletedTask; }, _ => { });
        Assert.True(results.TryTake(out var first, TimeSpan.FromSeconds(30)));
        Assert.Empty(first);
        await a.CommitAsync(DocWrite.Create("UserMail", new() { ["uid"] = b.Uid, ["sender"] = a.Uid, ["createdAt"] = FieldValue.ServerTimestamp }));
        Assert.True(results.TryTake(out var second, TimeSpan.FromSeconds(30)));
        Assert.Equal(a.Uid, Assert.Single(second).Data["sender"]);
    }
}
