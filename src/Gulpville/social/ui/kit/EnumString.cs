namespace Gulpville.Social.UI;

/// <summary>An enumeration member stored as its annotated text (<see cref="StringValueAttribute"/>).</summary>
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
