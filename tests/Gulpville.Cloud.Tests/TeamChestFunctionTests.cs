/*
 * Tests the team chest's server functions against a fixed calendar and, in the last two tests,
 * TeamChestRanking's pure ordering without a cloud. SeasonAsync starts a cloud, sets its clock and
 * seeds Plan(); a test then forms teams, registers, reports and claims in that order, since a
 * report needs a member entry and a claim needs points that opened the chest. State lives in one
 * UserEvent document per team and season, whose id RegisterAsync returns and the later calls take.
 * Replies and documents are untyped dictionaries, which the small helpers unpack. Time moves only
 * through SetTime, so seasons end and stints differ exactly where a test says so.
 */
using Gulpville.Cloud.Client;
using Gulpville.Cloud.Documents;
using Gulpville.Cloud.Functions;
using Gulpville.Cloud.Query;
using Gulpville.Cloud.Values;

namespace Gulpville.Cloud.Tests;

/// <summary>
/// The team chest decided on the server: one document per team and season, registration without duplicates, the
/// score report's cap, stints, order, total and stamps, claims that pay once as mail, and everything a client may
/// not do (write the document, act for another entry, touch another team's chest, score after leaving).
/// </summary>
public sealed class TeamChestFunctionTests
{
    /// <summary>
    /// Must equal firstStart in the plan below, because the tests work out season dates and ids
    /// from this value while the server works from the plan. It is UTC, as is the plan's date.
    /// </summary>
    public static readonly DateTime SeasonOne = new(2026, 1, 5, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>Weekly seasons of five days from <see cref="SeasonOne"/>, checkpoints at 10, 50 and 100.</summary>
    public static TeamChestPlan Plan() => TeamChestPlan.From((Dictionary<string, object?>)CloudValues.Normalize(System.Text.Json.JsonDocument.Parse("""
        {
          "season": { "firstStart": "2026-01-05T00:00:00Z", "periodDays": 7, "lengthDays": 5, "graceHours": 48 },
          "setting": {
            "checkpoints": [
              { "value": 10, "gifts": [ { "nameGift": "coin", "countGift": 50 } ] },
              { "value": 50, "gifts": [ { "nameGift": "coin", "countGift": 100 }, { "nameGift": "magnet", "countGift": 1 } ] },
              { "value": 100, "gifts": [ { "nameGift": "coin", "countGift": 300 } ] }
            ],
            "topGifts": [
              { "minRank": 0, "maxRank": 0, "gifts": [ { "nameGift": "coin", "countGift": 500 } ] },
              { "minRank": 1, "maxRank": 1, "gifts": [ { "nameGift": "coin", "countGift": 200 } ] }
            ],
            "timer": { "startDate": null, "endDate": null, "loop": { "type": "weekly", "value": 1, "delay": 0 } },
            "giftMessage": { "content": "", "description": "", "sender": "", "senderName": "", "title": "", "ttl": 0 }
          }
        }
        """).RootElement)!);

    /// <summary>
    /// ThrowsAsync fails the test when the call succeeds or throws another type, so a code is
    /// returned just for a real refusal.
    /// </summary>
    static async Task<string> CodeOf(Func<Task> call) => (await Assert.ThrowsAsync<CloudException>(call)).Code;

    /// <summary>
    /// Returns the message as well, for the cases where the code would not tell which rule refused
    /// the call.
    /// </summary>
    static async Task<(string Code, string Message)> Refusal(Func<Task> call)
    {
        var e = await Assert.ThrowsAsync<CloudException>(call);
        return (e.Code, e.Message);
    }

    /// <summary>
    /// A cast, not a copy: the result is the same dictionary. A null passes the cast and fails at
    /// its first use.
    /// </summary>
    static Dictionary<string, object?> Map(object? o) => (Dictionary<string, object?>)o!;

    /// <summary>
    /// The owner's uid gives each team its own name, taking the first four characters, so a shorter
    /// uid would throw. Members are in the team as soon as they apply, because it is public.
    /// </summary>
    static async Task<string> TeamAsync(CloudClient owner, params CloudClient[] members)
    {
        var id = (string)Map(await owner.CallAsync("createGuild", new() { ["name"] = "Feast" + owner.Uid![..4], ["isPublic"] = true }))["guildId"]!;
        foreach (var m in members) await m.CallAsync("sendGuildApplication", new() { ["guildId"] = id });
        return id;
    }

    /// <summary>
    /// The clock is set before seeding because the calendar entries are worked out from the current
    /// time; seeding first would lay them out around the wrong date. The caller disposes the cloud.
    /// </summary>
    static async Task<TestCloud> SeasonAsync(DateTime now)
    {
        var cloud = await TestCloud.StartAsync();
        cloud.SetTime(now);
        await cloud.Backend.Functions.SeedTeamChestAsync(Plan(), CloudLog.Silent);
        return cloud;
    }

    /// <summary>
    /// Worked out from the plan and not read from the stored calendar, so it is an independent
    /// check on the id the server wrote. Periods last seven days: day 8 and day 13 after SeasonOne
    /// give the same id, day 15 another.
    /// </summary>
    static string SeasonId(DateTime now) => Plan().Season(Plan().PeriodIndex(now)).Id;

    /// <summary>
    /// Two calls in a fixed order: the first finds or makes the team's document and returns its id,
    /// which the second needs to add the caller's own entry.
    /// </summary>
    static async Task<string> RegisterAsync(CloudClient c, string seasonId)
    {
        var docId = (string)Map(await c.CallAsync("teamChestRegisterGuild", new() { ["seasonId"] = seasonId }))["docId"]!;
        await c.CallAsync("teamChestRegisterMember", new() { ["docId"] = docId });
        return docId;
    }

    /// <summary>
    /// Keeps the stored order, which several tests assert as the team's order by score.
    /// </summary>
    static List<Dictionary<string, object?>> Entries(Dictionary<string, object?> doc) => ((List<object?>)doc["members"]!).Cast<Dictionary<string, object?>>().ToList();

    /// <summary>
    /// Throws when the player has no entry, so a missing registration shows up as a failure here.
    /// </summary>
    static Dictionary<string, object?> EntryOf(Dictionary<string, object?> doc, string uid) => Entries(doc).First(e => (string)e["uid"]! == uid);

    /// <summary>
    /// One number per checkpoint, in plan order. In these tests 0 is a checkpoint not opened for
    /// the player, 1 one that is open to claim, and 2 one already claimed.
    /// </summary>
    static List<long> States(Dictionary<string, object?> entry) => ((List<object?>)entry["receivedCheckpoints"]!).Select(v => (long)v!).ToList();

    static Dictionary<string, object?> Info(Dictionary<string, object?> doc) => Map(doc["info"]);

    /// <summary>
    /// The reply holds the updated document under "document" and, under "added", the points that
    /// counted, which can be fewer than the score sent.
    /// </summary>
    static Task<object?> Report(CloudClient c, string docId, long score) => c.CallAsync("teamChestReportScore", new() { ["docId"] = docId, ["score"] = score });

    [Fact]
    public async Task The_calendar_follows_the_clock_and_keeps_other_features_entries()
    {
        // Day 8 lies in the second weekly period. The later step of seven days reaches day 15, in
        // the third.
        var now = SeasonOne.AddDays(8);
        await using var cloud = await SeasonAsync(now);
        // Replaces the whole list with another feature's entry, so the chest entries found later
        // must come from the second seeding, which also has to leave this one alone.
        await cloud.Backend.Documents.CommitAsync([DocWrite.Update(CloudFunctions.CalendarCollection, CloudFunctions.CalendarDocument, new()
        {
            ["events"] = new List<object?> { new Dictionary<string, object?> { ["type"] = "other", ["seasonId"] = "x" } },
        })]);
        cloud.SetTime(now.AddDays(7));
        // No plan is passed this time, yet the dates checked below still follow the plan given at
        // the first seeding.
        await cloud.Backend.Functions.SeedTeamChestAsync(null, CloudLog.Silent);
        var events = ((List<object?>)(await cloud.Backend.Documents.GetAsync("GameEvent", "Events"))!.Data["events"]!).Cast<Dictionary<string, object?>>().ToList();
        Assert.Equal(["other", "teamchest", "teamchest", "teamchest"], events.Select(e => (string)e["type"]!));
        // On day 15 the third season is current, and the calendar holds it with one neighbour on
        // either side: 2, 3 and 4.
        Assert.Equal([2L, 3L, 4L], events.Skip(1).Select(e => (long)e["seasonOrder"]!));
        var current = events[2];
        Assert.Equal(SeasonId(now.AddDays(7)), current["seasonId"]);
        Assert.True((CloudTimestamp)current["startDate"]! <= CloudTimestamp.FromDateTime(now.AddDays(7)));
        // The third season starts 14 days after SeasonOne and lasts five, so it would end at
        // midnight on 24 January; the stored end is one second earlier, 23:59:59 on the 23rd.
        Assert.Equal(SeasonOne.AddDays(14 + 5).AddSeconds(-1), ((CloudTimestamp)current["endDate"]!).ToDateTime());
        Assert.NotNull(await cloud.Backend.Documents.GetAsync("Setting", "teamchest"));
    }

    [Fact]
    public async Task Reports_cap_stamp_open_and_rank_and_claims_pay_once_by_mail()
    {
        var now = SeasonOne.AddHours(1);
        await using var cloud = await SeasonAsync(now);
        var a = await cloud.GuestAsync();
        var b = await cloud.GuestAsync();
        await TeamAsync(a, b);
        var season = SeasonId(now);
        var docId = await RegisterAsync(a, season);
        Assert.Equal(docId, await RegisterAsync(b, season)); // one document per team and season
        await b.CallAsync("teamChestRegisterMember", new() { ["docId"] = docId }); // again, after a reinstall
        var doc = (await a.GetAsync("UserEvent", docId))!.Data;
        // B registered twice and A once, and two entries remain.
        Assert.Equal(2, Entries(doc).Count);
        Assert.Equal(0L, Info(doc)["totalScore"]);
        Assert.Equal(25L, Info(doc)["levelCanJoin"]);
        Assert.Equal(CloudTimestamp.FromUnixSeconds(0), Info(doc)["countDownOpenDate"]);

        // 60 points pass two checkpoints at once: both stamped with one time, in order, opened for both members.
        doc = Map(Map(await Report(a, docId, 60))["document"]);
        Assert.Equal(60L, Info(doc)["totalScore"]);
        var times = (List<object?>)Info(doc)["checkpointTimes"]!;
        Assert.Equal(2, times.Count);
        Assert.Equal(times[0], times[1]);
        Assert.Equal([1L, 1L, 0L], States(EntryOf(doc, b.Uid!)));
        Assert.Equal(a.Uid, Entries(doc)[0]["uid"]); // sorted by the last stint

        // B claims the first chest: its gifts as one mail; a second claim is refused and pays nothing.
        var claim = Map(await b.CallAsync("teamChestClaimCheckpoint", new() { ["docId"] = docId, ["index"] = 0L }));
        // The 50 coins are the gift of the plan's first checkpoint.
        Assert.Equal(50L, Map(Assert.Single((List<object?>)claim["gifts"]!))["countGift"]);
        var (code, message) = await Refusal(() => b.CallAsync("teamChestClaimCheckpoint", new() { ["docId"] = docId, ["index"] = 0L }));
        Assert.Equal((CloudErrorCodes.FailedPrecondition, "User has claimed checkpoint"), (code, message));
        // Index 2 needs 100 points and the team has 60.
        Assert.Equal("checkpoint not yet open", (await Refusal(() => b.CallAsync("teamChestClaimCheckpoint", new() { ["docId"] = docId, ["index"] = 2L }))).Message);
        // One mail in all: neither refused claim sent another.
        var mail = Assert.Single(await b.QueryAsync(new CloudQuery("UserMail").WhereEqualTo("uid", b.Uid)));
        Assert.Equal(CloudFunctions.TeamChestRewardTitle, Map(mail.Data["info"])["title"]);
        Assert.Equal(claim["mailId"], mail.Id);

        // A report past the last checkpoint adds only the room left; the ranking opens for the scorer, not for B.
        var report = Map(await Report(a, docId, 1000));
        // 100 - 60 leaves room for 40 of the 1000 points reported.
        Assert.Equal(40L, report["added"]);
        doc = Map(report["document"]);
        Assert.Equal(100L, Info(doc)["totalScore"]);
        // The two values match the ranking claims further down: the entry with 1 is paid, the
        // entry with -1 is refused for having no score.
        Assert.Equal(1L, EntryOf(doc, a.Uid!)["claimedLeaderboard"]);
        Assert.Equal(-1L, EntryOf(doc, b.Uid!)["claimedLeaderboard"]);
        // A full team takes a further report with nothing added (the device then empties its buffer).
        var full = Map(await Report(b, docId, 5));
        Assert.Equal(0L, full["added"]);
        Assert.Equal(100L, Info(Map(full["document"]))["totalScore"]);
        // Reads the document again, so that the stored total is checked and not just the one in
        // the reply.
        Assert.Equal(100L, Info((await a.GetAsync("UserEvent", docId))!.Data)["totalScore"]);
        // B's 5 points came when the team was full and were not added, so B's score is still zero.
        Assert.Equal("User has score=0", (await Refusal(() => b.CallAsync("teamChestClaimRanking", new() { ["docId"] = docId }))).Message);
        var ranking = Map(await a.CallAsync("teamChestClaimRanking", new() { ["docId"] = docId }));
        // 500 is the plan's gift for rank 0, the first place.
        Assert.Equal(500L, Map(Assert.Single((List<object?>)ranking["gifts"]!))["countGift"]);
        Assert.Equal("User has claimed leaderboard reward", (await Refusal(() => a.CallAsync("teamChestClaimRanking", new() { ["docId"] = docId }))).Message);

        // After the season, reports are refused while opened chests stay claimable.
        cloud.SetTime(SeasonOne.AddDays(5).AddHours(1));
        // The clock stands one hour past the five-day season, within the plan's 48 grace hours, so
        // the grace time does not extend scoring.
        Assert.Equal(CloudErrorCodes.FailedPrecondition, await CodeOf(() => Report(a, docId, 1)));
        // A never claimed the third chest, opened at 100 points. There is no assertion because a
        // refusal would throw and fail the test.
        await a.CallAsync("teamChestClaimCheckpoint", new() { ["docId"] = docId, ["index"] = 2L });
    }

    [Fact]
    public async Task A_client_cannot_write_the_chest_act_for_another_or_touch_another_team()
    {
        var now = SeasonOne.AddHours(1);
        await using var cloud = await SeasonAsync(now);
        var a = await cloud.GuestAsync();
        var b = await cloud.GuestAsync();
        var outsider = await cloud.GuestAsync();
        await TeamAsync(a, b);
        await TeamAsync(outsider);
        var docId = await RegisterAsync(a, SeasonId(now));
        // 20 points open the checkpoint at 10 and leave the one at 50 shut, which the claim of
        // index 1 below relies on.
        await Report(a, docId, 20);

        // Direct writes, of a member or an outsider, are refused whole.
        Assert.Equal(CloudErrorCodes.PermissionDenied, await CodeOf(() => b.CommitAsync(DocWrite.Update("UserEvent", docId, new() { ["info.totalScore"] = 100L }))));
        Assert.Equal(CloudErrorCodes.PermissionDenied, await CodeOf(() => b.CommitAsync(DocWrite.Create("UserEvent", new() { ["uid"] = "x", ["type"] = "teamchest" }))));
        Assert.Equal(CloudErrorCodes.PermissionDenied, await CodeOf(() => b.CommitAsync(DocWrite.Merge("User", b.Uid!, new() { ["teamChestClaims"] = new Dictionary<string, object?>() }))));

        // B has no entry yet: naming A in the call changes nothing; B's report is refused until B registers.
        Assert.Equal("Can not find user data in guild", (await Refusal(() => b.CallAsync("teamChestReportScore", new() { ["docId"] = docId, ["score"] = 5L, ["uid"] = a.Uid }))).Message);
        // The call names B, who has no entry, but the answer concerns the checkpoint: A is judged
        // as itself, with 20 points against the 50 needed.
        Assert.Equal("checkpoint not yet open", (await Refusal(() => a.CallAsync("teamChestClaimCheckpoint", new() { ["docId"] = docId, ["index"] = 1L, ["uid"] = b.Uid }))).Message);

        // Bad numbers, and another team's player, are refused before anything is read or written.
        Assert.Equal(CloudErrorCodes.InvalidArgument, await CodeOf(() => Report(a, docId, -5)));
        // One above the limit, taken from the constant so that the test follows it when it
        // changes.
        Assert.Equal(CloudErrorCodes.InvalidArgument, await CodeOf(() => Report(a, docId, CloudFunctions.MaxTeamChestReport + 1)));
        // The plan has three checkpoints, so the valid indexes are 0 to 2.
        Assert.Equal(CloudErrorCodes.InvalidArgument, await CodeOf(() => a.CallAsync("teamChestClaimCheckpoint", new() { ["docId"] = docId, ["index"] = 9L })));
        // One argument map serves all five functions. Its score and index are valid values, so the
        // refusal comes from the outsider's team and not from a bad number.
        foreach (var call in new[] { "teamChestRegisterMember", "teamChestReportScore", "teamChestClaimCheckpoint", "teamChestClaimRanking", "teamChestMarkLeft" })
            Assert.Equal(CloudErrorCodes.PermissionDenied, await CodeOf(() => outsider.CallAsync(call, new() { ["docId"] = docId, ["score"] = 1L, ["index"] = 0L })));
        Assert.Equal(CloudErrorCodes.PermissionDenied, await CodeOf(() => outsider.GetAsync("UserEvent", docId)));
        Assert.Equal(CloudErrorCodes.FailedPrecondition, await CodeOf(() => a.CallAsync("teamChestRegisterGuild", new() { ["seasonId"] = "tc2020010100" })));

        var doc = (await a.GetAsync("UserEvent", docId))!.Data;
        // After all the refused calls the total is still the 20 points of the one good report, and
        // A's first chest is still open and unclaimed.
        Assert.Equal(20L, Info(doc)["totalScore"]);
        Assert.Equal(1L, States(EntryOf(doc, a.Uid!))[0]);
    }

    [Fact]
    public async Task A_player_who_changes_team_mid_season_keeps_their_claims_and_scores_no_more()
    {
        var now = SeasonOne.AddHours(1);
        await using var cloud = await SeasonAsync(now);
        var a = await cloud.GuestAsync();
        var b = await cloud.GuestAsync();
        var c = await cloud.GuestAsync();
        // B owns the first team so that A can leave it as an ordinary member.
        await TeamAsync(b, a);
        await TeamAsync(c);
        var season = SeasonId(now);
        var first = await RegisterAsync(a, season);
        // 15 points open the first checkpoint, which A claims before leaving. That claim is what
        // must follow A to the next team.
        await Report(a, first, 15);
        await a.CallAsync("teamChestClaimCheckpoint", new() { ["docId"] = first, ["index"] = 0L });

        await a.CallAsync("leaveGuild", new());
        // TeamAsync's id for C's team was not kept, so it is read from C's user document.
        await a.CallAsync("sendGuildApplication", new() { ["guildId"] = (await c.GetAsync("User", c.Uid!))!.Data["guild"] });
        var second = await RegisterAsync(c, season);
        // The 12 points open the new team's first checkpoint before A registers, so A arrives at a
        // chest already open and could be paid twice if the earlier claim were forgotten.
        await Report(c, second, 12);
        await a.CallAsync("teamChestRegisterMember", new() { ["docId"] = second });
        var entry = EntryOf((await a.GetAsync("UserEvent", second))!.Data, a.Uid!);
        Assert.Equal([2L, 0L, 0L], States(entry)); // claimed in the old team: claimed here; reached before joining stays as it was
        // A's new entry names the team A came from. The refusal of A's report on the next line is
        // for that reason.
        Assert.Equal((string)(await b.GetAsync("User", b.Uid!))!.Data["guild"]!, entry["fromGuildId"]);
        Assert.Equal("User has joined from other guild", (await Refusal(() => Report(a, second, 5))).Message);

        // The old team still counts A's points until A's entry there is marked as left.
        var old = (await b.GetAsync("UserEvent", first))!.Data;
        Assert.Equal(15L, Info(old)["totalScore"]);
        // A is no longer in the team that owns this document, so even marking its own entry there
        // is refused.
        Assert.Equal(CloudErrorCodes.PermissionDenied, await CodeOf(() => a.CallAsync("teamChestMarkLeft", new() { ["docId"] = first })));
    }

    [Fact]
    public async Task The_ranking_chest_pays_by_the_ranking_shown_not_the_raw_member_list()
    {
        var now = SeasonOne.AddHours(1);
        await using var cloud = await SeasonAsync(now);
        var a = await cloud.GuestAsync();
        var b = await cloud.GuestAsync();
        var gone = await cloud.GuestAsync();
        await TeamAsync(a, b, gone);
        var docId = await RegisterAsync(a, SeasonId(now));
        await b.CallAsync("teamChestRegisterMember", new() { ["docId"] = docId });
        await gone.CallAsync("teamChestRegisterMember", new() { ["docId"] = docId });
        await Report(gone, docId, 40); // the top scorer, who then leaves the team
        await Report(b, docId, 20);
        await gone.CallAsync("leaveGuild", new());
        // The total was 40 + 20 = 60, so 40 of the 50 points count and A ties with the leaver at
        // 40.
        await Report(a, docId, 50); // 40 of them fit: the ranking opens, A level with the leaver

        var doc = (await a.GetAsync("UserEvent", docId))!.Data;
        // The stored list still has the leaver first. Paid by this list, A would get the 200 coins
        // of rank 1 and B, at rank 2, would have no gift range.
        Assert.Equal([gone.Uid, a.Uid, b.Uid], Entries(doc).Select(e => (string)e["uid"]!));
        // Shown: A first (gone is no longer in the team), B second: each is paid by that place.
        Assert.Equal(500L, Map(((List<object?>)Map(await a.CallAsync("teamChestClaimRanking", new() { ["docId"] = docId }))["gifts"]!)[0])["countGift"]);
        var second = Map(await b.CallAsync("teamChestClaimRanking", new() { ["docId"] = docId }));
        // Ranks count from zero, so 1 is the second place.
        Assert.Equal((1L, true), ((long)second["rank"]!, (bool)second["inRank"]!));
        Assert.Equal(200L, Map(((List<object?>)second["gifts"]!)[0])["countGift"]);
    }

    [Fact]
    public async Task A_player_back_in_the_team_scores_a_new_stint_that_the_order_goes_by()
    {
        var now = SeasonOne.AddHours(1);
        await using var cloud = await SeasonAsync(now);
        var owner = await cloud.GuestAsync();
        var a = await cloud.GuestAsync();
        var team = await TeamAsync(owner, a);
        var docId = await RegisterAsync(a, SeasonId(now));
        await owner.CallAsync("teamChestRegisterMember", new() { ["docId"] = docId });
        await Report(a, docId, 30);
        await Report(owner, docId, 5);
        await a.CallAsync("leaveGuild", new());
        // The hour between leaving and returning gives the new stint a join time that can be told
        // from the first.
        cloud.SetTime(now.AddHours(1));
        // A applies to the same team and does not register again; the old entry is carried on with
        // a second stint.
        await a.CallAsync("sendGuildApplication", new() { ["guildId"] = team });
        var doc = Map(Map(await Report(a, docId, 2))["document"]);

        var stints = ((List<object?>)EntryOf(doc, a.Uid!)["scores"]!).Cast<Dictionary<string, object?>>().ToList();
        Assert.Equal([30L, 2L], stints.Select(s => (long)s["score"]!));
        Assert.Equal(CloudTimestamp.FromDateTime(now.AddHours(1)), stints[1]["joinedTime"]);
        Assert.Equal(37L, Info(doc)["totalScore"]); // every stint counts for the team
        // By last stint the owner's 5 beats A's 2, although A's 32 points in all are far more.
        Assert.Equal([owner.Uid, a.Uid], Entries(doc).Select(e => (string)e["uid"]!)); // the order goes by the last stint
    }

    /// <summary>
    /// The expected values are indexes into the input, best first. In the first case 70 at index 3
    /// leads, then 50 at index 0, then the two 20s at 1 and 2 in their given order.
    /// </summary>
    [Theory]
    [InlineData(new[] { 50L, 20L, 20L, 70L }, new[] { "", "", "", "" }, new[] { 3, 0, 1, 2 })] // ties keep document order
    [InlineData(new[] { 50L, 20L, 10L }, new[] { "", "gone", "" }, new[] { 0, 2 })] // not in the team now: no place
    public void The_ranking_orders_by_last_stint_and_skips_players_who_left(long[] scores, string[] tags, int[] shown)
    {
        var rows = scores.Select((s, i) => (Uid: "p" + i, Score: s, Tag: tags[i])).ToList();
        // The time selector returns one constant, so entry times play no part here. The last
        // argument decides who is in the team now.
        Assert.Equal(shown, TeamChestRanking.Order(rows, r => r.Uid, r => r.Score, _ => DateTime.MinValue, uid => rows.First(r => r.Uid == uid).Tag != "gone"));
    }

    /// <summary>
    /// Place and entry are chosen separately: the player's first row in score order fixes the
    /// place, and the newest row by time is the one shown.
    /// </summary>
    [Fact]
    public void A_player_listed_twice_shows_once_at_the_first_place_with_the_newest_entry()
    {
        var t0 = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        // The row with 5 points comes last but is older than the one with 10, so picking the last
        // listed row instead of the newest would fail.
        var rows = new[] { (Uid: "a", Score: 40L, At: t0), (Uid: "b", Score: 30L, At: t0), (Uid: "a", Score: 10L, At: t0.AddHours(1)), (Uid: "a", Score: 5L, At: t0.AddMinutes(1)) };
        // "a" leads through its 40 against b's 30, but index 2 is returned because that row is an
        // hour newer. Placed by its 10 points, "a" would come after "b".
        Assert.Equal([2, 1], TeamChestRanking.Order(rows, r => r.Uid, r => r.Score, r => r.At, _ => true));
        var ranges = new[] { (Min: 0L, Max: 0L), (Min: 1L, Max: 2L) };
        // Both ends of a range count: rank 0 falls in range 0, ranks 1 and 2 in range 1, and rank
        // 3 in none, which gives -1.
        Assert.Equal([0, 1, 1, -1], Enumerable.Range(0, 4).Select(rank => TeamChestRanking.ChestFor(ranges, r => r.Min, r => r.Max, rank)));
    }
}
