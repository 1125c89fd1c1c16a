namespace Gulpville.Events;

/// <summary>The handle on one event's key-value store; its operations are the extensions beside it.</summary>
public sealed class GameEventPlayerPrefs
{
    internal GameEventPlayerPrefs(string gameEventID) => GameEventID = gameEventID;

    public string GameEventID { get; }
}
