/*
 * Forwards the pass's analytics calls to the service held by the current MissionPassRun.
 */
namespace Gulpville.Events.MissionPass;

/// <summary>The pass's analytics; with no service set nothing is sent.</summary>
public static class AnalyticServiceManager
{
    /// <summary>
    /// Read anew on each call, so a service set later receives the calls that follow; those made
    /// before it are dropped, not queued.
    /// </summary>
    static IAnalyticService? S => MissionPassRun.Current.Analytics;

    /// <summary>
    /// Replaces the service in use, and null turns sending off. The facade's Awake fills in its
    /// default only when none is set.
    /// </summary>
    public static void Init(IAnalyticService? service) => MissionPassRun.Current.Analytics = service;
    public static void TrackEventFinishMissionPass() => S?.TrackEventFinishMissionPass();
    public static void TrackEventCompleteCheckPoint(int checkPointIndex) => S?.TrackEventCompleteCheckPoint(checkPointIndex);
    public static void TrackOpenDeepLink() => S?.TrackOpenDeepLink();
    public static void TrackClaimReward(bool free, int checkPointIndex) => S?.TrackClaimReward(free, checkPointIndex);
    public static void TrackOpenMainUI() => S?.TrackOpenMainUI();
    public static void TrackOpenActivationUI() => S?.TrackOpenActivationUI();
    public static void TrackUnlockBonusBank() => S?.TrackUnlockBonusBank();
    public static void TrackClaimBonusBank() => S?.TrackClaimBonusBank();
    public static void TrackFullBonusBank() => S?.TrackFullBonusBank();
}
