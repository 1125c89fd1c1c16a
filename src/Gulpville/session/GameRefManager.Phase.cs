using Gulpville.Engine;
using Gulpville.Gameplay;

namespace Gulpville.Session;

public sealed partial class GameRefManager
{
    /// <summary>
    /// What one level keeps while it is played. A level starts with a new one, so nothing of the last level is carried
    /// into the next and no value has to be remembered to be reset.
    /// </summary>
    sealed class LevelAttempt
    {
        public LevelPhase Phase;
        /// <summary>How the level is ending once its goals are met (the goals, or everything eaten).</summary>
        public LevelEndReason ClearReason = LevelEndReason.Cleared;
        public int TimeUpContinues, Revives;
        public bool IsTimeUpContinue;
        public bool CompletePopupShown;
        public int NumOfStar;
        public int CoinCollected;
        public int ClearLevelCalls;
        /// <summary>Objects a feature placed to be collected, swallowed in this level.</summary>
        public int CollectObjects;
    }

    LevelAttempt _attempt = new();

    /// <summary>Where the session stands with its level.</summary>
    public LevelPhase Phase => _attempt.Phase;

    /// <summary>How the last ended level ended; null until a level has ended in this session.</summary>
    public LevelOutcome? LastOutcome { get; private set; }

    /// <summary>Raised once when a level ends, won or lost, after its win or loss steps have run.</summary>
    public event Action<LevelOutcome>? LevelEnded;

    /// <summary>The one place the phase moves; false (and nothing changes) when the move is not allowed from here.</summary>
    bool EnterPhase(LevelPhase next)
    {
        if (!LevelPhases.CanEnter(_attempt.Phase, next)) return false;
        _attempt.Phase = next;
        return true;
    }

    /// <summary>
    /// Counts the end of the level played: the outcome is made from what the level did, kept as
    /// <see cref="LastOutcome"/>, its win or loss steps run (a bonus level's win has none) and
    /// <see cref="LevelEnded"/> is raised. The caller has already moved the phase to won or lost; a won level names
    /// the stored level it leads to, which its win steps store.
    /// </summary>
    void CountLevelEnd(RuntimeLevelData level, int playedIndex, LevelEndReason reason, int? storedLevelAfter = null)
    {
        var outcome = new LevelOutcome
        {
            LevelIndex = playedIndex,
            StoredLevelAfter = storedLevelAfter ?? CurrentLevel,
            Level = level,
            Reason = reason,
            Stars = _attempt.Phase == LevelPhase.Won ? _attempt.NumOfStar : 0,
            CoinsPaid = _attempt.Phase == LevelPhase.Won ? _attempt.CoinCollected : 0,
            Multiplier = LevelDifficultyRewardCtrl.WinHardLevelReward,
            MultiplierTagDifficulty = LevelDifficultyRewardCtrl.WinHardLevelReward_TagDifficulty,
            TimeLeft = RemainingTime,
            ContinuesUsed = _attempt.TimeUpContinues,
            RevivesUsed = _attempt.Revives,
            BoostersUsed = BoosterManager.instance is { } boosters ? new Dictionary<BoosterType, int>(boosters.UsedThisLevel) : new Dictionary<BoosterType, int>(),
            IsBonusLevel = level.GameMode == GameModeType.Bonus,
            FirstTry = GameData.GetFirstTryCurrentLevel() == 1,
            PlayingTime = GetPlayingTime(),
            GoalsAchieved = cardController.GoalsAchieved,
            HoleLevel = PlayerBehavior.Player?.ShowingEnergyLevel ?? 0,
            ClocksCollected = BoosterManager.instance?.ClocksCollected ?? 0,
            BatteriesCollected = BoosterManager.instance?.BatteriesCollected ?? 0,
            CollectObjects = _attempt.CollectObjects,
            StartPlacement = LastLevelStartPlacement,
            Difficulty = CurrentLevelDifficulty,
        };
        LastOutcome = outcome;
        var steps = LevelEndSteps.Current;
        if (!outcome.Won) steps.Loss.Run(outcome);
        else if (!outcome.IsBonusLevel)
        {
            // The win's records are written once the advanced level is on disk (its step saves it at once).
            using (Analytics.AnalyticsRecord.Hold()) StateCompliment.StoreWinProgress(outcome);
        }
        LevelEnded?.Invoke(outcome);
    }
}
