/*
 * Starts a cloud backend on a temporary SQLite file behind a loopback server, lets one signed-in
 * game write a save, a score, a guild, a chat message, a mail and a purchase through its own
 * managers, then reads the stored documents straight from the backend. No double may occur in
 * them, and known numbers must come back as longs. InitializeAsync fills the fields the test uses,
 * and DisposeAsync stops the server before the backend it serves. The writes build on each other:
 * the guild must exist and the user record be reloaded before the chat can name its channel.
 */
using Gulpville.Cloud;
using Gulpville.Cloud.Query;
using Gulpville.Engine;
using Gulpville.Server;
using Gulpville.Social.Backend;
using Gulpville.Social.Features;
using static Gulpville.Tests.SocialBackend.CloudSteps;

namespace Gulpville.Tests.SocialBackend;

/// <summary>
/// Every kind of record the game writes, written as the game writes it (its managers, over the loopback server),
/// stored with its whole numbers as integers; and the shipped boards read as shipped.
/// </summary>
public sealed class IntegerRoundTripTests : IAsyncLifetime
{
    readonly string _dir = Directory.CreateTempSubdirectory("gulpville-integers-").FullName;
    CloudBackend _backend = null!;
    CloudServer _server = null!;

    public async Task InitializeAsync()
    {
        // This short-lived game only lends its runtime for loading the shipped boards; it is
        // disposed before the server starts and the test makes its own.
        using (var boards = GameTest.New())
            _backend = await CloudBackend.OpenAsync(new CloudBackendOptions
            {
                StoreAddress = "sqlite:" + Path.Combine(_dir, "cloud.db"),
                DataDir = _dir,
                SweepInterval = null,
                Boards = ShippedBoards.Load(boards.Runtime),
            });
        _server = await CloudServer.StartAsync(_backend, 0);
    }

    public async Task DisposeAsync()
    {
        await _server.DisposeAsync();
        await _backend.DisposeAsync();
        // A file still held open must not fail the test during cleanup, so an IOException leaves
        // the directory behind.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>Every path to a double in a stored value; the game writes no fractions, so there must be none.</summary>
    static IEnumerable<string> Doubles(object? value, string path) => value switch
    {
        double d => [$"{path} = {d}"],
        Dictionary<string, object?> map => map.SelectMany(p => Doubles(p.Value, path + "." + p.Key)),
        List<object?> list => list.SelectMany((v, i) => Doubles(v, $"{path}[{i}]")),
        _ => [],
    };

    [Fact]
    public void Each_record_the_game_writes_keeps_its_integers_and_the_shipped_boards_read_as_shipped()
    {
        using var game = Player(GameTest.New(), _server.BaseAddress, "ints", out var uid);
        GameData.ForceUpdateLevel(12);
        Prefs.SetInt("coin", 350);

        // The answer arrives as a boxed bool, and "is true" rejects null as well as false.
        Assert.True(Answer<object>(game, done => CloudSave.Push(ok => done(ok))) is true);
        Assert.True(Answer<object>(game, done => LeaderboardManager.instance.PushToLeaderboard("weekly_stars", 7, new() { ["displayName"] = "Ints" }, "FR", ok => done(ok))) is true);
        GuildListener.OnCreate = (_, _, _) => { };
        // Create reports through the OnCreate listener and not through an argument, so the
        // listener is set before the call; its first value says failed and is turned round here.
        var created = Answer<object>(game, done => { GuildListener.OnCreate = (f, _, r) => done(!f); GuildManager.instance.Create(new() { ["name"] = "Counters", ["levelRequire"] = 5 }); });
        Assert.True(created is true, string.Join(" | ", game.Errors));
        // The condition itself calls LoadUser, so each check asks for the record again until it
        // holds the new guild's id.
        Assert.True(StepUntil(game, () => { UserManager.Instance.LoadUser((_, _) => { }); return UserManager.Instance.CurrentUser?.GetValueOrDefault("guild") is string; }));
        var team = (string)UserManager.Instance.CurrentUser!["guild"]!;
        ChatManager.instance.Initialize<ChatMessageAdvance>();
        // The guild's id serves as the channel, and the nested 3 gives the search for doubles a
        // number below the top level.
        var chat = Answer<object>(game, done => ChatManager.instance.Client!.SendPublicMessage(
            new ChatMessageAdvance { channel = team, message = "hi", typeChat = "normal", moreInfo = new() { ["stars"] = 3 } }, 3600, r => done(r)));
        Assert.True(chat is FirestoreQueryResult { Success: true });
        var mail = Answer<FirestoreQueryResult>(game, done => MailManager.instance.Send(new MailMessageAdvance
        {
            uid = uid,
            info = new MailInfo { mailType = "notice", title = "n", moreInfo = new() { ["count"] = 2 } },
        }, 3600, done));
        Assert.True(mail.Success);
        DovrelLibs.IAPTracking.SignedInUserId = () => uid;
        Assert.True(Answer<object>(game, done => DovrelLibs.IAPTracking.TrackUserIAP(new DovrelLibs.UserIAP { transactionId = "t", productId = "coins_1", orderId = "o" }, ok => done(ok ?? false))) is true);

        var docs = new List<Cloud.Documents.CloudDocument>();
        foreach (var collection in new[] { "User", "UserLeaderboard", "UserGuild", "UserChat", "UserMail", "UserIAP", "Leaderboard" })
        {
            var found = Await(game, _backend.Documents.QueryAllAsync(new CloudQuery(collection)));
            // An empty collection would pass the search for doubles unnoticed, as there would be
            // nothing to look at.
            Assert.True(found.Count > 0, collection + " holds nothing");
            docs.AddRange(found);
        }
        // A failure names the field, for example "Leaderboard/weekly_stars.value = 1.5".
        Assert.Empty(docs.SelectMany(d => Doubles(d.Data, d.Path)));
        var save = (Dictionary<string, object?>)docs.Single(d => d.Collection == "User").Data[CloudSave.Field]!;
        // Unboxing to long succeeds only on a boxed long, so the casts check the stored type along
        // with the 12 and 350 set above.
        Assert.Equal((12L, 350L), ((long)save["level"]!, (long)save["coin"]!));
        Assert.Equal(7L, docs.Single(d => d.Collection == "UserLeaderboard").Data["value"]);

        // The shipped weekly board's history keeps 50 and its tops 100, as the content file says.
        var week = docs.Single(d => d.Path == "Leaderboard/weekly_stars").Data;
        Assert.Equal((100L, 50L), ((long)week["topItemsLimit"]!, (long)((Dictionary<string, object?>)week["seasonal"]!)["historyTopCount"]!));
    }
}
