using System.Globalization;
using Gulpville.Cloud.Documents;
using Gulpville.Cloud.Query;
using Gulpville.Cloud.Values;

namespace Gulpville.Cloud.Functions;

/// <summary>
/// Teams ("UserGuild", read-only to clients) and their applications and invitations. The team id of a player lives in
/// their user record's "guild", which only these functions write. One "admin" owns a team; a team holds at most
/// <see cref="MaxMembers"/> players; a kicked player may be put on the team's blacklist; joining needs the team's
/// required level (the player's "profile.level").
/// </summary>
public sealed partial class CloudFunctions
{
    public const string Teams = "UserGuild";
    public const string Applications = "GuildApplication";
    public const string Invitations = "GuildInvitation";
    public const int MaxMembers = 50;
    /// <summary>The shortest team name, after trimming (the founding screen's rule).</summary>
    public const int MinTeamName = 4;
    /// <summary>The most a team's shared data takes, encoded.</summary>
    public const int MaxSharedDataBytes = 8192;
    /// <summary>More helps than a week has minutes cannot be true.</summary>
    const long MaxHelpsPerWeek = 7 * 24 * 60;

    static readonly string[] s_teamFields = ["name", "description", "levelRequire", "badgeId", "country", "isPublic"];
    static readonly string[] s_memberFields = ["name", "level", "help", "helpAt", "moreInfo"];
    static readonly string[] s_applicationFields = ["name", "level", "message", "moreInfo"];

    /// <summary>Team fields as the screens keep them: texts, and "isPublic" as a bool.</summary>
    /// <summary>
    /// An edit names only fields the server knows: one it would drop unseen (a typo, or a client trying its luck)
    /// is refused, so the caller learns the edit did not do what it asked.
    /// </summary>
    static void OnlyKnownFields(FunctionArgs a, string[] known, string what)
    {
        foreach (var key in a.Data.Keys)
            if (Array.IndexOf(known, key) < 0) throw CloudException.Invalid($"\"{key}\" is not a field of {what} (they are {string.Join(", ", known)}).");
    }

    static Dictionary<string, object?> TeamFields(FunctionArgs a)
    {
        var picked = a.Pick(s_teamFields);
        foreach (var (k, v) in picked)
        {
            if (k == "isPublic") { if (v is not bool) throw CloudException.Invalid("\"isPublic\" must be true or false."); continue; }
            if (v is long l) picked[k] = l.ToString(CultureInfo.InvariantCulture);
            else if (v is not string s) throw CloudException.Invalid($"\"{k}\" must be text.");
            else if (s.Length > (k == "description" ? 300 : 40)) throw CloudException.Invalid($"\"{k}\" is too long.");
            else Rules.PlainText.Require(k, s);
        }
        if (picked.TryGetValue("name", out var name))
        {
            var trimmed = (name as string ?? "").Trim();
            if (trimmed.Length < MinTeamName) throw CloudException.Invalid($"A team's name has at least {MinTeamName} characters.");
            picked["name"] = trimmed;
        }
        return picked;
    }

    static Dictionary<string, object?> MemberFields(FunctionArgs a)
    {
        var picked = a.Pick(s_memberFields);
        foreach (var (k, v) in picked)
        {
            bool ok = k switch
            {
                "name" => v is string { Length: <= 40 },
                "level" or "help" or "helpAt" => v is long,
                _ => v is Dictionary<string, object?> or null,
            };
            if (!ok) throw CloudException.Invalid($"\"{k}\" has the wrong kind of value.");
        }
        return picked;
    }

    static List<Dictionary<string, object?>> Members(CloudDocument team) =>
        (team.Data.GetValueOrDefault("members") as List<object?> ?? []).OfType<Dictionary<string, object?>>().ToList();

    static Dictionary<string, object?>? Member(CloudDocument team, string uid) =>
        Members(team).FirstOrDefault(m => m.GetValueOrDefault("uid") as string == uid);

    /// <summary>
    /// The member count the server keeps beside the members: at the top for the server's own reads, and in
    /// "privateData" where the suggested-team list filters and orders by it.
    /// </summary>
    static Dictionary<string, object?> Count(Dictionary<string, object?> fields, int count)
    {
        fields["memberCount"] = (long)count;
        fields["privateData"] = new Dictionary<string, object?> { ["memberCount"] = (long)count };
        return fields;
    }

    static List<object?> AsList(IEnumerable<Dictionary<string, object?>> members) => members.Select(m => (object?)m).ToList();

    /// <summary>The level the server keeps for a player (from their pushes to the level board, never from a field the
    /// player writes), 0 before the first.</summary>
    static long LevelOf(CloudDocument? user) => CloudValues.AsInteger(user?.Data.GetValueOrDefault(VerifiedLevelField)) ?? 0;

    /// <summary>The caller's team, read in the transaction; refused when they have none.</summary>
    static async Task<(CloudDocument User, CloudDocument Team)> OwnTeamAsync(Transaction tx, string uid)
    {
        var user = await tx.GetAsync("User", uid);
        var teamId = user?.Data.GetValueOrDefault("guild") as string;
        if (user is null || string.IsNullOrEmpty(teamId)) throw CloudException.Precondition("User has no guild.");
        var team = await tx.GetAsync(Teams, teamId) ?? throw CloudException.Precondition("User has no guild.");
        if (Member(team, uid) is null) throw CloudException.Precondition("User has no guild.");
        return (user, team);
    }

    static void RequireAdmin(CloudDocument team, string uid)
    {
        if (Member(team, uid)?.GetValueOrDefault("role") as string != "admin") throw CloudException.Denied("Only the team's admin may do this.");
    }

    Dictionary<string, object?> NewMember(string uid, CloudDocument? user, string role) => new(StringComparer.Ordinal)
    {
        ["uid"] = uid,
        ["role"] = role,
        ["name"] = user?.Data.GetValueOrDefault("displayName") as string ?? "",
        ["joinedAt"] = _clock.Now,
        ["help"] = 0L,
        ["level"] = LevelOf(user),
        ["helpAt"] = 0L,
        ["moreInfo"] = new Dictionary<string, object?>(),
    };

    /// <summary>Adds a player to a team in the transaction, after every check a join needs.</summary>
    void Join(Transaction tx, CloudDocument team, CloudDocument? user, string uid)
    {
        if (user is null) throw CloudException.NotFound("User not found.");
        if (!string.IsNullOrEmpty(user.Data.GetValueOrDefault("guild") as string)) throw CloudException.Precondition("User has already in a guild.");
        var members = Members(team);
        if (members.Any(m => m.GetValueOrDefault("uid") as string == uid)) throw CloudException.Precondition("User has already in a guild.");
        if (members.Count >= MaxMembers) throw CloudException.Precondition("The team is full.");
        if ((team.Data.GetValueOrDefault("blacklist") as List<object?> ?? []).Contains(uid)) throw CloudException.Denied("This player may not join this team.");
        if (long.TryParse(team.Data.GetValueOrDefault("levelRequire") as string, NumberStyles.Integer, CultureInfo.InvariantCulture, out var need) && LevelOf(user) < need)
            throw CloudException.Precondition("The player's level is below the team's required level.");
        members.Add(NewMember(uid, user, "member"));
        tx.Write(DocWrite.Update(Teams, team.Id, Count(new() { ["members"] = AsList(members) }, members.Count)));
        tx.Write(DocWrite.Merge("User", uid, new() { ["guild"] = team.Id }));
    }

    async Task<object?> CreateGuild(CallContext c, FunctionArgs a)
    {
        var uid = c.Caller;
        var fields = TeamFields(a);
        if (!fields.ContainsKey("name")) throw CloudException.Invalid("A team needs a name.");
        var id = DocumentIds.New();
        await _documents.RunTransactionAsync(async tx =>
        {
            var user = await tx.GetAsync("User", uid) ?? throw CloudException.NotFound("User not found.");
            if (!string.IsNullOrEmpty(user.Data.GetValueOrDefault("guild") as string)) throw CloudException.Precondition("User has already in a guild.");
            fields["members"] = new List<object?> { NewMember(uid, user, "admin") };
            Count(fields, 1);
            fields["blacklist"] = new List<object?>();
            fields["createdAt"] = FieldValue.ServerTimestamp;
            if (!fields.ContainsKey("isPublic")) fields["isPublic"] = true;
            tx.Write(DocWrite.Create(Teams, fields, id));
            tx.Write(DocWrite.Merge("User", uid, new() { ["guild"] = id }));
            return true;
        });
        return Ok(("guildId", id));
    }

    static string PairId(string teamId, string uid) => $"{teamId}_{uid}";

    async Task<object?> SendGuildApplication(CallContext c, FunctionArgs a)
    {
        var uid = c.Caller;
        var teamId = a.Text("guildId", 128);
        DocPath.ValidateSegment(teamId);
        var extra = a.Pick(s_applicationFields);
        Rules.PlainText.Require("message", extra.GetValueOrDefault("message"));
        Rules.PlainText.Require("name", extra.GetValueOrDefault("name"));
        return await InTurnAsync<object?>(teamId, async tx =>
        {
            // Both read at once: on a database each read is a round trip, and every player of a new team joins so.
            var (teamRead, userRead) = (tx.GetAsync(Teams, teamId), tx.GetAsync("User", uid));
            await Task.WhenAll(teamRead, userRead);
            var team = await teamRead ?? throw CloudException.NotFound("The team does not exist.");
            var user = await userRead;
            if (team.Data.GetValueOrDefault("isPublic") as bool? ?? true)
            {
                Join(tx, team, user, uid);
                return Ok(("joined", true), ("guildId", teamId));
            }
            // A closed team: the same checks now, so that a hopeless application is not left waiting.
            Join(new Transaction(_documents), team, user, uid);
            extra["guildId"] = teamId;
            extra["uid"] = uid;
            extra["inviteBy"] = "";
            extra["createdAt"] = FieldValue.ServerTimestamp;
            tx.Write(DocWrite.Set(Applications, PairId(teamId, uid), extra));
            return Ok(("joined", false), ("applicationId", PairId(teamId, uid)));
        });
    }

    async Task<object?> ReplyGuildApplication(CallContext c, FunctionArgs a)
    {
        var uid = c.Caller;
        var memberId = a.Text("memberId", 128);
        bool accept = a.Bool("isAccept");
        await _documents.RunTransactionAsync(async tx =>
        {
            var (_, team) = await OwnTeamAsync(tx, uid);
            RequireAdmin(team, uid);
            var id = PairId(team.Id, memberId);
            _ = await tx.GetAsync(Applications, id) ?? throw CloudException.NotFound("No such application.");
            if (accept) Join(tx, team, await tx.GetAsync("User", memberId), memberId);
            tx.Write(DocWrite.Delete(Applications, id));
            return true;
        });
        return Ok(("memberId", memberId), ("isAccept", accept));
    }

    async Task<object?> SendGuildInvitation(CallContext c, FunctionArgs a)
    {
        var uid = c.Caller;
        var target = a.Text("uid", 128);
        DocPath.ValidateSegment(target);
        return await _documents.RunTransactionAsync<object?>(async tx =>
        {
            var (_, team) = await OwnTeamAsync(tx, uid);
            // A closed team takes in only whom its admin lets in: a plain member's invitation would open its door.
            if (!(team.Data.GetValueOrDefault("isPublic") as bool? ?? true)) RequireAdmin(team, uid);
            var user = await tx.GetAsync("User", target) ?? throw CloudException.NotFound("User not found.");
            if (!string.IsNullOrEmpty(user.Data.GetValueOrDefault("guild") as string)) throw CloudException.Precondition("User has already in a guild.");
            tx.Write(DocWrite.Set(Invitations, PairId(team.Id, target), new()
            {
                ["guildId"] = team.Id,
                ["uid"] = target,
                ["inviteBy"] = uid,
                ["createdAt"] = FieldValue.ServerTimestamp,
            }));
            return Ok(("invitationId", PairId(team.Id, target)));
        });
    }

    async Task<object?> ReplyGuildInvitation(CallContext c, FunctionArgs a)
    {
        var uid = c.Caller;
        var teamId = a.Text("guildId", 128);
        DocPath.ValidateSegment(teamId);
        bool accept = a.Bool("isAccept");
        await InTurnAsync(teamId, async tx =>
        {
            var id = PairId(teamId, uid);
            var invitation = await tx.GetAsync(Invitations, id) ?? throw CloudException.NotFound("No such invitation.");
            if (accept)
            {
                var team = await tx.GetAsync(Teams, teamId) ?? throw CloudException.NotFound("The team does not exist.");
                // Into a closed team only its admin's invitation lets one in (one a plain member sent before that rule,
                // or the admin's since handed over, opens no door).
                if (!(team.Data.GetValueOrDefault("isPublic") as bool? ?? true)
                    && Member(team, invitation.Data.GetValueOrDefault("inviteBy") as string ?? "")?.GetValueOrDefault("role") as string != "admin")
                    throw CloudException.Denied("A closed team takes in only whom its admin invites; this invitation is not the admin's.");
                Join(tx, team, await tx.GetAsync("User", uid), uid);
            }
            tx.Write(DocWrite.Delete(Invitations, id));
            return true;
        });
        return Ok(("guildId", teamId), ("isAccept", accept));
    }

    async Task<object?> UpdateGuildMemberRole(CallContext c, FunctionArgs a)
    {
        var uid = c.Caller;
        var memberId = a.Text("memberId", 128);
        var role = a.Text("role", 20);
        if (role is not ("admin" or "member")) throw CloudException.Invalid("A role is \"admin\" or \"member\".");
        if (memberId == uid) throw CloudException.Invalid("The admin hands the team over by making another member admin.");
        await _documents.RunTransactionAsync(async tx =>
        {
            var (_, team) = await OwnTeamAsync(tx, uid);
            RequireAdmin(team, uid);
            var members = Members(team);
            var member = members.FirstOrDefault(m => m.GetValueOrDefault("uid") as string == memberId) ?? throw CloudException.NotFound("No such member.");
            member["role"] = role;
            // One owner: making another member admin hands the team over.
            if (role == "admin") members.First(m => m.GetValueOrDefault("uid") as string == uid)["role"] = "member";
            tx.Write(DocWrite.Update(Teams, team.Id, new() { ["members"] = AsList(members) }));
            return true;
        });
        return Ok(("memberId", memberId), ("role", role));
    }

    async Task<object?> UpdateGuildMemberInfo(CallContext c, FunctionArgs a)
    {
        var uid = c.Caller;
        OnlyKnownFields(a, s_memberFields, "a member's entry");
        var fields = MemberFields(a);
        // The entry shows what the server can stand behind: the record's own name, a level no further ahead than the
        // account's age allows, helps that are not negative.
        long? sentLevel = fields.TryGetValue("level", out var level) ? Math.Max(0, (long)level!) : null;
        long plausible = sentLevel is long l ? await PlausibleLevelAsync(uid, l) : 0;
        if (fields.TryGetValue("help", out var help) && (long)help! is < 0 or > MaxHelpsPerWeek) throw CloudException.Invalid("\"help\" is out of range.");
        if (fields.TryGetValue("moreInfo", out var more) && more is Dictionary<string, object?> { Count: > MaxCustomFields }) throw CloudException.Invalid("\"moreInfo\" holds too many fields.");
        await _documents.RunTransactionAsync(async tx =>
        {
            var (user, team) = await OwnTeamAsync(tx, uid);
            var members = Members(team);
            var me = members.First(m => m.GetValueOrDefault("uid") as string == uid);
            foreach (var (k, v) in fields) me[k] = v;
            Rules.UserRecordRules.KeepPassFrameAsRecorded(me.GetValueOrDefault("moreInfo") as Dictionary<string, object?>, user);
            if (fields.ContainsKey("name")) me["name"] = user.Data.GetValueOrDefault("displayName") as string ?? "";
            if (sentLevel is long sent) me["level"] = Math.Max(plausible, Math.Min(sent, LevelOf(user)));
            tx.Write(DocWrite.Update(Teams, team.Id, new() { ["members"] = AsList(members) }));
            return true;
        });
        return Ok();
    }

    async Task<object?> UpdateGuildInfo(CallContext c, FunctionArgs a)
    {
        var uid = c.Caller;
        OnlyKnownFields(a, s_teamFields, "a team");
        var fields = TeamFields(a);
        if (fields.Count == 0) throw CloudException.Invalid("Nothing to change.");
        await _documents.RunTransactionAsync(async tx =>
        {
            var (_, team) = await OwnTeamAsync(tx, uid);
            RequireAdmin(team, uid);
            tx.Write(DocWrite.Update(Teams, team.Id, fields));
            return true;
        });
        return Ok();
    }

    async Task<object?> UpdateGuildSharedData(CallContext c, FunctionArgs a)
    {
        var uid = c.Caller;
        if (a.Data.Count == 0) throw CloudException.Invalid("Nothing to change.");
        var shared = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var (k, v) in a.Data)
        {
            FieldPath.ValidateName(k);
            if (k.Contains('.')) throw CloudException.Invalid("Shared data keys are plain names.");
            shared[k] = CloudValues.Clone(v);
        }
        await _documents.RunTransactionAsync(async tx =>
        {
            var (_, team) = await OwnTeamAsync(tx, uid);
            var merged = team.Data.GetValueOrDefault("sharedData") is Dictionary<string, object?> was ? CloudValues.CloneMap(was) : new Dictionary<string, object?>(StringComparer.Ordinal);
            foreach (var (k, v) in shared) merged[k] = v;
            // Every member reads the team's document whole, with every list and live query of it: it stays small.
            if (ValueCodec.Encode(merged).Length > MaxSharedDataBytes) throw CloudException.Invalid($"A team's shared data holds at most {MaxSharedDataBytes} bytes.");
            tx.Write(DocWrite.Merge(Teams, team.Id, new() { ["sharedData"] = shared }));
            return true;
        });
        return Ok();
    }

    async Task<object?> KickGuildMember(CallContext c, FunctionArgs a)
    {
        var uid = c.Caller;
        var memberId = a.Text("memberId", 128);
        bool blacklist = a.Bool("addToBlackList");
        if (memberId == uid) throw CloudException.Invalid("An admin leaves the team instead of kicking themselves.");
        await _documents.RunTransactionAsync(async tx =>
        {
            var (admin, team) = await OwnTeamAsync(tx, uid);
            RequireAdmin(team, uid);
            var members = Members(team);
            if (members.RemoveAll(m => m.GetValueOrDefault("uid") as string == memberId) == 0) throw CloudException.NotFound("No such member.");
            var fields = Count(new Dictionary<string, object?> { ["members"] = AsList(members) }, members.Count);
            if (blacklist)
            {
                var list = team.Data.GetValueOrDefault("blacklist") as List<object?> ?? [];
                if (!list.Contains(memberId)) list.Add(memberId);
                fields["blacklist"] = list;
            }
            tx.Write(DocWrite.Update(Teams, team.Id, fields));
            var member = await tx.GetAsync("User", memberId);
            if (member?.Data.GetValueOrDefault("guild") as string == team.Id)
                tx.Write(DocWrite.Update("User", memberId, new() { ["guild"] = FieldValue.Delete }));
            // The kicked player hears of it from the server, never from a mail a client could word or send to anyone.
            if (member is not null) tx.Write(DocWrite.Create(Mail, KickMail(memberId, uid, admin, team), DocumentIds.New()));
            return true;
        });
        return Ok(("memberId", memberId));
    }

    /// <summary>The mail kind of the kick notice; only the server writes it.</summary>
    public const string KickMailType = "kick_member";
    static readonly TimeSpan KickMailLifetime = TimeSpan.FromDays(30);

    /// <summary>The kick notice in the mailbox's own template, for the kicked player, from the admin who kicked.</summary>
    Dictionary<string, object?> KickMail(string to, string from, CloudDocument admin, CloudDocument team)
    {
        var info = new Dictionary<string, object?>(StringComparer.Ordinal)
        {
            ["senderName"] = admin.Data.GetValueOrDefault("displayName") as string ?? "",
            ["mailType"] = KickMailType,
            ["title"] = "Announcement",
            ["description"] = "You has been kicked out of the guild!",
            ["content"] = "Dear {displayName},\\nYou were kicked out of the guild {guildName}!",
            ["moreInfo"] = new Dictionary<string, object?> { ["guildName"] = team.Data.GetValueOrDefault("name") as string ?? "" },
        };
        var fields = MailFields(to, from, info, []);
        fields["ttl"] = CloudTimestamp.FromDateTime(_clock.UtcNow + KickMailLifetime);
        return fields;
    }

    Task<object?> LeaveGuild(CallContext c, FunctionArgs a) => LeaveTeamAsync(c.Caller);

    /// <summary>How the team chat's notice of a leave ends; the game shows it by this text.</summary>
    public const string LeftTeamText = " left the team";

    /// <summary>
    /// Leaves the caller's team. The team mates left behind are told in their channel in the same transaction: the
    /// leaver is no member once the leave is in, so their own game could no longer post it.
    /// </summary>
    async Task<object?> LeaveTeamAsync(string uid)
    {
        var noticeId = DocumentIds.New();
        await _documents.RunTransactionAsync(async tx =>
        {
            var (user, team) = await OwnTeamAsync(tx, uid);
            var members = Members(team);
            bool wasAdmin = Member(team, uid)?.GetValueOrDefault("role") as string == "admin";
            members.RemoveAll(m => m.GetValueOrDefault("uid") as string == uid);
            if (members.Count == 0) tx.Write(DocWrite.Delete(Teams, team.Id));
            else
            {
                // The longest-standing member takes over a team its admin left.
                if (wasAdmin && !members.Any(m => m.GetValueOrDefault("role") as string == "admin"))
                    members.OrderBy(m => m.GetValueOrDefault("joinedAt") is CloudTimestamp t ? t : default).First()["role"] = "admin";
                tx.Write(DocWrite.Update(Teams, team.Id, Count(new() { ["members"] = AsList(members) }, members.Count)));
                tx.Write(DocWrite.Create(Chat, LeftNotice(team.Id, uid, user.Data.GetValueOrDefault("displayName") as string ?? ""), noticeId));
            }
            tx.Write(DocWrite.Update("User", uid, new() { ["guild"] = FieldValue.Delete }));
            return true;
        });
        return Ok();
    }

    /// <summary>The leave's notice as the game's own notices are: the leaver as sender, their name kept for the rows.</summary>
    Dictionary<string, object?> LeftNotice(string team, string uid, string name) => new(StringComparer.Ordinal)
    {
        ["channel"] = team,
        ["sender"] = uid,
        ["message"] = name + LeftTeamText,
        ["typeChat"] = "notification",
        ["isPublic"] = false,
        ["moreInfo"] = new Dictionary<string, object?>(StringComparer.Ordinal) { ["displayName"] = name },
        ["createdAt"] = FieldValue.ServerTimestamp,
        ["updatedAt"] = FieldValue.ServerTimestamp,
        ["ttl"] = CloudTimestamp.FromDateTime(_clock.UtcNow + Rules.ChatRules.Lifetimes["notification"]),
    };
}
