using Gulpville.Engine;

namespace Gulpville.Analytics;

/// <summary>Starts the analytics hub with the game, on an object kept across scene loads, and follows the ad funnel.</summary>
public static class AnalyticsRun
{
    public static TrackingManager Start()
    {
        var existing = TrackingManager.Existing;
        if (existing is not null) return existing;
        var go = new GameObject("TrackingManager");
        EngineObject.DontDestroyOnLoad(go);
        var hub = go.AddComponent<TrackingManager>();
        go.AddComponent<FirebaseMessaging>();
        GameEventLog.Init();
        return hub;
    }
}
