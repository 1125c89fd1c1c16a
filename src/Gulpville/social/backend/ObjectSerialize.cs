using System.Reflection;
using Gulpville.Cloud.Values;

namespace Gulpville.Social.Backend;

/// <summary>
/// Whole objects to and from string-keyed maps: a chat message is rebuilt from its stored map by its public
/// properties, and a record becomes a map of its present property values.
/// </summary>
public static partial class ObjectSerialize
{
    public static T CreateInstance<T>() where T : new() => new();

    /// <summary>
    /// A new object of the type with each entry set on the public property of the same name (entries without one are
    /// skipped); a 64-bit integer going into a timestamp property is taken as unix seconds. A value the property cannot
    /// take is logged and skipped, so one damaged entry does not lose the others.
    /// </summary>
    public static object GetObjectFromDictionary(IReadOnlyDictionary<string, object?> dict, Type type)
    {
        var result = Activator.CreateInstance(type) ?? throw new ArgumentException($"{type.Name} cannot be made without arguments");
        foreach (var (key, raw) in dict)
        {
            var property = type.GetProperty(key, BindingFlags.Public | BindingFlags.Instance);
            if (property is not { CanWrite: true }) continue;
            var value = raw is long seconds && property.PropertyType is var t && (t == typeof(CloudTimestamp) || t == typeof(CloudTimestamp?))
                ? SocialServices.Utils.ConvertToFirestoreTimestamp(seconds)
                : raw;
            if (value is not null && !property.PropertyType.IsInstanceOfType(value) && Nullable.GetUnderlyingType(property.PropertyType)?.IsInstanceOfType(value) != true)
            {
                Engine.Log.Warning($"[ObjectSerialize] {type.Name}.{key} cannot hold a {value.GetType().Name}; the entry is skipped");
                continue;
            }
            if (value is null && property.PropertyType.IsValueType && Nullable.GetUnderlyingType(property.PropertyType) is null) continue;
            property.SetValue(result, value);
        }
        return result;
    }

    /// <summary>Every public property of the object's type that holds a value, by its name.</summary>
    public static Dictionary<string, object?> ToDictionary(object obj)
    {
        var map = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var property in obj.GetType().GetProperties(BindingFlags.Public | BindingFlags.Instance))
            if (property.CanRead && property.GetIndexParameters().Length == 0 && property.GetValue(obj) is { } value) map[property.Name] = value;
        return map;
    }
}
