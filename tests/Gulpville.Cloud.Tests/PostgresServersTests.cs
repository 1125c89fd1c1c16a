/*
 * Checks PostgresDocumentStore's connection pool and the way several back ends share one database.
 * The sharing tests open two CloudBackends on the same connection string and data folder, act
 * through one and look through the other, so what they see must have travelled through PostgreSQL.
 * News between servers arrives with a delay, which is why those tests wait up to 30 seconds where
 * the acting server is asked only once.
 */
using Gulpville.Cloud.Client;
using Gulpville.Cloud.Documents;
using Gulpville.Cloud.Query;
using Gulpville.Cloud.Store;
using Gulpville.Cloud.Values;
using Gulpville.Server;
using Gulpville.Server.Store;

namespace Gulpville.Cloud.Tests;

/// <summary>Several servers on one PostgreSQL database serve the same players.</summary>
public sealed class PostgresServersTests
{
    /// <summary>
    /// Limits of 40 connections and 60 seconds fill in only what the string leaves out. The last
    /// case sets the pool alone, by the keyword's other spelling: 9 is kept and the wait still
    /// becomes 60, so each limit is decided separately and by meaning, not by matching text.
    /// </summary>
    [Theory]
    [InlineData("Host=db;Username=gulp", 40, 60)]
    [InlineData("Host=db;Username=gulp;Maximum Pool Size=7;Timeout=3", 7, 3)]
    [InlineData("Host=db;MaxPoolSize=9", 9, 60)]
    public void The_pool_is_bounded_unless_the_operator_set_its_limits(string given, int pool, int wait)
    {
        var b = new Npgsql.NpgsqlConnectionStringBuilder(PostgresDocumentStore.Bounded(given));
        Assert.Equal((pool, wait), (b.MaxPoolSize, b.Timeout));
    }

    [PostgresFact]
    public async Task Connections_opened_ahead_stay_open_and_are_all_given_back()
    {
        // A database of its own keeps other tests' connections out of the count taken below.
        var connection = await TestStores.NewPostgresDatabaseAsync();
        await using var store = new PostgresDocumentStore(connection + ";Maximum Pool Size=10");
        await store.InitializeAsync();
        // Opening ahead may take up to 20 seconds; finishing under 15 shows that it ended because
        // the connections were there and not because the time ran out.
        var took = System.Diagnostics.Stopwatch.StartNew();
        await store.OpenConnectionsAsync(TimeSpan.FromSeconds(20));
        // Every connection but the change channel's was to be had at once: nothing waited out the patience.
        Assert.True(took.Elapsed < TimeSpan.FromSeconds(15), $"opening ahead took {took.Elapsed}");
        // This string lacks the pool size added above, so Npgsql gives it a separate pool and the
        // look takes none of the store's ten places.
        await using (var look = new Npgsql.NpgsqlConnection(connection))
        {
            await look.OpenAsync();
            // The looking session leaves itself out by its pid, and count(*) is a bigint, which is
            // why the result is read as a long. Ten is the store's whole pool, the change
            // channel's connection included.
            await using var count = new Npgsql.NpgsqlCommand("SELECT count(*) FROM pg_stat_activity WHERE datname = current_database() AND pid <> pg_backend_pid()", look);
            Assert.Equal(10L, (long)(await count.ExecuteScalarAsync())!);
        }
        // None is still held: as many commits as the pool has connections go through side by side.
        Assert.All(await Task.WhenAll(Enumerable.Range(0, 10).Select(i => store.CommitAsync([new StoreWrite("Things", "t" + i, "{}", 0)], [], 1))), Assert.True);
    }

    [PostgresFact]
    public async Task A_burst_of_writes_through_two_servers_waits_for_connections_and_loses_none()
    {
        var connection = await TestStores.NewPostgresDatabaseAsync();
        var dir = TestStores.TempDir();
        await using var one = await CloudBackend.OpenAsync(new CloudBackendOptions { Store = new PostgresDocumentStore(connection), DataDir = dir, SweepInterval = null });
        await using var two = await CloudBackend.OpenAsync(new CloudBackendOptions { Store = new PostgresDocumentStore(connection), DataDir = dir, SweepInterval = null });
        // Even numbers go through one server and odd through the other, 300 each. Select is lazy,
        // so the commits start when WhenAll walks the sequence, far more at once than the pool
        // limits tested above.
        var writes = Enumerable.Range(0, 600).Select(i => (i % 2 == 0 ? one : two).Documents.CommitAsync(
            [DocWrite.Set("Burst", "d" + i, new() { ["n"] = (long)i })]));
        // A commit that gave up waiting for a connection would throw here.
        await Task.WhenAll(writes);
        // The ids d0 to d599 are distinct, so a lost write shows as a lower count; reading through
        // one server also proves that the other's writes landed in the shared database.
        Assert.Equal(600, (await one.Documents.QueryAllAsync(new CloudQuery("Burst"))).Count);
    }

    [PostgresFact]
    public async Task A_sign_out_on_one_server_ends_the_session_on_the_other_that_read_it_before()
    {
        var connection = await TestStores.NewPostgresDatabaseAsync();
        var dir = TestStores.TempDir();
        await using var one = await CloudBackend.OpenAsync(new CloudBackendOptions { Store = new PostgresDocumentStore(connection), DataDir = dir, SweepInterval = null });
        await using var two = await CloudBackend.OpenAsync(new CloudBackendOptions { Store = new PostgresDocumentStore(connection), DataDir = dir, SweepInterval = null });
        var player = new CloudClient(one);
        var (token, _) = await player.GuestTokenAsync("pg-device-out", null);
        await player.SignInWithCustomTokenAsync(token);
        var idToken = player.Session!.IdToken;
        // The other server reads the account's sign-outs once and keeps the reading while it hears the account's changes.
        Assert.Equal(player.Uid, await two.Auth.VerifyIdTokenAsync(idToken));
        // The repeat makes sure the sign-out below meets a server that already holds a reading,
        // the case in which a stale one could keep the session alive.
        Assert.Equal(player.Uid, await two.Auth.VerifyIdTokenAsync(idToken));
        await one.AuthAsync(AuthOps.SignOut, new(), idToken);
        // The server that took the sign-out must refuse at once, without any waiting.
        await Assert.ThrowsAsync<CloudException>(() => one.Auth.VerifyIdTokenAsync(idToken));
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (true)
        {
            // Only Unauthenticated ends the loop. Another error code passes the filter by and
            // fails the test, while a token still accepted falls through to the deadline check and
            // is tried again after 20 ms.
            try { await two.Auth.VerifyIdTokenAsync(idToken); }
            catch (CloudException e) when (e.Code == CloudErrorCodes.Unauthenticated) { break; }
            Assert.True(DateTime.UtcNow < until, "the other server still takes the signed-out session");
            await Task.Delay(20);
        }
    }

    [PostgresFact]
    public async Task A_write_through_one_server_reaches_a_live_query_on_another()
    {
        var connection = await TestStores.NewPostgresDatabaseAsync();
        var dir = TestStores.TempDir(); // one data folder: both servers sign with the same key
        await using var one = await CloudBackend.OpenAsync(new CloudBackendOptions { Store = new PostgresDocumentStore(connection), DataDir = dir, SweepInterval = null });
        await using var two = await CloudBackend.OpenAsync(new CloudBackendOptions { Store = new PostgresDocumentStore(connection), DataDir = dir, SweepInterval = null });
        // Port 0 lets the system choose a free port for each server, so the transports must take
        // the address from BaseAddress.
        await using var s1 = await CloudServer.StartAsync(one, 0);
        await using var s2 = await CloudServer.StartAsync(two, 0);
        await using var t1 = new HttpCloudTransport(s1.BaseAddress);
        await using var t2 = new HttpCloudTransport(s2.BaseAddress);

        // Signs a new guest in over the given transport: the device name yields a custom token,
        // which is then exchanged for a session. The session stays in the returned client, so
        // later calls go through that same server.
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
        // Taking the empty opening answer first proves that the query was live before the write,
        // so the next answer can only come from a change heard across servers.
        Assert.True(results.TryTake(out var first, TimeSpan.FromSeconds(30)));
        Assert.Empty(first);
        // The commit enters through the first server, while the listener hangs on the second.
        await a.CommitAsync(DocWrite.Create("UserMail", new() { ["uid"] = b.Uid, ["sender"] = a.Uid, ["createdAt"] = FieldValue.ServerTimestamp }));
        Assert.True(results.TryTake(out var second, TimeSpan.FromSeconds(30)));
        Assert.Equal(a.Uid, Assert.Single(second).Data["sender"]);
    }
}
