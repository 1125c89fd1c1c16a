using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;
using Gulpville.SpaceMissionPlugin;

namespace Gulpville.Events.SpaceMission;

// What the manager asks of the screens: open and close each, the cover's pop, the touch blocker and the stage's art.
public sealed partial class SpaceMissionScreens
{
    void ShowRoot() => _root.GameObject.SetActive(true);

    void HideRootIfIdle()
    {
        if (!IsStartPanelOpen && !IsMapOpen && !IsRaceViewOpen)
        {
            if (RewardInfoPopupManager.Exists) Bubble.OnCloseInfoPanel();
            _root.GameObject.SetActive(false);
        }
    }

    public void OpenStartPanel(int stageDisplay)
    {
        ShowRoot();
        StartPanel.OnOpenStartPnl(stageDisplay, StageManager.I.CurrentStageInfo.currentStageConfig - 1, Manager.SyncIO);
    }

    public void CloseStartPanel()
    {
        if (Journey.IsShownAtStartPanel) Journey.OnExit();
        StartPanel.OnExitStartPnl();
        HideRootIfIdle();
    }

    public void InitJourneyMap() => Journey.Init();

    public void OpenJourneyMap(bool isFirstShow)
    {
        ShowRoot();
        _mapCard.Transform.SetAsLastSibling();
        Bubble.Transform.SetAsLastSibling();
        Bubble.popupInfoPnl?.rect?.Transform.SetAsLastSibling();
        _blocker.Transform.SetAsLastSibling();
        Journey.OnOpen(isFirstShow);
    }

    /// <summary>The manager closes the map as the race view opens or the race closes; nothing follows from this close.</summary>
    public void CloseJourneyMap()
    {
        if (Journey.IsShowing)
        {
            Journey.OnExitQuietly();
        }
        HideRootIfIdle();
    }

    public void SetRaceViewShown(bool shown)
    {
        if (shown)
        {
            ShowRoot();
            EndStage.ResetPopup();
            if (ClaimPanel.IsOpen) ClaimPanel.OnExit();
        }
        _race.GameObject.SetActive(shown);
        if (!shown)
        {
            _blocker.GameObject.SetActive(false);
            HideRootIfIdle();
        }
    }

    public void PopCover(float strength, float duration)
    {
        var t = _cover.Transform;
        t.DOKill();
        t.LocalScale = Vector3.One;
        t.DOScale(strength, duration).OnComplete(() => t.DOScale(1f, duration));
    }

    public void SetBlockTouch(bool isActive) => _blocker.GameObject.SetActive(isActive);

    public void ApplyStageArt(StageArt art)
    {
        _sky.GradientBottom = Color.Lerp(SpaceMissionArt.Deep, art.Tint, 0.25f);
        _ground.Color = Color.Lerp(Color.FromBytes(0x5A, 0x3E, 0x2E), art.Tint, 0.35f);
    }

    /// <summary>What a player answers on the screen in front: start, go, the chest's tap, try again, or close the race; nothing while a screen builds up, the bubble shows or input is held.</summary>
    public Button? NextAnswer()
    {
        if (!_root.GameObject.ActiveSelf || Bubble.IsOpen || JourneyAnim.IsBuilding) return null;
        if (IsMapOpen) return Journey.IsShownAtStartPanel ? null : MapGoButton;
        if (IsStartPanelOpen) return StartButton;
        if (IsTouchBlocked) return null;
        if (IsClaimPanelOpen) return ChestFx.IsOpened ? ClaimPanelButton : null;
        if (IsFailedPanelOpen) return FailedCloseButton;
        return IsRaceViewOpen && !WinningFx.IsPlaying && !MovingManager.I.HasWinnerInStage ? CloseButton : null;
    }
}
