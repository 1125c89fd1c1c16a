namespace Gulpville.Analytics;

/// <summary>One analytics destination the hub fans events out to.</summary>
public interface IAnalytic
{
    /// <summary>True once the sink has started.</summary>
    bool InitSuccess { get; set; }

    /// <summary>Starts the sink; the attribution sink reads its key from the first argument.</summary>
    void Init(string[] args);

    void TrackEvent(string eventName);

    /// <summary>An event with parameters; the map is the caller's and may gain entries.</summary>
    void TrackEvent(string eventName, Dictionary<string, object?> parameters);

    void ApplicationOnPause(bool paused);
}
