using System.Net;
using System.Net.Sockets;
using System.Net.WebSockets;
using System.Text;
using Gulpville.Cloud.Documents;
using Gulpville.Cloud.Query;
using Gulpville.Cloud.Values;
using Gulpville.Server;

namespace Gulpville.Cloud.Tests;

/// <summary>
/// Floods from one client through a real server, where every player shares 127.0.0.1 as on a loopback server: the
/// flooder spends its own budget and loses its own sockets, and the other players keep getting in.
/// </summary>
public sealed class FloodTests
{
    static string OwnSecret() => Guid.NewGuid().ToString("N") + Guid.NewGuid().ToString("N");

    static async Task<HttpStatusCode> SignUpAnonymouslyAsync(HttpClient http)
    {
        using var answer = await http.PostAsync("v1/auth/signInAnonymously", new StringContent("{}", Encoding.UTF8, "application/json"));
        if (answer.StatusCode == HttpStatusCode.TooManyRequests)
            Assert.Contains("resource-exhausted", await answer.Content.ReadAsStringAsync());
        return answer.StatusCode;
    }

    /// <summary>A new player's first start, as the game makes it: a guest token for its own secret, then the sign-in.</summary>
    static async Task NewPlayerAsync(TestCloud cloud)
    {
        var c = cloud.NewClient();
        var (token, _) = await c.GuestTokenAsync("dev" + Guid.NewGuid().ToString("N"), OwnSecret());
        await c.SignInWithCustomTokenAsync(token);
        await c.CommitAsync(DocWrite.Merge("User", c.Uid!, new() { ["displayName"] = "New" }));
    }

    [Fact]
    public async Task A_burst_and_a_steady_stream_of_anonymous_sign_ups_keep_no_new_player_out()
    {
        await using var cloud = await TestCloud.StartAsync(serve: true);
        using var http = new HttpClient { BaseAddress = cloud.Server!.BaseAddress };
        // 400 at once: the anonymous budget's burst passes, the rest is refused with the error every refusal has.
        var burst = await Task.WhenAll(Enumerable.Range(0, 400).Select(_ => SignUpAnonymouslyAsync(http)));
        int passed = burst.Count(s => s == HttpStatusCode.OK);
        Assert.InRange(passed, 1, new CloudServerLimits().AnonymousSignUps!.Burst + 5);
        Assert.Equal(400 - passed, burst.Count(s => s == HttpStatusCode.TooManyRequests));

        // Then five a second for as long as twenty new players take to join: each of them gets in.
        using var stop = new CancellationTokenSource();
        var stream = Task.Run(async () =>
        {
            while (!stop.IsCancellationRequested)
            {
                await SignUpAnonymouslyAsync(http);
                await Task.Delay(200);
            }
        });
        for (int i = 0; i < 20; i++) await NewPlayerAsync(cloud);
        await stop.CancelAsync();
        await stream;
        Assert.True(cloud.Server.RejectedRequests >= 400 - passed);
    }

    [Fact]
    public async Task One_account_spending_its_budget_is_refused_while_another_is_served()
    {
        await using var cloud = await TestCloud.StartAsync(serve: true, limits: CloudServerLimits.ForFileLimit(1024) with { PerAccount = new(30, 5) });
        var flooder = await cloud.GuestAsync();
        var other = await cloud.GuestAsync();
        var calls = await Task.WhenAll(Enumerable.Range(0, 100).Select(async _ =>
        {
            try { await flooder.GetAsync("User", flooder.Uid!); return null; }
            catch (CloudException e) { return e.Code; }
        }));
        Assert.Contains(CloudErrorCodes.ResourceExhausted, calls);
        Assert.NotNull(await other.GetAsync("User", other.Uid!));
        await NewPlayerAsync(cloud);
    }

    [Fact]
    public async Task An_account_holding_its_live_channels_is_refused_more_while_others_listen()
    {
        await using var cloud = await TestCloud.StartAsync(serve: true, limits: CloudServerLimits.ForFileLimit(1024) with { MaxChannelsPerAccount = 4 });
        var flooder = await cloud.GuestAsync();
        var sockets = new List<ClientWebSocket>();
        var statuses = new List<HttpStatusCode>();
        try
        {
            for (int i = 0; i < 10; i++)
            {
                var ws = new ClientWebSocket();
                sockets.Add(ws);
                ws.Options.CollectHttpResponseDetails = true;
                ws.Options.SetRequestHeader("Authorization", "Bearer " + flooder.Session!.IdToken);
                try
                {
                    await ws.ConnectAsync(new Uri($"ws://127.0.0.1:{cloud.Server!.Port}/v1/listen"), CancellationToken.None);
                    statuses.Add(HttpStatusCode.SwitchingProtocols);
                }
                catch (WebSocketException) { statuses.Add(ws.HttpStatusCode); }
            }
            Assert.Equal(4, statuses.Count(s => s == HttpStatusCode.SwitchingProtocols));
            Assert.Equal(6, statuses.Count(s => s == HttpStatusCode.TooManyRequests));

            // Another player on the same address listens and hears its own write.
            var other = await cloud.GuestAsync();
            var heard = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            using var live = await other.ListenAsync(new CloudQuery("User").WhereEqualTo("firebaseUserId", other.Uid),
                docs => { if (docs.Any(d => d.Data.GetValueOrDefault("country") as string == "NL")) heard.TrySetResult(); return Task.CompletedTask; },
                e => heard.TrySetException(e));
            await other.CommitAsync(DocWrite.Merge("User", other.Uid!, new() { ["country"] = "NL" }));
            await heard.Task.WaitAsync(TimeSpan.FromSeconds(30));
        }
        finally
        {
            foreach (var s in sockets) s.Dispose();
        }
    }

    [Theory]
    [InlineData(1, 150)] // the address every player uses
    [InlineData(3, 60)] // three more addresses together past the total (another client on the machine)
    public async Task Idle_sockets_past_a_share_close_the_flooders_own_and_new_players_still_get_in(int addresses, int each)
    {
        var limits = CloudServerLimits.ForFileLimit(1024) with { MaxConnections = 16, MaxIdlePerClient = 8 };
        await using var cloud = await TestCloud.StartAsync(serve: true, limits: limits);
        var sockets = new List<Socket>();
        try
        {
            // Far more idle sockets than the host's whole cap.
            for (int a = 0; a < addresses; a++)
            {
                var from = addresses == 1 ? IPAddress.Loopback : IPAddress.Parse($"127.0.0.{2 + a}");
                for (int i = 0; i < each; i++)
                {
                    var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
                    sockets.Add(s);
                    s.Bind(new IPEndPoint(from, 0));
                    try { await s.ConnectAsync(IPAddress.Loopback, cloud.Server!.Port); }
                    catch (SocketException e) when (e.SocketErrorCode == SocketError.ConnectionReset) { }
                }
            }
            int most = addresses == 1 ? limits.MaxIdlePerClient : limits.MaxConnections;
            for (int round = 0; round < 50 && sockets.Count(s => !Closed(s)) > most; round++) await Task.Delay(100);
            Assert.InRange(sockets.Count(s => !Closed(s)), 0, most);
            // The door closed idle ones; when sockets arrive faster than it closes them the host's own cap turns some away.
            Assert.True(cloud.Server!.ClosedIdleConnections > 0);

            // New players get in at once, not after the idle ones time out.
            for (int i = 0; i < 3; i++) await NewPlayerAsync(cloud);
            using var http = new HttpClient { BaseAddress = cloud.Server.BaseAddress };
            var health = ValueCodec.DecodeMap(await http.GetStringAsync("v1/health"));
            Assert.Equal(true, health["ok"]);
        }
        finally
        {
            foreach (var s in sockets) s.Dispose();
        }
    }

    /// <summary>A connection that only remembers being closed.</summary>
    sealed class FakeConnection(int port) : Microsoft.AspNetCore.Connections.DefaultConnectionContext("c" + port)
    {
        public bool Aborted;
        public override void Abort(Microsoft.AspNetCore.Connections.ConnectionAbortedException abortReason) => Aborted = true;
        public readonly TaskCompletionSource Ends = new();
        public ConnectionDoor.Tracked Tracked => Items.Values.OfType<ConnectionDoor.Tracked>().Single();
        public FakeConnection Init()
        {
            RemoteEndPoint = new IPEndPoint(IPAddress.Loopback, port);
            return this;
        }
    }

    [Fact]
    public async Task The_door_closes_the_longest_idle_connection_and_never_a_busy_one()
    {
        var door = new ConnectionDoor(maxIdlePerClient: 2, maxConnections: 100, new CloudLog());
        var open = new List<(FakeConnection Connection, Task Served)>();
        FakeConnection Admit()
        {
            var c = new FakeConnection(open.Count + 1).Init();
            open.Add((c, door.AdmitAsync(c, x => ((FakeConnection)x).Ends.Task)));
            return c;
        }
        var a = Admit();
        var busy = Admit(); // a newcomer counts as idle until its first request begins
        busy.Tracked.Begin();
        var b = Admit();
        // a serves a request and falls idle again after b: b is now the longest idle.
        a.Tracked.Begin();
        a.Tracked.End();
        Assert.False(a.Aborted || b.Aborted); // two idle (a, b), one busy: within the share
        var d = Admit(); // three idle with the newcomer
        Assert.True(b.Aborted);
        Assert.False(a.Aborted || busy.Aborted || d.Aborted);
        Assert.Equal(2, door.IdleFrom(IPAddress.Loopback)); // a and d; b counts as busy until it is gone
        Assert.Equal(4, door.From(IPAddress.Loopback));
        Admit();
        Assert.True(a.Aborted);
        Assert.False(busy.Aborted);
        foreach (var (c, _) in open) c.Ends.TrySetResult();
        await Task.WhenAll(open.Select(o => o.Served));
        Assert.Equal(0, door.From(IPAddress.Loopback));
        Assert.Equal(0, door.Open);
    }

    /// <summary>A socket the server hung up on reads as ready with nothing in it.</summary>
    static bool Closed(Socket s)
    {
        if (!s.Connected) return true;
        try { return s.Poll(0, SelectMode.SelectRead) && s.Available == 0; }
        catch (SocketException) { return true; }
    }
}
