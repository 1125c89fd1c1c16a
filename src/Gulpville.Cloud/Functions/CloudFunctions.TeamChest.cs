using Gulpville.Cloud.Documents;
using Gulpville.Cloud.Query;
using Gulpville.Cloud.Values;

namespace Gulpville.Cloud.Functions;

/// <summary>
/// The team chest: one "UserEvent" document per team and season holds the team's total, the checkpoints it reached
/// and one entry per member with their stints and claims. Clients read their team's document but never write it:
/// every change is one of these functions, decided in a transaction on the fresh document, for the caller's own entry
/// only, by a player who is in the document's team now. The server keeps in each player's user record what they
/// claimed this season ("teamChestClaims", which players cannot write), so a player who changes team mid-season
/// carries their claims and their old team with them instead of claiming twice. A claimed chest becomes a "team chest
/// reward" mail in the same commit, so it is paid once even when the game stops right after.
/// </summary>
public sealed partial class CloudFunctions
{
    public const string TeamEvents = "UserEvent";
    public const string TeamChestType = "teamchest";
    public const string CalendarCollection = "GameEvent";
    public const string CalendarDocument = "Events";
    public const string SettingCollection = "Setting";
    public const string TeamChestSettingId = "teamchest";
    /// <summary>The user record's field the server keeps of the player's standing in this season's team chest.</summary>
    public const string TeamChestClaimsField = "teamChestClaims";
    public const string TeamChestRewardTitle = "team chest reward";
    /// <summary>The most points one report may carry (the offline buffer of a long session stays far below it).</summary>
    public const long MaxTeamChestReport = 100_000;
    /// <summary>What one report may bring however soon it follows the last (the developer hook's forced 500 included).</summary>
    public const long TeamChestReportAtOnce = 500;
    /// <summary>What play earns at most in a second beyond that, counted from the player's last report.</summary>
    public const long TeamChestPointsPerSecond = 1;
    public const string LeftMarker = "leaveGuild";
    /// <summary>How long team documents outlive their season when no plan says otherwise.</summary>
    public static readonly TimeSpan DefaultTeamChestGrace = TimeSpan.FromHours(48);

    TeamChestPlan? _teamChest;
    void AddTeamChestHandlers()
    {
        _handlers["teamChestRegisterGuild"] = TeamChestRegisterGuild;
        _handlers["teamChestRegisterMember"] = TeamChestRegisterMember;
        _handlers["teamChestReportScore"] = TeamChestReportScore;
        _handlers["teamChestClaimCheckpoint"] = TeamChestClaimCheckpoint;
        _handlers["teamChestClaimRanking"] = TeamChestClaimRanking;
        _handlers["teamChestMarkLeft"] = TeamChestMarkLeft;
    }

    /// <summary>
    /// Writes the shipped settings when the store has none (a settings document that exists is left alone) and
    /// keeps the calendar's team chest entries at the previous, current and next season of the server's clock,
    /// leaving the entries of other features as they are.
    /// </summary>
    public async Task SeedTeamChestAsync(TeamChestPlan? plan, CloudLog log)
    {
        if (plan is not null) _teamChest = plan;
        plan = _teamChest;
        if (plan is null) return;
        if (await _documents.GetAsync(SettingCollection, TeamChestSettingId) is null)
        {
            try { await _documents.CommitAsync([DocWrite.Create(SettingCollection, CloudValues.CloneMap(plan.Setting), TeamChestSettingId)]); }
            catch (CloudException e) when (e.Code == CloudErrorCodes.AlreadyExists) { }
        }
        long n = Math.Max(0, plan.PeriodIndex(_clock.UtcNow));
        var wanted = new List<object?>();
        for (long i = Math.Max(0, n - 1); i <= n + 1; i++)
        {
            var (id, order, start, end) = plan.Season(i);
            wanted.Add(new Dictionary<string, object?>(StringComparer.Ordinal)
            {
                ["seasonId"] = id,
                ["type"] = TeamChestType,
                ["seasonOrder"] = order,
                ["startDate"] = CloudTimestamp.FromDateTime(start),
                ["endDate"] = CloudTimestamp.FromDateTime(end),
            });
        }
        bool changed = await _documents.RunTransactionAsync(async tx =>
        {
            var calendar = await tx.GetAsync(CalendarCollection, CalendarDocument);
            var events = (calendar?.Data.GetValueOrDefault("events") as List<object?> ?? [])
                .Where(e => (e as Dictionary<string, object?>)?.GetValueOrDefault("type") as string != TeamChestType).ToList();
            var old = (calendar?.Data.GetValueOrDefault("events") as List<object?> ?? []).Except(events).ToList();
            if (ValueOrder.Equal(old, wanted)) return false;
            events.AddRange(wanted);
            tx.Write(DocWrite.Set(CalendarCollection, CalendarDocument, new() { ["events"] = events }));
            return true;
        });
        if (changed) log.Info($"the team chest calendar now runs to season {plan.Season(n + 1).Id}");
    }

    /// <summary>The calendar's team chest season of that id while it runs on the server's clock; refused otherwise.</summary>
    async Task<Dictionary<string, object?>> RunningSeasonAsync(string seasonId)
    {
        var calendar = await _documents.GetAsync(CalendarCollection, CalendarDocument);
        var now = _clock.Now;
        foreach (var e in calendar?.Data.GetValueOrDefault("events") as List<object?> ?? [])
            if (e is Dictionary<string, object?> s && s.GetValueOrDefault("type") as string == TeamChestType && s.GetValueOrDefault("seasonId") as string == seasonId
                && s.GetValueOrDefault("startDate") is CloudTimestamp start && s.GetValueOrDefault("endDate") is CloudTimestamp end && start <= now && now <= end)
                return s;
        throw CloudException.Precondition("Not in event time");
    }

    /// <summary>A team's document of a season has one id, so members who start the season at once share one document.</summary>
    public static string TeamChestDocumentId(string teamId, string seasonId) => $"{teamId}_{seasonId}";

    /// <summary>Makes the caller's team's document of the running season from the settings, unless it exists.</summary>
    async Task<object?> TeamChestRegisterGuild(CallContext c, FunctionArgs a)
    {
        var uid = c.Caller;
        var seasonId = a.Text("seasonId", 64);
        DocPath.ValidateSegment(seasonId);
        var season = await RunningSeasonAsync(seasonId);
        var teamId = await TeamOfAsync(uid);
        var team = teamId == "" ? null : await _documents.GetAsync(Teams, teamId);
        if (team is null || Member(team, uid) is null) throw CloudException.Precondition("has no guild");
        var docId = TeamChestDocumentId(teamId, seasonId);
        if (await _documents.GetAsync(TeamEvents, docId) is not null) return Ok(("docId", docId));
        var setting = await _documents.GetAsync(SettingCollection, TeamChestSettingId) ?? throw CloudException.Precondition("has no setting");
        TeamChestPlan.CheckSetting(setting.Data);
        var end = (CloudTimestamp)season["endDate"]!;
        var grace = _teamChest?.Grace ?? DefaultTeamChestGrace;
        var fields = new Dictionary<string, object?>(StringComparer.Ordinal)
        {
            ["uid"] = teamId,
            ["type"] = TeamChestType,
            ["seasonId"] = seasonId,
            ["info"] = new Dictionary<string, object?>(StringComparer.Ordinal)
            {
                ["checkpoints"] = CloudValues.Clone(setting.Data["checkpoints"]),
                ["topGifts"] = CloudValues.Clone(setting.Data.GetValueOrDefault("topGifts")) ?? new List<object?>(),
                ["checkpointTimes"] = new List<object?>(),
                ["countDownOpenDate"] = CloudTimestamp.FromUnixSeconds(0),
                ["startDate"] = season["startDate"],
                ["endDate"] = end,
                ["levelCanJoin"] = 25L,
                ["totalScore"] = 0L,
                ["seasonOrder"] = CloudValues.AsInteger(season.GetValueOrDefault("seasonOrder")) ?? 0,
            },
            ["members"] = new List<object?>(),
            // Kept past the season so chests the last reports opened stay claimable; the sweep removes it after.
            ["ttl"] = CloudTimestamp.FromDateTime(end.ToDateTime() + grace),
            ["createdAt"] = _clock.Now,
        };
        try { await _documents.CommitAsync([DocWrite.Create(TeamEvents, fields, docId)]); }
        catch (CloudException e) when (e.Code == CloudErrorCodes.AlreadyExists) { }
        return Ok(("docId", docId));
    }

    /// <summary>
    /// The caller's team, their team member record and the document, read in the transaction; refused unless the
    /// document is their team's and they are in that team now.
    /// </summary>
    static async Task<(CloudDocument User, Dictionary<string, object?> TeamMember, CloudDocument Doc)> TeamChestCallerAsync(Transaction tx, string uid, string docId)
    {
        var doc = await tx.GetAsync(TeamEvents, docId) ?? throw CloudException.NotFound("snapshot=null");
        var user = await tx.GetAsync("User", uid) ?? throw CloudException.NotFound("User not found.");
        var teamId = user.Data.GetValueOrDefault("guild") as string;
        var team = string.IsNullOrEmpty(teamId) ? null : await tx.GetAsync(Teams, teamId);
        var member = team is null ? null : Member(team, uid);
        if (member is null || doc.Data.GetValueOrDefault("uid") as string != teamId || doc.Data.GetValueOrDefault("type") as string != TeamChestType)
            throw CloudException.Denied("Only a member of its team changes a team chest.");
        return (user, member, doc);
    }

    static Dictionary<string, object?> Info(CloudDocument doc) => doc.Data.GetValueOrDefault("info") as Dictionary<string, object?> ?? throw CloudException.Precondition("The team chest has no info.");

    static List<Dictionary<string, object?>> ChestMembers(CloudDocument doc) =>
        (doc.Data.GetValueOrDefault("members") as List<object?> ?? []).OfType<Dictionary<string, object?>>().ToList();

    static List<Dictionary<string, object?>> MapList(object? list) => (list as List<object?> ?? []).OfType<Dictionary<string, object?>>().ToList();

    static int FirstEntry(List<Dictionary<string, object?>> members, string uid) => members.FindIndex(m => m.GetValueOrDefault("uid") as string == uid);

    static List<object?> States(Dictionary<string, object?> entry) => entry.GetValueOrDefault("receivedCheckpoints") as List<object?> ?? [];

    static long LastStint(Dictionary<string, object?> entry) =>
        MapList(entry.GetValueOrDefault("scores")) is { Count: > 0 } s ? CloudValues.AsInteger(s[^1].GetValueOrDefault("score")) ?? 0 : 0;

    static CloudTimestamp Stamp(object? value) => value is CloudTimestamp t ? t : default;

    /// <summary>What the server keeps of a player's entry in their user record: their season, team and claims.</summary>
    static void KeepClaims(Transaction tx, string uid, CloudDocument doc, Dictionary<string, object?> entry) =>
        tx.Write(DocWrite.Merge("User", uid, new()
        {
            [TeamChestClaimsField] = new Dictionary<string, object?>(StringComparer.Ordinal)
            {
                ["seasonId"] = doc.Data.GetValueOrDefault("seasonId"),
                ["guildId"] = doc.Data.GetValueOrDefault("uid"),
                ["receivedCheckpoints"] = CloudValues.Clone(States(entry)),
                ["claimedLeaderboard"] = entry.GetValueOrDefault("claimedLeaderboard"),
                ["lastUpdateDate"] = entry.GetValueOrDefault("lastUpdateDate"),
            },
        }));

    static Dictionary<string, object?> Answer(CloudDocument doc, List<Dictionary<string, object?>> members, Dictionary<string, object?>? infoChanges, params (string Key, object? Value)[] extra)
    {
        var data = CloudValues.CloneMap(doc.Data);
        data["members"] = AsList(members);
        if (infoChanges is not null)
        {
            var info = (Dictionary<string, object?>)data["info"]!;
            foreach (var (k, v) in infoChanges) info[k] = v;
        }
        return Ok([("docId", doc.Id), ("document", data), .. extra]);
    }

    static string ProfileText(CloudDocument user, string key, string fallback) =>
        (user.Data.GetValueOrDefault("profile") as Dictionary<string, object?>)?.GetValueOrDefault(key) as string is { Length: > 0 } s ? s : fallback;

    /// <summary>
    /// Adds the caller to the document, or gives back their entry when they already have one (a reinstalled game
    /// registers again). A player who already took part this season in another team carries that team in
    /// "fromGuildId" (which bars scoring here) and their claimed chests.
    /// </summary>
    async Task<object?> TeamChestRegisterMember(CallContext c, FunctionArgs a)
    {
        var uid = c.Caller;
        var docId = a.Text("docId", 200);
        DocPath.ValidateSegment(docId);
        return await InTurnAsync<object?>(docId, async tx =>
        {
            var (user, _, doc) = await TeamChestCallerAsync(tx, uid, docId);
            var info = Info(doc);
            var members = ChestMembers(doc);
            var now = _clock.Now;
            var saved = user.Data.GetValueOrDefault(TeamChestClaimsField) as Dictionary<string, object?>;
            bool sameSeason = saved is not null && saved.GetValueOrDefault("seasonId") as string == doc.Data.GetValueOrDefault("seasonId") as string;
            int at = FirstEntry(members, uid);
            Dictionary<string, object?> entry;
            if (at >= 0)
            {
                entry = members[at];
                if (!sameSeason || !InheritClaims(entry, saved!)) return Answer(doc, members, null);
            }
            else
            {
                int reached = (info.GetValueOrDefault("checkpointTimes") as List<object?> ?? []).Count;
                int count = MapList(info.GetValueOrDefault("checkpoints")).Count;
                entry = new Dictionary<string, object?>(StringComparer.Ordinal)
                {
                    ["uid"] = uid,
                    ["name"] = user.Data.GetValueOrDefault("displayName") as string ?? "",
                    ["country"] = ProfileText(user, "country", ""),
                    ["claimedLeaderboard"] = Stamp(info.GetValueOrDefault("endDate")) < now || reached >= count ? -2L : 0L,
                    ["receivedCheckpoints"] = Enumerable.Range(0, count).Select(j => (object?)(j < reached ? -1L : 0L)).ToList(),
                    ["scores"] = new List<object?> { new Dictionary<string, object?> { ["joinedTime"] = now, ["score"] = 0L } },
                    ["lastUpdateDate"] = now,
                    ["fromGuildId"] = "",
                };
                if (sameSeason && saved!.GetValueOrDefault("guildId") as string is { Length: > 0 } from && from != doc.Data.GetValueOrDefault("uid") as string)
                {
                    entry["fromGuildId"] = from;
                    if (saved!.GetValueOrDefault("lastUpdateDate") is CloudTimestamp t) entry["lastUpdateDate"] = t;
                }
                if (sameSeason) InheritClaims(entry, saved!);
                members.Add(entry);
            }
            tx.Write(DocWrite.Update(TeamEvents, doc.Id, new() { ["members"] = AsList(members) }));
            KeepClaims(tx, uid, doc, entry);
            return Answer(doc, members, null);
        });
    }

    /// <summary>Marks claimed here what the player claimed this season elsewhere; whether anything changed.</summary>
    static bool InheritClaims(Dictionary<string, object?> entry, Dictionary<string, object?> saved)
    {
        bool changed = false;
        if (CloudValues.AsInteger(saved.GetValueOrDefault("claimedLeaderboard")) == 2 && CloudValues.AsInteger(entry.GetValueOrDefault("claimedLeaderboard")) != 2)
        {
            entry["claimedLeaderboard"] = 2L;
            changed = true;
        }
        var states = States(entry);
        var was = saved.GetValueOrDefault("receivedCheckpoints") as List<object?> ?? [];
        for (int j = 0; j < Math.Min(states.Count, was.Count); j++)
            if (CloudValues.AsInteger(was[j]) == 2 && CloudValues.AsInteger(states[j]) != 2)
            {
                states[j] = 2L;
                changed = true;
            }
        entry["receivedCheckpoints"] = states;
        return changed;
    }

    /// <summary>
    /// Adds the caller's points to the team: capped at the room left below the last checkpoint (none left: taken with
    /// nothing added), into the stint of
    /// their current membership, the entries re-sorted, the total recomputed and every newly passed checkpoint
    /// stamped and opened for the members of that moment (the ranking opens with the last one).
    /// </summary>
    async Task<object?> TeamChestReportScore(CallContext c, FunctionArgs a)
    {
        var uid = c.Caller;
        var docId = a.Text("docId", 200);
        DocPath.ValidateSegment(docId);
        long score = a.Integer("score");
        if (score < 0 || score > MaxTeamChestReport) throw CloudException.Invalid($"A report carries 0 to {MaxTeamChestReport} points.");
        return await InTurnAsync<object?>(docId, async tx =>
        {
            var (user, teamMember, doc) = await TeamChestCallerAsync(tx, uid, docId);
            var info = Info(doc);
            var members = ChestMembers(doc);
            int at = FirstEntry(members, uid);
            if (at < 0) throw CloudException.Precondition("Can not find user data in guild");
            var entry = members[at];
            if (entry.GetValueOrDefault("fromGuildId") as string is { Length: > 0 }) throw CloudException.Precondition("User has joined from other guild");
            var now = _clock.Now;
            if (now > Stamp(info.GetValueOrDefault("endDate"))) throw CloudException.Precondition("The season is over");
            var checkpoints = MapList(info.GetValueOrDefault("checkpoints"));
            long remaining = (CloudValues.AsInteger(checkpoints[^1].GetValueOrDefault("value")) ?? 0) - (CloudValues.AsInteger(info.GetValueOrDefault("totalScore")) ?? 0);
            // A team at its last checkpoint has no room: the report is taken with nothing added, so the device
            // empties its buffer instead of holding points no chest of this season can take.
            if (remaining <= 0) return Answer(doc, members, null, ("added", 0L));
            // A report brings what play earned since the player's last one: a session's worth at once, and beyond it
            // no more than the time since allows, so one forged report cannot open the whole team's chests.
            long since = Math.Max(0, (long)(now.ToDateTime() - Stamp(entry.GetValueOrDefault("lastUpdateDate")).ToDateTime()).TotalSeconds);
            long earnable = Math.Min(MaxTeamChestReport, TeamChestReportAtOnce + since * TeamChestPointsPerSecond);
            long points = Math.Min(Math.Min(score, earnable), remaining);

            var stints = MapList(entry.GetValueOrDefault("scores"));
            var joined = Stamp(teamMember.GetValueOrDefault("joinedAt"));
            if (stints.Count == 0 || Stamp(stints[^1].GetValueOrDefault("joinedTime")) < joined)
                stints.Add(new Dictionary<string, object?> { ["joinedTime"] = joined, ["score"] = points });
            else stints[^1]["score"] = (CloudValues.AsInteger(stints[^1].GetValueOrDefault("score")) ?? 0) + points;
            entry["scores"] = AsList(stints);
            entry["lastUpdateDate"] = now;
            entry["name"] = ProfileText(user, "name", user.Data.GetValueOrDefault("displayName") as string ?? "");
            entry["country"] = ProfileText(user, "country", entry.GetValueOrDefault("country") as string ?? "");

            var order = Enumerable.Range(0, members.Count).OrderByDescending(i => LastStint(members[i])).ThenBy(i => i).ToList();
            members = order.Select(i => members[i]).ToList();
            long total = members.Sum(m => MapList(m.GetValueOrDefault("scores")).Sum(s => CloudValues.AsInteger(s.GetValueOrDefault("score")) ?? 0));

            var times = CloudValues.Clone(info.GetValueOrDefault("checkpointTimes")) as List<object?> ?? [];
            int before = times.Count;
            for (int j = 0; j < checkpoints.Count; j++)
            {
                if ((CloudValues.AsInteger(checkpoints[j].GetValueOrDefault("value")) ?? 0) > total || j < times.Count) continue;
                times.Add(now);
                foreach (var m in members)
                {
                    var states = States(m);
                    if (j >= states.Count || CloudValues.AsInteger(states[j]) != 0) continue;
                    states[j] = 1L;
                    if (times.Count == checkpoints.Count)
                    {
                        long last = LastStint(m);
                        if (last >= 1 && string.IsNullOrEmpty(m.GetValueOrDefault("fromGuildId") as string)) m["claimedLeaderboard"] = 1L;
                        else if (last == 0) m["claimedLeaderboard"] = -1L;
                    }
                }
            }
            var update = new Dictionary<string, object?> { ["members"] = AsList(members), ["info.totalScore"] = total };
            var changes = new Dictionary<string, object?> { ["totalScore"] = total };
            if (times.Count > before)
            {
                update["info.checkpointTimes"] = times;
                changes["checkpointTimes"] = times;
            }
            tx.Write(DocWrite.Update(TeamEvents, doc.Id, update));
            return Answer(doc, members, changes, ("added", points));
        });
    }

    /// <summary>Claims an opened checkpoint chest of the caller's entry; its gifts arrive as one mail.</summary>
    async Task<object?> TeamChestClaimCheckpoint(CallContext c, FunctionArgs a)
    {
        var uid = c.Caller;
        var docId = a.Text("docId", 200);
        DocPath.ValidateSegment(docId);
        long index = a.Integer("index", -1);
        var mailId = DocumentIds.New();
        return await InTurnAsync<object?>(docId, async tx =>
        {
            var (_, _, doc) = await TeamChestCallerAsync(tx, uid, docId);
            var checkpoints = MapList(Info(doc).GetValueOrDefault("checkpoints"));
            if (index < 0 || index >= checkpoints.Count) throw CloudException.Invalid("No such checkpoint.");
            var members = ChestMembers(doc);
            int at = FirstEntry(members, uid);
            if (at < 0) throw CloudException.Precondition("Can not find user data in guild");
            var entry = members[at];
            var states = States(entry);
            long state = index < states.Count ? CloudValues.AsInteger(states[(int)index]) ?? 0 : 0;
            switch (state)
            {
                case -1: throw CloudException.Precondition("checkpoint has been passed");
                case 0: throw CloudException.Precondition("checkpoint not yet open");
                case 2: throw CloudException.Precondition("User has claimed checkpoint");
            }
            states[(int)index] = 2L;
            entry["lastUpdateDate"] = _clock.Now;
            tx.Write(DocWrite.Update(TeamEvents, doc.Id, new() { ["members"] = AsList(members) }));
            KeepClaims(tx, uid, doc, entry);
            var gifts = ChestGifts(checkpoints[(int)index].GetValueOrDefault("gifts"));
            if (gifts.Count > 0) tx.Write(RewardMail(uid, mailId, gifts));
            return Answer(doc, members, null, ("gifts", GiftList(gifts)), ("mailId", gifts.Count > 0 ? mailId : null));
        });
    }

    /// <summary>
    /// Claims the caller's ranking chest, paid by their place in the ranking the screen shows. A place outside every
    /// range is still recorded as claimed and answered with "inRank" false and no gifts.
    /// </summary>
    async Task<object?> TeamChestClaimRanking(CallContext c, FunctionArgs a)
    {
        var uid = c.Caller;
        var docId = a.Text("docId", 200);
        DocPath.ValidateSegment(docId);
        var mailId = DocumentIds.New();
        return await InTurnAsync<object?>(docId, async tx =>
        {
            var (user, _, doc) = await TeamChestCallerAsync(tx, uid, docId);
            var members = ChestMembers(doc);
            int at = FirstEntry(members, uid);
            if (at < 0) throw CloudException.Precondition("Can not find user data in guild");
            var entry = members[at];
            switch (CloudValues.AsInteger(entry.GetValueOrDefault("claimedLeaderboard")) ?? 0)
            {
                case 2: throw CloudException.Precondition("User has claimed leaderboard reward");
                case 0: throw CloudException.Precondition("User has not yet received leaderboard reward");
                case -1: throw CloudException.Precondition("User has score=0");
                case -2: throw CloudException.Precondition("User has miss leaderboard reward");
            }
            entry["claimedLeaderboard"] = 2L;
            entry["lastUpdateDate"] = _clock.Now;
            tx.Write(DocWrite.Update(TeamEvents, doc.Id, new() { ["members"] = AsList(members) }));
            KeepClaims(tx, uid, doc, entry);

            var team = await tx.GetAsync(Teams, (string)user.Data["guild"]!);
            var inTeam = Members(team!).Select(m => m.GetValueOrDefault("uid") as string ?? "").ToHashSet(StringComparer.Ordinal);
            var order = TeamChestRanking.Order(members, m => m.GetValueOrDefault("uid") as string ?? "", LastStint,
                m => Stamp(m.GetValueOrDefault("lastUpdateDate")).ToDateTime(), inTeam.Contains);
            int rank = order.FindIndex(i => members[i].GetValueOrDefault("uid") as string == uid);
            var ranges = MapList(Info(doc).GetValueOrDefault("topGifts"));
            int chest = rank < 0 ? -1 : TeamChestRanking.ChestFor(ranges, r => CloudValues.AsInteger(r.GetValueOrDefault("minRank")) ?? 0,
                r => CloudValues.AsInteger(r.GetValueOrDefault("maxRank")) ?? -1, rank);
            var gifts = chest < 0 ? [] : ChestGifts(ranges[chest].GetValueOrDefault("gifts"));
            if (gifts.Count > 0) tx.Write(RewardMail(uid, mailId, gifts));
            return Answer(doc, members, null, ("inRank", chest >= 0), ("rank", (long)rank), ("gifts", GiftList(gifts)), ("mailId", gifts.Count > 0 ? mailId : null));
        });
    }

    /// <summary>Marks the caller's entry as left (their points no longer count, and they score no more there).</summary>
    async Task<object?> TeamChestMarkLeft(CallContext c, FunctionArgs a)
    {
        var uid = c.Caller;
        var docId = a.Text("docId", 200);
        DocPath.ValidateSegment(docId);
        return await InTurnAsync<object?>(docId, async tx =>
        {
            var (_, _, doc) = await TeamChestCallerAsync(tx, uid, docId);
            var members = ChestMembers(doc);
            int at = FirstEntry(members, uid);
            if (at < 0) throw CloudException.Precondition("Can not find user data in guild");
            var entry = members[at];
            entry["fromGuildId"] = LeftMarker;
            var stints = MapList(entry.GetValueOrDefault("scores"));
            foreach (var s in stints) s["score"] = 0L;
            entry["scores"] = AsList(stints);
            tx.Write(DocWrite.Update(TeamEvents, doc.Id, new() { ["members"] = AsList(members) }));
            return Answer(doc, members, null);
        });
    }

    /// <summary>A chest's gifts as stored; entries that are not a positive named gift are skipped.</summary>
    static List<(string Name, long Count)> ChestGifts(object? gifts)
    {
        var list = new List<(string, long)>();
        foreach (var g in MapList(gifts))
            if (g.GetValueOrDefault("nameGift") is string { Length: > 0 } name && CloudValues.AsInteger(g.GetValueOrDefault("countGift")) is long n and > 0)
                list.Add((name, n));
        return list;
    }

    static List<object?> GiftList(List<(string Name, long Count)> gifts) =>
        gifts.Select(g => (object?)new Dictionary<string, object?> { ["nameGift"] = g.Name, ["countGift"] = g.Count }).ToList();

    DocWrite RewardMail(string to, string id, List<(string Name, long Count)> gifts) =>
        DocWrite.Create(Mail, MailFields(to, SystemSender, new Dictionary<string, object?>(StringComparer.Ordinal)
        {
            ["mailType"] = SystemMailType,
            ["title"] = TeamChestRewardTitle,
            ["content"] = "Your team opened a chest together!",
            ["senderName"] = "Gulpville",
        }, gifts), id);
}
