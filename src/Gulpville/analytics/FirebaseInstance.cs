using Gulpville.Engine;
using Gulpville.Social.Backend;

namespace Gulpville.Analytics;

/// <summary>
/// The cloud-ready gate: runs a callback at once when the cloud services are ready, otherwise once, in the order
/// given, when they become ready. Everything that needs the cloud at start waits here.
/// </summary>
public static class FirebaseInstance
{
    static List<Action> s_waiting => TrackingRun.Current.s_waiting;
    static bool s_registered { get => TrackingRun.Current.s_registered; set => TrackingRun.Current.s_registered = value; }

    /// <summary>True once the cloud services are ready.</summary>
    public static bool HasInstance => FirebaseManager.IsInitialized;

    public static void CheckAndTryInit(Action callback)
    {
        if (!s_registered)
        {
            s_registered = true;
            SocialListener.OnFirebaseInitialized += RunWaiting;
        }
        if (HasInstance) Run(callback);
        else s_waiting.Add(callback);
    }

    static void RunWaiting()
    {
        var waiting = s_waiting.ToArray();
        s_waiting.Clear();
        foreach (var callback in waiting) Run(callback);
    }

    // One failing caller must not keep the others from the cloud.
    static void Run(Action callback)
    {
        try { callback(); }
        catch (Exception e) { Log.Exception("[FirebaseInstance] a cloud-ready callback failed", e); }
    }
}
