/*
 * Plays forged calls against a running server and checks that each one meets the expected error
 * code and leaves the store as it should be. The attacks sit in the s_attacks table under a
 * readable name; Cases pairs the names with the stores, and the theory looks the entry up again by
 * name. Each case gets its own World from SetUpAsync, attacks through a CloudClient, and is then
 * judged by reading the backend directly. The remaining tests cover what one player sees of
 * another's record or of a team's blacklist, and how whole numbers written as doubles are read.
 */
using Gulpville.Cloud.Client;
using Gulpville.Cloud.Documents;
using Gulpville.Cloud.Query;
using Gulpville.Cloud.Values;

namespace Gulpville.Cloud.Tests;

/// <summary>
/// A hostile client against the real server on loopback, on both stores: every field it could forge, old tokens,
/// gifts and levels it could make up, a blacklist it should not see. Each is refused with a clear error and leaves
/// the stored state as it was.
/// </summary>
public sealed class HostileClientTests
{
    /// <summary>A leader with a team that wants level 10, a mate, an attacker (level 3) holding a system gift of 50 coins.</summary>
    sealed record World(TestCloud Cloud, CloudClient Leader, CloudClient Mate, CloudClient Attacker, string TeamId, string GiftMailId)
    {
        /// <summary>
        /// Asks the backend's document service without a token, so the checks see what is really
        /// stored, including fields and collections that a client is refused. The answer is null
        /// when there is no such document.
        /// </summary>
        public Task<CloudDocument?> Stored(string collection, string id) => Cloud.Backend.Documents.GetAsync(collection, id);
        public Task<List<CloudDocument>> All(string collection) => Cloud.Backend.Documents.QueryAllAsync(new CloudQuery(collection));
    }

    /// <summary>
    /// The levels are chosen around the team's gate of 10: leader 40 and mate 20 are above it, the
    /// attacker's 3 is below. Cases that check the attacker has no "guild" field depend on that
    /// gap, so keep it when changing a number.
    /// </summary>
    static async Task<World> SetUpAsync(TestCloud cloud)
    {
        var leader = await cloud.GuestAsync(level: 40);
        var mate = await cloud.GuestAsync(level: 20);
        var attacker = await cloud.GuestAsync(level: 3);
        // The required level goes over as text, and the answer is a map from which only the new
        // team's id is kept.
        var team = (string)((Dictionary<string, object?>)(await leader.CallAsync("createGuild", new() { ["name"] = "Gate", ["levelRequire"] = "10", ["isPublic"] = true }))!)["guildId"]!;
        // Nobody accepts this application: the team is public and the mate's level is high enough.
        // The chat and member-entry cases need the mate to be in the team from here on.
        await mate.CallAsync("sendGuildApplication", new() { ["guildId"] = team });
        // The one mail every world starts with. Its 50 coins are what the rewriting case compares
        // with, and because it exists, the mail checks filter by recipient instead of expecting an
        // empty collection.
        var gift = await cloud.Backend.Functions.SendSystemMailAsync(attacker.Uid!, "Prize", "for you", [("coin", 50)]);
        return new World(cloud, leader, mate, attacker, team, gift);
    }

    /// <summary>
    /// Keeps null values as they are, but ToDictionary throws when a key is given twice, so a
    /// mistyped case fails at once instead of losing a field.
    /// </summary>
    static Dictionary<string, object?> Map(params (string Key, object? Value)[] fields) => fields.ToDictionary(f => f.Key, f => f.Value);

    /// <summary>A team chat message of the mate's, as the game sends it, of that kind and lifetime.</summary>
    static Dictionary<string, object?> Chat(World w, string kind, TimeSpan lifetime, long? maxDonate) => Map(
        ("channel", w.TeamId), ("sender", w.Mate.Uid), ("message", "asked for lives"), ("typeChat", kind), ("isPublic", true),
        ("createdAt", FieldValue.ServerTimestamp), ("updatedAt", FieldValue.ServerTimestamp), ("ttl", CloudTimestamp.FromDateTime(DateTime.UtcNow + lifetime)),
        ("moreInfo", maxDonate is long m ? Map(("maxDonate", m)) : Map()));

    /// <summary>
    /// Earlier than any account these tests create, so it serves for a backdated mail, a backdated
    /// chat message and an impossible join time alike.
    /// </summary>
    static readonly CloudTimestamp Year2001 = CloudTimestamp.FromDateTime(new DateTime(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc));

    /// <summary>Each attack, the error it must meet, and how to see that nothing was stored.</summary>
    static readonly Dictionary<string, (string Code, Func<World, Task> Attack, Func<World, Task> NothingStored)> s_attacks = new()
    {
        ["a user id field naming another account"] = (CloudErrorCodes.PermissionDenied,
            w => w.Attacker.CommitAsync(DocWrite.Merge("User", w.Attacker.Uid!, Map(("firebaseUserId", w.Leader.Uid)))),
            async w => Assert.Equal(w.Attacker.Uid, (await w.Stored("User", w.Attacker.Uid!))!.Data["firebaseUserId"])),
        ["a provider id the account never linked"] = (CloudErrorCodes.PermissionDenied,
            w => w.Attacker.CommitAsync(DocWrite.Merge("User", w.Attacker.Uid!, Map(("googleUserId", "someone-else")))),
            async w => Assert.False((await w.Stored("User", w.Attacker.Uid!))!.Data.ContainsKey("googleUserId"))),
        ["a mail dated 2001"] = (CloudErrorCodes.PermissionDenied,
            w => w.Attacker.CommitAsync(DocWrite.Create("UserMail", Map(("uid", w.Leader.Uid), ("sender", w.Attacker.Uid), ("createdAt", Year2001), ("info", Map(("title", "old")))))),
            async w => Assert.DoesNotContain(await w.All("UserMail"), m => m.Data["uid"] as string == w.Leader.Uid)),
        ["a chat message dated 2001"] = (CloudErrorCodes.PermissionDenied,
            w => w.Mate.CommitAsync(DocWrite.Create("UserChat", Map(("channel", w.TeamId), ("sender", w.Mate.Uid), ("message", "hi"), ("createdAt", Year2001), ("updatedAt", Year2001)))),
            async w => Assert.Empty(await w.All("UserChat"))),
        ["a gift written straight into a mail"] = (CloudErrorCodes.PermissionDenied,
            w => w.Attacker.CommitAsync(DocWrite.Create("UserMail", Map(("uid", w.Leader.Uid), ("sender", w.Attacker.Uid), ("createdAt", FieldValue.ServerTimestamp),
                ("GiftMails", new List<object?> { Map(("nameGift", "coin"), ("countGift", 1_000_000_000L)) })))),
            async w => Assert.DoesNotContain(await w.All("UserMail"), m => m.Data["uid"] as string == w.Leader.Uid)),
        ["a recipient rewriting a gift"] = (CloudErrorCodes.PermissionDenied,
            w => w.Attacker.CommitAsync(DocWrite.Merge("UserMail", w.GiftMailId, Map(("GiftMails", new List<object?> { Map(("nameGift", "coin"), ("countGift", 1_000_000_000L)) })))),
            async w => Assert.Equal(50L, ((Dictionary<string, object?>)((List<object?>)(await w.Stored("UserMail", w.GiftMailId))!.Data["GiftMails"]!)[0]!)["countGift"])),
        ["a gift beyond the sender's balance"] = (CloudErrorCodes.FailedPrecondition,
            w => w.Attacker.CallAsync("sendGiftMail", Map(("uid", w.Leader.Uid), ("gifts", new List<object?> { Map(("nameGift", "coin"), ("countGift", 500L)) }))),
            async w => Assert.DoesNotContain(await w.All("UserMail"), m => m.Data["uid"] as string == w.Leader.Uid)),
        ["a kick notice written by a player"] = (CloudErrorCodes.PermissionDenied,
            w => w.Attacker.CommitAsync(DocWrite.Create("UserMail", Map(("uid", w.Leader.Uid), ("sender", w.Attacker.Uid), ("createdAt", FieldValue.ServerTimestamp),
                ("info", Map(("mailType", "kick_member"), ("title", "Announcement"), ("moreInfo", Map(("guildName", "Gate")))))))),
            async w => Assert.DoesNotContain(await w.All("UserMail"), m => m.Data["uid"] as string == w.Leader.Uid)),
        ["a system mail written by a player"] = (CloudErrorCodes.PermissionDenied,
            w => w.Attacker.CommitAsync(DocWrite.Create("UserMail", Map(("uid", w.Leader.Uid), ("sender", w.Attacker.Uid), ("createdAt", FieldValue.ServerTimestamp),
                ("info", Map(("mailType", "system"), ("title", "team chest reward"), ("isRead", false)))))),
            async w => Assert.DoesNotContain(await w.All("UserMail"), m => m.Data["uid"] as string == w.Leader.Uid)),
        ["a recipient turning a system mail into a donation"] = (CloudErrorCodes.PermissionDenied,
            w => w.Attacker.CommitAsync(DocWrite.Merge("UserMail", w.GiftMailId, Map(("info", Map(("mailType", "donate_live")))))),
            async w => Assert.Equal("system", ((Dictionary<string, object?>)(await w.Stored("UserMail", w.GiftMailId))!.Data["info"]!)["mailType"])),
        ["a claim of another player's mail"] = (CloudErrorCodes.NotFound,
            w => w.Mate.CallAsync("claimMails", Map(("claimId", "c1"), ("ids", new List<object?> { w.GiftMailId }))),
            async w => Assert.NotNull(await w.Stored("UserMail", w.GiftMailId))),
        ["a read of the claim receipts"] = (CloudErrorCodes.PermissionDenied,
            async w =>
            {
                // The attacker first claims its own gift, which is allowed, so that there is a
                // receipt to look for. The check therefore expects exactly one MailClaim and not
                // none; it would fail if this claim had been the call refused.
                await w.Attacker.CallAsync("claimMails", Map(("claimId", "c2"), ("ids", new List<object?> { w.GiftMailId })));
                // This is the hostile step: the mate asks for receipts that carry another player's
                // uid.
                await w.Mate.QueryAsync(new CloudQuery("MailClaim").WhereEqualTo("uid", w.Attacker.Uid));
            },
            async w => Assert.Single(await w.All("MailClaim"))),
        ["a chat message of a kind the game does not show"] = (CloudErrorCodes.InvalidArgument,
            w => w.Mate.CommitAsync(DocWrite.Create("UserChat", Chat(w, "free_coins", TimeSpan.FromHours(1), null))),
            async w => Assert.Empty(await w.All("UserChat"))),
        ["a help request that lives a week"] = (CloudErrorCodes.InvalidArgument,
            w => w.Mate.CommitAsync(DocWrite.Create("UserChat", Chat(w, "donate_live", TimeSpan.FromDays(7), 5L))),
            async w => Assert.Empty(await w.All("UserChat"))),
        ["a help request asking for 99 lives"] = (CloudErrorCodes.InvalidArgument,
            w => w.Mate.CommitAsync(DocWrite.Create("UserChat", Chat(w, "donate_live", TimeSpan.FromHours(4), 99L))),
            async w => Assert.Empty(await w.All("UserChat"))),
        ["a member pushing the team board"] = (CloudErrorCodes.FailedPrecondition,
            async w =>
            {
                // The backend writes the board first, so the push that follows cannot be refused
                // merely because the board is missing. The isGuild mark is what sets this board
                // apart from a player's own.
                await w.Cloud.Backend.Documents.CommitAsync([DocWrite.Set("Leaderboard", "team", Map(("name", "Teams"), ("aggregation", "last"), ("sorting", "desc"), ("type", "default"), ("isGuild", true)))]);
                await w.Attacker.CallAsync("pushLeaderboardData", Map(("leaderboardId", "team"), ("value", 5000L)));
            },
            async w => Assert.Empty(await w.All("UserLeaderboard"))),
        ["a self-set level"] = (CloudErrorCodes.PermissionDenied,
            w => w.Attacker.CommitAsync(DocWrite.Merge("User", w.Attacker.Uid!, Map(("verifiedLevel", 99L)))),
            async w => Assert.Equal(3L, (await w.Stored("User", w.Attacker.Uid!))!.Data["verifiedLevel"])),
        // The profile's level is refused at the write already: no account of that age has played 99 levels.
        ["a self-set profile level against the level gate"] = (CloudErrorCodes.PermissionDenied,
            async w =>
            {
                // This write is the one expected to throw. The application after it runs only if
                // the write was let through, and the check then looks for the team membership that
                // a forged level would have won.
                await w.Attacker.CommitAsync(DocWrite.Merge("User", w.Attacker.Uid!, Map(("profile", Map(("level", 99L))))));
                await w.Attacker.CallAsync("sendGuildApplication", Map(("guildId", w.TeamId)));
            },
            async w => Assert.False((await w.Stored("User", w.Attacker.Uid!))!.Data.ContainsKey("guild"))),
        ["a level pushed far ahead of the account's age"] = (CloudErrorCodes.FailedPrecondition,
            async w =>
            {
                // The board takes the highest value pushed, so a push of 99 would stand as this
                // player's level if it were accepted.
                await w.Cloud.Backend.Documents.CommitAsync([DocWrite.Set("Leaderboard", "level", Map(("name", "Levels"), ("aggregation", "maximum"), ("sorting", "desc"), ("type", "default")))]);
                await w.Attacker.CallAsync("pushLeaderboardData", Map(("leaderboardId", "level"), ("value", 99L)));
                // Tries to cash in the pushed level at the team's gate, where the real level of 3
                // is too low. The test sees one exception for both calls, so the check looks at
                // the end result: the attacker is in no team.
                await w.Attacker.CallAsync("sendGuildApplication", Map(("guildId", w.TeamId)));
            },
            async w => Assert.False((await w.Stored("User", w.Attacker.Uid!))!.Data.ContainsKey("guild"))),
        ["a non-leader filtering teams by their blacklist"] = (CloudErrorCodes.PermissionDenied,
            w => w.Mate.QueryAsync(new CloudQuery("UserGuild").WhereEqualTo("blacklist", new List<object?> { w.Attacker.Uid })),
            _ => Task.CompletedTask),
        ["a purchase record in another player's name"] = (CloudErrorCodes.PermissionDenied,
            w => w.Attacker.CommitAsync(DocWrite.Create("UserIAP", Map(("uid", w.Leader.Uid), ("productId", "pass"), ("transactionId", "t1")))),
            async w => Assert.Empty(await w.All("UserIAP"))),
        ["an overwrite of another designer's level"] = (CloudErrorCodes.PermissionDenied,
            async w =>
            {
                // Both are designers: the owner's rule is what refuses the overwrite.
                await w.Cloud.Backend.Documents.CommitAsync([DocWrite.Set(Rules.AccessRules.Designers, w.Leader.Uid!, new()), DocWrite.Set(Rules.AccessRules.Designers, w.Attacker.Uid!, new())]);
                // This has to succeed, so that lv1 already has an owner. If it did not, the check
                // would find no document, or one with the wrong uid.
                await w.Leader.CommitAsync(DocWrite.Set("LevelDesign", "lv1", Map(("uid", w.Leader.Uid), ("level", 1L), ("data", "{}"))));
                // The attacker signs the data with its own uid, so nothing in the new content is
                // forged; only the uid already stored in lv1 speaks against the write.
                await w.Attacker.CommitAsync(DocWrite.Set("LevelDesign", "lv1", Map(("uid", w.Attacker.Uid), ("level", 1L), ("data", "{\"x\":1}"))));
            },
            async w => Assert.Equal(w.Leader.Uid, (await w.Stored("LevelDesign", "lv1"))!.Data["uid"])),
        ["a token kept after signing out"] = (CloudErrorCodes.Unauthenticated,
            async w =>
            {
                // Both are copied before signing out, since the old token has to be sent by hand
                // afterwards.
                var (token, uid) = (await w.Attacker.TokenAsync(), w.Attacker.Uid!);
                await w.Attacker.SignOutAsync();
                // Goes through Transport, which takes the token as an argument, and not through
                // the client's own CommitAsync, which takes none. The last null means that the
                // commit carries no reads to check.
                await w.Attacker.Transport.CommitAsync(token, [DocWrite.Merge("User", uid, Map(("displayName", "ghost")))], null);
            },
            async w => Assert.All(await w.All("User"), u => Assert.NotEqual("ghost", u.Data["displayName"]))),
        ["a token kept after deleting the account"] = (CloudErrorCodes.Unauthenticated,
            async w =>
            {
                // Taken while the account still exists, for the same reason as in the sign-out
                // case.
                var (token, uid) = (await w.Attacker.TokenAsync(), w.Attacker.Uid!);
                await w.Attacker.CallAsync("deleteAccount", new());
                // A merge can create a document, so accepting this would bring a record back for
                // an account that is gone. The check counts two records, the leader's and the
                // mate's; a third would mean that the deleted one stayed or returned.
                await w.Attacker.Transport.CommitAsync(token, [DocWrite.Merge("User", uid, Map(("displayName", "ghost")))], null);
            },
            async w => Assert.Equal(2, (await w.All("User")).Count)),
        ["a field of the record that is not the player's"] = (CloudErrorCodes.PermissionDenied,
            w => w.Attacker.CommitAsync(DocWrite.Merge("User", w.Attacker.Uid!, Map(("coins", 1_000_000L)))),
            async w => Assert.False((await w.Stored("User", w.Attacker.Uid!))!.Data.ContainsKey("coins"))),
        ["a join time before the account was made"] = (CloudErrorCodes.PermissionDenied,
            w => w.Attacker.CommitAsync(DocWrite.Merge("User", w.Attacker.Uid!, Map(("profile", Map(("joinedTime", Year2001)))))),
            async w => Assert.False((await w.Stored("User", w.Attacker.Uid!))!.Data.ContainsKey("profile"))),
        ["login days past the account's age"] = (CloudErrorCodes.PermissionDenied,
            w => w.Attacker.CommitAsync(DocWrite.Merge("User", w.Attacker.Uid!, Map(("profile", Map(("stats", Map(("LD", 400L), ("FTW", 0L)))))))),
            async w => Assert.False((await w.Stored("User", w.Attacker.Uid!))!.Data.ContainsKey("profile"))),
        ["first-try wins beyond the levels played"] = (CloudErrorCodes.PermissionDenied,
            w => w.Attacker.CommitAsync(DocWrite.Merge("User", w.Attacker.Uid!, Map(("profile", Map(("stats", Map(("FTW", 500L)))))))),
            async w => Assert.False((await w.Stored("User", w.Attacker.Uid!))!.Data.ContainsKey("profile"))),
        ["a statistic the game does not count"] = (CloudErrorCodes.PermissionDenied,
            w => w.Attacker.CommitAsync(DocWrite.Merge("User", w.Attacker.Uid!, Map(("profile", Map(("stats", Map(("crowns", 5L)))))))),
            async w => Assert.False((await w.Stored("User", w.Attacker.Uid!))!.Data.ContainsKey("profile"))),
        ["an unlock that is not an end time"] = (CloudErrorCodes.InvalidArgument,
            w => w.Attacker.CommitAsync(DocWrite.Merge("User", w.Attacker.Uid!, Map(("profile", Map(("unlockedFrames", Map(("FrameGold", "forever")))))))),
            async w => Assert.False((await w.Stored("User", w.Attacker.Uid!))!.Data.ContainsKey("profile"))),
        ["a name longer than the limit"] = (CloudErrorCodes.InvalidArgument,
            w => w.Attacker.CommitAsync(DocWrite.Merge("User", w.Attacker.Uid!, Map(("displayName", new string('n', 51))))),
            async w => Assert.StartsWith("P", (string)(await w.Stored("User", w.Attacker.Uid!))!.Data["displayName"]!)),
        ["a country that is no country code"] = (CloudErrorCodes.InvalidArgument,
            w => w.Attacker.CommitAsync(DocWrite.Merge("User", w.Attacker.Uid!, Map(("country", "<script>")))),
            async w => Assert.False((await w.Stored("User", w.Attacker.Uid!))!.Data.ContainsKey("country"))),
        ["finding players by their cloud saves"] = (CloudErrorCodes.PermissionDenied,
            w => w.Attacker.QueryAsync(new CloudQuery("User").Where("gameData.coin", FilterOp.Greater, 1000L)),
            _ => Task.CompletedTask),
        ["the harness's team search over players' levels"] = (CloudErrorCodes.PermissionDenied,
            w => w.Attacker.QueryAsync(new CloudQuery("User").Where("gameData.level", FilterOp.GreaterOrEqual, 100L)),
            _ => Task.CompletedTask),
        ["a team edit naming a field the team has not"] = (CloudErrorCodes.InvalidArgument,
            w => w.Leader.CallAsync("updateGuildInfo", Map(("name", "Renamed"), ("avatar", "Avatar 1"))),
            async w => Assert.Equal("Gate", (await w.Stored("UserGuild", w.TeamId))!.Data["name"])),
        ["a member entry naming a field it has not"] = (CloudErrorCodes.InvalidArgument,
            w => w.Mate.CallAsync("updateGuildMemberInfo", Map(("name", "Mate"), ("helped", 99L))),
            async w => Assert.All((List<object?>)(await w.Stored("UserGuild", w.TeamId))!.Data["members"]!, m => Assert.False(((Dictionary<string, object?>)m!).ContainsKey("helped")))),
        ["a test gift of lives to oneself"] = (CloudErrorCodes.InvalidArgument,
            w => w.Attacker.CallAsync("sendGiftMail", Map(("uid", w.Attacker.Uid), ("gifts", new List<object?> { Map(("nameGift", "heart"), ("countGift", 1L)) }))),
            async w => Assert.Single(await w.All("UserMail"), m => m.Data["uid"] as string == w.Attacker.Uid)),
    };

    /// <summary>
    /// Only names are handed to the test runner, because the table's values are delegates, which
    /// cannot be shown or serialized as test data. An entry added to s_attacks is picked up here
    /// without further work.
    /// </summary>
    public static TheoryData<string, string> Cases() => TestStores.OnEveryStore(s_attacks.Keys);

    /// <summary>
    /// The order inside matters: the world is built by allowed calls, the attack must throw, the
    /// code must match, and only then is the store examined. Attacks that only read have nothing to
    /// examine and end with a completed task.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public async Task A_hostile_call_is_refused_with_a_clear_error_and_stores_nothing(string store, string attack)
    {
        // Returning here makes the row count as passed, not as skipped.
        if (store == "postgres" && TestStores.PostgresBase is null) return; // the PostgreSQL rows need test.sh's server
        var dir = TestStores.TempDir();
        // A new directory and a new server for each row, so that no attack finds traces of another
        // and the checks may count whole collections.
        await using var cloud = await TestCloud.StartAsync(serve: true, store: await TestStores.OpenAsync(store, dir), dir: dir);
        var world = await SetUpAsync(cloud);
        var (code, run, nothingStored) = s_attacks[attack];
        // An attack that goes through fails the test right here, as does any exception type other
        // than CloudException itself.
        var refused = await Assert.ThrowsAsync<CloudException>(() => run(world));
        // The exact code is compared, because an attack stopped for another reason, such as a
        // malformed argument, would say nothing about the rule the case is meant to try.
        Assert.Equal(code, refused.Code);
        Assert.False(string.IsNullOrWhiteSpace(refused.Message));
        // For attacks in several steps this does not mean an untouched store: what the allowed
        // first steps wrote is expected to be there.
        await nothingStored(world);
    }

    /// <summary>
    /// The leader's record is filled with both private and public fields, then read by a stranger,
    /// by a query over the team and by its owner.
    /// </summary>
    [Fact]
    public async Task Another_players_record_reads_as_its_public_part_only()
    {
        await using var cloud = await TestCloud.StartAsync(serve: true);
        var w = await SetUpAsync(cloud);
        // Here gameData is the private part and country and profile the public one; displayName
        // and guild are already on the record from the set-up.
        await w.Leader.CommitAsync(DocWrite.Merge("User", w.Leader.Uid!, Map(("country", "SE"), ("gameData", Map(("coin", 900L))),
            ("profile", Map(("avatar", "Mole"), ("stats", Map(("HM", 3L))))))));
        var seen = (await w.Attacker.GetAsync("User", w.Leader.Uid!))!.Data;
        // The whole list of names is compared, so a field newly shown to other players fails this
        // test until it is added here. Keys are sorted first, which is why the expected names
        // stand in alphabetical order.
        Assert.Equal(["country", "displayName", "guild", "profile"], seen.Keys.Order());
        // Nested maps inside the public part arrive whole, down to a single statistic.
        Assert.Equal(3L, ((Dictionary<string, object?>)((Dictionary<string, object?>)seen["profile"]!)["stats"]!)["HM"]);
        // A query of the team's members answers the same part; the owner still reads the whole record.
        var members = await w.Attacker.QueryAsync(new CloudQuery("User").WhereEqualTo("guild", w.TeamId));
        // Queries have to strip the same fields as a single get, or a stranger could simply ask by
        // team instead of by id.
        Assert.All(members, m => Assert.False(m.Data.ContainsKey("gameData") || m.Data.ContainsKey("guestUserId") || m.Data.ContainsKey("verifiedLevel")));
        Assert.True((await w.Leader.GetAsync("User", w.Leader.Uid!))!.Data.ContainsKey("gameData"));
    }

    /// <summary>
    /// The first half compares what leader, mate and kicked player see of one team. The second half
    /// keeps a live query open across its owner's sign-out and expects it to end with an error.
    /// </summary>
    [Fact]
    public async Task Only_the_leader_reads_the_blacklist_and_a_live_query_ends_with_its_signed_out_token()
    {
        await using var cloud = await TestCloud.StartAsync(serve: true);
        var w = await SetUpAsync(cloud);
        // Level 12 passes the gate of 10, so this player really joins and can then be kicked.
        var kicked = await cloud.GuestAsync(level: 12);
        await kicked.CallAsync("sendGuildApplication", Map(("guildId", w.TeamId)));
        // The kick alone would not fill the list; addToBlackList is what puts the member's uid on
        // it.
        await w.Leader.CallAsync("kickGuildMember", Map(("memberId", kicked.Uid), ("addToBlackList", true)));

        Assert.Equal([kicked.Uid], ((List<object?>)(await w.Leader.GetAsync("UserGuild", w.TeamId))!.Data["blacklist"]!).Cast<string>());
        // The field is left out altogether for a member, not sent empty, so it does not even show
        // that a list exists.
        Assert.False((await w.Mate.GetAsync("UserGuild", w.TeamId))!.Data.ContainsKey("blacklist"));
        // The banned player may still query teams but cannot learn from the answer that it was
        // banned.
        Assert.All(await kicked.QueryAsync(new CloudQuery("UserGuild")), t => Assert.False(t.Data.ContainsKey("blacklist")));

        // Continuations run asynchronously so that the rest of the test does not run inside the
        // listener's error callback.
        var ended = new TaskCompletionSource<CloudException>(TaskCreationOptions.RunContinuationsAsynchronously);
        // Filled by the listener's callback while the test reads it, so every use takes the lock
        // on the list itself.
        var seen = new List<IReadOnlyList<CloudDocument>>();
        using var live = await w.Mate.ListenAsync(new CloudQuery("UserGuild"), docs => { lock (seen) seen.Add(docs); return Task.CompletedTask; }, e => ended.TrySetResult(e));
        // Waits for the first answer, at most 30 seconds, so that the query is live before the
        // token is withdrawn. Signing out earlier would test the opening of a query and not the
        // ending of one.
        var patience = System.Diagnostics.Stopwatch.StartNew();
        while (patience.Elapsed < TimeSpan.FromSeconds(30)) { lock (seen) if (seen.Count > 0) break; await Task.Delay(10); }
        await w.Mate.SignOutAsync();
        // The next change re-asks the token of the live query: it was signed out.
        await w.Leader.CallAsync("updateGuildInfo", Map(("description", "new words")));
        // If the query is never ended, this gives up with a TimeoutException instead of hanging
        // the run.
        var error = await ended.Task.WaitAsync(TimeSpan.FromSeconds(30));
        // Written as a condition with a message, so a wrong code is reported together with the
        // server's own words.
        Assert.True(error.Code == CloudErrorCodes.Unauthenticated, error.Code + ": " + error.Message);
        // Covers all snapshots received, not just the first, and still takes the lock because the
        // listener has not been disposed yet.
        lock (seen) Assert.All(seen.SelectMany(d => d), t => Assert.False(t.Data.ContainsKey("blacklist")));
    }

    /// <summary>
    /// Whole values become long however they are spelled: 50, 50.0 and 5e1 all give 50L. A fraction
    /// such as 1.5 stays a double, and so does 1e300, which no long can hold.
    /// </summary>
    [Theory]
    [InlineData("50", 50L)]
    [InlineData("50.0", 50L)]        // another writer's whole number
    [InlineData("5e1", 50L)]
    [InlineData("-3", -3L)]
    [InlineData("1.5", 1.5)]
    [InlineData("1e300", 1e300)]     // past the exact range: stays a double
    public void Plain_json_numbers_are_integers_when_whole(string json, object expected)
    {
        // Each text is read in two ways, by ValueCodec from the string and by
        // CloudValues.Normalize from a parsed element, and both must give the same value and type.
        var value = ValueCodec.Decode(json);
        // The type is checked on its own because callers cast with (long), and unboxing a double
        // that way throws even when its value is whole.
        Assert.Equal(expected.GetType(), value!.GetType());
        Assert.Equal(expected, value);
        // The document has to stay undisposed until Normalize has read its root element, which
        // points into the document's memory.
        using var doc = System.Text.Json.JsonDocument.Parse(json);
        Assert.Equal(expected, CloudValues.Normalize(doc.RootElement));
    }

    /// <summary>
    /// Two limits are stored as doubles and followed through the code that uses them: topItemsLimit
    /// in the ranking call and historyTopCount when the season is closed.
    /// </summary>
    [Fact]
    public async Task A_stored_whole_double_is_read_as_the_integer_it_was()
    {
        // Started without a server, as only the backend and its clock are needed.
        await using var cloud = await TestCloud.StartAsync();
        var docs = cloud.Backend.Documents;
        // A seasonal board written before integers were kept apart: its history size stored as 3.0.
        cloud.SetTime(new DateTime(2026, 3, 4, 12, 0, 0, DateTimeKind.Utc));
        // The season id is worked out from the clock, so the time must be set before this line;
        // the pushes below then fall into the season that the board names as current.
        await docs.CommitAsync([DocWrite.Set("Leaderboard", "old", Map(("name", "Old"), ("aggregation", "sum"), ("sorting", "desc"), ("type", "seasonal"),
            ("currentSeasonId", Functions.Seasons.Of("weekly", cloud.Clock.UtcNow).Id), ("topItemsLimit", 2.0),
            ("seasonal", Map(("lifeCycle", "weekly"), ("historyTopCount", 3.0)))))]);
        // Five players score 10 to 14, more than either limit, so that both limits really cut
        // something off.
        for (int i = 0; i < 5; i++)
        {
            // A new guest for each score: the board adds up values, so one guest pushing five
            // times would not give five entries.
            var p = await cloud.GuestAsync();
            await p.CallAsync("pushLeaderboardData", Map(("leaderboardId", "old"), ("value", (long)(10 + i))));
        }
        var top = (List<object?>)(await (await cloud.GuestAsync()).CallAsync("getTopRanks", Map(("leaderboardId", "old"), ("filterValue", "all"))))!;
        // Two of the five entries come back, so the stored 2.0 was taken as a limit of 2.
        Assert.Equal(2, top.Count);
        // Sixteen days on, the weekly season has certainly ended.
        cloud.SetTime(new DateTime(2026, 3, 20, 12, 0, 0, DateTimeKind.Utc));
        // Called directly, so the test does not depend on when the sweeper would run by itself.
        await cloud.Backend.Sweeper.CloseSeasonsAsync();
        // More than one week has gone by, yet exactly one history document is expected, for the
        // season that was played.
        var history = Assert.Single(await cloud.Backend.Documents.QueryAllAsync(new CloudQuery("LeaderboardHistory")));
        // The history keeps its ranks in a subcollection under its own id. Three of the five
        // entries are there, which shows that historyTopCount was read as 3 and not mixed up with
        // the limit of 2.
        Assert.Equal(3, (await cloud.Backend.Documents.QueryAllAsync(new CloudQuery($"LeaderboardHistory/{history.Id}/TopItems"))).Count);
    }
}
