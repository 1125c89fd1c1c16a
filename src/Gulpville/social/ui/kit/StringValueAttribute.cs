namespace Gulpville.Social.UI;

/// <summary>A fixed text tied to an enumeration member, so fields edited as text can name the member.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false)]
public sealed class StringValueAttribute(string value) : Attribute
{
    public string StringValue { get; } = value;
}

public static class EnumStringExtension
{
    /// <summary>The member's annotated text; none for a member without one or a value that is no member.</summary>
    public static string? GetStringValue(this Enum value)
    {
        var name = Enum.GetName(value.GetType(), value);
        if (name is null) return null;
        var field = value.GetType().GetField(name);
        return field is null ? null : ((StringValueAttribute?)Attribute.GetCustomAttribute(field, typeof(StringValueAttribute)))?.StringValue;
    }
}
