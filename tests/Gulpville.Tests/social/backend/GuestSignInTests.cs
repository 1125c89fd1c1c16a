/*
 * Drives the guest sign-in through LoginManager and follows what it leaves behind: the user record
 * on the back end, the secret kept on the device and the record held by UserManager. Results come
 * through SocialListener events, so the SignIn helper subscribes, starts the sign-in and steps the
 * game until the event fires, while Record reads the stored document straight from the embedded
 * back end. Tests that need the cloud start it first and step two frames. The rest covers errors
 * thrown in a cloud call, the order of record versions, profile writes, lookups and account
 * deletion.
 */
using Gulpville.Cloud.Values;
using Gulpville.Config;
using Gulpville.Engine;
using Gulpville.Social.Backend;
using static Gulpville.Tests.SocialBackend.CloudSteps;

namespace Gulpville.Tests.SocialBackend;

/// <summary>The guest sign-in and the user record it completes.</summary>
public sealed class GuestSignInTests
{
    /// <summary>
    /// Starts a guest sign-in and returns the outcomes reported by OnLoggedIn, true for success.
    /// Callers wrap it in Assert.Single, so a sign-in that reports twice fails the test.
    /// </summary>
    static List<bool> SignIn(Engine.Tests.TestGame game, int expected = 1, Dictionary<string, object?>? authData = null)
    {
        var ends = new List<bool>();
        // Subscribed before the call, because a refused sign-in can report before SignIn returns.
        SocialListener.OnLoggedIn += ends.Add;
        LoginManager.Instance.SignIn(SignInType.Guest, authData);
        Assert.True(StepUntil(game, () => ends.Count >= expected));
        // Leaves time for a surplus event to show up before the handler is removed.
        game.Step(3);
        SocialListener.OnLoggedIn -= ends.Add;
        return ends;
    }

    /// <summary>
    /// Reads the stored record past the client, so the result shows what the server holds rather
    /// than what UserManager has in memory. It throws when the record is missing.
    /// </summary>
    static Dictionary<string, object?> Record(Engine.Tests.TestGame game, string uid) =>
        Await(game, Backend(game).Documents.GetAsync("User", uid))!.Data;

    /// <summary>
    /// Signs the same guest in three times in a row, since the record is completed in stages: ids
    /// at the first sign-in, ttl at the second, no change of ttl at the third.
    /// </summary>
    [Fact]
    public void A_guest_record_gets_its_ids_first_then_a_ttl_and_keeps_it_and_sign_out_forgets_the_stored_sign_in()
    {
        using var game = GameTest.New();
        // The cloud has not been started yet, so the sign-in must end with false and a log line
        // instead of leaving the caller waiting.
        Assert.False(Assert.Single(SignIn(game)));
        Assert.Contains(game.Errors, e => e == "SignIn: Please wait to Firebase App initiatlized.");

        RemoteConfigRun.Start(game.Runtime, valueFile: null, startCloud: true, startAttribution: false);
        game.Step(2);
        Assert.True(Assert.Single(SignIn(game)));
        var uid = LoginManager.CurrentUser!.Uid;
        var first = Record(game, uid);
        Assert.Equal(uid, first["firebaseUserId"]);
        Assert.Equal(uid, first["guestUserId"]);
        Assert.IsType<CloudTimestamp>(((Dictionary<string, object?>)first["profile"]!)["joinedTime"]);
        // The new record has no ttl; it appears with the second sign-in below.
        Assert.False(first.ContainsKey("ttl"));
        Assert.Equal(SignInType.Guest, LoginManager.LastLoginInfo!["signInType"]);
        Assert.Equal(uid, LoginManager.LastLoginInfo["firebaseUserId"]);

        Assert.True(Assert.Single(SignIn(game)));
        Assert.Equal(uid, LoginManager.CurrentUser!.Uid); // the device's secret signs the same guest in again
        var ttl = Assert.IsType<CloudTimestamp>(Record(game, uid)["ttl"]);
        double days = (ttl.ToDateTime() - DeviceClock.UtcNow).TotalDays;
        // The ttl lies 30 days ahead of the device clock; the tenth of a day either side, 2.4
        // hours, absorbs the time the test takes.
        Assert.InRange(days, 29.9, 30.1);
        Assert.True(Assert.Single(SignIn(game)));
        // A further sign-in must not push the expiry forward, so the timestamp has to be exactly
        // equal.
        Assert.Equal(ttl, Record(game, uid)["ttl"]);

        // A second sign-in while one runs is refused at once; the first still ends with its own success.
        var ends = new List<bool>();
        SocialListener.OnLoggedIn += ends.Add;
        LoginManager.Instance.SignIn(SignInType.Guest);
        LoginManager.Instance.SignIn(SignInType.Guest);
        // No frame has run since the two calls, so this single false is the second call's refusal,
        // given synchronously.
        Assert.Equal([false], ends);
        Assert.True(LoginManager.Instance.IsLoggingIn);
        // Two events in total: the refusal already seen and the success of the first sign-in,
        // which the refusal did not disturb.
        Assert.True(StepUntil(game, () => ends.Count == 2));
        Assert.Equal([false, true], ends);

        var outs = 0;
        SocialListener.OnLoggedOut += () => outs++;
        LoginManager.Instance.SignOut();
        // Sign-out takes effect within the call: the event, the cleared user and the removed
        // setting are checked without stepping.
        Assert.Equal(1, outs);
        Assert.False(LoginManager.IsLoggedIn);
        Assert.Null(UserManager.Instance.CurrentUser);
        Assert.Null(LoginManager.LastLoginInfo);
        // The stored sign-in must be gone from the settings too, not just from memory.
        Assert.False(game.Runtime.Settings.HasKey(SignInConst.PLAYER_PREFS_PREFIX + SignInConst.PLAYER_PREFS_LAST_SIGN_IN_KEY));
        Assert.True(Record(game, uid).ContainsKey("firebaseUserId")); // the record outlives the sign-out
    }

    /// <summary>
    /// The guest id identifies the account but does not prove ownership; the secret file in the
    /// data folder does that.
    /// </summary>
    [Fact]
    public void Knowing_a_guest_id_without_its_device_secret_does_not_sign_that_guest_in()
    {
        using var game = GameTest.New();
        RemoteConfigRun.Start(game.Runtime, valueFile: null, startCloud: true, startAttribution: false);
        game.Step(2);
        Assert.True(Assert.Single(SignIn(game)));
        var uid = LoginManager.CurrentUser!.Uid;
        LoginManager.Instance.SignOut();
        File.Delete(game.Runtime.Paths.InData(GuestSecrets.FileName)); // another device: same id, no secret
        // Passes the existing guest id explicitly. With its secret deleted, the server refuses the
        // token and the sign-in ends with false.
        Assert.False(Assert.Single(SignIn(game, authData: new() { ["guestId"] = LoginManager.DeviceGuestId })));
        Assert.False(LoginManager.IsLoggedIn);
        Assert.Contains(game.Errors, e => e.StartsWith("SignInWithGuest: get accesstoken failed.", StringComparison.Ordinal));
        // Unix file modes do not exist on Windows, where File.GetUnixFileMode throws.
        if (!OperatingSystem.IsWindows())
        {
            // A different guest id leads to a new secret, which writes the deleted file again so
            // that its mode can be checked: read and write for the owner, nothing for others.
            LoginManager.Instance.SignIn(SignInType.Guest, new() { ["guestId"] = "other-" + uid });
            Assert.True(StepUntil(game, () => File.Exists(game.Runtime.Paths.InData(GuestSecrets.FileName))));
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(game.Runtime.Paths.InData(GuestSecrets.FileName)));
        }
    }

    /// <summary>
    /// The order matters because the server ties the account to the secret it first receives. Were
    /// the secret saved after the answer, a stop in between would leave an account this device
    /// could not open.
    /// </summary>
    [Fact]
    public void The_device_secret_is_stored_before_the_first_request_so_a_stop_at_any_moment_cannot_lock_the_guest_out()
    {
        using var game = GameTest.New();
        RemoteConfigRun.Start(game.Runtime, valueFile: null, startCloud: true, startAttribution: false);
        game.Step(2);
        var guestId = LoginManager.DeviceGuestId;
        LoginManager.Instance.SignIn(SignInType.Guest);
        // Not one frame has run: a kill now would find the secret already kept.
        var kept = GuestSecrets.Get(game.Runtime, guestId);
        Assert.NotNull(kept);
        Assert.True(StepUntil(game, () => LoginManager.IsLoggedIn));
        var uid = LoginManager.CurrentUser!.Uid;
        // The finished sign-in must not have replaced the secret stored before the request.
        Assert.Equal(kept, GuestSecrets.Get(game.Runtime, guestId));
        // The account the server made takes exactly that secret.
        var other = new Cloud.Client.CloudClient(Backend(game));
        // A second client presents the kept secret for the same guest id. A null handedOut means
        // no new secret was issued, and the uid below confirms that the token opens the same
        // account.
        var (token, handedOut) = Await(game, other.GuestTokenAsync(guestId, kept));
        Assert.Null(handedOut);
        Assert.Equal(uid, Await(game, other.SignInWithCustomTokenAsync(token)).Account.Uid);
    }

    /// <summary>
    /// Callers wait for their callback, so an exception of a type the cloud code does not use
    /// itself must still reach it in some form.
    /// </summary>
    [Fact]
    public void An_answer_that_throws_a_foreign_exception_still_ends_the_callers_wait()
    {
        using var game = GameTest.New();
        RemoteConfigRun.Start(game.Runtime, valueFile: null, startCloud: true, startAttribution: false);
        game.Step(2);
        Cloud.CloudException? error = null;
        bool ended = false;
        // The work throws a FormatException. Run has to turn it into a CloudException with the
        // Internal code for the callback, while the log keeps the original type name.
        CloudConnection.Of(game.Runtime).Run<int>(_ => throw new FormatException("a garbled date"), (_, e) => { ended = true; error = e; });
        Assert.True(StepUntil(game, () => ended));
        Assert.Equal(Cloud.CloudErrorCodes.Internal, error!.Code);
        Assert.Contains(game.Errors, e => e.Contains("FormatException", StringComparison.Ordinal));
    }

    // A reload and a write of the record in flight at once can answer out of order: the older read keeps nothing
    // of the write it missed from the held record, while another account's record is always taken.
    [Fact]
    public void An_older_answer_of_the_record_does_not_put_back_what_a_newer_one_wrote()
    {
        using var game = GameTest.New();
        // Builds a snapshot with a chosen version, with or without the eventSaved key, so the
        // key's presence tells which snapshot was kept. It hides the class's Record method within
        // this test.
        static DocumentSnapshot Record(string id, long version, bool saved) => new(new Cloud.Documents.CloudDocument("User", id,
            saved ? new() { ["eventSaved"] = new Dictionary<string, object?>() } : new(), version, default, default));
        var users = UserManager.Instance;
        users.TakeNewer(Record("ann", 4, saved: true));
        // Version 3 arrives after version 4 of the same record and is dropped, so eventSaved
        // stays.
        users.TakeNewer(Record("ann", 3, saved: false));
        Assert.True(users.CurrentUser!.ContainsKey("eventSaved"));
        // Version 5 is newer and replaces the held record as a whole, so a key it lacks
        // disappears.
        users.TakeNewer(Record("ann", 5, saved: false));
        Assert.False(users.CurrentUser!.ContainsKey("eventSaved"));
        // Versions are compared within one record id: bob's version 1 is taken although ann's
        // stood at 5.
        users.TakeNewer(Record("bob", 1, saved: true));
        Assert.True(users.CurrentUser!.ContainsKey("eventSaved"));
    }

    /// <summary>
    /// Runs the life of one account in order, as the lookups need the signed-in record and the
    /// final deletion needs it loaded.
    /// </summary>
    [Fact]
    public void Profile_writes_record_lookups_and_deleting_the_account_which_signs_out_first()
    {
        using var game = GameTest.New();
        RemoteConfigRun.Start(game.Runtime, valueFile: null, startCloud: true, startAttribution: false);
        game.Step(2);
        Assert.True(Assert.Single(SignIn(game)));
        var uid = LoginManager.CurrentUser!.Uid;
        var users = UserManager.Instance;
        var events = new List<string>();
        SocialListener.OnUpdatedProfile += ok => events.Add("profile " + ok);
        // An empty update has nothing to send and succeeds at once, with no frame stepped. The
        // caller's callback comes before the event, as it also does for a real write below.
        users.UpdateProfile(new(), ok => events.Add("callback " + ok));
        Assert.Equal(["callback True", "profile True"], events);

        events.Clear();
        users.UpdateProfile(new() { ["displayName"] = "Ann", ["country"] = "OTH" }, ok => events.Add("callback " + ok));
        Assert.True(StepUntil(game, () => events.Count == 2));
        Assert.Equal(["callback True", "profile True"], events);
        // The name must reach both the signed-in user and the held record.
        Assert.Equal("Ann", LoginManager.CurrentUser!.DisplayName);
        Assert.Equal("Ann", users.CurrentUser!["displayName"]);
        Assert.False(users.IsEmptyAccount);

        // Four lookups share one list and may answer in whatever order, so the results are picked
        // out by their content.
        var found = new List<Dictionary<string, object?>>();
        users.GetUserInfo(SignInType.Guest, uid, found.Add);
        users.GetUserInfo(SignInType.Google, "nobody", found.Add);
        users.CheckUserProvider(SignInType.Guest, uid, found.Add);
        users.CheckUserProvider(SignInType.Google, "nobody", found.Add);
        Assert.True(StepUntil(game, () => found.Count == 4));
        var mine = found.Single(f => f.GetValueOrDefault("data") is Dictionary<string, object?>);
        Assert.Equal(uid, ((Dictionary<string, object?>)mine["data"]!)["Id"]);
        // Finding nobody is a successful lookup with null data, unlike a failed one.
        Assert.Contains(found, f => f["success"] is true && f.ContainsKey("data") && f["data"] is null);
        // A sign-in type with no entry in SignInProviderKeys is logged as an error, yet its
        // callback still runs, or the wait for four answers would time out.
        Assert.Contains(game.Errors, e => e == "CheckUserProvider: SignInConst.SignInProviderKeys type not found");
        Assert.Contains(found, f => f.ContainsKey("exist") && f["exist"] is false);
        // A guest sign-in does not count as a linked provider and adds no provider email.
        Assert.False(LoginManager.IsLinkedToProvider(SignInType.Guest));
        Assert.Empty(LoginManager.ProviderEmails);

        events.Clear();
        SocialListener.OnLoggedOut += () => events.Add("out");
        SocialListener.OnDeletedAccount += ok => events.Add("deleted " + ok);
        game.Host.StepSeconds(1.1f);
        users.DeleteAccount();
        Assert.True(StepUntil(game, () => events.Count == 2));
        // Listeners hear of the sign-out before the deletion's result, so by then the user is
        // already gone on the device.
        Assert.Equal(["out", "deleted True"], events);
        Assert.Null(Await(game, Backend(game).Documents.GetAsync("User", uid)));

        events.Clear();
        users.DeleteAccount(); // nothing loaded now
        // With no user loaded the deletion fails within the call, and no second sign-out event is
        // raised.
        Assert.Equal(["deleted False"], events);
    }
}
