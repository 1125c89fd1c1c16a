using System.Globalization;
using Gulpville.Analytics;
using Gulpville.Engine;

namespace Gulpville;

/// <summary>
/// The analytics' state in the running game: the tracking manager's once-only events and the purchase being
/// tracked, the conversion listeners, the resource change counts of a level and their gate, and the ad funnel's
/// last ready moment. A new game starts with none of it.
/// </summary>
internal sealed class TrackingRun
{
    // TrackingManager
    public Dictionary<string, bool> LimitedEventList = new();
    public bool ShouldTrackIAP;
    public string IAPSource = "";
    public string IAPPlacement = "";
    public string IAPBundleName = "";
    public string IAPStoreId = "";
    public string IAPProductName = "";
    public Action? OnGetConversionSuccess;
    public Action? OnGetConversionFail;

    // ResourceChangeTracking
    public Action<ResourceChange>? Sent;
    public string s_cachedIp = "";
    public Func<string>? s_ipGetter;
    public Action<Action>? s_gate;
    public bool s_levelSession;
    public Dictionary<string, long> s_earned = new(StringComparer.Ordinal);
    public Dictionary<string, long> s_spent = new(StringComparer.Ordinal);

    // GameEventLog
    public readonly HashSet<int> MilestoneSetA = [1, 10, 21, 32, 50, 100, 130, 165, 220, 245];
    public readonly HashSet<int> MilestoneSetB = GameEventLog.BuildSetB();
    public readonly HashSet<int> s_generalMilestones = [10, 15, 20, 25, 30, 35, 40, 45, 50];
    public double s_lastReadyAt;
    public bool s_displayedSinceReady;
    public bool s_initialised;

    public static TrackingRun Current => GameRuntime.CurrentState<TrackingRun>();
}
