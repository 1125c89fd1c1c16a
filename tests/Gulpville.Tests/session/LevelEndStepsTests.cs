using Gulpville.Engine;
using Gulpville.Events.MissionPass;
using Gulpville.Session;
using Gulpville.Tests.Gameplay;
using static Gulpville.Tests.Gameplay.LevelWorldFixture;

namespace Gulpville.Tests;

public class LevelEndStepsTests
{
    // What a level that did not end stood at: which of the clock's conditions held it.
    static string Stand(LevelWorldFixture w) =>
        $"phase {w.Session.Phase}, state {GamePlayStateManager.CurrentGamePlayState}, touch {w.Session.IsTouchEnabled}, " +
        $"spawning {w.Session.isSpawning}, complete {w.Session.isComplete}, time left {w.Session.RemainingTime:0.00}, " +
        $"time scale {Time.TimeScale}, frame {Time.FrameCount}";

    [Fact]
    public void A_won_level_runs_every_win_step_once_with_its_outcome_and_no_popup()
    {
        using var w = new LevelWorldFixture();
        GameData.ForceUpdateLevel(50);
        Prefs.SetInt("FirstTry", 0);
        GameData.ClearMissionPassProgressTemp();
        new GameObject("win streak").AddComponent<WinStreak.PersonalWinStreakDataManager>();
        MissionPassGameEventDataManager.EventConfig = new MissionPassEventConfig { levelRequired = 10 };
        var seen = new List<LevelOutcome>();
        // The ladder counts the win only while its button is up, which its season's clock decides in the background:
        // the probe, run in the same pass as the ladder's step, notes which way it went.
        bool ladderCounts = false;
        LevelEndSteps.Current.Win.Add("probe", o =>
        {
            seen.Add(o);
            ladderCounts = WinStreak.GEPersonalWinStreakGameEvent.Instance is { } ladder && ladder.IsEnableInHomeUI()
                && ladder.Data is { } model && model.IsEventOpening();
        }, after: LevelEndSteps.MissionPass);
        int coins = GameData.GetCoin(), winStreak = GameData.GetCurrentWinStreak();
        RatingController.SetLastShowRateDate(DeviceClock.Now.AddDays(-2)); // the prompt shown before: today's wins count
        w.Load(Plan("Goals", 60, ["traffic_cone"], At("traffic_cone", 5, 5), At("ball", 0, -8)));
        LevelDifficultyRewardCtrl.WinHardLevelReward = 2;
        LevelDifficultyRewardCtrl.WinHardLevelReward_TagDifficulty = 3;
        w.Touch();
        w.Level.OnPropEaten(w.Level.prop.Single(p => p.UniqueID == "traffic_cone"));
        Assert.True(w.StepUntil(() => w.Session.Phase == LevelPhase.Won, 300), "the level was not won");
        w.Step(10);

        Assert.Equal([LevelEndSteps.Coins, LevelEndSteps.Analytics, LevelEndSteps.CrownRush, LevelEndSteps.StoredLevel, LevelEndSteps.Ads,
            LevelEndSteps.LoseStreak, LevelEndSteps.OriginalStats, LevelEndSteps.WinsInARow, LevelEndSteps.Rating, LevelEndSteps.StarChest, LevelEndSteps.Events, Gulpville.Events.SpaceMission.SpaceMissionSetup.StepName, Gulpville.Events.Tournament.TournamentWinStep.Name, LevelEndSteps.MultiplierTag, LevelEndSteps.PiggyBank,
            LevelEndSteps.WinStreak, Social.Features.GVL_ProfileManager.WinStep, Gulpville.Events.Cauldron.MagicCauldronLevelHooks.StepName, LevelEndSteps.MissionPass, "probe", WeeklyChallenge.WeeklyLevelHooks.StepName, LevelEndSteps.Leaderboards, LevelEndSteps.FirstTry], LevelEndSteps.Current.Win.StepNames);
        var outcome = Assert.Single(seen);
        Assert.Same(w.Session.LastOutcome, outcome);
        Assert.Equal((50, 51, 51, LevelEndReason.Cleared, true, false, false), (outcome.LevelIndex, outcome.DisplayLevel,
            outcome.StoredLevelAfter, outcome.Reason, outcome.Won, outcome.FirstTry, outcome.IsBonusLevel));
        Assert.Equal((2, 3, 0, 0), (outcome.Multiplier, outcome.MultiplierTagDifficulty, outcome.ContinuesUsed, outcome.RevivesUsed));
        Assert.InRange(outcome.Stars, 1, 3);
        Assert.Equal(w.Session.CoinCollected, outcome.CoinsPaid);

        // The level's own steps: its coins paid once, the next level stored, the streaks moved on.
        Assert.Equal((coins + outcome.CoinsPaid, 51, winStreak + 1, 0, 1), (GameData.GetCoin(), GameData.GetCurrentLevel(),
            GameData.GetCurrentWinStreak(), GameData.GetCurrentLoseStreak(), RatingController.LevelsCompletedToday(DeviceClock.Now)));
        // Each step's stored value, once: the multiplier tag and everything after it under the next level's number.
        Assert.Equal(outcome.Stars, GameData.GetStarChestProgress());
        Assert.Equal((2, 3), (GameData.GetMultiplierTagEffectAtLevel(52), GameData.GetMultiplierTagEffectAtLevel_TagDifficulty(52)));
        Assert.Equal(Math.Max(0, Gulpville.Config.PiggyBankConfig.instance.GetCoinPerLevel()), DovrelLibs.PiggyBankController.TempProgress);
        Assert.Equal(ladderCounts ? 1 : 0, GameData.GetCloudQuestProgressTemp()); // the cloud quest counts only while its button is up (its own tests)
        Assert.Equal(2, GameData.GetMissionPassProgressTemp());
        Assert.Equal(1, GameData.GetFirstTryCurrentLevel());
    }

    [Fact]
    public void A_lost_level_runs_every_loss_step_once_with_its_outcome()
    {
        using var w = new LevelWorldFixture();
        GameData.ForceUpdateLevel(50);
        Prefs.SetInt("FirstTry", 1);
        GameData.SetCrownRushProgress(2);
        GameData.IncreaseWinStreak();
        int lives = Heart.GetHeart(), loseStreak = GameData.GetCurrentLoseStreak();
        var seen = new List<LevelOutcome>();
        LevelEndSteps.Current.Loss.Add("probe", seen.Add);
        w.Load(Plan("Short", 2, ["traffic_cone"], At("traffic_cone", 12, 12), At("ball", -12, 12)));
        w.Touch();
        // The time-up screen loads off the main thread: a loaded machine only slows it.
        Assert.True(w.Game.Host.StepUntil(() => w.Session.IsAwaitingContinue || w.Session.Phase == LevelPhase.Lost, 2 * 60 + 300, TimeSpan.FromSeconds(90)),
            $"the level never timed out ({Stand(w)})");
        StateTimeUp.instance?.GiveUp();
        w.Step(10);

        Assert.Equal([LevelEndSteps.Lives, LevelEndSteps.CrownRush, LevelEndSteps.Streaks, LevelEndSteps.FirstTry, LevelEndSteps.Events, Gulpville.Events.SpaceMission.SpaceMissionSetup.StepName, "probe"],
            LevelEndSteps.Current.Loss.StepNames);
        var outcome = Assert.Single(seen);
        Assert.Equal((50, 50, LevelEndReason.TimeUp, false, true, 0, 0), (outcome.LevelIndex, outcome.StoredLevelAfter, outcome.Reason,
            outcome.Won, outcome.FirstTry, outcome.Stars, outcome.CoinsPaid));
        Assert.Equal(0f, outcome.TimeLeft);
        // The lose streak counts the life taken and the loss, each once.
        Assert.Equal((lives - 1, 0, 0, loseStreak + 2, 0), (Heart.GetHeart(), GameData.GetShoppingBasketProgress(false),
            GameData.GetCurrentWinStreak(), GameData.GetCurrentLoseStreak(), GameData.GetFirstTryCurrentLevel()));
    }

    [Fact]
    public void A_feature_s_step_goes_where_it_names_replaces_its_own_and_a_failing_step_stops_no_other()
    {
        var ran = new List<string>();
        Action<LevelOutcome> Mark(string name) => _ => ran.Add(name);
        var table = new LevelStepTable("test steps").Add("a", Mark("a")).Add("c", Mark("c"));
        table.Add("b", Mark("b"), after: "a")
            .Add("start", Mark("start"), before: "a")
            .Add("lost", Mark("lost"), after: "nowhere") // an unknown neighbour: last
            .Add("boom", _ => throw new InvalidOperationException("broken feature"), after: "b")
            .Add("c", Mark("c again")); // the same feature made again: still one step, where it stood
        Assert.Equal(["start", "a", "b", "boom", "c", "lost"], table.StepNames);

        table.Run(Outcomes.Won(4));
        Assert.Equal(["start", "a", "b", "c again", "lost"], ran);
        Assert.True(table.Remove("boom"));
        Assert.False(table.Remove("boom"));
    }

    [Fact]
    public void Without_the_ladder_a_win_and_a_loss_have_no_win_streak_rule_and_the_ladder_s_own_goes_in_its_place()
    {
        using var game = GameTest.New();
        GameData.IncreaseCloudQuestProgressTemp(1); // a climb pending: only the ladder may name it
        var steps = LevelEndSteps.Current;
        Assert.DoesNotContain(LevelEndSteps.WinStreak, steps.Win.StepNames);
        Assert.Empty(LevelLossWarnings.Current.Collect());

        WinStreak.WinStreakLevelHooks.Register(steps, LevelLossWarnings.Current);
        var names = steps.Win.StepNames.ToList();
        Assert.Equal(names.IndexOf(LevelEndSteps.PiggyBank) + 1, names.IndexOf(LevelEndSteps.WinStreak));
        Assert.Equal(names.IndexOf(LevelEndSteps.FirstTry) - 1, names.IndexOf(LevelEndSteps.WinStreak)); // the pass and the boards are not here either
    }

    [Fact]
    public void A_kept_place_runs_nothing_until_a_feature_fills_it_and_stays_when_the_feature_leaves()
    {
        var ran = new List<string>();
        var table = new LevelStepTable("test steps").Add("a", _ => ran.Add("a")).Place("slot").Add("c", _ => ran.Add("c"));
        table.Run(Outcomes.Won(4));
        Assert.Equal(["a", "c"], table.StepNames);
        table.Add("late", _ => ran.Add("late"), after: "slot").Add("slot", _ => ran.Add("slot"));
        table.Run(Outcomes.Won(4));
        Assert.Equal(["a", "c", "a", "slot", "late", "c"], ran);
        Assert.True(table.Remove("slot"));
        table.Add("slot", _ => ran.Add("slot again"));
        Assert.Equal(["a", "slot", "late", "c"], table.StepNames);
    }

    [Theory]
    [InlineData(LevelPhase.Playing, LevelPhase.Clearing, true)]
    [InlineData(LevelPhase.Clearing, LevelPhase.Won, true)]
    [InlineData(LevelPhase.Clearing, LevelPhase.Clearing, false)] // the goals are met once
    [InlineData(LevelPhase.Clearing, LevelPhase.Lost, false)] // met goals can only be won
    [InlineData(LevelPhase.Clearing, LevelPhase.AwaitingContinue, false)] // no time-up once the goals are met
    [InlineData(LevelPhase.Lost, LevelPhase.Won, false)] // a lost level is never won afterwards
    [InlineData(LevelPhase.Won, LevelPhase.Won, false)]
    [InlineData(LevelPhase.Won, LevelPhase.Lost, false)]
    [InlineData(LevelPhase.AwaitingContinue, LevelPhase.Playing, true)]
    [InlineData(LevelPhase.AwaitingRevive, LevelPhase.Lost, true)]
    [InlineData(LevelPhase.Won, LevelPhase.Loading, true)] // the next level
    [InlineData(LevelPhase.Won, LevelPhase.Playing, false)]
    [InlineData(LevelPhase.Loading, LevelPhase.Ready, true)]
    public void A_level_ends_once(LevelPhase from, LevelPhase to, bool allowed) => Assert.Equal(allowed, LevelPhases.CanEnter(from, to));
}
