namespace Gulpville.Events;

/// <summary>The text an enum member stands for where it travels by name (a message name, a stored field).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class StringValueAttribute(string value) : Attribute
{
    public string StringValue { get; } = value;
}
