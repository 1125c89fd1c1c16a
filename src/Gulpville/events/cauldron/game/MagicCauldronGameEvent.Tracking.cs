using Gulpville.Engine;

namespace Gulpville.Events.Cauldron;

// The cauldron's analytics: through the framework's host, with the season's id and the player's level.
public sealed partial class MagicCauldronGameEvent
{
    /// <summary>
    /// Sends an event with the season's id (nothing without a config) and the level when asked, then the pairs of
    /// name and value.
    /// </summary>
    public void TrackEvent(string eventName, bool isTrackEventId, bool isTrackLevel, params object[] parameters)
    {
        var map = new Dictionary<string, object>(StringComparer.Ordinal);
        if (isTrackEventId)
        {
            string id = _remoteConfig?.CreateEventIdForTracking(DateTimeNow()) ?? "";
            if (id.Length == 0) return;
            map["id"] = id;
        }
        if (isTrackLevel)
        {
            if (!_btnInHome.IsAlive()) return;
            map["level"] = _btnInHome.GetCurrentLevel();
        }
        for (int i = 0; i + 1 < parameters.Length; i += 2) map[parameters[i].ToString()!] = parameters[i + 1];
        TrackEvent(eventName, map);
    }

    public void TrackEvent(string eventName, Dictionary<string, object> parameters) => _btnInHome.TrackEvent(eventName, parameters);
}
