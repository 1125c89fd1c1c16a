/*
 * Drives the race from the home button through joining, playing and claiming to the reset for the
 * next stage. Two saved flags, the join (start panel status) and the journey map status, choose
 * the screen: start panel, then map, then race view. HasJoinedSpaceMission is a copy of the saved
 * join flag and is read again before most decisions that rest on it. Level results reach
 * StageManager only while the player is joined and the stage has no winner. ResetStageParameters
 * clears the join, so the next opening begins at the start panel again.
 */
using Gulpville.Engine;
using Gulpville.Engine.Tweening;

namespace Gulpville.SpaceMissionPlugin;

// Opening and closing the race, joining, the level results, the chest claim, the resets and the no-internet state.
public sealed partial class SpaceMissionManager
{
    /// <summary>Asks whether the race runs (without showing the button again) and opens it when it does.</summary>
    public void ForceOpenSpaceMissionPopup(Action<bool>? callback)
    {
        CheckConditionToShow(false, running =>
        {
            // The caller hears the answer, also a negative one, before any screen opens.
            callback?.Invoke(running);
            if (running) OnOpenSpaceMission();
        });
    }

    /// <summary>The home button: the start panel before joining, the journey map once after, then the race view.</summary>
    public void OnOpenSpaceMission()
    {
        if (_isShowLockBtnUI) return;
        if (IsNoInternet)
        {
            OnNoInternetNotification?.Invoke();
            return;
        }
        // Set by OnOpenSpaceMissionStageView and cleared by OnExitBtnClick, so a second tap while
        // the race view is up does nothing.
        if (IsOpeningSpaceMissionPopup) return;
        Log.Info($"[SpaceMission] opened from home (joined {DataManager.LoadStartPnlStatus() == 1}, map shown {DataManager.LoadJourneyMapStatus() == 1})");
        ForceCloseBottomBanner();
        Run.OnReInitSpaceMission?.Invoke();
        // Both flags are read after the re-init event, so whatever its handlers saved decides the
        // screen.
        HasJoinedSpaceMission = DataManager.LoadStartPnlStatus() == 1;
        bool mapShown = DataManager.LoadJourneyMapStatus() == 1;
        if (!HasJoinedSpaceMission) ShowStartPnl();
        else if (mapShown) OnOpenSpaceMissionStageView();
        else ShowJourneyMapAfterFirstStart(true);
    }

    public void ShowStartPnl()
    {
        if (IsUserCompletedSpaceMission) return;
        screens?.OpenStartPanel(StageManager.I.CurrentStageInfo.currentStageDisplay);
        OnShowStartPnl?.Invoke();
    }

    /// <summary>Joining from the start panel (or opening the map the first time after a join made elsewhere).</summary>
    public void ShowJourneyMapAfterFirstStart(bool isIgnoreStartPnl)
    {
        // True means the join is already saved and only the banner has to close; false is the join
        // itself, which must be stored before OnOpenSpaceMission below reads it, or the start
        // panel would show again.
        if (isIgnoreStartPnl) ForceCloseBottomBanner();
        else
        {
            StoreJoin();
            MovingManager.I.IsFirstTimeForShowReward = true;
        }
        if (DataManager.LoadJourneyMapStatus() == 1) OnOpenSpaceMission();
        else
        {
            // Saved before the map opens, so the next opening goes to the race view.
            DataManager.SaveJourneyMapStatus();
            MovingManager.I.IsFirstTimeForShowReward = true;
            screens?.OpenJourneyMap(true);
        }
        if (screens is { IsStartPanelOpen: true } s)
        {
            s.CloseStartPanel();
            _hasInitHomeBtnValue = false;
        }
    }

    /// <summary>Joining from the pre-level popup's race button.</summary>
    public void ForceStartSpaceMission()
    {
        // Raised before StoreJoin, so handlers run while the saved join flag still has its earlier
        // value.
        OnUserJoinEvent?.Invoke();
        StoreJoin();
        _hasInitHomeBtnValue = false;
        Run.OnReInitSpaceMission?.Invoke();
        ForceOpenBottomBanner(false);
    }

    static void StoreJoin()
    {
        DataManager.SaveStartPnlStatus(1);
        // DateTime.MinValue counts as no start time; one already saved is kept, so storing a join
        // twice does not move the stage's start.
        if (DataManager.LoadStageStartTime() == DateTime.MinValue) DataManager.SaveStageStartTime(null);
    }

    public void OnOpenSpaceMissionStageView()
    {
        IsOpeningSpaceMissionPopup = true;
        SoundManager.I.PlayOpenMainPopupSound();
        screens?.CloseJourneyMap();
        Run.OnOpenSpaceMissionPopup?.Invoke();
        screens?.SetRaceViewShown(true);
        screens?.PopCover(openSMFxStrength, openSMFxDuration * 0.5f);
        Tweens.DelayedCall(0.2f, () =>
        {
            // Leaving during the 0.2 second delay clears the flag, and the racers are then not
            // moved behind a closed view.
            if (!IsOpeningSpaceMissionPopup) return;
            var stage = StageManager.I;
            MovingManager.I.UpdateUserStep(stage.CurrentStageInfo.currentStep, stage.CheckIfUserWinStage(), false);
            MovingManager.I.OnUpdateAIStep(false);
            TriggerUpdateHomeBtnRank();
        }).SetTarget(this);
    }

    /// <summary>Closing the race view; a stage a racer won starts over.</summary>
    public void OnExitBtnClick()
    {
        IsOpeningSpaceMissionPopup = false;
        // Only a stage won by another racer is reset here. A stage the player won keeps its state
        // until TriggerUserClaimedReward clears it.
        if (MovingManager.Exists && MovingManager.I.HasWinnerInStage && !MovingManager.I.IsUserWin) ResetStageParameters(false);
        screens?.SetRaceViewShown(false);
        screens?.CloseJourneyMap();
        Run.OnCloseSpaceMissionPopup?.Invoke();
    }

    public void CloseAllUI()
    {
        // Goes through the exit path, so a stage lost to another racer is reset here too.
        OnExitBtnClick();
        SyncIO.SetActiveEventBtnParentRect(false);
        ForceCloseBottomBanner();
        if (screens is { IsStartPanelOpen: true } s) s.CloseStartPanel();
    }

    public void ForceOpenBottomBanner(bool isShowWinFx)
    {
        if (!HasSpaceMission) return;
        // Refreshed first because the banner picks its join panel or its rows by this property.
        HasJoinedSpaceMission = DataManager.LoadStartPnlStatus() == 1;
        SM_MiniBannerManager.I.OnShowMiniBottomBanner(isShowWinFx);
    }

    public void ForceCloseBottomBanner() => SM_MiniBannerManager.I.OnCloseBottomBanner();

    public void OnTriggerUserWin()
    {
        int carried = DataManager.LoadTrackingWinStreakPreviousStage();
        HasJoinedSpaceMission = DataManager.LoadStartPnlStatus() == 1;
        bool winner = MovingManager.I.HasWinnerInStage;
        // A running streak grows only while the win cannot count as a step: not joined, or the
        // stage already decided. A carried 2 becomes 3, but 0 stays 0. A joined player in an
        // undecided stage takes the step below instead.
        if (carried > 0 && HasSpaceMission && (!HasJoinedSpaceMission || winner)) DataManager.SaveTrackingWinStreakPreviousStage(carried + 1);
        if (!winner && HasSpaceMission && HasJoinedSpaceMission) StageManager.I.OnUserWinStepTrigger();
    }

    public void OnTriggerUserLoseWinStreak()
    {
        // Zeroed whether or not the player has joined; OnTriggerUserWin does not raise it from 0.
        DataManager.SaveTrackingWinStreakPreviousStage(0);
        HasJoinedSpaceMission = DataManager.LoadStartPnlStatus() == 1;
        if (!MovingManager.I.HasWinnerInStage && HasSpaceMission && HasJoinedSpaceMission) StageManager.I.OnUserLoseWinStreakTrigger();
    }

    /// <summary>The end-of-stage effect's claim: the claim panel opens when the player won.</summary>
    public void OnUserClaimRewardClick() => StageManager.I.ShowRewardPnlWhenUserClickClaim();

    /// <summary>The claim panel closed (after the next stage began): the won stage's race is cleared and the chest granted.</summary>
    public static void TriggerUserClaimedReward(List<SpaceMissionReward> rewardList)
    {
        var moving = MovingManager.I;
        // Runs before the claim event, so its handlers find the won stage already cleared.
        if (moving.HasWinnerInStage && moving.IsUserWin) I.ResetStageParameters(false);
        Run.OnUserClaimedReward?.Invoke(rewardList);
    }

    public void SetBlockTouch(bool isActive) => screens?.SetBlockTouch(isActive);
    public void HandleShowSpaceMissionView() => screens?.SetRaceViewShown(true);
    public void OnTriggerUpdateAiStep() => MovingManager.I.OnUpdateAIStep(false);
    public void TriggerTrackUserJoinEvent() => OnUserJoinEvent?.Invoke();
    public void TriggerOnCloseSpaceMissionPopup() => Run.OnCloseSpaceMissionPopup?.Invoke();
    public void SetActiveBtnParent(bool isActive) => SyncIO.SetActiveEventBtnParentRect(isActive);

    public void OnUserCompletedSpaceMission()
    {
        // While this is set ShowStartPnl does nothing; ResetAllParametersOrSaving lifts it.
        IsUserCompletedSpaceMission = true;
        Run.OnReInitSpaceMission?.Invoke();
    }

    public void ReInitAfterEndTime() => Run.OnReInitSpaceMission?.Invoke();

    /// <summary>The current stage (or the whole race) starts over: not joined, no racers, no winner.</summary>
    public void ResetStageParameters(bool isResetAllStages)
    {
        _isAlreadyGetNewName = false;
        HasJoinedSpaceMission = false;
        _hasInitHomeBtnValue = false;
        // The saved flag is cleared along with the property, since the opening paths reload the
        // property from it.
        DataManager.SaveStartPnlStatus(0);
        StageManager.I.OnResetUserStepInStage(isResetAllStages);
        MovingManager.I.ResetParameter();
        PreUpdateUserHomeBtnRankData();
        DataManager.DeleteStageData();
        OnResetParameterForNewStage?.Invoke();
        // Comes after StageManager's reset because the banner takes its tint and title from the
        // current stage config.
        SM_MiniBannerManager.I.OnResetBannerFx();
    }

    public void ResetAllParametersOrSaving()
    {
        IsUserCompletedSpaceMission = false;
        // Deleted first, so that what the stage reset saves, such as the cleared join flag, is not
        // wiped afterwards.
        DataManager.DeleteSavedData();
        ResetStageParameters(true);
    }

    public void OnDeleteAccount() => ResetAllParametersOrSaving();

    /// <summary>Connectivity lost: every race screen closes and the button shows its no-internet look until an online set-up.</summary>
    public void OnNoInternetCloseAll()
    {
        // Repeated reports of a lost connection stop here, so the screens are closed once per
        // outage.
        if (IsNoInternet) return;
        IsNoInternet = true;
        CloseAllUI();
        try
        {
            if (_hasInitHomeBtnValue && _spaceMissionBtnList.Exists(b => b.IsAlive() && b.ActiveSelf))
            {
                // CloseAllUI has just hidden the buttons' parent; it is shown again only when a
                // live, active button was already set up. A failure here is logged, with the
                // screens already closed.
                SyncIO.SetActiveEventBtnParentRect(true);
                CurrentHomeButton?.ShowNoInternet(true);
            }
        }
        catch (Exception e) { Log.Error("SpaceMission: the no-internet look failed: " + e.Message); }
    }
}
