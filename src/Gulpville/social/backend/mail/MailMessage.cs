using System.Reflection;
using System.Text.Json.Serialization;
using Gulpville.Cloud.Values;

namespace Gulpville.Social.Backend;

/// <summary>
/// One mail, a "UserMail" document naming its recipient; its fields are the public properties (the id is the
/// document's, and properties marked <see cref="JsonIgnoreAttribute"/> are the device's own and never stored).
/// </summary>
public class MailMessage : IMailMessage
{
    [JsonIgnore] public virtual string? id { get; set; }
    /// <summary>The recipient; required for sending.</summary>
    public virtual string? uid { get; set; }
    public virtual string? sender { get; set; }
    /// <summary>The server-time value while sending; a timestamp when read.</summary>
    [JsonIgnore] public virtual object? createdAt { get; set; }
    [JsonIgnore] public virtual CloudTimestamp? ttl { get; set; }

    /// <summary>The creation time in unix seconds; now while it is not a timestamp yet.</summary>
    [JsonIgnore] public long CreatedAtLong => createdAt is CloudTimestamp t ? SocialServices.Utils.ConvertFirestoreTimestampToLong(t) : SocialServices.Utils.CurrentTime;

    /// <summary>Every present public property by its name, values as they are (the id and the unix creation time too).</summary>
    public virtual Dictionary<string, object?> ToDictionary() => ObjectSerialize.ToDictionary(this);

    /// <summary>The document's fields: the stored properties that hold a value (never the id or the unix creation time).</summary>
    internal Dictionary<string, object?> ToFields()
    {
        var map = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var p in GetType().GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (!p.CanRead || p.GetIndexParameters().Length > 0 || p.Name is nameof(id) or nameof(CreatedAtLong)) continue;
            bool stored = p.GetCustomAttribute<JsonIgnoreAttribute>() is null || p.Name is nameof(createdAt) or nameof(ttl);
            if (stored && p.GetValue(this) is { } value) map[p.Name] = value;
        }
        return map;
    }

    /// <summary>A mail from its document: the fields by name, the id, the creation and expiry times.</summary>
    public static T FromDocument<T>(DocumentSnapshot doc) where T : MailMessage, new()
    {
        var mail = doc.ConvertTo<T>() ?? new T();
        mail.id = doc.Id;
        mail.createdAt = doc.Data.GetValueOrDefault(nameof(createdAt));
        mail.ttl = doc.Data.GetValueOrDefault(nameof(ttl)) as CloudTimestamp?;
        return mail;
    }
}
