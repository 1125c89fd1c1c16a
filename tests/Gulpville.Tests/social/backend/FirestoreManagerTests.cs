/*
 * Runs the document calls of FirestoreManager against a real back end in three situations: before
 * the cloud starts, with the back end embedded in the game, and with a loopback server that stops
 * and comes back. Calls answer through callbacks that arrive while the game steps, so the Answer
 * helper makes a call, steps frames until its result is in and hands it back to the test. Cloud
 * start and guest sign-in come before the document work, because the writes are judged against the
 * signed-in uid. Expected failures are checked twice, in the result and in the game's error log.
 */
using System.Text.Json;
using Gulpville.Cloud;
using Gulpville.Cloud.Documents;
using Gulpville.Cloud.Values;
using Gulpville.Config;
using Gulpville.Engine;
using Gulpville.Social.Backend;
using static Gulpville.Tests.SocialBackend.CloudSteps;

namespace Gulpville.Tests.SocialBackend;

/// <summary>The document calls over the back end: readiness, their answers, refusals and an unreachable server.</summary>
public sealed class FirestoreManagerTests
{
    /// <summary>
    /// System.Text.Json skips public fields by default; without this option Profile would
    /// deserialize with its initial values and the round trip below would fail.
    /// </summary>
    static readonly JsonSerializerOptions s_fields = new() { IncludeFields = true };

    /// <summary>
    /// A plain class with fields, stored as a nested value to show that an object put into a
    /// document comes back as a map that can be read into the same type.
    /// </summary>
    public sealed class Profile
    {
        public string name = "";
        public int level;
        public DateTime lastSeen;
    }

    /// <summary>
    /// Makes one document call and returns its result, and also checks how it was delivered:
    /// exactly once, and on the thread that steps the game. This overload is chosen over the
    /// generic Answer imported from CloudSteps because the class's own members are looked up first.
    /// </summary>
    static FirestoreQueryResult Answer(Engine.Tests.TestGame game, Action<Action<FirestoreQueryResult>> call)
    {
        var answers = new List<(FirestoreQueryResult Result, int Thread)>();
        call(r => answers.Add((r, Environment.CurrentManagedThreadId)));
        Assert.True(StepUntil(game, () => answers.Count > 0));
        // Three more frames give a wrongly repeated callback time to arrive, so that Assert.Single
        // can catch it.
        game.Step(3);
        var (result, thread) = Assert.Single(answers);
        // The test thread is the one stepping the game, so a callback run directly on a back end
        // thread would differ here.
        Assert.Equal(Environment.CurrentManagedThreadId, thread);
        return result;
    }

    /// <summary>
    /// No cloud is started here, so FirestoreManager is used in its not-ready state throughout.
    /// </summary>
    [Fact]
    public void Calls_before_readiness_fail_at_once_with_the_readiness_line_and_send_nothing()
    {
        using var game = GameTest.New();
        var db = FirestoreManager.Instance;
        var answers = new List<FirestoreQueryResult>();
        db.GetData("User", "u", answers.Add);
        db.UpdateData("User", "u", new Dictionary<string, object?> { ["a"] = 1 }, answers.Add);
        db.CreateData("UserMail", new Dictionary<string, object?>(), answers.Add);
        db.QueryData("UserMail", null, answers.Add);
        db.CountDocuments("UserMail", null, answers.Add);
        db.DeleteData("User", "u", answers.Add);
        db.SetDataWithTransaction("User", "u", null, answers.Add);
        FirestoreBatch.Create().Commit(answers.Add);
        // Eight calls and eight answers with no frame stepped between them: the refusal has to
        // come inside the call itself, not on a later step.
        Assert.Equal(8, answers.Count);
        Assert.All(answers, a => Assert.False(a.Success));
        Assert.Equal(8, game.Errors.Count(e => e == FirestoreManager.NotReadyLine));
        // Building a query and opening a listener take no result callback, so before readiness
        // they are only required not to throw, and the query to carry no filters.
        Assert.Empty(db.CreateQuery("UserMail", null).Filters);
        using var live = db.ListenData("UserMail", null, _ => { });
    }

    [Fact]
    public void Document_calls_write_read_query_count_and_delete_and_a_refused_write_reports_failure()
    {
        using var game = GameTest.New();
        RemoteConfigRun.Start(game.Runtime, valueFile: null, startCloud: true, startAttribution: false);
        game.Step(2);
        // The writes below go to the record under this uid, and mails carry it as owner and
        // sender.
        var uid = SignIn(game, "documents-device");
        var db = FirestoreManager.Instance;

        // A document that does not exist is a successful read with a null snapshot, so callers
        // must test DocSnapshot as well as Success.
        var missing = Answer(game, cb => db.GetData("User", uid, cb));
        Assert.True(missing.Success);
        Assert.Null(missing.DocSnapshot);

        // A UTC time in whole seconds, compared for equality after its trip through the store and
        // JSON.
        var seen = new DateTime(2027, 5, 1, 8, 30, 0, DateTimeKind.Utc);
        // A player writes their own record's cloud save ("gameData") freely; the rest of the record keeps its own rules.
        var made = Answer(game, cb => db.UpdateData("User", uid, new Dictionary<string, object?>
        {
            ["gameData"] = new Dictionary<string, object?>
            {
                ["profile"] = new Profile { name = "Ann", level = 7, lastSeen = seen },
                ["coins"] = 5,
                ["updatedAt"] = SocialServices.Utils.CurrentFirestoreTimestamp,
            },
        }, cb));
        Assert.True(made.Success);
        Assert.Equal(new DocumentReference("User", uid), made.DocReference);
        // Sends coins alone inside gameData. The update merges nested maps, so coins goes from 5
        // to 9 while profile and updatedAt stay, as the next checks show.
        var merged = Answer(game, cb => db.UpdateData("User", uid, new Dictionary<string, object?> { ["gameData"] = new Dictionary<string, object?> { ["coins"] = 9 } }, cb));
        var save = (Dictionary<string, object?>)merged.DocSnapshot!.Data["gameData"]!;
        // The value was written as an int but is read back as a long; a cast to int on the boxed
        // value would throw.
        Assert.Equal(9L, save["coins"]);
        var profile = merged.DocSnapshot.ToJson()["gameData"]!["profile"].Deserialize<Profile>(s_fields)!;
        Assert.Equal(("Ann", 7, seen), (profile.name, profile.level, profile.lastSeen));
        Assert.IsType<CloudTimestamp>(save["updatedAt"]);

        var mails = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            var sent = Answer(game, cb => db.CreateData("UserMail", new Dictionary<string, object?> { ["uid"] = uid, ["sender"] = uid, ["n"] = i }, cb));
            // CreateData takes no id from the caller; the id made for the new document has 20
            // characters.
            Assert.Equal(20, sent.DocReference!.Id.Length);
            mails.Add(sent.DocReference.Id);
        }
        // Filter and order shared by the page, the follow-up and the counts below. EQUAL takes a
        // field and value pair, ORDER_DESCENDING just the field name.
        FirestoreQueryParameter[] mine =
        [
            new() { Method = FirestoreQueryMethod.EQUAL, Value = new object[] { "uid", uid } },
            new() { Method = FirestoreQueryMethod.ORDER_DESCENDING, Value = "n" },
        ];
        // The mails hold n = 0, 1 and 2, so descending order with a limit of 2 gives 2 and 1.
        var page = Answer(game, cb => db.QueryData("UserMail", [.. mine, new() { Method = FirestoreQueryMethod.LIMIT, Value = 2 }], cb));
        Assert.Equal([2L, 1L], page.Query!.Select(d => d.Data["n"]));
        // The cursor is the last snapshot of the first page, n = 1. Descending from there leaves n
        // = 0, the mail created first.
        var next = Answer(game, cb => db.QueryData("UserMail", [.. mine, new() { Method = FirestoreQueryMethod.START_AFTER, Value = page.Query![1] }], cb));
        Assert.Equal(mails[0], Assert.Single(next.Query!).Id);
        Assert.Equal(3L, Answer(game, cb => db.CountDocuments("UserMail", mine, cb)).AggregateSnapshot);
        // No mail has n above 5; an empty match counts as 0 rather than as a failure.
        Assert.Equal(0L, Answer(game, cb => db.CountDocuments("UserMail", [.. mine, new() { Method = FirestoreQueryMethod.GREATER, Value = new object[] { "n", 5 } }], cb)).AggregateSnapshot);

        Assert.True(Answer(game, cb => db.DeleteData("UserMail", mails[0], cb)).Success);
        Assert.Null(Answer(game, cb => db.GetData("UserMail", mails[0], cb)).DocSnapshot);

        static long Coins(DocumentSnapshot d) => (long)((Dictionary<string, object?>)d.Data["gameData"]!)["coins"]!;
        // The function gets the document as read and returns what to write: 9 is read and 10 is
        // stored. The answer carries the snapshot read before the write, hence 9 in it and 10 in
        // the fresh read that follows.
        var swapped = Answer(game, cb => db.SetDataWithTransaction("User", uid, read => new Dictionary<string, object?> { ["gameData"] = new Dictionary<string, object?> { ["coins"] = Coins(read!) + 1 } }, cb));
        Assert.Equal(9L, Coins(swapped.DocSnapshot!));
        var whole = Answer(game, cb => db.GetData("User", uid, cb)).DocSnapshot!;
        Assert.Equal(10L, Coins(whole));
        Assert.False(((Dictionary<string, object?>)whole.Data["gameData"]!).ContainsKey("profile")); // the transaction replaces the whole document

        // Someone else's record and the server's boards are refused: failure, the operation's line, no data.
        var refused = Answer(game, cb => db.UpdateData("User", "someone-else", new Dictionary<string, object?> { ["coins"] = 1 }, cb));
        Assert.False(refused.Success);
        Assert.Null(refused.DocReference);
        Assert.Contains(game.Errors, e => e.StartsWith("OnUpdateData encountered an error: ", StringComparison.Ordinal));
        Assert.False(Answer(game, cb => db.DeleteData("Leaderboard", "level", cb)).Success);
        Assert.Contains(game.Errors, e => e.StartsWith("OnDeleteData encountered an error: ", StringComparison.Ordinal));
    }

    /// <summary>
    /// Uses a server on its own port instead of the embedded back end, so that it can be taken away
    /// while the game stays signed in.
    /// </summary>
    [Fact]
    public void With_the_server_stopped_mid_run_document_calls_fail_and_log_the_game_plays_on_and_later_calls_succeed()
    {
        // A fresh folder per run. Both starts of the server open the same store in it, which is
        // how the record outlives the stop.
        var serverDir = Path.Combine(Path.GetTempPath(), "gulpville-docs-" + Guid.NewGuid().ToString("N"));
        int port = Engine.Tests.TestGame.FreeLoopbackPort();
        CloudBackend? backend = null;
        Server.CloudServer? server = null;
        // Opens the back end and serves it on the fixed port, so the address the game was
        // configured with stays valid after a restart. The bool result exists because Await needs
        // a Task with a value.
        async Task<bool> Serve()
        {
            backend = await CloudBackend.OpenAsync(new CloudBackendOptions { StoreAddress = "sqlite:" + Path.Combine(serverDir, "cloud.db"), DataDir = serverDir, SweepInterval = null });
            server = await Server.CloudServer.StartAsync(backend, port);
            return true;
        }
        // Stops the server before the back end it serves. Clearing both variables lets the finally
        // block call this again after a stop without disposing twice.
        async Task<bool> Stop()
        {
            if (server is not null) await server.DisposeAsync();
            if (backend is not null) await backend.DisposeAsync();
            (server, backend) = (null, null);
            return true;
        }
        using var game = GameTest.New();
        try
        {
            Await(game, Task.Run(Serve));
            CloudConnection.Of(game.Runtime).Configure($"http://127.0.0.1:{port}", "stopped");
            RemoteConfigRun.Start(game.Runtime, valueFile: null, startCloud: true, startAttribution: false);
            Assert.True(StepUntil(game, () => FirebaseManager.IsInitialized));
            var uid = SignIn(game, "stopped-device");
            var db = FirestoreManager.Instance;
            Assert.True(Answer(game, cb => db.UpdateData("User", uid, new Dictionary<string, object?> { ["gameData"] = new Dictionary<string, object?> { ["coins"] = 3 } }, cb)).Success);

            Await(game, Task.Run(Stop));
            // Taken before the failing calls, to measure that frames went on while they waited.
            long frame = Time.FrameCount;
            Assert.False(Answer(game, cb => db.GetData("User", uid, cb)).Success);
            Assert.Contains(game.Errors, e => e.StartsWith("OnGetData encountered an error: ", StringComparison.Ordinal));
            Assert.False(Answer(game, cb => db.UpdateData("User", uid, new Dictionary<string, object?> { ["gameData"] = new Dictionary<string, object?> { ["coins"] = 4 } }, cb)).Success);
            game.Step(10);
            // Step(10) alone would give just ten frames; the strict comparison needs some from the
            // two failing calls as well.
            Assert.True(Time.FrameCount > frame + 10);

            Await(game, Task.Run(Serve));
            // No new sign-in is made: the same client carries on once the server answers again.
            var back = Answer(game, cb => db.GetData("User", uid, cb));
            Assert.True(back.Success);
            // Still 3: the write of 4 that failed during the stop was neither applied nor sent
            // later.
            Assert.Equal(3L, ((Dictionary<string, object?>)back.DocSnapshot!.Data["gameData"]!)["coins"]);
        }
        finally { Await(game, Task.Run(Stop)); }
    }
}
