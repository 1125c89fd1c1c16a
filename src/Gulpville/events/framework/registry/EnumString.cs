namespace Gulpville.Events;

/// <summary>An enum value kept by its string value, so renumbering the enum never changes what was stored.</summary>
public sealed class EnumString<T> where T : struct, Enum
{
    public string StringValue = "";

    /// <summary>The member whose string value is <see cref="StringValue"/>; the member numbered 0 when none is.</summary>
    public T EnumValue
    {
        get
        {
            foreach (var member in Enum.GetValues<T>())
                if (member.GetStringValue() == StringValue) return member;
            return default;
        }
        set => StringValue = value.GetStringValue() ?? "";
    }
}
