namespace Gulpville.Cloud.Values;

/// <summary>A value that points at another document, by its full path ("UserGuild/abc").</summary>
public sealed record CloudReference(string Path)
{
    public override string ToString() => Path;
}
