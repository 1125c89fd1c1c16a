namespace Gulpville.Events;

public static partial class GameEventExtensions
{
    /// <summary>
    /// Every listed config of the type (every config when the type is empty), in the descriptor list's order. Nothing
    /// is cached: each call reads the remote values again. Callers keep or drop records by their calendar.
    /// </summary>
    public static T[] FetchEvents<T>(GameEvent? gameEvent, string eventType) where T : DefaultEventConfig
    {
        if (GameEventManager.I?.Config?.events is not { } descriptors) return [];
        var found = new List<T>();
        foreach (var d in descriptors)
        {
            if (d is null) continue;
            if (!string.IsNullOrEmpty(eventType) && d.type != eventType) continue;
            if (d.FetchConfig<T>() is { } config) found.Add(config);
        }
        return found.ToArray();
    }
}
