using System.Text;
using Gulpville.Cloud.Client;
using Gulpville.Cloud.Documents;
using Gulpville.Cloud.Functions;
using Gulpville.Cloud.Store;
using Gulpville.Cloud.Values;
using Gulpville.Server.Store;
using Npgsql;

namespace Gulpville.Cloud.Tests;

/// <summary>
/// What the server's own time and disk may do to players' data, served on loopback on both stores: a clock that
/// jumps ahead deletes nothing only its jump expired, an operator's offset needs saying plainly on a store with
/// players, a full disk is told as such, and a team chest report brings no more than play can earn.
/// </summary>
public sealed class ServerClockAndDiskTests
{
    public static TheoryData<string> Stores() => new() { "sqlite", "postgres" };

    static bool Skipped(string kind) => kind == "postgres" && TestStores.PostgresBase is null; // the PostgreSQL rows need test.sh's server

    static Dictionary<string, object?> Map(object? o) => (Dictionary<string, object?>)o!;

    [Theory]
    [MemberData(nameof(Stores))]
    public async Task A_clock_jumped_a_week_ahead_deletes_no_live_chest_or_unclaimed_mail(string kind)
    {
        if (Skipped(kind)) return;
        var dir = TestStores.TempDir();
        await using var cloud = await TestCloud.StartAsync(serve: true, store: await TestStores.OpenAsync(kind, dir), dir: dir);
        var now = DateTime.UtcNow;
        cloud.SetTime(now);
        var player = await cloud.GuestAsync();
        var reward = await cloud.Backend.Functions.SendSystemMailAsync(player.Uid!, "team chest reward", "", [("coin", 40)]);
        await cloud.Backend.Documents.CommitAsync([
            // The running season's chest, kept two days, and a line that really expired a minute ago.
            DocWrite.Set(CloudFunctions.TeamEvents, "team_season", new() { ["uid"] = "team", ["ttl"] = CloudTimestamp.FromDateTime(now.AddDays(2)) }),
            DocWrite.Set("UserChat", "old", new() { ["channel"] = "team", ["ttl"] = CloudTimestamp.FromDateTime(now.AddMinutes(-1)) }),
        ]);
        Assert.Equal(1, await cloud.Backend.Sweeper.SweepExpiredAsync());

        // A time sync, a woken virtual machine, an offset: the clock reads eight days on at once.
        cloud.SetTime(now.AddDays(8));
        Assert.Equal(0, await cloud.Backend.Sweeper.SweepExpiredAsync());
        Assert.Equal(0, await cloud.Backend.Sweeper.SweepExpiredAsync());
        Assert.NotNull(await cloud.Backend.Documents.GetAsync(CloudFunctions.TeamEvents, "team_season"));
        var claimed = Map(await player.CallAsync("claimMails", new() { ["claimId"] = "c1", ["ids"] = new List<object?> { reward } }));
        var gift = Map(((List<object?>)Map(((List<object?>)claimed["mails"]!)[0])["GiftMails"]!)[0]);
        Assert.Equal(40L, gift["countGift"]);

        // The operator's word that the clock is right (the store was away that long) lets it decide.
        Assert.Equal(1, await cloud.Backend.Sweeper.SweepExpiredAsync(trustClock: true));
        Assert.Null(await cloud.Backend.Documents.GetAsync(CloudFunctions.TeamEvents, "team_season"));

        // Set right again, the clock is behind the mark that word left: it expires by itself, not by the mark.
        cloud.SetTime(now.AddDays(1));
        await cloud.Backend.Documents.CommitAsync([DocWrite.Set(CloudFunctions.TeamEvents, "next_season", new() { ["uid"] = "team", ["ttl"] = CloudTimestamp.FromDateTime(now.AddDays(3)) })]);
        Assert.Equal(0, await cloud.Backend.Sweeper.SweepExpiredAsync());
        Assert.NotNull(await cloud.Backend.Documents.GetAsync(CloudFunctions.TeamEvents, "next_season"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public async Task An_operators_clock_offset_on_a_store_with_players_is_refused_unless_said_plainly(string kind)
    {
        if (Skipped(kind)) return;
        var dir = TestStores.TempDir();
        var postgres = kind == "postgres" ? await TestStores.NewPostgresDatabaseAsync() : null;
        IDocumentStore Open() => postgres is null ? TestStores.Sqlite(dir) : new PostgresDocumentStore(postgres);
        CloudBackendOptions Options(TimeSpan offset, bool plainly = false) =>
            new() { Store = Open(), DataDir = dir, SweepInterval = null, ClockOffset = offset, ClockOffsetOnPlayers = plainly };
        try
        {
            // An empty store takes an offset (a developer's trial); then a player signs up.
            await using (var empty = await CloudBackend.OpenAsync(Options(TimeSpan.FromDays(8))))
            {
                Assert.True(empty.Clock.UtcNow > DateTime.UtcNow.AddDays(7));
                var c = new CloudClient(empty, () => empty.Clock.UtcNow);
                await c.SignInWithCustomTokenAsync((await c.GuestTokenAsync("dev-offset", null)).AccessToken);
            }
            var refused = await Assert.ThrowsAsync<CloudException>(() => CloudBackend.OpenAsync(Options(TimeSpan.FromDays(8))));
            Assert.Equal(CloudErrorCodes.FailedPrecondition, refused.Code);
            Assert.Contains("--" + CloudBackend.ClockOffsetOnPlayersOption, refused.Message, StringComparison.Ordinal);
            await using (var plain = await CloudBackend.OpenAsync(Options(TimeSpan.FromDays(8), plainly: true)))
                Assert.True(plain.Clock.UtcNow > DateTime.UtcNow.AddDays(7));
            await using (var unmoved = await CloudBackend.OpenAsync(Options(TimeSpan.Zero))) { }
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    /// <summary>A store whose disk fills: every commit fails as the engine reports a full disk.</summary>
    sealed class FullDisk(IDocumentStore inner, Func<Exception> full) : IDocumentStore
    {
        public bool IsFull { get; set; }
        public Task InitializeAsync(CancellationToken ct = default) => inner.InitializeAsync(ct);
        public Task<StoredDocument?> GetAsync(string collection, string id, CancellationToken ct = default) => inner.GetAsync(collection, id, ct);
        public Task<IReadOnlyList<StoredDocument>> GetManyAsync(string collection, IReadOnlyList<string> ids, CancellationToken ct = default) => inner.GetManyAsync(collection, ids, ct);
        public Task<IReadOnlyList<StoredDocument>> ScanAsync(string collection, IReadOnlyList<EqualityHint> hints, CancellationToken ct = default) => inner.ScanAsync(collection, hints, ct);
        public Task<IReadOnlyList<StoredDocument>> ScanPageAsync(string collection, IReadOnlyList<EqualityHint> hints, string? afterId, int count, CancellationToken ct = default) => inner.ScanPageAsync(collection, hints, afterId, count, ct);
        public Task<IReadOnlyList<StoredDocument>> ExpiredAsync(long seconds, int count, CancellationToken ct = default) => inner.ExpiredAsync(seconds, count, ct);
        public Task<IReadOnlyList<string>> CollectionsAsync(CancellationToken ct = default) => inner.CollectionsAsync(ct);
        public Task<bool> CommitAsync(IReadOnlyList<StoreWrite> writes, IReadOnlyList<StoreCheck> checks, long commitMicros, CancellationToken ct = default) =>
            IsFull ? throw full() : inner.CommitAsync(writes, checks, commitMicros, ct);
        public event Action<string, string>? Changed { add => inner.Changed += value; remove => inner.Changed -= value; }
        public event Action<string, string, StoredDocument?>? ChangedTo { add => inner.ChangedTo += value; remove => inner.ChangedTo -= value; }
        public event Action? Resumed { add => inner.Resumed += value; remove => inner.Resumed -= value; }
        public string ChangeChannel => inner.ChangeChannel;
        public CloudException? Classify(Exception e) => inner.Classify(e);
        public StoreUse Use => inner.Use;
        public ValueTask DisposeAsync() => inner.DisposeAsync();
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public async Task A_full_disk_answers_507_storage_full_not_a_failed_back_end(string kind)
    {
        if (Skipped(kind)) return;
        var dir = TestStores.TempDir();
        var disk = new FullDisk(await TestStores.OpenAsync(kind, dir), kind == "sqlite"
            ? () => new Microsoft.Data.Sqlite.SqliteException("database or disk is full", 13)
            : () => new PostgresException("could not extend file", "ERROR", "ERROR", "53100"));
        await using var cloud = await TestCloud.StartAsync(serve: true, store: disk, dir: dir);
        var player = await cloud.GuestAsync();
        disk.IsFull = true;
        var refused = await Assert.ThrowsAsync<CloudException>(() => player.CommitAsync(DocWrite.Merge("User", player.Uid!, new() { ["country"] = "SE" })));
        Assert.Equal(CloudErrorCodes.StorageFull, refused.Code);
        Assert.Contains("storage is full", refused.Message, StringComparison.Ordinal);

        using var http = new HttpClient { BaseAddress = cloud.Server!.BaseAddress };
        using var request = new HttpRequestMessage(HttpMethod.Post, "v1/db/commit")
        {
            Content = new StringContent("{\"writes\":[{\"kind\":\"Merge\",\"collection\":\"User\",\"id\":\"" + player.Uid + "\",\"data\":{\"country\":\"SE\"}}]}", Encoding.UTF8, "application/json"),
        };
        request.Headers.Authorization = new("Bearer", await player.TokenAsync());
        using var answer = await http.SendAsync(request);
        Assert.Equal(507, (int)answer.StatusCode);
    }

    [Theory]
    [InlineData(28, CloudErrorCodes.StorageFull)]   // no space left on the device
    [InlineData(39, CloudErrorCodes.Unavailable)]   // another input/output fault: the store is out of reach
    [InlineData(112, CloudErrorCodes.Unavailable)]
    public void A_file_that_cannot_grow_is_storage_full_and_other_faults_are_not(int errno, string code)
    {
        if (OperatingSystem.IsWindows()) return; // the numbers are the runtime's error numbers on Linux and macOS
        Assert.Equal(code, StoreFailure.Classify(new IOException("write failed", errno))?.Code);
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public async Task A_team_chest_report_brings_what_play_earns_since_the_last_one(string kind)
    {
        if (Skipped(kind)) return;
        var dir = TestStores.TempDir();
        await using var cloud = await TestCloud.StartAsync(serve: true, store: await TestStores.OpenAsync(kind, dir), dir: dir);
        var now = TeamChestFunctionTests.SeasonOne.AddHours(1);
        cloud.SetTime(now);
        // The shipped chest's checkpoints: 100 to 1,500 points.
        var plan = TeamChestFunctionTests.Plan();
        var checkpoints = (List<object?>)plan.Setting["checkpoints"]!;
        long[] values = [100, 300, 600, 1000, 1500];
        for (int i = 0; i < checkpoints.Count; i++) Map(checkpoints[i])["value"] = values[i];
        for (int i = checkpoints.Count; i < values.Length; i++) checkpoints.Add(new Dictionary<string, object?> { ["value"] = values[i], ["gifts"] = new List<object?>() });
        await cloud.Backend.Functions.SeedTeamChestAsync(plan, CloudLog.Silent);
        var a = await cloud.GuestAsync(level: 30);
        var b = await cloud.GuestAsync(level: 30);
        var team = (string)Map(await a.CallAsync("createGuild", new() { ["name"] = "Feast", ["isPublic"] = true }))["guildId"]!;
        await b.CallAsync("sendGuildApplication", new() { ["guildId"] = team });
        var season = plan.Season(plan.PeriodIndex(now)).Id;
        var docId = (string)Map(await a.CallAsync("teamChestRegisterGuild", new() { ["seasonId"] = season }))["docId"]!;
        await a.CallAsync("teamChestRegisterMember", new() { ["docId"] = docId });
        await b.CallAsync("teamChestRegisterMember", new() { ["docId"] = docId });

        // One report of 100,000 right after registering: a session's worth, two checkpoints, not the whole chest.
        var first = Map(await a.CallAsync("teamChestReportScore", new() { ["docId"] = docId, ["score"] = 100_000L }));
        Assert.Equal(CloudFunctions.TeamChestReportAtOnce, first["added"]);
        var info = Map(Map(first["document"])["info"]);
        Assert.Equal(2, ((List<object?>)info["checkpointTimes"]!).Count);
        // An honest report goes whole; a minute later as much again, and what the minute could bring, comes.
        Assert.Equal(5L, Map(await b.CallAsync("teamChestReportScore", new() { ["docId"] = docId, ["score"] = 5L }))["added"]);
        cloud.SetTime(now.AddMinutes(1));
        var second = Map(await a.CallAsync("teamChestReportScore", new() { ["docId"] = docId, ["score"] = 100_000L }));
        Assert.Equal(CloudFunctions.TeamChestReportAtOnce + 60 * CloudFunctions.TeamChestPointsPerSecond, second["added"]);
    }
}
