using Gulpville.Analytics;
using Gulpville.Config;
using Gulpville.Engine;
using Gulpville.Gameplay;

namespace Gulpville.Session;

/// <summary>The win road: what a won level records, pays, reports and advances, in its fixed order, and the popup after it.</summary>
public sealed partial class GameRefManager
{
    /// <summary>The animation speed the effects divide their durations by.</summary>
    public const float speed = 1f;

    /// <summary>Stars of the last win, 1 to 3.</summary>
    public int NumOfStar => _attempt.NumOfStar;

    /// <summary>The player continued after a time-up in this level: the win earns one star.</summary>
    public bool IsTimeUpContinue => _attempt.IsTimeUpContinue;

    /// <summary>Where the current level was started from, for its analytics.</summary>
    public LevelStartPlacement LastLevelStartPlacement { get; set; } = LevelStartPlacement.Home;

    /// <summary>The hard-level reward multiplier of the level played; below 2 the stars count once.</summary>
    public int WinHardLevelReward
    {
        get => LevelDifficultyRewardCtrl.WinHardLevelReward;
        set => LevelDifficultyRewardCtrl.WinHardLevelReward = value;
    }

    /// <summary>
    /// The level is won, once: the clock and the cards stop, the stars are counted, and the outcome is made; what the
    /// win pays, records and advances are the win table's steps, run with it.
    /// </summary>
    public void OnClearLevel()
    {
        _attempt.ClearLevelCalls++;
        if (!EnterPhase(LevelPhase.Won)) return;
        DataAvailable = false;
        StopClock();
        Clock.OnClear();
        OnAfterClockCleared();
        cardController.Stop();
        _holds.TouchEnabled = false;
        CalculateStar();
        if (CurrentLevelData is not { } level) return;
        CountLevelEnd(level, CurrentLevel, _attempt.ClearReason, Math.Min(GameData.GetCurrentLevel() + 1, GameData.MaxLevelIndex));
    }

    /// <summary>The session's own win steps, in the places the win table keeps for them.</summary>
    void RegisterWinSteps()
    {
        var win = LevelEndSteps.Current.Win;
        win.Add(LevelEndSteps.Analytics, TrackWin);
        win.Add(LevelEndSteps.StoredLevel, AdvanceStoredLevel);
    }

    /// <summary>A won level's coins, paid once; what the level already counted is not paid again.</summary>
    public static void PayLevelCoins(LevelOutcome outcome)
    {
        var bundle = new AnimateResource { Coin = outcome.CoinsPaid };
        GameData.IncreaseResources(bundle, false, ItemIDSource.Error);
        ResourceChangeTracking.TrackSourceClaim(bundle, outcome.IsBonusLevel ? ItemIDSource.BonusLevel : ItemIDSource.Gameplay);
    }

    // The won level is released and the next one becomes the stored level, saved at once.
    void AdvanceStoredLevel(LevelOutcome outcome) => ClearLevelData();

    /// <summary>A bonus level finished (all eaten or its clock ran out): its coins and analytics; the stored level stays.</summary>
    public void OnClearBonusLevel()
    {
        int played = CurrentLevel;
        if (!EnterPhase(LevelPhase.Won)) return;
        CheckoutInGameCoinCollected(1);
        DataAvailable = false;
        StopClock();
        Clock.OnClear();
        OnAfterClockCleared();
        cardController.Stop();
        _holds.TouchEnabled = false;
        var level = CurrentLevelData;
        if (level is not null)
            GameEventLog.TrackEventBonusLevelEnd(CurrentDisplayLevel, level.Timer, GetPlayingTime(), RemainingTime, CoinCollected, PlayerBehavior.Player?.ShowingEnergyLevel ?? 0, true);
        ClearBonusLevelData();
        if (level is not null) CountLevelEnd(level, played, LevelEndReason.Cleared);
    }

    /// <summary>The share of the clock left decides the stars; harder levels need less of it.</summary>
    public void CalculateStar() => _attempt.NumOfStar = StarsFor(IsTimeUpContinue, RemainingTime, Clock.MAXTime, CurrentLevelData is null ? LevelDifficulty.Normal : CurrentLevelDifficulty);

    /// <summary>The stars of a win: one after a time-up continue, three without a clock, else by the share of time left.</summary>
    public static int StarsFor(bool timeUpContinued, float remaining, float maxTime, LevelDifficulty difficulty)
    {
        if (timeUpContinued) return 1;
        if (maxTime == 0) return 3;
        float r = remaining / maxTime;
        (float three, float two) = difficulty switch
        {
            LevelDifficulty.Normal => (0.5f, 0.25f),
            LevelDifficulty.Hard => (0.4f, 0.15f),
            LevelDifficulty.Super => (0.3f, 0.1f),
            _ => (float.PositiveInfinity, float.PositiveInfinity),
        };
        return r > three ? 3 : r >= two ? 2 : 1;
    }

    /// <summary>
    /// Pays the coins picked up in the level, times a multiplier above 1 rounded half to even (what the level already
    /// counted is not paid again). The count is kept for the home screen's fly.
    /// </summary>
    public void CheckoutInGameCoinCollected(float multiplyValue)
    {
        int pay = CoinsToPay(_attempt.CoinCollected, multiplyValue, out int total);
        _attempt.CoinCollected = total;
        var bundle = new AnimateResource { Coin = pay };
        GameData.IncreaseResources(bundle, false, ItemIDSource.Error);
        // Coins picked up in an ordinary level are the gameplay's; only a bonus level's are the bonus level's.
        var source = CurrentLevelData?.GameMode == GameModeType.Bonus ? ItemIDSource.BonusLevel : ItemIDSource.Gameplay;
        if (multiplyValue > 1) ResourceChangeTracking.TrackSourceAds(bundle, source);
        else ResourceChangeTracking.TrackSourceClaim(bundle, source);
    }

    /// <summary>What a checkout pays for <paramref name="coins"/> picked up, and the level's new total.</summary>
    public static int CoinsToPay(int coins, float multiplyValue, out int total)
    {
        total = coins;
        if (multiplyValue <= 1) return coins;
        total = (int)Math.Round(coins * (double)multiplyValue, MidpointRounding.ToEven);
        return total - coins;
    }

    /// <summary>The clock was cleared: wait for the goal cards to settle, then the win popup (not awaited).</summary>
    public void OnAfterClockCleared() => C_WaitForGoalCard().Forget("[GameRefManager] the win popup");

    /// <summary>Set when a win popup was asked for; the play-on road leaves a won level to it.</summary>
    public bool CompletePopupShown => _attempt.CompletePopupShown;

    async Task C_WaitForGoalCard()
    {
        var won = CurrentLevelData;
        // The first look comes on a later frame, so the clear's remaining steps run first.
        await Wait.NextFrame(DestroyCancellationToken);
        await Wait.Until(() => !cardController.IsCardAnimationActive, DestroyCancellationToken);
        // Another level started meanwhile (a tool playing levels back to back): this win has no popup to show.
        if (CurrentLevelData != won || !isComplete) return;
        OnChangeGameState(GamePlayState.Pause);
        if (LevelController.GameMode is not { } mode)
        {
            Log.Error("[GameRefManager] LevelController.GameMode is null in C_WaitForGoalCard.");
            return;
        }
        if (PopupManager.Existing is not { } popups) return;
        _attempt.CompletePopupShown = true;
        if (LastOutcome is { } outcome && outcome.Level == won) popups.Prepare<ILevelOutcomeScreen>(mode.GetCompletePopupID())?.ShowOutcome(outcome);
        await popups.LoadPopupAsync(mode.GetCompletePopupID(), null, true);
    }

    /// <summary>The mode's win popup is a real screen: it leads on from a won level (home, or straight on), not the play-on road.</summary>
    public static bool CompletePopupLeads() =>
        LevelController.GameMode is { } mode && PopupManager.Existing?.DynamicPopupConfigs?.GetGamePopup(mode.GetCompletePopupID()) is { } template
        && template != PopupTemplates.Placeholder;

    /// <summary>The won level's analytics, in their fixed order.</summary>
    void TrackWin(LevelOutcome outcome)
    {
        int display = outcome.DisplayLevel, wonLevel = outcome.LevelIndex;
        GameEventLog.TrackCompleteLevelMilestones(display);
        GameEventLog.TrackEventLevelEnd(true, outcome.PlayingTime, outcome.TimeLeft, outcome.GoalsAchieved, "null", outcome.HoleLevel,
            outcome.Stars, outcome.CollectObjects, outcome.ClocksCollected, outcome.BatteriesCollected, outcome.StartPlacement,
            outcome.Difficulty, outcome.Multiplier < 2 ? 1 : outcome.Multiplier);
        GVLTrackingHelper.TrackingFbAchievedLevel(display);
        if (wonLevel == 0) GameEventLog.TrackTutorialGamePlay("complete");
        if (outcome.Level.BaseLevel is { } played)
        {
            var difficulty = outcome.Level.LevelDifficulty;
            ToSegmentation(() => UserSegmentationMgr.EventLevelWin(display, played.Name, difficulty));
        }
        if (wonLevel is >= 2 and <= 15) DTDTrackingAdapter.TrackTutorialStep(display);
        if (wonLevel == 15) DTDTrackingAdapter.TrackTutorialStep(-2);
        DTDTrackingAdapter.TrackLevelUp(display, ResourceChangeTracking.GetCurrentResourceBalances());
    }

    /// <summary>The level's data is ready to play (cleared when a level ends).</summary>
    public bool DataAvailable { get; set; }
}
