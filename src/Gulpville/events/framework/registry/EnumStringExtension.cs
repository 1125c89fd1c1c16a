using System.Reflection;

namespace Gulpville.Events;

public static class EnumStringExtension
{
    /// <summary>The string value of the member <paramref name="value"/> names; null when it has none.</summary>
    public static string? GetStringValue(this Enum value) =>
        value.GetType().GetField(value.ToString())?.GetCustomAttribute<StringValueAttribute>()?.StringValue;
}
