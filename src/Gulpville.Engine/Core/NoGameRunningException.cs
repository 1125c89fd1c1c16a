namespace Gulpville.Engine;

/// <summary>Code asked for the current game where none is running on its thread (before the first or after the last).</summary>
public sealed class NoGameRunningException : InvalidOperationException
{
    public NoGameRunningException() : base("no game runtime is running") { }
}
