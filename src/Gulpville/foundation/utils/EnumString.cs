namespace Gulpville;

/// <summary>The text an enum member stands for where it travels by name (a message name, a stored field, a button kind).</summary>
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

/// <summary>An enum value kept by its annotated text (<see cref="StringValueAttribute"/>), so renumbering the enum never changes what was stored.</summary>
public sealed class EnumString<T> where T : struct, Enum
{
    public string? StringValue;

    public EnumString() { }
    public EnumString(T defaultValue) => StringValue = defaultValue.GetStringValue();

    public T EnumValue
    {
        get => GetEnumValue(StringValue);
        set => StringValue = value.GetStringValue();
    }

    /// <summary>The first member, by value, whose annotated text equals the text exactly; the default member when none does.</summary>
    public static T GetEnumValue(string? strValue)
    {
        var values = Enum.GetValues<T>();
        Array.Sort(values);
        foreach (var v in values)
            if (string.Equals(v.GetStringValue(), strValue, StringComparison.Ordinal)) return v;
        return default;
    }
}
