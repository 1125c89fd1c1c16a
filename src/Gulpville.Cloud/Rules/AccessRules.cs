using System.Collections.Frozen;
using Gulpville.Cloud.Documents;
using Gulpville.Cloud.Query;
using Gulpville.Cloud.Values;

namespace Gulpville.Cloud.Rules;

/// <summary>
/// What a signed-in player may read and write directly (everything else goes through the callable functions):
/// - "User": anyone signed in reads; a player writes only their own record, never its "guild" or "banned", never deletes it.
/// - "UserMail": created with the caller as sender, never as a system, reward, kick or donation mail (the server's);
///   read, counted, listened to, changed and deleted only by its recipient ("uid"), whose recipient, sender and kind
///   never change.
/// - "UserChat": written only into the caller's own team channel; sender, channel, kind, creation time, helpers and
///   claimers never change; a message keeps to <see cref="ChatRules"/>; read only by that team; never deleted by a
///   client. Team offers, helps and claims go through their functions, which check the purchase, the team and the cap.
/// - "UserEvent" (the team chest): read only by the caller's own team; changed only through the team chest functions.
/// - "GuildApplication", "GuildInvitation": read by the player they name or by that team.
/// - "UserGuild", "Leaderboard", "LeaderboardHistory" (with its "TopItems"), "UserLeaderboard", "Setting",
///   "GameEvent": read-only. "UserIAP": create-only.
/// - "LevelDesign": only accounts the operator marked as level designers ("_Designers"), each reading, writing and
///   deleting only their own levels.
/// - Anything else, including the store's private collections: refused.
/// </summary>
public sealed class AccessRules
{
    readonly DocumentService documents;
    readonly Func<string, Task<bool>> _accountExists;

    /// <param name="accountExists">Whether an account exists (the sign-in's own followed reading, which the bearer
    /// check of the same request has just made); a read of the store without it.</param>
    public AccessRules(DocumentService documents, Func<string, Task<bool>>? accountExists = null)
    {
        this.documents = documents;
        _accountExists = accountExists ?? (async uid => await documents.GetAsync(Auth.AuthService.Accounts, uid) is not null);
        documents.Store.Changed += (collection, id) =>
        {
            if (collection == "User") _userChanges[id] = Interlocked.Increment(ref _changeCount);
        };
    }

    static readonly FrozenSet<string> s_readOnly = FrozenSet.Create(StringComparer.Ordinal,
        "UserGuild", "Leaderboard", "LeaderboardHistory", "UserLeaderboard", "Setting", "GameEvent");

    /// <summary>The accounts the operator made level designers, one document per account id.</summary>
    public const string Designers = "_Designers";

    async Task RequireDesignerAsync(string uid)
    {
        if (await documents.GetAsync(Designers, uid) is null)
            throw CloudException.Denied("The level designers' documents are open only to accounts the operator made designers.");
    }

    // Every chat line, and every live chat result, asks the sender's or listener's team: it is read once and kept
    // until the player's record changes (the store tells of every change, also another server's). A reading is
    // marked with the record's change count as it was before the read, so one that raced a change is never used.
    readonly KeptTable<string, long> _userChanges = new(StringComparer.Ordinal);
    readonly KeptTable<string, (string Team, long Change, long Epoch)> _teams = new(StringComparer.Ordinal);
    long _changeCount, _epoch;
    const int MaxKeptTeams = 100_000;

    /// <summary>The caller's team id from their user record, or "" without one.</summary>
    public async Task<string> TeamOfAsync(string uid)
    {
        long epoch = Volatile.Read(ref _epoch);
        long change = _userChanges.GetValueOrDefault(uid);
        if (_teams.TryGetValue(uid, out var known) && known.Change == change && known.Epoch == epoch) return known.Team;
        var user = await documents.GetAsync("User", uid);
        var team = user?.Data.GetValueOrDefault("guild") as string ?? "";
        // A table of every player ever seen would only grow: past a size it starts again, and readings made before are void.
        if (_teams.Count > MaxKeptTeams || _userChanges.Count > MaxKeptTeams)
        {
            _teams.Clear();
            _userChanges.Clear();
            Interlocked.Increment(ref _epoch);
        }
        else _teams[uid] = (team, change, epoch);
        return team;
    }

    static string Root(string collection) => collection.Split('/')[0];

    public async Task CheckGetAsync(string uid, string collection, CloudDocument? doc)
    {
        var root = Root(collection);
        if (collection == "User" || s_readOnly.Contains(root) && IsReadOnlyPath(collection)) return;
        if (collection == "LevelDesign") await RequireDesignerAsync(uid);
        if (doc is null && collection is "UserMail" or "UserChat" or "GuildApplication" or "GuildInvitation" or "UserEvent" or "LevelDesign" or "UserIAP") return;
        switch (collection)
        {
            case "UserMail" or "LevelDesign" or "UserIAP":
                if (Text(doc!.Data, "uid") == uid) return;
                break;
            case "UserChat":
                {
                    var team = await TeamOfAsync(uid);
                    if (team != "" && Text(doc!.Data, "channel") == team) return;
                    break;
                }
            case "UserEvent":
                {
                    var team = await TeamOfAsync(uid);
                    if (team != "" && Text(doc!.Data, "uid") == team) return;
                    break;
                }
            case "GuildApplication" or "GuildInvitation":
                {
                    if (Text(doc!.Data, "uid") == uid) return;
                    var team = await TeamOfAsync(uid);
                    if (team != "" && Text(doc.Data, "guildId") == team) return;
                    break;
                }
        }
        throw CloudException.Denied($"Reading {collection}/{doc?.Id} is not allowed.");
    }

    /// <summary>
    /// A read a commit names: the get's rule, and for the collections read only by their owner or team a missing
    /// document is refused the same way as another player's (a "not found" here, "aborted" at the commit, would tell
    /// which of another player's mail ids exist).
    /// </summary>
    public Task CheckReadInCommitAsync(string uid, string collection, string id, CloudDocument? doc)
    {
        if (doc is null && collection is "UserMail" or "UserChat" or "GuildApplication" or "GuildInvitation" or "UserEvent" or "UserIAP")
            throw CloudException.Denied($"Reading {collection}/{id} is not allowed.");
        return CheckGetAsync(uid, collection, doc);
    }

    /// <summary>The field of a team that only its leader reads: who may not join again.</summary>
    public const string BlacklistField = "blacklist";

    /// <summary>
    /// A document as this caller may see it: a team's blacklist is its leader's alone (a kicked player would learn
    /// why they cannot come back, everyone else whom the team turned away), so others get the team without it.
    /// </summary>
    public static CloudDocument Redact(string uid, CloudDocument doc)
    {
        if (doc.Collection == UserRecordRules.Collection) return UserRecordRules.Redact(uid, doc);
        if (doc.Collection != Functions.CloudFunctions.Teams || !doc.Data.ContainsKey(BlacklistField) || IsLeader(uid, doc)) return doc;
        var data = CloudValues.CloneMap(doc.Data);
        data.Remove(BlacklistField);
        return new CloudDocument(doc.Collection, doc.Id, data, doc.Version, doc.CreateTime, doc.UpdateTime);
    }

    public static List<CloudDocument> Redact(string uid, IReadOnlyList<CloudDocument> docs)
    {
        var list = new List<CloudDocument>(docs.Count);
        foreach (var d in docs) list.Add(Redact(uid, d));
        return list;
    }

    /// <summary>
    /// A live result as this caller may see it: the very list when nothing in it is hidden from them (a chat or a
    /// mailbox), which every listener of one query then shares, never changed; a copy only where a document is.
    /// </summary>
    public static IReadOnlyList<CloudDocument> RedactShared(string uid, IReadOnlyList<CloudDocument> docs)
    {
        List<CloudDocument>? copy = null;
        for (int i = 0; i < docs.Count; i++)
        {
            var seen = Redact(uid, docs[i]);
            if (copy is null && !ReferenceEquals(seen, docs[i]))
            {
                copy = new List<CloudDocument>(docs.Count);
                for (int j = 0; j < i; j++) copy.Add(docs[j]);
            }
            copy?.Add(seen);
        }
        return copy ?? docs;
    }

    static bool IsLeader(string uid, CloudDocument team) =>
        (team.Data.GetValueOrDefault("members") as List<object?> ?? []).OfType<Dictionary<string, object?>>()
        .Any(m => m.GetValueOrDefault("uid") as string == uid && m.GetValueOrDefault("role") as string == "admin");

    /// <summary>Queries, counts and live queries: the query itself must keep to what the caller may read.</summary>
    public async Task CheckQueryAsync(string uid, CloudQuery q)
    {
        var collection = q.Collection;
        var root = Root(collection);
        // Filtering or ordering teams by their blacklists would read them all the same.
        if (collection == Functions.CloudFunctions.Teams && (q.Filters.Any(f => f.Field.Segments[0] == BlacklistField) || q.Orders.Any(o => o.Field.Segments[0] == BlacklistField)))
            throw CloudException.Denied("A team's blacklist is read only by its leader.");
        if (collection == UserRecordRules.Collection && (q.Filters.Any(f => UserRecordRules.PrivateQueryFields.Contains(f.Field.Segments[0])) || q.Orders.Any(o => UserRecordRules.PrivateQueryFields.Contains(o.Field.Segments[0]))))
            throw CloudException.Denied("Players' records are found by their public fields only.");
        if (collection == "User" || s_readOnly.Contains(root) && IsReadOnlyPath(collection)) return;
        switch (collection)
        {
            case "UserMail":
                if (q.HasEquality("uid", uid)) return;
                throw CloudException.Denied("Mail is read only by its recipient: filter on \"uid\" equal to your id.");
            case "LevelDesign" or "UserIAP":
                if (collection == "LevelDesign") await RequireDesignerAsync(uid);
                if (q.HasEquality("uid", uid)) return;
                throw CloudException.Denied($"{collection} is read only by its owner: filter on \"uid\" equal to your id.");
            case "UserChat":
                {
                    var team = await TeamOfAsync(uid);
                    if (team != "" && q.HasEquality("channel", team)) return;
                    throw CloudException.Denied("Chat is read only in your own team's channel.");
                }
            case "UserEvent":
                {
                    var team = await TeamOfAsync(uid);
                    if (team != "" && q.HasEquality("uid", team)) return;
                    throw CloudException.Denied("Team events are read only by their team.");
                }
            case "GuildApplication" or "GuildInvitation":
                {
                    if (q.HasEquality("uid", uid)) return;
                    var team = await TeamOfAsync(uid);
                    if (team != "" && q.HasEquality("guildId", team)) return;
                    throw CloudException.Denied("Applications and invitations are read by their player or their team.");
                }
        }
        throw CloudException.Denied($"Reading {collection} is not allowed.");
    }

    /// <summary>The check of every direct write of one caller.</summary>
    public WriteCheck For(string uid) => async (write, before, after) =>
    {
        var collection = write.Collection;
        var id = write.Id!;
        bool creating = before is null && after is not null, deleting = after is null;
        var was = before?.Data;
        switch (collection)
        {
            case "User":
                if (id != uid) throw CloudException.Denied("A player writes only their own user record.");
                if (deleting) throw CloudException.Denied("The user record is deleted only with the account.");
                // A write still on its way when the account was deleted (its token lives on for a while) must not bring the
                // deleted player's record back. The request's own bearer check has just read the account or kept its
                // reading, which any change of it since voids: the first write of every newcomer reads it once, not twice.
                if (creating && !await _accountExists(uid))
                    throw CloudException.Denied("The account no longer exists.");
                Unchanged(was, after!, "guild", "The team of a player is changed only by the team functions.");
                Unchanged(was, after!, "banned", "A player cannot change their ban.");
                Unchanged(was, after!, Functions.CloudFunctions.VerifiedLevelField, "The level the server keeps is set only from the player's progress.");
                Unchanged(was, after!, Functions.CloudFunctions.TeamChestClaimsField, "The team chest claims are kept only by the server.");
                Unchanged(was, after!, Functions.CloudFunctions.GiftsGivenField, "What a player gave today is kept only by the server.");
                await CheckAccountIdsAsync(uid, was, after!);
                UserRecordRules.CheckOwnerWrite(was, after!, SameField(was, after!, "profile") ? default : await AccountFactsAsync(uid, was, after!), s_checkedApart);
                return;
            case "UserMail":
                if (creating)
                {
                    if (Text(after!, "sender") != uid) throw CloudException.Denied("Mail is sent with your own id as sender.");
                    if (string.IsNullOrEmpty(Text(after!, "uid"))) throw CloudException.Invalid("Mail needs a recipient.");
                    if (HasGifts(after!)) throw CloudException.Denied("Gifts are sent only through the server's gift mail, which checks the sender's balance.");
                    var mailType = (after!.GetValueOrDefault("info") as Dictionary<string, object?>)?.GetValueOrDefault("mailType") as string;
                    if (mailType == Functions.CloudFunctions.KickMailType)
                        throw CloudException.Denied("The kick notice is sent by the server with the kick.");
                    if (mailType is not null && Functions.CloudFunctions.HelpGifts.ContainsKey(mailType))
                        throw CloudException.Denied("A donation mail is sent by the server with the help.");
                    if (mailType == Functions.CloudFunctions.SystemMailType)
                        throw CloudException.Denied("System and reward mails are sent by the server.");
                    ServerTime(after!, "createdAt", "A mail's creation time is the server's: send the server-time value.");
                    ServerTime(after!, "updatedAt", "A mail's change time is the server's: send the server-time value.");
                    // A mail lives no longer than the server's own longest (a kick notice's month): one that never
                    // expires would sit in the mailbox for good.
                    if (!after!.TryGetValue("ttl", out var ttl) || ttl is not CloudTimestamp end || end.ToDateTime() > documents.Clock.UtcNow + MaxMailLifetime + MailClockSlack)
                        throw CloudException.Invalid($"A mail's \"ttl\" is a time at most {MaxMailLifetime.TotalDays:0} days ahead.");
                    RequirePlainMail(after!);
                    RequireSize(after!, MaxPlayerMailBytes, "A mail");
                    return;
                }
                if (Text(was!, "uid") != uid) throw CloudException.Denied("Only the recipient changes or deletes a mail.");
                if (!deleting)
                {
                    Unchanged(was, after!, "uid", "The recipient of a mail never changes.");
                    Unchanged(was, after!, "sender", "The sender of a mail never changes.");
                    Unchanged(was, after!, "createdAt", "The creation time of a mail never changes.");
                    Unchanged(was, after!, GiftField, "The gifts of a mail never change.");
                    if (!SameField(was, after!, "info") && MailType(was) is { } kind && MailType(after!) != kind)
                        throw CloudException.Denied("The kind of a mail never changes.");
                    if (!SameField(was, after!, "updatedAt")) ServerTime(after!, "updatedAt", "A mail's change time is the server's: send the server-time value.");
                }
                return;
            case "UserChat":
                {
                    if (deleting) throw CloudException.Denied("Chat messages are not deleted by players.");
                    var team = await TeamOfAsync(uid);
                    if (team == "") throw CloudException.Denied("Only team members chat.");
                    if (creating)
                    {
                        if (Text(after!, "sender") != uid) throw CloudException.Denied("A message is sent with your own id as sender.");
                        if (Text(after!, "channel") != team) throw CloudException.Denied("Messages go only into your own team's channel.");
                        ServerTime(after!, "createdAt", "A message's creation time is the server's: send the server-time value.");
                        ServerTime(after!, "updatedAt", "A message's change time is the server's: send the server-time value.");
                        if (Text(after!, "typeChat") is { } kind && Functions.CloudFunctions.TeamOfferProducts.ContainsKey(kind))
                            throw CloudException.Denied("A team offer is posted by the server against its purchase.");
                        if (after!.GetValueOrDefault(ChatRules.JoinedField) is List<object?> { Count: > 0 })
                            throw CloudException.Denied("Helpers and claimers are added only by the help and claim functions.");
                        ChatRules.Check(after!, documents.Clock.UtcNow);
                        RequireSize(after!, MaxChatBytes, "A chat message");
                        return;
                    }
                    if (Text(was!, "channel") != team) throw CloudException.Denied("Messages are changed only in your own team's channel.");
                    // A line says what its sender wrote: a team mate's words are not another member's to rewrite.
                    if (Text(was!, "sender") != uid) throw CloudException.Denied("Only its sender changes a message.");
                    Unchanged(was, after!, "sender", "The sender of a message never changes.");
                    Unchanged(was, after!, "channel", "The channel of a message never changes.");
                    Unchanged(was, after!, "createdAt", "The creation time of a message never changes.");
                    Unchanged(was, after!, "typeChat", "The kind of a message never changes.");
                    // Helps and claims pay out: only the server's functions add to them, one at a time.
                    Unchanged(was, after!, ChatRules.JoinedField, "Helpers and claimers are added only by the help and claim functions.");
                    Unchanged(was, after!, "moreInfo", "A message's cap and profile never change.");
                    ChatRules.Check(after!, was!.GetValueOrDefault("createdAt") is CloudTimestamp sent ? sent.ToDateTime() : documents.Clock.UtcNow);
                    RequireSize(after!, MaxChatBytes, "A chat message");
                    // The channel is read in the order of this time: one set ahead would sit above every later message.
                    if (!SameField(was, after!, "updatedAt")) ServerTime(after!, "updatedAt", "A message's change time is the server's: send the server-time value.");
                    return;
                }
            case "UserEvent":
                // A team's chest is shared by its members: a client writing it could mint points or claims, so every
                // change is a team chest function deciding on the fresh document.
                throw CloudException.Denied("Team events are changed only through the team chest functions.");
            case "UserIAP":
                if (!creating) throw CloudException.Denied("Purchase records are only created.");
                if (Text(after!, "uid") != uid) throw CloudException.Denied("A purchase record names its buyer: your own id in \"uid\".");
                // Records are never deleted by their player: each is small and a player keeps a bounded number
                // (counted for the whole commit, before it: see CheckPurchaseRecordCountAsync).
                RequireSize(after!, MaxPurchaseRecordBytes, "A purchase record");
                return;
            case "LevelDesign":
                await RequireDesignerAsync(uid);
                // A designer's uploads are theirs: made, overwritten and deleted by them alone, never handed to another.
                if (!creating && Text(was!, "uid") != uid) throw CloudException.Denied("Only the designer who uploaded a level changes or deletes it.");
                if (!deleting && Text(after!, "uid") != uid) throw CloudException.Denied("An uploaded level names its designer: your own id in \"uid\".");
                return;
        }
        throw CloudException.Denied($"Writing {collection} is not allowed.");
    };

    /// <summary>
    /// What a player's own documents may take: together with their lifetimes (mail and chat expire) and the write
    /// budget, each player's stored bytes stay bounded. The game's own are a few hundred bytes each.
    /// </summary>
    public const int MaxPurchaseRecordBytes = 4096, MaxPurchaseRecords = 1000, MaxPlayerMailBytes = 16384, MaxChatBytes = 8192;

    /// <summary>The purchase records a commit would add stay within what one player keeps.</summary>
    public async Task CheckPurchaseRecordCountAsync(string uid, IReadOnlyList<DocWrite> writes)
    {
        int adding = 0;
        foreach (var w in writes) if (w.Collection == "UserIAP") adding++;
        if (adding == 0) return;
        if (adding > MaxPurchaseRecords
            || await documents.CountAsync(new CloudQuery("UserIAP").WhereEqualTo("uid", uid).Take(MaxPurchaseRecords)) + adding > MaxPurchaseRecords)
            throw new CloudException(CloudErrorCodes.ResourceExhausted, $"A player keeps at most {MaxPurchaseRecords} purchase records.");
    }

    static void RequireSize(Dictionary<string, object?> data, int most, string what)
    {
        if (ValueCodec.Encode(data).Length > most) throw CloudException.Invalid($"{what} takes at most {most} bytes.");
    }

    /// <summary>The longest a mail a player sends may live.</summary>
    public static readonly TimeSpan MaxMailLifetime = TimeSpan.FromDays(30);
    /// <summary>How far the device clock the game stamps a mail's expiry with may run ahead of the server's.</summary>
    static readonly TimeSpan MailClockSlack = TimeSpan.FromDays(1);

    /// <summary>A player's mail is read by another: its texts, and those of its "info", are plain text.</summary>
    static void RequirePlainMail(Dictionary<string, object?> mail)
    {
        foreach (var (key, value) in mail) PlainText.Require(key, value);
        if (mail.GetValueOrDefault("info") is Dictionary<string, object?> info)
            foreach (var (key, value) in info)
            {
                PlainText.Require("info." + key, value);
                if (value is Dictionary<string, object?> more)
                    foreach (var (k, v) in more) PlainText.Require($"info.{key}.{k}", v);
            }
    }

    static string? MailType(Dictionary<string, object?>? mail) => (mail?.GetValueOrDefault("info") as Dictionary<string, object?>)?.GetValueOrDefault("mailType") as string;

    /// <summary>The user record's fields whose writes are checked on their own above.</summary>
    static readonly string[] s_checkedApart =
    [
        "guild", "banned", Functions.CloudFunctions.VerifiedLevelField, Functions.CloudFunctions.TeamChestClaimsField, Functions.CloudFunctions.GiftsGivenField,
        "firebaseUserId", "anonymousUserId", "guestUserId", "facebookUserId", "appleUserId", "gamecenterUserId", "googleUserId", "testUserId",
    ];

    async Task<UserRecordRules.AccountFacts> AccountFactsAsync(string uid, Dictionary<string, object?>? was, Dictionary<string, object?> after)
    {
        var account = await documents.GetAsync(Auth.AuthService.Accounts, uid);
        long created = (CloudValues.AsInteger(account?.Data.GetValueOrDefault("createdAt")) ?? 0) / 1000;
        return new UserRecordRules.AccountFacts(created, CloudValues.AsInteger(after.GetValueOrDefault(Functions.CloudFunctions.VerifiedLevelField)), documents.Clock.UtcNow,
            UserRecordRules.GivesPassFrame(was, after) && await OwnsPassAsync(uid));
    }

    /// <summary>The account holds a purchase record of the premium pass (the game writes the pass frame only once it is stored).</summary>
    async Task<bool> OwnsPassAsync(string uid) =>
        (await documents.QueryAsync(new CloudQuery("UserIAP").WhereEqualTo("uid", uid).WhereEqualTo("productId", UserRecordRules.PassProduct).Take(1))).Count > 0;

    /// <summary>The mail field that carries its gifts.</summary>
    public const string GiftField = "GiftMails";

    /// <summary>The user record's id fields the sign-in writes, and the provider each stands for (null: the account's own uid).</summary>
    static readonly (string Field, string? Provider)[] s_idFields =
    [
        ("firebaseUserId", null), ("anonymousUserId", null), ("guestUserId", null),
        ("facebookUserId", "facebook.com"), ("appleUserId", "apple.com"), ("gamecenterUserId", "gc.apple.com"),
        ("googleUserId", "google.com"), ("testUserId", Auth.TestIdentityProvider.Id),
    ];

    /// <summary>
    /// The id fields of a user record say which account and providers it belongs to (the switch dialog finds an owner
    /// by them): a player may write only what the server's sign-in and links say, or take a field away.
    /// </summary>
    async Task CheckAccountIdsAsync(string uid, Dictionary<string, object?>? before, Dictionary<string, object?> after)
    {
        CloudDocument? account = null;
        bool read = false;
        foreach (var (field, provider) in s_idFields)
        {
            if (SameField(before, after, field) || !after.TryGetValue(field, out var value) || value is null) continue;
            if (provider is null)
            {
                if (value as string == uid) continue;
                throw CloudException.Denied($"\"{field}\" is set only by the server's sign-in: it must be your own id.");
            }
            if (!read) { account = await documents.GetAsync(Auth.AuthService.Accounts, uid); read = true; }
            bool linked = (account?.Data.GetValueOrDefault("providers") as List<object?> ?? []).OfType<Dictionary<string, object?>>()
                .Any(p => p.GetValueOrDefault("providerId") as string == provider && p.GetValueOrDefault("uid") as string == value as string);
            if (!linked) throw CloudException.Denied($"\"{field}\" is set only by the server's link of that provider to your account.");
        }
    }

    static bool HasGifts(Dictionary<string, object?> data) => data.GetValueOrDefault(GiftField) is List<object?> { Count: > 0 } or Dictionary<string, object?> { Count: > 0 };

    /// <summary>How far a written time may be from the server's clock and still be the server-time value of this commit.</summary>
    static readonly TimeSpan ServerTimeSlack = TimeSpan.FromSeconds(5);

    /// <summary>A time field, when present, must be the commit's own time (the server-time value), not one the caller made up.</summary>
    void ServerTime(Dictionary<string, object?> after, string field, string message)
    {
        if (!after.TryGetValue(field, out var v)) return;
        if (v is not CloudTimestamp t || (t.ToDateTime() - documents.Clock.UtcNow).Duration() > ServerTimeSlack) throw CloudException.Denied(message);
    }

    static bool SameField(Dictionary<string, object?>? before, Dictionary<string, object?> after, string field)
    {
        object? old = null;
        bool had = before is not null && before.TryGetValue(field, out old);
        bool has = after.TryGetValue(field, out var now);
        return had == has && (!had || ValueOrder.Equal(old, now));
    }

    static bool IsReadOnlyPath(string collection)
    {
        var parts = collection.Split('/');
        return parts.Length == 1 || parts.Length == 3 && parts[0] == "LeaderboardHistory" && parts[2] == "TopItems";
    }

    static string? Text(IReadOnlyDictionary<string, object?> data, string field) => data.GetValueOrDefault(field) as string;

    static void Unchanged(Dictionary<string, object?>? before, Dictionary<string, object?> after, string field, string message)
    {
        object? old = null;
        bool had = before is not null && before.TryGetValue(field, out old);
        bool has = after.TryGetValue(field, out var now);
        if (had != has || had && !ValueOrder.Equal(old, now)) throw CloudException.Denied(message);
    }
}
