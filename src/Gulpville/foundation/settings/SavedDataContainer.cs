using System.Text.Json;
using System.Text.Json.Serialization;
using Gulpville.Engine;

namespace Gulpville.Amberfield;

/// <summary>One slot of the template save: the name hash and the slot's JSON, with its live object once asked for.</summary>
public sealed class SavedDataContainer
{
    public int hash;
    public string json = "{}";
    [JsonIgnore] public bool Restored;
    [JsonIgnore] public ISaveObject? saveObject;

    internal void Flush()
    {
        if (saveObject is null) return;
        saveObject.Flush();
        if (Restored) json = JsonSerializer.Serialize(saveObject, saveObject.GetType(), Resources.Json);
    }
}
