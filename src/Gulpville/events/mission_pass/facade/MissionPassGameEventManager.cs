/*
 * Forwards static calls to the pass event stored on the current MissionPassRun, so Init must store
 * one before the queries return more than their fallbacks.
 */
namespace Gulpville.Events.MissionPass;

/// <summary>The pass's screens reach the pass event through this door; with no event set every call does nothing.</summary>
public static class MissionPassGameEventManager
{
    /// <summary>
    /// Looked up again on each call, so a replaced event or run takes effect at once.
    /// </summary>
    static IMissionPassGameEvent? S => MissionPassRun.Current.PassEvent;

    /// <summary>
    /// Passing null detaches the event, and later calls fall back again.
    /// </summary>
    public static void Init(IMissionPassGameEvent? service) => MissionPassRun.Current.PassEvent = service;
    public static bool CheckAvailable() => S?.CheckAvailable() ?? false;
    public static bool CheckAutoShow(int count) => S?.CheckAutoShow(count) ?? false;
    public static void RefreshData() => S?.RefreshData();
    public static bool Initialized() => S?.Initialized() ?? false;
    public static bool AnyClaimableGift(int kind) => S?.AnyClaimableGift(kind) ?? false;
    public static void IncreaseProgress(int levels) => S?.IncreaseProgress(levels);
    public static void UpdateUIButtonMissionPass() => S?.UpdateUIButtonMissionPass();
    public static void SetActiveButtonMissionPass(bool isActive) => S?.SetActiveButtonMissionPass(isActive);
    /// <summary>
    /// An empty path stands for a missing event or a null result alike.
    /// </summary>
    public static string GetVariantPrefabPath(string name) => S?.GetVariantPrefabPath(name) ?? "";
    public static string GetConfigFilePath(string name) => S?.GetConfigFilePath(name) ?? "";
    public static MissionPassConfigData? GetConfigData() => S?.GetConfigData();
    /// <summary>
    /// With no event this gives 0, which callers can't tell from a real count of 0.
    /// </summary>
    public static int GetOpenCount() => S?.GetOpenCount() ?? 0;
    public static void IncreaseOpenCount() => S?.IncreaseOpenCount();
}
