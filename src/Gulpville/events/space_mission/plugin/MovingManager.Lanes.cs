/*
 * Moves the player's lane, ranks the lanes, animates the result and clears it all on a stage
 * reset. UpdateUserStep sets the player's target, then OnUpdateAIStep has PrepareForAiMovingFx set
 * the other lanes' targets, which in turn calls UpdateFirstRankOfRacers and
 * AiMovingFxAfterCalculating. That order matters: ranking reads the targets, and the moves read
 * the ranks. Once a winning run has been shown, _hasDoneRaceAnim holds back further moves until
 * Init or ResetParameter clears it.
 */
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Events.SpaceMission;

namespace Gulpville.SpaceMissionPlugin;

// The player's lane, the ranking, the lanes' moves and the rank icons, and the reset of the race's display.
public sealed partial class MovingManager
{
    /// <summary>
    /// A hidden lane still gets its target, so the ranking and the player's stored place stay
    /// current without the view; only the moves and the effects of a shown win wait for it.
    /// </summary>
    bool UserLaneVisible => UserMovingObj is { } lane && lane.IsAlive() && lane.GameObject.ActiveInHierarchy;

    public void UpdateUserStep(int stepToMove, bool hasWonStage, bool backToOrigin)
    {
        if (_hasDoneRaceAnim) return;
        // Keeps the best streak of the stage: a call with 0 after a 3 leaves 3, and ResetParameter
        // sets it back to 0.
        _userStreakInStage = Math.Max(_userStreakInStage, stepToMove);
        if (hasWonStage)
        {
            OnUserWinStageMoving();
            return;
        }
        if (backToOrigin)
        {
            if (UserMovingObj is { } back)
            {
                back.SetPreMovingBackToOrigin();
                if (UserLaneVisible) back.MoveToNext(racerMovingSpeed);
            }
        }
        else if (UserMovingObj is { } lane)
        {
            UserWinStreakInWholeEvent = DataManager.LoadTrackingWinStreakPreviousStage() + _userStreakInStage;
            // With the default distances, step 3 lies at 60 + 100 * 2 = 260.
            lane.SetPreMoving(_firstStepDistance + _stepDistance * (stepToMove - 1), 0, stepToMove, false);
            if (UserLaneVisible) lane.MoveToNext(racerMovingSpeed);
        }
        // False, since true would call back into this method; it comes last because the ranking it
        // leads to reads the player's target.
        OnUpdateAIStep(false);
    }

    void OnUserWinStageMoving()
    {
        // A decided stage stays at its winning minute: a win 45 minutes after the start is stored
        // as 45, and a call an hour later still places the racers at 45.
        double minutes = HasWinnerInStage ? _lastWinningData.totalPassMinHasWinner : (DeviceClock.Now - DataManager.LoadStageStartTime()).TotalMinutes;
        IsUserWin = true;
        SetHasWinnerFlag(minutes);
        if (UserMovingObj is { } lane)
        {
            lane.SetPreMoving(0, _aspectRatio * winningYDistanceBuffer + _stepDistance * _totalStepInStage, _totalStepInStage, true);
            if (UserLaneVisible)
            {
                UserWinStreakInWholeEvent = DataManager.LoadTrackingWinStreakPreviousStage() + _userStreakInStage;
                DataManager.SaveTrackingWinStreakPreviousStage(UserWinStreakInWholeEvent);
                lane.MoveToNext(racerMovingSpeed, null, null, desPosRect, () =>
                {
                    // If the popup is closed when this runs, the flag stays false and the run can
                    // play again at a later update.
                    if (Manager.IsOpeningSpaceMissionPopup) _hasDoneRaceAnim = true;
                    Manager.OnDoRacerWinFx?.Invoke();
                });
                Manager.OnOneRacerWinResetData?.Invoke();
            }
        }
        // The winner flag must be set by now: with it, and with no racer named as winner, a racer
        // whose table has reached the end is held one step short, at 4 of 5, behind the player.
        PrepareForAiMovingFx(minutes, true, null);
    }

    /// <summary>The lanes by rank: further first, then whoever got there earlier; the player's place is stored.</summary>
    void UpdateFirstRankOfRacers()
    {
        RacerRankList.Clear();
        // The player goes in first because RankOrder settles a full tie by input order, which puts
        // the player above a racer with the same step and time.
        if (UserMovingObj is { } user) RacerRankList.Add(user);
        RacerRankList.AddRange(_aiMovingObjList);
        foreach (var lane in RacerRankList) lane.ResetRank();
        var sorted = RankOrder(RacerRankList);
        RacerRankList.Clear();
        RacerRankList.AddRange(sorted);
        if (RacerRankList.Count > 0) RacerRankList[0].SetFirstRank();
        if (UserMovingObj is { } me)
        {
            var info = Stage.CurrentStageInfo;
            info.currentRank = RacerRankList.IndexOf(me) + 1;
            DataManager.SaveCurrentStageInfo(info);
        }
        Manager.PreUpdateUserHomeBtnRankData();
    }

    /// <summary>A stable order by target step (higher first), then by when the lane got its target (earlier first).</summary>
    public static List<RacerController> RankOrder(IEnumerable<RacerController> lanes) =>
        lanes.Select((lane, i) => (lane, i)).OrderByDescending(x => x.lane.TargetStepPos).ThenBy(x => x.lane.TimeMoved).ThenBy(x => x.i).Select(x => x.lane).ToList();

    void AiMovingFxAfterCalculating()
    {
        if (!UserLaneVisible || _hasDoneRaceAnim) return;
        RearrangeRankingIcon();
        foreach (var lane in _aiMovingObjList)
        {
            if (lane.IsWinner && lane.IsFirstRank)
            {
                Manager.OnOneRacerWinResetData?.Invoke();
                // Lanes are spawned in the order of the stage's racers, so this index also finds
                // the racer's profile.
                Stage.OnOtherPlayerWinStageTrigger(_aiMovingObjList.IndexOf(lane));
                lane.MoveToNext(racerMovingSpeed, () =>
                {
                    if (Manager.IsOpeningSpaceMissionPopup) _hasDoneRaceAnim = true;
                    Manager.OnDoRacerWinFx?.Invoke();
                }, null, desPosRect);
            }
            else lane.MoveToNext(racerMovingSpeed);
        }
    }

    /// <summary>The rank icons slide under their lanes; the first placing after joining shows the stage chest for a moment.</summary>
    void RearrangeRankingIcon()
    {
        // A copy, because a later ranking or a reset empties RacerRankList before the delayed call
        // runs.
        var ranked = RacerRankList.ToList();
        Tweens.DelayedCall(0.1f, () =>
        {
            // With 3 icons and 5 lanes, only the first 3 ranks get an icon.
            int count = Math.Min(RankIconImgList.Count, ranked.Count);
            for (int k = 0; k < count; k++)
            {
                var icon = RankIconImgList[k];
                if (!icon.IsAlive() || !ranked[k].IsAlive() || ranked[k].ownRect is not { } laneRect) continue;
                var to = new Vector2(laneRect.AnchoredPosition.X, icon.AnchoredPosition.Y);
                icon.DOAnchorPos(to, 0.2f).OnComplete(() => icon.GameObject.SetActive(true));
            }
        }).SetTarget(this);
        // Timed to the end of the slide, 0.1 + 0.2 seconds; the target lets ResetParameter cancel
        // it.
        Tweens.DelayedCall(0.3f, OnRankIconsPlaced).SetTarget(this);
    }

    void OnRankIconsPlaced()
    {
        if (IsFirstTimeForShowReward)
        {
            IsFirstTimeForShowReward = false;
            Manager.OnUserJoinEvent?.Invoke();
            Stage.OnShowFirstTimeFirstRankReward(2.5f);
        }
        if (!_isDoneFirstInitRankingIcon)
        {
            _isDoneFirstInitRankingIcon = true;
            Manager.OnTriggerInitRankingIconDone(false);
        }
    }

    /// <summary>Every stage reset: the lanes, the marks and the racers' names go; the next show test builds the stage again.</summary>
    public void ResetParameter()
    {
        Manager.OnTriggerInitRankingIconDone(true);
        DataManager.DeleteAiRacerInfoList();
        _userStreakInStage = 0;
        HasWinnerInStage = false;
        IsUserWin = false;
        _hasDoneRaceAnim = false;
        _isDoneFirstGenerate = false;
        _isDoneFirstInitRankingIcon = false;
        // AIDataGenerator adds to these marks and never lowers them; left true, this one would end
        // its search for a finisher after the first pass.
        _hasWinnerInAiData = false;
        _highestStepInAIData = 0;
        _totalMinHasAiWin = 0;
        _lastWinningData = new LastWinningData();
        _aiDataInStageList.Clear();
        IsFirstTimeForShowReward = true;
        // Drops icon placements still waiting, so they don't report a join or show a reward for
        // the stage just cleared.
        Tweens.Kill(this);
        foreach (var icon in RankIconImgList) if (icon.IsAlive()) icon.GameObject.SetActive(false);
        DestroyLanes();
    }

    void DestroyLanes()
    {
        foreach (var lane in _aiMovingObjList) DestroyLane(lane);
        _aiMovingObjList.Clear();
        if (UserMovingObj is { } user) DestroyLane(user);
        UserMovingObj = null;
        RacerRankList.Clear();
    }

    static void DestroyLane(RacerController lane)
    {
        if (!lane.IsAlive()) return;
        // MakeLane may have moved this layer to another container, where destroying the lane's own
        // object would not reach it.
        if (lane.upperLayerRect is { } upper && upper.IsAlive()) Destroy(upper.GameObject);
        // Out of its container at once, so lanes made again in the same frame take their places.
        lane.GameObject.SetActive(false);
        lane.Transform.SetParent(null);
        Destroy(lane.GameObject);
    }
}
