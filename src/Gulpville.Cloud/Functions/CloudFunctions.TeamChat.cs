using Gulpville.Cloud.Documents;
using Gulpville.Cloud.Query;
using Gulpville.Cloud.Values;

namespace Gulpville.Cloud.Functions;

/// <summary>
/// The team chat's gifts, decided here because a client could forge each of them: a help ("helpTeamMate") adds the
/// helper to a team mate's request and writes the asker's donation mail in one transaction; a claim
/// ("claimTeamOffer") adds the claimer to a team offer; a team offer ("postTeamOffer") is posted only against the
/// buyer's recorded purchase of that bundle, once per purchase. Both lists grow by one append on the fresh document,
/// so helps and claims made at the same moment are all kept and a request never passes its cap.
/// </summary>
public sealed partial class CloudFunctions
{
    public const string Chat = "UserChat";
    public const string Purchases = "UserIAP";
    /// <summary>The purchase record's mark of the team offer it posted.</summary>
    public const string TeamOfferPostField = "teamOfferMessage";

    /// <summary>What one help gives the asker, by request kind: the gift's name and count.</summary>
    public static readonly IReadOnlyDictionary<string, (string Gift, long Count)> HelpGifts = new Dictionary<string, (string, long)>(StringComparer.Ordinal)
    {
        ["donate_live"] = ("live", 1),
        ["donate_coin"] = ("coin", 20),
    };

    /// <summary>The team offers and the store product whose purchase posts each.</summary>
    public static readonly IReadOnlyDictionary<string, string> TeamOfferProducts = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["Gold"] = "Gold",
        ["Silver"] = "Silver",
        ["Bronze"] = "Bronze",
        ["M_P"] = "mission_pass",
    };

    void AddTeamChatHandlers()
    {
        _handlers["helpTeamMate"] = HelpTeamMate;
        _handlers["claimTeamOffer"] = ClaimTeamOffer;
        _handlers["postTeamOffer"] = PostTeamOffer;
    }

    /// <summary>A team mate's live message in the caller's own team channel that the caller has not yet joined.</summary>
    async Task<(CloudDocument Message, List<object?> Joined, string Kind)> OpenMessageAsync(Transaction tx, string uid, string messageId)
    {
        var message = await tx.GetAsync(Chat, messageId) ?? throw CloudException.NotFound("The message is gone.");
        var team = (await tx.GetAsync("User", uid))?.Data.GetValueOrDefault("guild") as string ?? "";
        var data = message.Data;
        if (team == "" || data.GetValueOrDefault("channel") as string != team) throw CloudException.Denied("Only a team mate of the channel's team helps or claims.");
        if (data.GetValueOrDefault("sender") as string == uid) throw CloudException.Denied("Nobody helps or claims their own message.");
        if (data.GetValueOrDefault("ttl") is not CloudTimestamp ttl || ttl.ToDateTime() <= _clock.UtcNow) throw CloudException.Precondition("The message has expired.");
        var joined = data.GetValueOrDefault("idMemberDonate") as List<object?> ?? [];
        if (joined.Contains(uid)) throw CloudException.Precondition("Already listed.");
        return (message, joined, data.GetValueOrDefault("typeChat") as string ?? "");
    }

    static Dictionary<string, object?> Appended(List<object?> joined, string uid) => new(StringComparer.Ordinal)
    {
        ["idMemberDonate"] = new List<object?>(joined) { uid },
        ["updatedAt"] = FieldValue.ServerTimestamp,
    };

    async Task<object?> HelpTeamMate(CallContext c, FunctionArgs a)
    {
        var uid = c.Caller;
        var messageId = a.Text("messageId", 128);
        DocPath.ValidateSegment(messageId);
        var mailId = DocumentIds.New();
        var (count, cap) = await _documents.RunTransactionAsync(async tx =>
        {
            var (message, joined, kind) = await OpenMessageAsync(tx, uid, messageId);
            if (!HelpGifts.TryGetValue(kind, out var gift)) throw CloudException.Invalid("That message asks for no help.");
            long max = CloudValues.AsInteger((message.Data.GetValueOrDefault("moreInfo") as Dictionary<string, object?>)?.GetValueOrDefault("maxDonate")) ?? 0;
            if (joined.Count >= max) throw CloudException.Precondition("The request is full.");
            var asker = message.Data.GetValueOrDefault("sender") as string ?? "";
            _ = await tx.GetAsync("User", asker) ?? throw CloudException.NotFound("user_not_exist");
            var helper = await tx.GetAsync("User", uid);
            var info = MailInfo(a, kind);
            info["senderName"] = helper?.Data.GetValueOrDefault("displayName") as string ?? "";
            tx.Write(DocWrite.Update(Chat, messageId, Appended(joined, uid)));
            tx.Write(DocWrite.Create(Mail, MailFields(asker, uid, info, [gift]), mailId));
            return (joined.Count + 1, max);
        });
        return Ok(("mailId", mailId), ("helpCount", (long)count), ("isFull", count >= cap));
    }

    async Task<object?> ClaimTeamOffer(CallContext c, FunctionArgs a)
    {
        var uid = c.Caller;
        var messageId = a.Text("messageId", 128);
        DocPath.ValidateSegment(messageId);
        var (offer, count) = await _documents.RunTransactionAsync(async tx =>
        {
            var (_, joined, kind) = await OpenMessageAsync(tx, uid, messageId);
            if (!TeamOfferProducts.ContainsKey(kind)) throw CloudException.Invalid("That message is no team offer.");
            tx.Write(DocWrite.Update(Chat, messageId, Appended(joined, uid)));
            return (kind, joined.Count + 1);
        });
        return Ok(("type", offer), ("claimCount", (long)count));
    }

    /// <summary>
    /// Posts the caller's team offer into their team's channel against one of their purchase records of the bundle
    /// that has posted nothing yet; the record is marked with the message in the same transaction.
    /// </summary>
    async Task<object?> PostTeamOffer(CallContext c, FunctionArgs a)
    {
        var uid = c.Caller;
        var offer = a.Text("offer", 40);
        if (!TeamOfferProducts.TryGetValue(offer, out var product) || !Rules.ChatRules.Lifetimes.TryGetValue(offer, out var lifetime))
            throw CloudException.Invalid($"\"{offer}\" is no team offer.");
        var records = await _documents.QueryAllAsync(new CloudQuery(Purchases).WhereEqualTo("uid", uid).WhereEqualTo("productId", product));
        var moreInfo = a.Map("moreInfo");
        if (moreInfo is { Count: > Rules.ChatRules.MaxMoreInfoFields }) throw CloudException.Invalid("\"moreInfo\" holds too many fields.");
        var messageId = DocumentIds.New();
        var posted = await _documents.RunTransactionAsync(async tx =>
        {
            var team = (await tx.GetAsync("User", uid))?.Data.GetValueOrDefault("guild") as string ?? "";
            if (team == "") throw CloudException.Precondition("Only a team member posts a team offer.");
            foreach (var r in records)
            {
                var fresh = await tx.GetAsync(Purchases, r.Id);
                if (fresh is null || fresh.Data.ContainsKey(TeamOfferPostField)) continue;
                tx.Write(DocWrite.Update(Purchases, r.Id, new() { [TeamOfferPostField] = messageId }));
                var fields = new Dictionary<string, object?>(StringComparer.Ordinal)
                {
                    ["channel"] = team,
                    ["sender"] = uid,
                    ["message"] = "team offer",
                    ["typeChat"] = offer,
                    ["isPublic"] = true,
                    ["createdAt"] = FieldValue.ServerTimestamp,
                    ["updatedAt"] = FieldValue.ServerTimestamp,
                    ["ttl"] = CloudTimestamp.FromDateTime(_clock.UtcNow + lifetime),
                };
                if (moreInfo is not null) fields["moreInfo"] = moreInfo;
                tx.Write(DocWrite.Create(Chat, fields, messageId));
                return true;
            }
            return false;
        });
        if (!posted) throw CloudException.Precondition($"No purchase of \"{offer}\" is left to post.");
        return Ok(("messageId", messageId));
    }
}
