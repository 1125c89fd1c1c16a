/*
 * Exercises sign-in and account deletion through cloud clients against a backend started afresh
 * for each test. The sign-in tests pair a rightful client with a second one that tries the same
 * identity, and compare error codes obtained through CodeOf. The deletion test seeds records for
 * two accounts, deletes one, and checks both what vanished and what stayed.
 */
using Gulpville.Cloud.Auth;
using Gulpville.Cloud.Client;
using Gulpville.Cloud.Documents;
using Gulpville.Cloud.Values;

namespace Gulpville.Cloud.Tests;

/// <summary>Test accounts as a sign-in provider, who may sign in as whom, and what deleting an account takes with it.</summary>
public sealed class AccountTests
{
    /// <summary>
    /// Turns a call's outcome into a comparable string: the cloud error code, or "none" on success,
    /// so an unexpected success shows up as a mismatch. Exceptions of other types pass through and
    /// fail the test.
    /// </summary>
    static async Task<string> CodeOf(Func<Task> call)
    {
        try { await call(); }
        catch (CloudException e) { return e.Code; }
        return "none";
    }

    /// <summary>
    /// Carries over the idToken alone; the userId beside it is left out, so the server has to
    /// derive the identity from the token.
    /// </summary>
    static CloudCredential Test(Dictionary<string, object?> token) =>
        new(TestIdentityProvider.Id, new() { ["idToken"] = token["idToken"] });

    [Fact]
    public async Task A_test_account_links_once_then_signs_in_to_that_account_and_only_with_its_password()
    {
        await using var cloud = await TestCloud.StartAsync(serve: true);
        var a = await cloud.GuestAsync();
        var token = await a.TestAccountAsync("Alice", "secret-1");
        Assert.StartsWith("test-", (string)token["userId"]!);
        var linked = await a.LinkAsync(Test(token));
        // Linking keeps the guest's uid and adds the test identity as its single provider.
        Assert.Equal(a.Uid, linked.Account.Uid);
        Assert.Equal(token["userId"], Assert.Single(linked.Account.Providers).Uid);
        var check = (Dictionary<string, object?>)(await a.CallAsync("checkUserProvider", new() { ["providerId"] = TestIdentityProvider.Id, ["providerUid"] = token["userId"] }))!;
        Assert.Equal(true, check["exist"]);

        // Another device: the wrong password gets no token; the right one signs in to the account it is linked to.
        var b = await cloud.GuestAsync();
        Assert.Equal(CloudErrorCodes.Unauthenticated, await CodeOf(() => b.TestAccountAsync("alice", "wrong-pass")));
        // Different case and surrounding spaces still reach the same test account, as the equal
        // userId shows.
        var again = await b.TestAccountAsync(" ALICE ", "secret-1");
        Assert.Equal(token["userId"], again["userId"]);
        // The identity already belongs to the first account, so the second guest cannot link it as
        // well; signing in with the same credential is the way that works, and it moves this
        // client onto the first account's uid.
        Assert.Equal(CloudErrorCodes.AlreadyExists, await CodeOf(() => b.LinkAsync(Test(again))));
        var session = await b.SignInWithCredentialAsync(Test(again));
        Assert.Equal(a.Uid, session.Account.Uid);

        // Tokens of another kind, or made up, are not test-account tokens.
        Assert.Equal(CloudErrorCodes.Unauthenticated, await CodeOf(() => b.SignInWithCredentialAsync(new(TestIdentityProvider.Id, new() { ["idToken"] = session.IdToken }))));
        Assert.Equal(CloudErrorCodes.Unauthenticated, await CodeOf(() => b.SignInWithCredentialAsync(new(TestIdentityProvider.Id, new() { ["idToken"] = "x.y" }))));
        Assert.Equal(CloudErrorCodes.InvalidArgument, await CodeOf(() => b.TestAccountAsync("no spaces please", "secret-1")));
    }

    [Fact]
    public async Task Over_loopback_knowing_another_players_uid_signs_nobody_in_as_them()
    {
        await using var cloud = await TestCloud.StartAsync(serve: true);
        var a = cloud.NewClient();
        // A first request for a device name may come without a secret and gets one back; the same
        // request from another client is refused below, since the name is then taken.
        var (token, secret) = await a.GuestTokenAsync("device-a", null);
        await a.SignInWithCustomTokenAsync(token);
        Assert.NotNull(secret);
        var b = cloud.NewClient();
        Assert.Equal(CloudErrorCodes.PermissionDenied, await CodeOf(() => b.GuestTokenAsync("device-a", null)));
        // Here the uid stands in the device's place with a wrong secret; the next check offers the
        // bare uid as if it were a token.
        Assert.Equal(CloudErrorCodes.PermissionDenied, await CodeOf(() => b.GuestTokenAsync(a.Uid!, "not-the-secret")));
        Assert.Equal(CloudErrorCodes.Unauthenticated, await CodeOf(() => b.SignInWithCustomTokenAsync(a.Uid!)));
        Assert.Equal(CloudErrorCodes.Unauthenticated, await CodeOf(() => b.GetAccountAsync()));
        // None of the refused attempts may leave the client holding an identity.
        Assert.Null(b.Uid);
    }

    [Fact]
    public async Task Deleting_an_account_removes_its_mail_applications_invitations_and_leaderboard_entries()
    {
        await using var cloud = await TestCloud.StartAsync();
        var a = await cloud.GuestAsync();
        var b = await cloud.GuestAsync();
        await b.CommitAsync(DocWrite.Create("UserMail", new()
        {
            ["uid"] = a.Uid,
            ["sender"] = b.Uid,
            ["createdAt"] = FieldValue.ServerTimestamp,
            ["info"] = new Dictionary<string, object?> { ["title"] = "hi", ["isRead"] = false, ["mailType"] = "gift" },
        }));
        // A control record: mail owned by the second account, which the deletion must leave alone.
        await b.CommitAsync(DocWrite.Create("UserMail", new()
        {
            ["uid"] = b.Uid,
            ["sender"] = b.Uid,
            ["createdAt"] = FieldValue.ServerTimestamp,
            ["info"] = new Dictionary<string, object?> { ["title"] = "mine", ["isRead"] = false, ["mailType"] = "gift" },
        }));
        var docs = cloud.Backend.Documents;
        // Written straight to the backend's documents, not through a client. Each record names its
        // owner in uid, and the invitation also names the second account as inviter.
        await docs.CommitAsync([
            DocWrite.Set("GuildApplication", "t1_" + a.Uid, new() { ["uid"] = a.Uid, ["guildId"] = "t1" }),
            DocWrite.Set("GuildInvitation", "t2_" + a.Uid, new() { ["uid"] = a.Uid, ["guildId"] = "t2", ["inviteBy"] = b.Uid }),
            DocWrite.Set("UserLeaderboard", "board_" + a.Uid, new() { ["uid"] = a.Uid, ["leaderboardId"] = "board", ["value"] = 3L }),
            DocWrite.Set("UserLeaderboard", "board_" + b.Uid, new() { ["uid"] = b.Uid, ["leaderboardId"] = "board", ["value"] = 5L }),
        ]);

        await a.CallAsync("deleteAccount", new());

        foreach (var collection in new[] { "UserMail", "GuildApplication", "GuildInvitation", "UserLeaderboard" })
        {
            var left = await docs.QueryAllAsync(new Query.CloudQuery(collection));
            Assert.DoesNotContain(left, d => d.Data.GetValueOrDefault("uid") as string == a.Uid);
        }
        // Guards against deleting too much, which the loop above would not notice: one mail and
        // one leaderboard entry of the second account make 2.
        Assert.Equal(2, (await docs.QueryAllAsync(new Query.CloudQuery("UserMail"))).Count + (await docs.QueryAllAsync(new Query.CloudQuery("UserLeaderboard"))).Count);
        // The deleted account's tokens are refused from then on.
        Assert.Equal(CloudErrorCodes.Unauthenticated, await CodeOf(() => a.GetAccountAsync()));
    }
}
