/*
 * Forwards static calls to the popup bound to the current MissionPassRun, so the shop and the main
 * panel can reach it without holding a reference. Init must bind a popup before the other calls
 * have any effect.
 */
using Gulpville.Engine.UI;

namespace Gulpville.Events.MissionPass;

/// <summary>The pass's door to its open popup; with no popup bound (or the bound one gone) every call does nothing.</summary>
public static class MissionPassPopupMainManager
{
    /// <summary>
    /// Read anew on each call, so a change of run or popup counts from the next call on.
    /// </summary>
    static IMissionPassGameEventPopup? S => MissionPassRun.Current.Popup;

    /// <summary>
    /// Replaces the popup bound before; null unbinds it.
    /// </summary>
    public static void Init(IMissionPassGameEventPopup? popupMain) => MissionPassRun.Current.Popup = popupMain;
    public static void ShowMainPopup() => S?.OnEnter();
    public static void HideMainPopup() => S?.OnExit();
    public static void OpenShop() => S?.OpenShop();
    public static void OnCloseShop() => S?.OnCloseShop();
    public static void OpenInfo() => S?.OpenInfo();
    public static void UpdateUIButtonActive() => S?.UpdateUIButtonActive();
    public static void UpdateUICheckPoints(bool hasAnimation) => S?.UpdateUICheckPoints(hasAnimation);
    public static void UpdateUIBonusBank(bool isCompleteAllCheckPoint) => S?.UpdateUIBonusBank(isCompleteAllCheckPoint);
    public static void PlayAnimationBonusBank() => S?.PlayAnimationBonusBank();
    public static void SetAsLastSiblingBonusBank() => S?.SetAsLastSiblingBonusBank();
    public static void StopAnimationBonusBank() => S?.StopAnimationBonusBank();
    /// <summary>
    /// Null when no popup is bound, so callers must allow for it.
    /// </summary>
    public static RectTransform? GetTransformBonusBank() => S?.GetTransformBonusBank();
    /// <summary>
    /// Without a popup the answer is false, the same as a bank that is not ready.
    /// </summary>
    public static bool ClaimBonusBankReady() => S?.ClaimBonusBankReady() ?? false;
    public static void InitDataProgressView() => S?.InitDataProgressView();

    /// <summary>
    /// With no popup bound the action is dropped, not run, so nothing that must happen should
    /// depend on it alone.
    /// </summary>
    public static void PlayAnimationIncrease(int startIndex, int currentCheckPointIndex, bool skipAnimationProgress, Action? action) =>
        S?.PlayAnimationIncrease(startIndex, currentCheckPointIndex, skipAnimationProgress, action);

    public static void CenterOnItem(RectTransform? target, float duration, float delay) => S?.CenterOnItem(target, duration, delay);
    public static void ShowPopupNotEnoughLevel() => S?.ShowPopupNotEnoughLevel();
    public static void Dismiss() => S?.Dismiss();
    public static void SetEnableBannerAds(bool enable) => S?.SetEnableBannerAds(enable);
}
