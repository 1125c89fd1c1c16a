namespace Gulpville.Amberfield;

/// <summary>Names a setting a module needs, for the content tools; no run-time effect.</summary>
// It describes settings to the editor; nothing reads it while the game runs.
[KeptByName]
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true)]
public sealed class RequireSettingAttribute(string name, Type fieldType) : Attribute
{
    public string name { get; } = name;
    public Type fieldType { get; } = fieldType;
}
