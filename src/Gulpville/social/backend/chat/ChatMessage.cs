using System.Collections;
using System.Reflection;
using System.Runtime.Serialization;
using Gulpville.Cloud.Values;

namespace Gulpville.Social.Backend;

/// <summary>
/// One message of a chat channel, a "UserChat" document whose fields are the public properties (the id is the
/// document's). Types derived from it add fields of their own, which travel to the database and into the device's
/// chat history with these.
/// </summary>
public class ChatMessage : IChatMessage
{
    public virtual string? id { get; set; }
    public virtual string? channel { get; set; }
    public virtual string? sender { get; set; }
    public virtual string? message { get; set; }
    /// <summary>The server-time value while sending; a timestamp when read.</summary>
    public virtual object? createdAt { get; set; }
    /// <summary>As <see cref="createdAt"/>; set to the server time again on every update.</summary>
    public virtual object? updatedAt { get; set; }
    public virtual CloudTimestamp? ttl { get; set; }

    /// <summary>
    /// The message as a map of its present properties, times as whole unix seconds. The creation and update times are
    /// always written: one still waiting for the server's time (absent, or the server-time value) is stored as now, so
    /// a message of the player's own never leaves a history that cannot be read back.
    /// </summary>
    public virtual Dictionary<string, object?> ToDictionary()
    {
        var map = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var property in Properties(GetType()))
        {
            var value = property.GetValue(this);
            bool time = property.Name is nameof(createdAt) or nameof(updatedAt);
            if (value is CloudTimestamp t) map[property.Name] = SocialServices.Utils.ConvertFirestoreTimestampToLong(t);
            else if (time) map[property.Name] = SocialServices.Utils.CurrentTime;
            else if (value is not null) map[property.Name] = value;
        }
        return map;
    }

    /// <summary>
    /// A message rebuilt from its stored map. Its creation and update times must be whole unix seconds; a map without
    /// them is not a stored message and throws <see cref="SerializationException"/>.
    /// </summary>
    public static T FromDictionary<T>(IReadOnlyDictionary<string, object?> map) where T : ChatMessage, new()
    {
        var message = (T)ObjectSerialize.GetObjectFromDictionary(map, typeof(T));
        message.createdAt = Seconds(message.createdAt, nameof(createdAt));
        message.updatedAt = Seconds(message.updatedAt, nameof(updatedAt));
        return message;
    }

    static CloudTimestamp Seconds(object? value, string name) => value is long seconds
        ? SocialServices.Utils.ConvertToFirestoreTimestamp(seconds)
        : throw new SerializationException($"A stored chat message's \"{name}\" is {value?.GetType().Name ?? "missing"}, not whole seconds.");

    /// <summary>
    /// A message from its document: the fields by property name, lists into text arrays where the property is one, and
    /// a server time not yet set read as absent.
    /// </summary>
    public static T FromDocument<T>(DocumentSnapshot doc) where T : ChatMessage, new()
    {
        var map = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var property in Properties(typeof(T)))
        {
            if (!doc.Data.TryGetValue(property.Name, out var value)) continue;
            if (property.Name is nameof(createdAt) or nameof(updatedAt)) value = value as CloudTimestamp?;
            else if (property.PropertyType == typeof(string[]) && value is IList list) value = list.Cast<object?>().Select(v => v as string).ToArray();
            map[property.Name] = value;
        }
        var message = (T)ObjectSerialize.GetObjectFromDictionary(map, typeof(T));
        message.id = doc.Id;
        return message;
    }

    /// <summary>The document fields of the message: every present property but the id, values as they stand.</summary>
    internal Dictionary<string, object?> ToFields()
    {
        var map = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var property in Properties(GetType()))
            if (property.Name != nameof(id) && property.GetValue(this) is { } value) map[property.Name] = value;
        return map;
    }

    static IEnumerable<PropertyInfo> Properties(Type type) =>
        type.GetProperties(BindingFlags.Public | BindingFlags.Instance).Where(p => p.CanRead && p.CanWrite && p.GetIndexParameters().Length == 0);
}
