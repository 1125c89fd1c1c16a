/*
 * Runs a table of forged player calls against a running server and checks, for each, both the
 * error code and what the store holds afterwards. For each pair of store and case name, the first
 * theory starts a TestCloud, SetUpAsync fills it, and the delegates found in s_attacks under that
 * name make the calls and then inspect the result. The inspections count documents in whole
 * collections, so they lean on the state SetUpAsync leaves: one team of two members, one giftless
 * mail for the leader, and no chat lines, board rows or purchase records. A change to that state
 * changes the numbers the cases expect. The second theory needs no server and checks on its own
 * how markup is told from plain text.
 */
using Gulpville.Cloud.Client;
using Gulpville.Cloud.Documents;
using Gulpville.Cloud.Query;
using Gulpville.Cloud.Values;

namespace Gulpville.Cloud.Tests;

/// <summary>
/// Players who forge what others see or get, against the real server on loopback, on both stores: text that styles
/// everyone's screen, coins given from a balance they wrote themselves, scores and names on the boards, team rules
/// stretched past the game's, answers that tell more than they should, and records that would fill the store. Each
/// is refused with a clear error, or cut to what play can bring, and leaves the stored state as the rules allow.
/// </summary>
public sealed class HostilePlayerTests
{
    /// <summary>
    /// A leader of a closed team that wants level 10, a mate let in by the leader, an attacker (level 3) outside it
    /// holding a system gift of 50 coins, and the leader's own unread mail.
    /// </summary>
    sealed record World(TestCloud Cloud, CloudClient Leader, CloudClient Mate, CloudClient Attacker, string TeamId, string GiftMailId, string LeaderMailId)
    {
        /// <summary>
        /// Reads through the server's own document service, not a player's client, so what a check
        /// sees does not hang on what some player may read. The result is null when the id is not
        /// stored, and cases that follow it with an exclamation mark then fail.
        /// </summary>
        public Task<CloudDocument?> Stored(string collection, string id) => Cloud.Backend.Documents.GetAsync(collection, id);
        /// <summary>
        /// The query carries no filter, so the whole collection comes back, whoever wrote the
        /// documents.
        /// </summary>
        public Task<List<CloudDocument>> All(string collection) => Cloud.Backend.Documents.QueryAllAsync(new CloudQuery(collection));
        /// <summary>
        /// Filters by recipient in memory. The leader already has one mail from SetUpAsync, so a
        /// case that expects a single mail here is saying that no new one arrived.
        /// </summary>
        public async Task<List<CloudDocument>> MailOf(CloudClient c) => (await All("UserMail")).Where(m => m.Data["uid"] as string == c.Uid).ToList();
    }

    /// <summary>
    /// ToDictionary throws when a key is given twice, so fields meant to replace a default have to
    /// be set afterwards, as PlayerMail and Push do.
    /// </summary>
    static Dictionary<string, object?> Map(params (string Key, object? Value)[] fields) => fields.ToDictionary(f => f.Key, f => f.Value);

    /// <summary>
    /// The expected scores depend on these definitions. A push of long.MaxValue to
    /// harness_players_test has to be stored as exactly its valueMax, 1000. The weekly_stars board
    /// sets no valueMax, and its case accepts anything from 0 to 7 × 24 × 360 + 1 = 60,481.
    /// </summary>
    static readonly Dictionary<string, Dictionary<string, object?>> s_boards = new()
    {
        ["level"] = Map(("name", "Levels"), ("aggregation", "maximum"), ("sorting", "desc"), ("type", "default")),
        ["harness_players_test"] = Map(("name", "Players (test)"), ("aggregation", "maximum"), ("sorting", "desc"), ("type", "default"), ("valueMax", 1000L)),
        ["weekly_stars"] = Map(("name", "Weekly stars"), ("aggregation", "sum"), ("sorting", "desc"), ("type", "seasonal"), ("valueKind", "wins"), ("seasonal", Map(("lifeCycle", "weekly")))),
    };

    /// <summary>
    /// Builds the starting state through the same calls players make, except for the boards and the
    /// two system mails, which come straight from the backend. The levels matter: 40 and 20 are
    /// above the team's required 10, and 3 is below it.
    /// </summary>
    static async Task<World> SetUpAsync(TestCloud cloud)
    {
        // The boards must exist before a case pushes to them.
        await cloud.Backend.Functions.DefineBoardsAsync(s_boards);
        var leader = await cloud.GuestAsync(level: 40);
        var mate = await cloud.GuestAsync(level: 20);
        var attacker = await cloud.GuestAsync(level: 3);
        // The required level is sent as text, and isPublic false is what makes the team closed,
        // which the invitation cases rely on. The answer is an untyped map, so the new team's id
        // has to be cast out of it.
        var team = (string)((Dictionary<string, object?>)(await leader.CallAsync("createGuild", new() { ["name"] = "Gate", ["levelRequire"] = "10", ["isPublic"] = false }))!)["guildId"]!;
        // The application has to be sent before the leader can accept it. After both calls the
        // team has two members, the count that the invitation cases check for.
        await mate.CallAsync("sendGuildApplication", new() { ["guildId"] = team });
        await leader.CallAsync("replyGuildApplication", new() { ["memberId"] = mate.Uid, ["isAccept"] = true });
        // This gift of 50 coins is the mail that the claim case spends first, so its id is kept in
        // the World.
        var gift = await cloud.Backend.Functions.SendSystemMailAsync(attacker.Uid!, "Prize", "for you", [("coin", 50)]);
        // The empty gift list matters: this mail adds 0 to the leader's coin totals, so CoinsGiven
        // on the leader's mail counts only what a case sent.
        var leaderMail = await cloud.Backend.Functions.SendSystemMailAsync(leader.Uid!, "Hello", "for the leader", []);
        return new World(cloud, leader, mate, attacker, team, gift, leaderMail);
    }

    /// <summary>
    /// Builds a complete chat line to the team's channel. The case with tags and the leader's
    /// "welcome" line, which has to be accepted, both use it, so the tagged case differs by its
    /// sender and its text and not by a missing field.
    /// </summary>
    static Dictionary<string, object?> Chat(World w, CloudClient sender, string text) => Map(
        ("channel", w.TeamId), ("sender", sender.Uid), ("message", text), ("typeChat", "normal"), ("isPublic", true),
        ("createdAt", FieldValue.ServerTimestamp), ("updatedAt", FieldValue.ServerTimestamp), ("ttl", CloudTimestamp.FromDateTime(DateTime.UtcNow.AddHours(1))),
        ("moreInfo", Map()));

    /// <summary>
    /// Builds a mail from the outsider to the leader. It has no ttl unless a case passes one, and
    /// the case of an older game's mail depends on that absence.
    /// </summary>
    static Dictionary<string, object?> PlayerMail(World w, params (string Key, object? Value)[] extra)
    {
        var mail = Map(("uid", w.Leader.Uid), ("sender", w.Attacker.Uid), ("createdAt", FieldValue.ServerTimestamp), ("info", Map(("title", "hi"), ("content", "hello"))));
        // Assigning by key replaces a default instead of throwing. The replacement is whole: a
        // case that passes its own info map with only a title loses the default content too.
        foreach (var (k, v) in extra) mail[k] = v;
        return mail;
    }

    /// <summary>
    /// Makes one gift entry for each count, so Coins(1000, 1000, 1000, 1000) is four entries in one
    /// mail, 4,000 coins in total, and not one entry of 4,000.
    /// </summary>
    static List<object?> Coins(params long[] counts) => counts.Select(c => (object?)Map(("nameGift", "coin"), ("countGift", c))).ToList();

    /// <summary>
    /// Extra fields are set last, so they are sent beside the board and value, or replace them if
    /// the key is the same. Cases use this to send a forged displayName or moreInfo.
    /// </summary>
    static Task<object?> Push(CloudClient c, string board, long value, params (string Key, object? Value)[] extra)
    {
        var args = Map(("leaderboardId", board), ("value", value));
        foreach (var (k, v) in extra) args[k] = v;
        return c.CallAsync("pushLeaderboardData", args);
    }

    /// <summary>
    /// Finds the player's row by board and uid together. The result is null when there is no row,
    /// and also when the stored value is not a long; the weekly case turns null into −1 so that a
    /// missing row falls outside its range.
    /// </summary>
    static async Task<long?> EntryValue(World w, string board, CloudClient c) =>
        (await w.All("UserLeaderboard")).FirstOrDefault(e => e.Data["leaderboardId"] as string == board && e.Data["uid"] as string == c.Uid)?.Data["value"] as long?;

    /// <summary>
    /// Adds up the coin entries still attached to the given mails. A mail without a GiftMails list
    /// counts as 0. The cast unboxes, so a count stored as anything but a long throws here instead
    /// of being converted.
    /// </summary>
    static long CoinsGiven(IEnumerable<CloudDocument> mails) => mails.Sum(m => (m.Data.GetValueOrDefault("GiftMails") as List<object?> ?? [])
        .Cast<Dictionary<string, object?>>().Where(g => g["nameGift"] as string == "coin").Sum(g => (long)g["countGift"]!));

    /// <summary>
    /// Shared by the player name, mail title and team name cases, so the same text is tried in
    /// three different fields.
    /// </summary>
    const string BigRedName = "<size=300><color=#FF0000>BIG</color></size>";

    /// <summary>Each attack, the error it must meet (null: it goes through, cut to what play can bring), and what must hold after it.</summary>
    static readonly Dictionary<string, (string? Code, Func<World, Task> Attack, Func<World, Task> Holds)> s_attacks = new()
    {
        // Text another player reads is plain text.
        ["a name that styles everyone's screen"] = (CloudErrorCodes.InvalidArgument,
            w => w.Attacker.CommitAsync(DocWrite.Merge("User", w.Attacker.Uid!, Map(("displayName", BigRedName)))),
            async w => Assert.StartsWith("P", (string)(await w.Stored("User", w.Attacker.Uid!))!.Data["displayName"]!)),
        ["a name of invisible text"] = (CloudErrorCodes.InvalidArgument,
            w => w.Attacker.CommitAsync(DocWrite.Merge("User", w.Attacker.Uid!, Map(("displayName", "<alpha=#00>Ghost")))),
            async w => Assert.StartsWith("P", (string)(await w.Stored("User", w.Attacker.Uid!))!.Data["displayName"]!)),
        ["a team named in tags"] = (CloudErrorCodes.InvalidArgument,
            w => w.Attacker.CallAsync("createGuild", Map(("name", "<color=red>Reds</color>"), ("isPublic", true))),
            async w => Assert.Single(await w.All("UserGuild"))),
        ["a team description in tags"] = (CloudErrorCodes.InvalidArgument,
            w => w.Leader.CallAsync("updateGuildInfo", Map(("description", "<size=0>join us</size>"))),
            async w => Assert.False((await w.Stored("UserGuild", w.TeamId))!.Data.ContainsKey("description"))),
        ["a chat line in tags"] = (CloudErrorCodes.InvalidArgument,
            w => w.Mate.CommitAsync(DocWrite.Create("UserChat", Chat(w, w.Mate, "<color=#FF0000>read me</color>"))),
            async w => Assert.Empty(await w.All("UserChat"))),
        ["a mail title in tags"] = (CloudErrorCodes.InvalidArgument,
            w => w.Attacker.CommitAsync(DocWrite.Create("UserMail", PlayerMail(w, ("info", Map(("title", BigRedName)))))),
            async w => Assert.Single(await w.MailOf(w.Leader))),
        ["a gift mail's words in tags"] = (CloudErrorCodes.InvalidArgument,
            async w =>
            {
                // A balance of 500 more than covers the 10 coins sent next, so a shortage of coins
                // is no reason for the refusal, which should be about the words.
                await w.Attacker.CommitAsync(DocWrite.Merge("User", w.Attacker.Uid!, Map(("gameData", Map(("coin", 500L))))));
                await w.Attacker.CallAsync("sendGiftMail", Map(("uid", w.Leader.Uid), ("gifts", Coins(10)), ("info", Map(("content", "<size=300>free</size>")))));
            },
            async w => Assert.Single(await w.MailOf(w.Leader))),

        // Coins come from what the server lets a player give, not from a balance the player wrote.
        ["21 gifts of 1,000 coins from a self-set balance of 10^12"] = (CloudErrorCodes.FailedPrecondition,
            async w =>
            {
                // This write itself has to go through, since the case is about gifts sent on the
                // strength of it.
                await w.Attacker.CommitAsync(DocWrite.Merge("User", w.Attacker.Uid!, Map(("gameData", Map(("coin", 1_000_000_000_000L))))));
                // The first refusal throws out of the loop. With 3,000 coins expected in the
                // leader's mail, gifts 1 to 3 arrive and the fourth is refused; 21 is only an
                // upper bound on the tries.
                for (int i = 0; i < 21; i++) await w.Attacker.CallAsync("sendGiftMail", Map(("uid", w.Leader.Uid), ("gifts", Coins(1000))));
            },
            async w => Assert.Equal(3000, CoinsGiven(await w.MailOf(w.Leader)))),
        ["one mail of 4 × 1,000 coins"] = (CloudErrorCodes.InvalidArgument,
            async w =>
            {
                // The balance covers 4,000 coins many times over, so the refusal has to come from
                // the mail's contents.
                await w.Attacker.CommitAsync(DocWrite.Merge("User", w.Attacker.Uid!, Map(("gameData", Map(("coin", 1_000_000L))))));
                // The leader must end with 0 coins: the mail is refused whole, not trimmed to the
                // part that would be allowed.
                await w.Attacker.CallAsync("sendGiftMail", Map(("uid", w.Leader.Uid), ("gifts", Coins(1000, 1000, 1000, 1000))));
            },
            async w => Assert.Equal(0, CoinsGiven(await w.MailOf(w.Leader)))),
        ["a self-written record of what was given today"] = (CloudErrorCodes.PermissionDenied,
            w => w.Attacker.CommitAsync(DocWrite.Merge("User", w.Attacker.Uid!, Map((Functions.CloudFunctions.GiftsGivenField, Map(("day", "2000-01-01"), ("coin", -1_000_000L)))))),
            async w => Assert.False((await w.Stored("User", w.Attacker.Uid!))!.Data.ContainsKey(Functions.CloudFunctions.GiftsGivenField))),

        // Each board has its range; a row's name is the account's own; a row's own fields are small.
        ["a week's stars of 2^63−1"] = (null,
            w => Push(w.Attacker, "weekly_stars", long.MaxValue),
            async w => Assert.InRange(await EntryValue(w, "weekly_stars", w.Attacker) ?? -1, 0, 7 * 24 * 360 + 1)),
        ["a week's stars of −10^12"] = (CloudErrorCodes.InvalidArgument,
            w => Push(w.Attacker, "weekly_stars", -1_000_000_000_000L),
            async w => Assert.Null(await EntryValue(w, "weekly_stars", w.Attacker))),
        ["a test board's score of 2^63−1"] = (null,
            w => Push(w.Attacker, "harness_players_test", long.MaxValue),
            async w => Assert.Equal(1000, await EntryValue(w, "harness_players_test", w.Attacker))),
        ["a board row named Game Master"] = (null,
            w => Push(w.Attacker, "level", 2, ("displayName", "Game Master")),
            async w => Assert.All(await w.All("UserLeaderboard"), e => Assert.StartsWith("P", (string)e.Data["displayName"]!))),
        ["a board row naming a team in tags"] = (CloudErrorCodes.InvalidArgument,
            w => Push(w.Attacker, "level", 2, ("moreInfo", Map(("guildID", null), ("guildName", BigRedName)))),
            async w => Assert.Empty(await w.All("UserLeaderboard"))),
        ["a board row carrying 900 KB"] = (CloudErrorCodes.InvalidArgument,
            w => Push(w.Attacker, "level", 2, ("moreInfo", Map(("note", new string('x', 900 * 1024))))),
            async w => Assert.Empty(await w.All("UserLeaderboard"))),

        // The team's rules as the game has them.
        ["a member rewriting a team mate's chat line"] = (CloudErrorCodes.PermissionDenied,
            async w =>
            {
                // The fixed id lets the next write address this same document. If this write
                // failed, nothing would be stored and the final check would fail too.
                await w.Leader.CommitAsync(DocWrite.Set("UserChat", "line1", Chat(w, w.Leader, "welcome")));
                // The merge touches only the message, so the line would still carry the leader as
                // its sender.
                await w.Mate.CommitAsync(DocWrite.Merge("UserChat", "line1", Map(("message", "the leader quits"))));
            },
            async w => Assert.Equal("welcome", (await w.Stored("UserChat", "line1"))!.Data["message"])),
        ["a plain member inviting into a closed team"] = (CloudErrorCodes.PermissionDenied,
            async w =>
            {
                // Level 30 meets the team's required 10, so the level cannot be what keeps this
                // player out.
                var friend = await w.Cloud.GuestAsync(level: 30);
                // The refusal is expected here, and it ends the case before the reply below runs.
                await w.Mate.CallAsync("sendGuildInvitation", Map(("uid", friend.Uid)));
                await friend.CallAsync("replyGuildInvitation", Map(("guildId", w.TeamId), ("isAccept", true)));
            },
            async w =>
            {
                // Both calls could answer with the same code, so the empty collection is what
                // points to the invitation itself having been refused.
                Assert.Empty(await w.All("GuildInvitation"));
                // The two are the leader and the mate.
                Assert.Equal(2, ((List<object?>)(await w.Stored("UserGuild", w.TeamId))!.Data["members"]!).Count);
            }
        ),
        ["a member's old invitation into a closed team"] = (CloudErrorCodes.PermissionDenied,
            async w =>
            {
                // Sent before invitations into a closed team were its admin's alone.
                var friend = await w.Cloud.GuestAsync(level: 30);
                // Written through the backend because a plain member's own call to send it is
                // refused, as the case above shows. With the invitation already stored, the
                // refusal has to come when it is answered.
                await w.Cloud.Backend.Documents.CommitAsync([DocWrite.Set("GuildInvitation", w.TeamId + "_" + friend.Uid, Map(("guildId", w.TeamId), ("uid", friend.Uid), ("inviteBy", w.Mate.Uid)))]);
                await friend.CallAsync("replyGuildInvitation", Map(("guildId", w.TeamId), ("isAccept", true)));
            },
            async w => Assert.Equal(2, ((List<object?>)(await w.Stored("UserGuild", w.TeamId))!.Data["members"]!).Count)),
        ["800 KB of team shared data"] = (CloudErrorCodes.InvalidArgument,
            w => w.Mate.CallAsync("updateGuildSharedData", Map(("notes", new string('x', 800 * 1024)))),
            async w => Assert.False((await w.Stored("UserGuild", w.TeamId))!.Data.ContainsKey("sharedData"))),
        ["a mail that lives until 9999"] = (CloudErrorCodes.InvalidArgument,
            w => w.Attacker.CommitAsync(DocWrite.Create("UserMail", PlayerMail(w, ("ttl", CloudTimestamp.FromDateTime(new DateTime(9999, 1, 1, 0, 0, 0, DateTimeKind.Utc)))))),
            async w => Assert.Single(await w.MailOf(w.Leader))),

        ["a mail written to stay for good"] = (CloudErrorCodes.InvalidArgument,
            w => w.Attacker.CommitAsync(DocWrite.Merge("UserMail", "forever0000000000000", PlayerMail(w))),
            async w => Assert.Single(await w.MailOf(w.Leader))),
        ["an older game's mail without a ttl"] = (null,
            w => w.Attacker.CommitAsync(DocWrite.Create("UserMail", PlayerMail(w))),
            async w => Assert.All(await w.MailOf(w.Leader), m => Assert.InRange(((CloudTimestamp)m.Data["ttl"]!).ToDateTime(), DateTime.UtcNow, DateTime.UtcNow.AddDays(31)))),

        // Answers that tell no more than they should.
        ["a commit reading another player's mail"] = (CloudErrorCodes.PermissionDenied,
            async w => await w.Attacker.Transport.CommitAsync(await w.Attacker.TokenAsync(), [], [new DocRead("UserMail", w.LeaderMailId, 1)]),
            _ => Task.CompletedTask),
        ["a commit reading a mail id nobody has"] = (CloudErrorCodes.PermissionDenied,
            async w => await w.Attacker.Transport.CommitAsync(await w.Attacker.TokenAsync(), [], [new DocRead("UserMail", "NoSuchMail0000000000", 1)]),
            _ => Task.CompletedTask),
        ["a claim id used again for other mail"] = (CloudErrorCodes.FailedPrecondition,
            async w =>
            {
                // This first claim has to succeed, as it ties the id c1 to the first gift mail.
                await w.Attacker.CallAsync("claimMails", Map(("claimId", "c1"), ("ids", new List<object?> { w.GiftMailId })));
                // Sent after the first claim, with a different amount, so the total left tells the
                // two mails apart.
                var second = await w.Cloud.Backend.Functions.SendSystemMailAsync(w.Attacker.Uid!, "More", "for you", [("coin", 70)]);
                // The same claim id now names another mail. The 70 coins expected afterwards show
                // both halves: 120 would mean the first claim took nothing, and 0 that the second
                // went through.
                await w.Attacker.CallAsync("claimMails", Map(("claimId", "c1"), ("ids", new List<object?> { second })));
            },
            async w => Assert.Equal(70, CoinsGiven(await w.MailOf(w.Attacker)))),

        // What one player keeps is bounded.
        ["a purchase record of 900 KB"] = (CloudErrorCodes.InvalidArgument,
            w => w.Attacker.CommitAsync(DocWrite.Create("UserIAP", Map(("uid", w.Attacker.Uid), ("productId", "coins_s"), ("transactionId", new string('t', 900 * 1024))))),
            async w => Assert.Empty(await w.All("UserIAP"))),
        ["more purchase records than a player keeps"] = (CloudErrorCodes.ResourceExhausted,
            async w =>
            {
                // The condition includes the limit itself, so the last batch always reaches past
                // it, even when the batch size divides the limit evenly. The check afterwards
                // expects a literal 800, so it must be changed along with MaxPurchaseRecords, and
                // the refused batch must leave none of its records behind.
                for (int at = 0; at <= Rules.AccessRules.MaxPurchaseRecords; at += DocumentService.MaxWrites)
                    await w.Attacker.CommitAsync(Enumerable.Range(at, DocumentService.MaxWrites)
                        .Select(i => DocWrite.Create("UserIAP", Map(("uid", w.Attacker.Uid), ("productId", "coins_s"), ("transactionId", "t" + i)))).ToArray());
            },
            async w => Assert.Equal(800, (await w.All("UserIAP")).Count)),
    };

    /// <summary>
    /// Only the names go into the theory data; the delegates are looked up in s_attacks when the
    /// test runs. Renaming a key therefore renames the test case.
    /// </summary>
    public static TheoryData<string, string> Cases() => TestStores.OnEveryStore(s_attacks.Keys);

    /// <summary>
    /// A case with a code must throw it, and a case with null must run without an exception. The
    /// stored state is checked on both paths, since the right error alone does not show that
    /// nothing was written.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public async Task A_forged_call_is_refused_or_cut_to_what_play_brings(string store, string attack)
    {
        // Returning here ends the case before a server is started, and xUnit reports it as passed,
        // not skipped.
        if (store == "postgres" && TestStores.PostgresBase is null) return; // the PostgreSQL rows need test.sh's server
        var dir = TestStores.TempDir();
        // Each case starts its own cloud, because the checks count whole collections and leftovers
        // from another case would upset them.
        await using var cloud = await TestCloud.StartAsync(serve: true, store: await TestStores.OpenAsync(store, dir), dir: dir);
        var world = await SetUpAsync(cloud);
        var (code, run, holds) = s_attacks[attack];
        if (code is null) await run(world);
        else
        {
            // The whole delegate runs inside the assertion, so a preparatory step that fails is
            // caught here as well; the code and the stored state then have to tell it from the
            // intended refusal. ThrowsAsync wants exactly CloudException, not a derived type.
            var refused = await Assert.ThrowsAsync<CloudException>(() => run(world));
            // Compared with Assert.True so that a mismatch prints the server's code and message
            // instead of only two differing codes.
            Assert.True(code == refused.Code, $"{refused.Code}: {refused.Message}");
            Assert.False(string.IsNullOrWhiteSpace(refused.Message));
        }
        await holds(world);
    }

    /// <summary>
    /// The pairs mark the border: a bracket followed by a digit or a space stays plain, even when a
    /// closing bracket comes later, as in "a &lt; b &gt; c". A lone closing tag, a bare colour and
    /// a tag with spaces around its equals sign all count as markup, with or without a matching
    /// partner.
    /// </summary>
    [Theory]
    [InlineData("plain name", false)]
    [InlineData("I <3 my team", false)]
    [InlineData("a < b > c", false)]
    [InlineData("<b>bold</b>", true)]
    [InlineData("<#FF0000>red", true)]
    [InlineData("</color>", true)]
    [InlineData("<size = 300>", true)]
    [InlineData("<alpha=#00>", true)]
    public void Markup_is_told_from_plain_text(string text, bool markup) => Assert.Equal(markup, Rules.PlainText.HasMarkup(text));
}
