namespace Gulpville.Amberfield;

/// <summary>Describes a start-up module to the content tools (its menu path and whether it is a core module); no run-time effect.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class RegisterModuleAttribute(string path, bool core = false) : Attribute
{
    public string Path { get; } = path;
    public bool Core { get; } = core;
}
