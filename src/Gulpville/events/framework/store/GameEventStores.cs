using Gulpville.Engine;
namespace Gulpville.Events;

/// <summary>
/// Every event's store of the running game, the handles, and the files waiting to be written. A new game (a test, a
/// restart in the same process) starts with none loaded.
/// </summary>
internal sealed class GameEventStores
{
    public readonly Dictionary<string, GameEventPlayerPrefs> Handles = new(StringComparer.Ordinal);
    public readonly Dictionary<string, Dictionary<string, object>> Stores = new(StringComparer.Ordinal);

    /// <summary>Events whose file waits to be written, with the seconds left, in the order they first changed.</summary>
    public readonly List<(string Id, float SecondsLeft)> WaitingForSave = new();

    /// <summary>Frame time gathered since the last change to any store.</summary>
    public float UpdateDeltaTime;

    public GameEventPlayerPrefsManager? Manager;

    /// <summary>The files' writer, with what each write needs kept from the first.</summary>
    public readonly GameEventStoreFile.Writer Writer = new();

    /// <summary>Said once a run: a run that keeps nothing left a change to an event's store unwritten.</summary>
    public bool SaidReadOnly;

    /// <summary>Each event's file path, made once.</summary>
    public readonly Dictionary<string, string> FilePaths = new(StringComparer.Ordinal);

    public static GameEventStores Current => GameRuntime.CurrentState<GameEventStores>();
}
