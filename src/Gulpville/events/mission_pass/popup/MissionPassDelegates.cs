/*
 * Hands calls made through the pass's managers on to the popup that sits on the same object. Awake
 * finds that popup and registers this component with three managers; from then on calls pass
 * through P, which looks at the popup afresh and gives null once it is destroyed. Main panel calls
 * also go through the popup's Main property, which loads the panel if none is alive, so even a
 * small refresh can build it. Tracking calls share one analytics service, made on the first of
 * them.
 */
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Events.MissionPass;

/// <summary>
/// Binds the pass's screen doors to one pass popup when it is made: the popup calls, the analytics and the reward
/// animations. Once that popup is gone the calls find nothing and are dropped until the next one binds itself.
/// </summary>
public sealed class MissionPassDelegates : Component, IMissionPassGameEventPopup, IAnalyticService, IFloatingRewardAndClaimAllReward
{
    public MissionPassEventPopup? missionPassEventPopup;

    protected override void Awake()
    {
        // A popup already set in the field is kept; the lookup on this object runs only when the
        // field is null.
        missionPassEventPopup ??= GetComponent<MissionPassEventPopup>();
        AnalyticServiceManager.Init(this);
        // This replaces the delegate set before, so the popup that woke last gets the reward
        // animations. Nothing here takes it back later; P is what turns late calls into no-ops.
        FloatingRewardAndClaimAllRewardManager.Delegate = this;
        MissionPassPopupMainManager.Init(this);
    }

    /// <summary>
    /// A destroyed popup can still be a non-null reference, so a plain null check would not be
    /// enough before calling into it.
    /// </summary>
    MissionPassEventPopup? P => missionPassEventPopup.IsAlive() ? missionPassEventPopup : null;
    GameEvent? Event => P?.gameEvent is { } e && e.IsAlive() ? e : null;

    public void OnEnter() => P?.ShowPopupMain();
    /// <summary>
    /// Hides only the main panel and leaves the popup itself open; Dismiss is the call that asks
    /// the popup manager to hide the whole popup.
    /// </summary>
    public void OnExit() => P?.HideMainPopup();
    public void ShowPopupMain() => P?.ShowPopupMain();
    public void HideMainPopup() => P?.HideMainPopup();
    public void OpenInfo() => P?.ShowPopupInfo();
    public void UpdateUIButtonActive() => P?.Main?.UpdateUIButtonActive();
    public void UpdateUICheckPoints(bool hasAnimation) => P?.Main?.UpdateCheckPoints(hasAnimation);
    public void OpenShop() => P?.ShowPopupShop();
    public void OnCloseShop() => P?.OnCloseShop();
    public void UpdateUIBonusBank(bool isCompleteAllCheckPoint) => P?.Main?.UpdateUIBonusBank(isCompleteAllCheckPoint);
    public void SetAsLastSiblingBonusBank() => P?.Main?.SetAsLastSiblingBonusBank();
    public RectTransform? GetTransformBonusBank() => P?.Main?.GetTransformBonusBank();
    /// <summary>
    /// False also covers the case where there is no live popup or its main panel could not be
    /// loaded.
    /// </summary>
    public bool ClaimBonusBankReady() => P?.Main?.ClaimBonusBankReady() ?? false;
    public void PlayAnimationBonusBank() => P?.Main?.PlayAnimationBonusBank();
    public void StopAnimationBonusBank() => P?.Main?.StopAnimationBonusBank();
    public void InitDataProgressView() => P?.Main?.InitDataProgressView();

    /// <summary>
    /// With no popup or panel the call ends here and the action is not run, so a caller must not
    /// count on it to continue.
    /// </summary>
    public void PlayAnimationIncrease(int startIndex, int currentCheckPointIndex, bool skipAnimationProgress, Action? action) =>
        P?.Main?.PlayAnimationIncrease(startIndex, currentCheckPointIndex, skipAnimationProgress, action);

    public void CenterOnItem(RectTransform? target, float duration, float delay) => P?.Main?.CenterOnItem(target, duration, delay);
    public void ShowPopupNotEnoughLevel() => P?.ShowPopupNotEnoughLevel();
    public void Dismiss() => P?.Dismiss();
    public void SetEnableBannerAds(bool enable) => Event.SetEnableBannerAds(enable);

    // The popup's analytics are sent for its own event, and dropped once that is gone.
    MissionPassAnalyticService? _analytics;
    /// <summary>
    /// The service is given a function, not the event, so each call of it yields the event alive at
    /// that moment, or null.
    /// </summary>
    MissionPassAnalyticService Analytics => _analytics ??= new MissionPassAnalyticService(() => Event);

    public void TrackEventFinishMissionPass() => Analytics.TrackEventFinishMissionPass();
    public void TrackEventCompleteCheckPoint(int checkPointIndex) => Analytics.TrackEventCompleteCheckPoint(checkPointIndex);
    public void TrackOpenDeepLink() => Analytics.TrackOpenDeepLink();
    public void TrackClaimReward(bool free, int checkPointIndex) => Analytics.TrackClaimReward(free, checkPointIndex);
    public void TrackOpenMainUI() => Analytics.TrackOpenMainUI();
    public void TrackOpenActivationUI() => Analytics.TrackOpenActivationUI();
    public void TrackUnlockBonusBank() => Analytics.TrackUnlockBonusBank();
    public void TrackClaimBonusBank() => Analytics.TrackClaimBonusBank();
    public void TrackFullBonusBank() => Analytics.TrackFullBonusBank();

    // The pass pays its claims itself (recorded, then paid once); the kit's screens here only show them.
    public void PlayAnimationClaim(List<GameEvents.RewardData> rewards, Vector3 position, bool hasOverlay, bool bonus, bool useLocalPosition) =>
        P?.gameEvent.PlayAnimationClaim(rewards, position, hasOverlay, 1, useLocalPosition, addData: false);

    public void ShowClaimAllReward(List<GameEvents.RewardData> rewards) =>
        P?.gameEvent.ShowClaimAllReward(rewards, "", null, grant: false);
}
