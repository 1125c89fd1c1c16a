namespace Gulpville.Events;

/// <summary>One remote value kept locally for tests: its key and its text.</summary>
public sealed class LocalEventData
{
    public string Key = "";
    public string Value = "";
}
