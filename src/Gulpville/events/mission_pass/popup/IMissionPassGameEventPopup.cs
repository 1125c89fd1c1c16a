/*
 * Defines how other pass code drives the open popup: entering and leaving, the info and shop
 * views, checkpoint refreshes, the bonus bank and the progress animation. It holds no state; the
 * nullable types tell callers that the bank's transform may be absent, and implementers that a
 * scroll target or callback may be.
 */
using Gulpville.Engine.UI;

namespace Gulpville.Events.MissionPass;

/// <summary>What the pass's code asks of its open popup; the popup's delegate serves it.</summary>
public interface IMissionPassGameEventPopup
{
    void OnEnter();
    void OnExit();
    void OpenInfo();
    void UpdateUIButtonActive();
    void UpdateUICheckPoints(bool hasAnimation);
    void OpenShop();
    void OnCloseShop();
    void UpdateUIBonusBank(bool isCompleteAllCheckPoint);
    void SetAsLastSiblingBonusBank();
    RectTransform? GetTransformBonusBank();
    bool ClaimBonusBankReady();
    void PlayAnimationBonusBank();
    void StopAnimationBonusBank();
    void InitDataProgressView();
    void PlayAnimationIncrease(int startIndex, int currentCheckPointIndex, bool skipAnimationProgress, Action? action);
    void CenterOnItem(RectTransform? target, float duration, float delay);
    void ShowPopupNotEnoughLevel();
    void Dismiss();
    void SetEnableBannerAds(bool enable);
}
