using Gulpville.Engine;
using Gulpville.Social.Backend;

namespace Gulpville.Events.MissionPass;

/// <summary>
/// The mission pass's state in the running game: the holder's record, the service slots the facade fills, the
/// definition reading mode and the switches. A new game starts with empty slots.
/// </summary>
internal sealed class MissionPassRun
{
    public MissionPassGameEventDataManager.GameEventData? Data;
    public MissionPassEnums.RewardListType RewardListType = MissionPassEnums.RewardListType.FreeOnly;
    public MissionPassGameEventDelegates? Delegates;
    public IMissionPassGameEvent? PassEvent;
    public IAnalyticService? Analytics;
    public IRewardTypeManager? RewardTypes;
    public IAudioSystem? Audio;
    public IVibrateSystem? Vibrate;
    public IObjectPool? Pool;
    public IFloatingRewardAndClaimAllReward? Floating;
    public IPanelNoInternet? NoInternet;
    public IMissionPassGameEventPopup? Popup;
    /// <summary>The pass popup's statics: open or about to open, the info page due, the rows to rebuild.</summary>
    public bool PopupIsOpening, PopupOpenTutorial, PopupInitCheckPoint = true;
    public bool AutoShow = true;
    public Action? ActionInvokeAfterClaimAllReward;

    public static MissionPassRun Current => GameRuntime.CurrentState<MissionPassRun>();
}
