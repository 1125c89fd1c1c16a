using System.Text.Json;
using Gulpville.Config;

namespace Gulpville.Events;

/// <summary>One descriptor: the remote key whose value is a config, and the event type it is for.</summary>
public sealed class GameEventData
{
    public string key = "";
    public string type = "";

    /// <summary>The config under the key read as a <typeparamref name="T"/>; none when the key or type is empty, the value is missing or does not read.</summary>
    public T? FetchConfig<T>() where T : DefaultEventConfig
    {
        if (string.IsNullOrEmpty(key) || string.IsNullOrEmpty(type)) return null;
        var text = GameEventManager.GetEventData(key);
        if (string.IsNullOrEmpty(text)) return null;
        T? config;
        try { config = ConfigJson.Map<T>(text); }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException) { return null; }
        if (config is null) return null;
        config.Key = key;
        return config;
    }
}
