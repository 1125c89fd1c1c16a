using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Events;
using Gulpville.GameEvents;

namespace Gulpville.WinStreak;

// The climb: wins, lives, falls, chests, the end of a season and the start of the next.
public sealed partial class PersonalWinStreakDataManager
{
    /// <summary>Seconds of real time between a season's end and the look for the next one.</summary>
    public const float NewSeasonDelaySeconds = 0.2f;

    /// <summary>
    /// Won levels: each is a step up; reaching a checkpoint's count passes it (lives refill); reaching the top stops
    /// the climb and drops the wins left over.
    /// </summary>
    public void IncreaseProgress(int value)
    {
        if (UserProgressData is not { } p || CheckPointList.Count == 0) return;
        var run = WinStreakRun.Current;
        run.StartUserData ??= new UserProgressData(p);
        for (int i = 0; i < value; i++)
        {
            p.ProgressInCheckPoint++;
            if (p.ProgressInCheckPoint < CheckPointList[p.CheckPointIndex].WinStreakCount) continue;
            if (IsReachedFinalCheckPoint())
            {
                p.ProgressInCheckPoint = CheckPointList[^1].WinStreakCount;
                gameEvent?.TrackingCompleteCheckpoint();
                gameEvent?.CurrentButton?.timeTextController?.ChangeTextToCompletedState();
                break;
            }
            gameEvent?.TrackingCompleteCheckpoint();
            FillLivesToMax();
            p.CheckPointIndex++;
            p.ProgressInCheckPoint = 0;
        }
        p.HighestCheckPointReach = Math.Max(p.HighestCheckPointReach, p.CheckPointIndex);
        SaveProgress();
    }

    public void FillLivesToMax()
    {
        if (UserProgressData is not { } p) return;
        if (WinStreakRun.Current.StartUserData is { } shown) shown.Lives = p.Lives;
        p.Lives = ConfigValueFromRemote?.lives ?? p.Lives;
        IsReFillLive = true;
        SaveProgress();
    }

    /// <summary>A lost level: a life, unless offline, at the base or at the top; the last life lost falls back.</summary>
    public void DecreaseLive()
    {
        if (!IsHaveProgress() || IsReachedFinalCheckPoint()) return;
        if (UserProgressData is not { } p || p is { CheckPointIndex: 0, ProgressInCheckPoint: 0 }) return;
        p.Lives--;
        if (p.Lives > 0)
        {
            SaveProgress();
            return;
        }
        IsOutOfLiveForPopup = IsOutOfLiveForButton = true;
        ResetProgress();
    }

    /// <summary>Out of lives: to the start of the checkpoint, or to the base by the "event" rule; chests earned stay earned.</summary>
    public void ResetProgress()
    {
        if (UserProgressData is not { } p) return;
        if (ConfigValueFromRemote?.resetType != PersonalWinStreakEventConfig.CheckPointReset) p.CheckPointIndex = 0;
        p.ProgressInCheckPoint = 0;
        p.Lives = ConfigValueFromRemote?.lives ?? p.Lives;
        SaveProgress();
    }

    /// <summary>A chest opened in the popup: noted once; its rewards are paid by the game's listener of the claim.</summary>
    public void AddClaimReward(int indexHasClaimed)
    {
        if (UserProgressData is not { } p || p.CheckPointHasClaimed.Contains(indexHasClaimed)) return;
        p.CheckPointHasClaimed.Add(indexHasClaimed);
        gameEvent?.UpdateUnclaimedAmountInButton();
        SaveProgress();
    }

    /// <summary>The season's end on continue: the chests still waiting (or a claim-all left unpaid) are paid in one window first.</summary>
    public void OnContinueSeasonEnd()
    {
        // A second press after the season was ended finds nothing to end.
        if (ConfigValueFromRemote is null || UserProgressData is null) return;
        if (HasOwedClaimAll() || IsUserHasUnClaimedReward()) ShowClaimAllReward();
        else EndOfEvent();
    }

    /// <summary>
    /// The season is over for the player: its number is kept as finished, its completion sets next season's
    /// difficulty, the ladder is torn down, and a moment later a season already running is set up.
    /// </summary>
    public void EndOfEvent()
    {
        IsInitNewSeason = false;
        SetSeasonRaceFinish();
        SetLastSeasonCompletePercentage(CalculateCompletePercent());
        InvokeOnDisable();
        var owner = gameEvent;
        Tweens.DelayedCall(NewSeasonDelaySeconds, () =>
        {
            if (!this.IsAlive() || owner is null || !owner.IsInSeason() || IsInitNewSeason) return;
            Keys.EverOpen.Set(GetCurrentSeason(), 1);
            HandleNewSeason();
        }, ignoreTimeScale: true).SetLink(GameObject);
    }

    /// <summary>A new season: the button and popup set up afresh on the stored data, and the game's counters emptied.</summary>
    public void HandleNewSeason()
    {
        gameEvent?.RefreshInHomeButton();
        WinStreakRun.Current.IsTickConclude = false;
        if (gameEvent?.CurrentButton is { } button) button.IsLockedState = false;
        InitLocalData();
        SaveProgress();
        if (gameEvent is { CurrentPopupController: { } controller } e) controller.SetGameEvent(e);
        gameEvent?.CurrentButton?.UpdateButton(gameEvent.GetCurrentLevel(), true);
        GameData.Keys.CloudQuestProgressTemp.Set(0);
        GameData.Keys.CloudQuestSubtractLiveTemp.Set(0);
        IsInitNewSeason = true;
    }

    /// <summary>How far up the ladder the climb got, in percent of the record's own counts.</summary>
    public float CalculateCompletePercent()
    {
        if (ConfigValueFromRemote?.checkpoints is not { } list || UserProgressData is not { } p) return 0;
        long done = p.ProgressInCheckPoint, total = 0;
        for (int i = 0; i < list.Count; i++)
        {
            int count = list[i]?.winStreakCount ?? 0;
            total += count;
            if (i < p.CheckPointIndex) done += count;
        }
        return total <= 0 ? 0 : (float)(done * 100) / total;
    }

    /// <summary>The season's data and flags go; the choice's keys and last season's result stay.</summary>
    public void ResetAllPrefs()
    {
        Store.DeleteKey(KeyUserProgress);
        ResetAutoShow();
        gameEvent?.CurrentPopupController?.DestroyPopup();
        for (int season = 0; season < EverOpenSeasonsCleared; season++)
        {
            Keys.EverOpen.Delete(season);
        }
    }

    /// <summary>The account was deleted: nothing of the ladder is kept.</summary>
    public void ResetDataToStartNew()
    {
        UserProgressData = null;
        ConfigValueFromRemote = null;
        CheckPointList.Clear();
        ResetAllPrefs();
    }

    /// <summary>A climb taken from the cloud copy replaces the device's.</summary>
    public void SetUserProgressDataFromSocial(UserProgressData dataFromSocial)
    {
        UserProgressData = FitToCheckPoints(dataFromSocial, CheckPointList, ConfigValueFromRemote?.lives ?? dataFromSocial.Lives);
        SaveProgress();
        gameEvent?.CurrentPopupController?.UpdateUIFromDataSocial();
    }
}
