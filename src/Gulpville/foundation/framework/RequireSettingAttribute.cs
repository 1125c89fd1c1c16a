namespace Gulpville.Amberfield;

/// <summary>Names a setting a module needs, for the content tools; no run-time effect.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true)]
public sealed class RequireSettingAttribute(string name, Type fieldType) : Attribute
{
    public string name { get; } = name;
    public Type fieldType { get; } = fieldType;
}
