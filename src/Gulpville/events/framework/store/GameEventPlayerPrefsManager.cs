using Gulpville.Engine;

namespace Gulpville.Events;

/// <summary>
/// Keeps every event's store in memory, loads an event's file on first use and writes changed stores back once
/// <see cref="DelayTimeToSave"/> of frame time has passed without any change, all together. Pending files are also
/// written when the game is paused, quits, or this object goes, so a change is never left only in memory.
/// </summary>
public sealed partial class GameEventPlayerPrefsManager : Component
{
    public const string FolderName = "GameEventSystem";
    public const float DelayTimeToSave = 0.2f;

    /// <summary>The manager of the running game, created (and kept across scene loads) when there is none.</summary>
    public static GameEventPlayerPrefsManager I => Ensure(GameEventStores.Current);

    static GameEventPlayerPrefsManager Ensure(GameEventStores s)
    {
        if (s.Manager.IsAlive()) return s.Manager!;
        var go = new GameObject(nameof(GameEventPlayerPrefsManager));
        DontDestroyOnLoad(go);
        s.Manager = go.AddComponent<GameEventPlayerPrefsManager>();
        return s.Manager;
    }

    public static GameEventPlayerPrefs Get(GameEventInfo info) => Handle(info.Id);

    static GameEventPlayerPrefs Handle(string id)
    {
        var s = GameEventStores.Current;
        if (!s.Handles.TryGetValue(id, out var handle)) s.Handles[id] = handle = new GameEventPlayerPrefs(id);
        return handle;
    }

    public static string FolderPath() => GameRuntime.Require().Paths.InData(FolderName);

    /// <summary>The event's file; an id that would lead outside the folder is refused.</summary>
    public static string FilePath(string gameEventID) => DataPaths.SafeJoin(FolderPath(), gameEventID + ".json");

    /// <summary>The store of an event, read from its file the first time; the file is never read again in this game.</summary>
    static Dictionary<string, object> Store(string id)
    {
        var s = GameEventStores.Current;
        Ensure(s);
        if (!s.Stores.TryGetValue(id, out var store)) s.Stores[id] = store = GameEventStoreFile.Read(FilePath(id));
        return store;
    }

    public static string GetGameEventSystemUserData(string gameEventID) =>
        GameEventStores.Current.Stores.TryGetValue(gameEventID, out var store) ? GameEventStoreFile.Serialize(store) : "";

    /// <summary>The event's store as JSON, read from its file when it was not loaded yet.</summary>
    internal static string LoadedStoreText(string gameEventID) => GameEventStoreFile.Serialize(Store(gameEventID));

    /// <summary>Every change resets the quiet period for all events and gives this event a fresh wait.</summary>
    static void ScheduleSave(string id)
    {
        var s = GameEventStores.Current;
        if (!s.Manager.IsAlive())
        {
            WriteFile(id);
            return;
        }
        s.UpdateDeltaTime = 0;
        int i = s.WaitingForSave.FindIndex(w => w.Id == id);
        if (i >= 0) s.WaitingForSave[i] = (id, DelayTimeToSave);
        else s.WaitingForSave.Add((id, DelayTimeToSave));
    }

    // Unscaled time: a paused game (time scale 0) must not hold its changes back.
    protected override void Update() => Tick(Time.UnscaledDeltaTime);

    void Tick(float dt)
    {
        var s = GameEventStores.Current;
        if (s.Manager != this || s.WaitingForSave.Count == 0) return;
        s.UpdateDeltaTime += dt;
        if (s.UpdateDeltaTime < DelayTimeToSave) return;
        for (int i = s.WaitingForSave.Count - 1; i >= 0; i--)
        {
            var (id, left) = s.WaitingForSave[i];
            if (left - s.UpdateDeltaTime <= 0)
            {
                s.WaitingForSave.RemoveAt(i);
                WriteFile(id);
            }
            else s.WaitingForSave[i] = (id, left - s.UpdateDeltaTime);
        }
        s.UpdateDeltaTime = 0;
    }

    /// <summary>Writes every pending file now.</summary>
    public static void FlushPendingWrites()
    {
        var s = GameEventStores.Current;
        var pending = s.WaitingForSave.ToArray();
        s.WaitingForSave.Clear();
        s.UpdateDeltaTime = 0;
        foreach (var (id, _) in pending) WriteFile(id);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) FlushOwn();
    }

    protected override void OnApplicationQuit() => FlushOwn();

    protected override void OnDestroy() => FlushOwn();

    void FlushOwn()
    {
        if (GameEventStores.Current.Manager == this) FlushPendingWrites();
    }

    /// <summary>
    /// Makes ahead what writing an event's file takes, sized for its store with <paramref name="key"/> set to
    /// <paramref name="text"/> (a record about to be saved); nothing is stored or written. A save set off by a
    /// screen's opening then makes nothing.
    /// </summary>
    public static void PrepareWrite(string gameEventID, string key, string text)
    {
        var store = new Dictionary<string, object>(Store(gameEventID), StringComparer.Ordinal) { [key] = text };
        GameEventStores.Current.Writer.Prepare(store);
    }

    /// <summary>
    /// Replaces the file through a temporary file renamed over it, so a crash mid-write leaves the previous file
    /// whole. A failed write keeps the data in memory; the next change tries again.
    /// </summary>
    static void WriteFile(string id)
    {
        var s = GameEventStores.Current;
        if (!s.Stores.TryGetValue(id, out var store)) return;
        // The events' files are the player's as much as the settings: a run that keeps nothing (a command that only
        // reads, perhaps beside a game writing them) writes none of them either.
        if (StoredData.ReadOnlyRun)
        {
            if (!s.SaidReadOnly) Log.Warning($"[GameEventPlayerPrefs] the events' files are read only for this run; the change to '{id}' is not saved");
            s.SaidReadOnly = true;
            return;
        }
        try
        {
            if (!s.FilePaths.TryGetValue(id, out var path)) s.FilePaths[id] = path = FilePath(id);
            s.Writer.Write(path, store);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error($"[GameEventPlayerPrefs] the data of '{id}' could not be written: {e.Message}");
        }
    }
}
