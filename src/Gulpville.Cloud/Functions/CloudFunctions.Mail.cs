using Gulpville.Cloud.Documents;
using Gulpville.Cloud.Values;

namespace Gulpville.Cloud.Functions;

/// <summary>
/// Mail that carries gifts. A player's gift ("sendGiftMail") costs the sender what it gives: the server checks the
/// amount against the most one mail may carry and against the sender's balance in their cloud copy, takes it from
/// there and writes the mail in one transaction. A system mail (the operator's, a season's reward) is the server's
/// own and checks no balance. Either way the sender and the times are the server's; no client writes gifts directly.
/// </summary>
public sealed partial class CloudFunctions
{
    public const string Mail = "UserMail";
    public const string SystemSender = "system";
    /// <summary>What one player's gift mail may carry of each gift, by the name the game grants it under.</summary>
    static readonly Dictionary<string, long> s_giftCaps = new(StringComparer.Ordinal) { ["coin"] = 1000, ["heart"] = 5 };
    static readonly TimeSpan MailLifetime = TimeSpan.FromDays(7);
    const int MaxGiftsPerMail = 4;

    async Task<object?> SendGiftMail(CallContext c, FunctionArgs a)
    {
        var uid = c.Caller;
        var to = a.Text("uid", 128);
        DocPath.ValidateSegment(to);
        if (to == uid) throw CloudException.Invalid("A gift goes to another player.");
        var gifts = Gifts(a, playerGift: true);
        var info = MailInfo(a, "gift");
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
            foreach (var (name, left) in after) tx.Write(DocWrite.Update("User", uid, new() { ["gameData." + name] = left }));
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
        if (await _documents.GetAsync("User", to) is null) throw CloudException.NotFound($"There is no player {to}.");
        var info = new Dictionary<string, object?>(StringComparer.Ordinal)
        {
            ["mailType"] = gifts.Count > 0 ? "gift" : "notice", ["title"] = title ?? "", ["content"] = content, ["senderName"] = "Gulpville",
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
            ["uid"] = to, ["sender"] = from, ["createdAt"] = FieldValue.ServerTimestamp, ["info"] = info,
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
            else if (playerGift && count > s_giftCaps[name]) throw CloudException.Invalid($"One mail gives at most {s_giftCaps[name]} {name}.");
            gifts.Add((name, count));
        }
        return gifts;
    }

    static Dictionary<string, object?> MailInfo(FunctionArgs a, string mailType)
    {
        var given = a.Map("info");
        var info = new Dictionary<string, object?>(StringComparer.Ordinal) { ["mailType"] = mailType };
        foreach (var key in (string[])["title", "content", "description"])
            if (given?.GetValueOrDefault(key) is string text)
                info[key] = text.Length <= 1000 ? text : throw CloudException.Invalid($"\"info.{key}\" is too long.");
        return info;
    }
}
