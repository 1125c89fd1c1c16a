/*
 * Holds the save's slots and turns each one's JSON into a live object when first requested. Later
 * requests for the same type share that object, and Flush writes the live objects back to JSON
 * before serialization.
 */
using System.Text.Json;
using Gulpville.Engine;

namespace Gulpville.Amberfield;

/// <summary>Everything in the template save: its slots as JSON by name hash, and the play and exit times.</summary>
public sealed class GlobalSave
{
    public List<SavedDataContainer> saveObjectsList = new();
    public float gameTime;
    public DateTime lastExitTime;
    public float lastFlushTime;

    public T GetSaveObject<T>(int hash) where T : class, ISaveObject, new()
    {
        foreach (var c in saveObjectsList)
        {
            if (c.hash != hash) continue;
            if (c.saveObject is T live) return live;
            T restored;
            // A JSON null also yields a new object.
            try { restored = JsonSerializer.Deserialize<T>(c.json, Resources.Json) ?? new T(); }
            catch (JsonException)
            {
                Log.Error($"[SaveController] slot {hash} does not hold a {typeof(T).Name}; starting it afresh");
                restored = new T();
            }
            c.saveObject = restored;
            // Without this mark the container's Flush would leave the slot's JSON unchanged.
            c.Restored = true;
            return restored;
        }
        var created = new T();
        saveObjectsList.Add(new SavedDataContainer { hash = hash, saveObject = created, Restored = true });
        return created;
    }

    internal void Flush(float now)
    {
        foreach (var c in saveObjectsList) c.Flush();
        // Adds only the time since the last flush: from 20 to 50 adds 30 seconds.
        gameTime += now - lastFlushTime;
        lastFlushTime = now;
        lastExitTime = DeviceClock.UtcNow;
    }
}
