using Gulpville.Cloud.Documents;
using Gulpville.Cloud.Values;

namespace Gulpville.Cloud.Functions;

/// <summary>
/// Mail that carries gifts. A player's gift ("sendGiftMail") costs the sender what it gives: the server checks the
/// amount against the most one mail may carry and against the sender's balance in their cloud copy, takes it from
/// there and writes the mail in one transaction. A system mail (the operator's, a season's reward) is the server's
/// own and checks no balance. Either way the sender and the times are the server's; no client writes gifts directly.
/// Claiming ("claimMails") is the server's too: it deletes the caller's mails in one transaction and answers with
/// what they carried, and keeps a receipt under the claim's id so that a device killed before it granted asks again
/// and is told the same gifts, never a second helping.
/// </summary>
public sealed partial class CloudFunctions
{
    public const string Mail = "UserMail";
    public const string SystemSender = "system";
    /// <summary>The mail kinds: the server's own mails (operator notices, rewards) and the two a team mate's donation writes.</summary>
    public const string SystemMailType = "system", DonateCoinMailType = "donate_coin", DonateLiveMailType = "donate_live";
    /// <summary>The receipts of claims, read only by the server.</summary>
    public const string MailClaims = "MailClaim";
    static readonly TimeSpan MailClaimLifetime = TimeSpan.FromDays(30);
    const int MaxMailsPerClaim = 200;
    /// <summary>What one player's gift mail may carry of each gift, by the name the game grants it under.</summary>
    static readonly Dictionary<string, long> s_giftCaps = new(StringComparer.Ordinal) { ["coin"] = 1000, ["heart"] = 5 };
    /// <summary>What one player may give of each gift in a day (the server's day, UTC), all mails together.</summary>
    static readonly Dictionary<string, long> s_dailyGiftCaps = new(StringComparer.Ordinal) { ["coin"] = 3000, ["heart"] = 15 };
    /// <summary>
    /// The user record's field where the server keeps what the player gave today ({"day": "yyyy-MM-dd", gift: count}):
    /// the cloud save's balance is the player's own writing, so what they may give is bounded by this, which they cannot write.
    /// </summary>
    public const string GiftsGivenField = "giftsGiven";
    static readonly TimeSpan MailLifetime = TimeSpan.FromDays(7);
    const int MaxGiftsPerMail = 4;

    async Task<object?> SendGiftMail(CallContext c, FunctionArgs a)
    {
        var uid = c.Caller;
        var to = a.Text("uid", 128);
        DocPath.ValidateSegment(to);
        if (to == uid) throw CloudException.Invalid("A gift goes to another player.");
        var gifts = Gifts(a, playerGift: true);
        var info = MailInfo(a, gifts[0].Name == "coin" ? DonateCoinMailType : DonateLiveMailType);
        var id = DocumentIds.New();
        await _documents.RunTransactionAsync(async tx =>
        {
            _ = await tx.GetAsync("User", to) ?? throw CloudException.NotFound("user_not_exist");
            var sender = await tx.GetAsync("User", uid) ?? throw CloudException.NotFound("User not found.");
            var save = sender.Data.GetValueOrDefault("gameData") as Dictionary<string, object?>;
            var after = new Dictionary<string, object?>(StringComparer.Ordinal);
            foreach (var (name, count) in gifts)
            {
                long balance = CloudValues.AsInteger(save?.GetValueOrDefault(name)) ?? 0;
                long spent = after.TryGetValue(name, out var left) ? balance - (long)left! : 0;
                if (balance - spent < count) throw CloudException.Precondition($"Not enough {name} to give: {balance - spent} left, {count} asked.");
                after[name] = balance - spent - count;
            }
            var day = _clock.UtcNow.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
            var given = sender.Data.GetValueOrDefault(GiftsGivenField) is Dictionary<string, object?> g && g.GetValueOrDefault("day") as string == day
                ? CloudValues.CloneMap(g) : new Dictionary<string, object?>(StringComparer.Ordinal) { ["day"] = day };
            foreach (var (name, count) in gifts)
            {
                long today = (CloudValues.AsInteger(given.GetValueOrDefault(name)) ?? 0) + count;
                if (today > s_dailyGiftCaps[name]) throw CloudException.Precondition($"A player gives at most {s_dailyGiftCaps[name]} {name} a day.");
                given[name] = today;
            }
            tx.Write(DocWrite.Update("User", uid, new() { [GiftsGivenField] = given }));
            foreach (var (name, left) in after)
            {
                tx.Write(DocWrite.Update("User", uid, new() { ["gameData." + name] = left }));
                // The cloud copy keeps lives twice ("heart" for this check, "live" for the device's pull): a pull must
                // not hand back a life already given.
                if (name == "heart" && save?.ContainsKey("live") == true) tx.Write(DocWrite.Update("User", uid, new() { ["gameData.live"] = left }));
            }
            info.TryAdd("senderName", sender.Data.GetValueOrDefault("displayName") as string ?? "");
            tx.Write(DocWrite.Create(Mail, MailFields(to, uid, info, gifts), id));
            return true;
        });
        return Ok(("mailId", id));
    }

    /// <summary>A mail from the server itself (an operator's, a season's reward): no balance is asked, any gift the game grants may ride.</summary>
    public async Task<string> SendSystemMailAsync(string to, string? title, string content, IReadOnlyList<(string Name, long Count)> gifts)
    {
        DocPath.ValidateSegment(to);
        // A player is there from their first sign-in; the user record may come only with their first cloud save.
        if (await _documents.GetAsync("User", to) is null && await _documents.GetAsync(Auth.AuthService.Accounts, to) is null)
            throw CloudException.NotFound($"There is no player {to}.");
        var info = new Dictionary<string, object?>(StringComparer.Ordinal)
        {
            ["mailType"] = SystemMailType,
            ["title"] = title ?? "",
            ["content"] = content,
            ["senderName"] = "Gulpville",
        };
        var id = DocumentIds.New();
        await _documents.CommitAsync([DocWrite.Create(Mail, MailFields(to, SystemSender, info, gifts), id)]);
        return id;
    }

    Dictionary<string, object?> MailFields(string to, string from, Dictionary<string, object?> info, IReadOnlyList<(string Name, long Count)> gifts)
    {
        info["isRead"] = false;
        var fields = new Dictionary<string, object?>(StringComparer.Ordinal)
        {
            ["uid"] = to,
            ["sender"] = from,
            ["createdAt"] = FieldValue.ServerTimestamp,
            ["info"] = info,
            ["ttl"] = CloudTimestamp.FromDateTime(_clock.UtcNow + MailLifetime),
        };
        if (gifts.Count > 0)
            fields[Rules.AccessRules.GiftField] = gifts.Select(g => (object?)new Dictionary<string, object?> { ["nameGift"] = g.Name, ["countGift"] = g.Count }).ToList();
        return fields;
    }

    static List<(string Name, long Count)> Gifts(FunctionArgs a, bool playerGift)
    {
        var list = a.Data.GetValueOrDefault("gifts") as List<object?> ?? throw CloudException.Invalid("\"gifts\" is required.");
        if (list.Count is 0 or > MaxGiftsPerMail) throw CloudException.Invalid($"A gift mail carries 1 to {MaxGiftsPerMail} gifts.");
        var gifts = new List<(string, long)>();
        foreach (var item in list)
        {
            if (item is not Dictionary<string, object?> g || g.GetValueOrDefault("nameGift") is not string name || CloudValues.AsInteger(g.GetValueOrDefault("countGift")) is not long count)
                throw CloudException.Invalid("A gift is {\"nameGift\": text, \"countGift\": whole number}.");
            if (count < 1) throw CloudException.Invalid("A gift gives at least 1.");
            if (playerGift && !s_giftCaps.TryGetValue(name, out var cap)) throw CloudException.Invalid($"Players do not give \"{name}\".");
            gifts.Add((name, count));
        }
        // The cap is the mail's, not each entry's: four entries of the most are still one mail.
        if (playerGift)
            foreach (var kind in gifts.GroupBy(g => g.Item1, StringComparer.Ordinal))
                if (kind.Sum(g => g.Item2) > s_giftCaps[kind.Key]) throw CloudException.Invalid($"One mail gives at most {s_giftCaps[kind.Key]} {kind.Key}.");
        return gifts;
    }

    static Dictionary<string, object?> MailInfo(FunctionArgs a, string mailType)
    {
        var given = a.Map("info");
        var info = new Dictionary<string, object?>(StringComparer.Ordinal) { ["mailType"] = mailType };
        foreach (var key in (string[])["title", "content", "description"])
            if (given?.GetValueOrDefault(key) is string text)
            {
                Rules.PlainText.Require("info." + key, text);
                info[key] = text.Length <= 1000 ? text : throw CloudException.Invalid($"\"info.{key}\" is too long.");
            }
        return info;
    }

    /// <summary>
    /// Claims the caller's mails: every id must be a mail of theirs, or nothing is deleted. The answer lists each
    /// mail's id, kind and gifts as stored; the same claim id asked again answers from its receipt.
    /// </summary>
    async Task<object?> ClaimMails(CallContext c, FunctionArgs a)
    {
        var uid = c.Caller;
        var claimId = a.Text("claimId", 64);
        DocPath.ValidateSegment(claimId);
        var ids = (a.Data.GetValueOrDefault("ids") as List<object?> ?? throw CloudException.Invalid("\"ids\" is required.")).Select(i => i as string
            ?? throw CloudException.Invalid("A mail id is text.")).Distinct(StringComparer.Ordinal).ToList();
        if (ids.Count is 0 or > MaxMailsPerClaim) throw CloudException.Invalid($"A claim takes 1 to {MaxMailsPerClaim} mails.");
        foreach (var id in ids) DocPath.ValidateSegment(id);
        var receiptId = uid + "_" + claimId;
        var claimed = await _documents.RunTransactionAsync(async tx =>
        {
            if (await tx.GetAsync(MailClaims, receiptId) is { } receipt)
            {
                var kept = receipt.Data.GetValueOrDefault("mails") as List<object?> ?? [];
                // The receipt answers the claim it was made for: a claim id used again for other mails would be told
                // the old gifts as if these were paid, and these would stay unclaimed or be paid twice.
                var keptIds = kept.OfType<Dictionary<string, object?>>().Select(m => m.GetValueOrDefault("id") as string).ToHashSet(StringComparer.Ordinal);
                if (!keptIds.SetEquals(ids)) throw CloudException.Precondition("This claim id was used for other mails: a new claim takes a new id.");
                return (kept, true);
            }
            var mails = new List<object?>();
            foreach (var id in ids)
            {
                var mail = await tx.GetAsync(Mail, id);
                if (mail is null || mail.Data.GetValueOrDefault("uid") as string != uid) throw CloudException.NotFound("mail_not_exist");
                var info = mail.Data.GetValueOrDefault("info") as Dictionary<string, object?>;
                mails.Add(new Dictionary<string, object?>(StringComparer.Ordinal)
                {
                    ["id"] = id,
                    ["mailType"] = info?.GetValueOrDefault("mailType") as string,
                    [Rules.AccessRules.GiftField] = GiftList(ChestGifts(mail.Data.GetValueOrDefault(Rules.AccessRules.GiftField))),
                });
                tx.Write(DocWrite.Delete(Mail, id));
            }
            tx.Write(DocWrite.Create(MailClaims, new Dictionary<string, object?>(StringComparer.Ordinal)
            {
                ["uid"] = uid,
                ["mails"] = mails,
                ["createdAt"] = FieldValue.ServerTimestamp,
                ["ttl"] = CloudTimestamp.FromDateTime(_clock.UtcNow + MailClaimLifetime),
            }, receiptId));
            return (mails, false);
        });
        return Ok(("mails", claimed.Item1), ("replayed", claimed.Item2));
    }
}
