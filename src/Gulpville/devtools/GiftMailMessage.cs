using Gulpville.Cloud.Values;
using Gulpville.Social.Backend;

namespace Gulpville.DevTools;

/// <summary>
/// The harness's own test gift mail: a text and the lives it offers. The lives ride in the server's gift list (only
/// the server's gift function writes one, against the sender's balance), so a mail's <see cref="heart"/> is read from
/// there; a mail that merely names a "heart" field offers nothing.
/// </summary>
public sealed class GiftMailMessage : MailMessage
{
    public string? message { get; set; }
    public long heart { get; set; }

    public static GiftMailMessage From(DocumentSnapshot doc)
    {
        var mail = new GiftMailMessage
        {
            id = doc.Id,
            uid = doc.Data.GetValueOrDefault("uid") as string,
            sender = doc.Data.GetValueOrDefault("sender") as string,
            createdAt = doc.Data.GetValueOrDefault("createdAt"),
            ttl = doc.Data.GetValueOrDefault("ttl") as CloudTimestamp?,
            message = doc.Data.GetValueOrDefault("message") as string
                ?? (doc.Data.GetValueOrDefault("info") as IReadOnlyDictionary<string, object?>)?.GetValueOrDefault("content") as string,
        };
        if (doc.Data.GetValueOrDefault(Cloud.Rules.AccessRules.GiftField) is IEnumerable<object?> gifts)
            foreach (var gift in gifts)
                if (gift is IReadOnlyDictionary<string, object?> g && g.GetValueOrDefault("nameGift") as string == "heart")
                    mail.heart += CloudValues.AsInteger(g.GetValueOrDefault("countGift")) ?? 0;
        return mail;
    }
}
