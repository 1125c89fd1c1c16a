using System.Globalization;
using Gulpville.Gameplay;
using Gulpville.Session;

namespace Gulpville.WeeklyChallenge;

/// <summary>
/// What a level hands the weekly challenge: its start resets the level's count, its objects are placed once it
/// stands, each one swallowed counts and flies to the counter, leaving for home redraws the home button, a win adds
/// the objects to the journey and a loss names them as at stake.
/// </summary>
public static class WeeklyLevelHooks
{
    public const string StepName = "weekly challenge", WarningName = "weekly challenge";

    public static void Register(LevelEndSteps steps, LevelLossWarnings warnings, LevelPlaySteps play)
    {
        play.Start.Add(StepName, OnLevelStart);
        play.Extras.Add(StepName, WeeklyLevelObjects.PlaceForLevel);
        play.Swallow.Add(StepName, OnObjectSwallowed);
        play.Exit.Add(StepName, OnLevelLeft);
        play.Screen.Add(StepName, WeeklyLevelCounter.Build);
        steps.Win.Add(StepName, OnLevelWon, after: LevelEndSteps.MissionPass);
        warnings.Add(WarningName, LossWarning);
    }

    static void OnLevelStart(RuntimeLevelData level) => WeeklyChallengeManager.instance?.OnStartLevel();

    /// <summary>
    /// A weekly object was swallowed: it counts at once, and the counter redraws when its icon has flown there.
    /// Runs in play: no garbage (the landing is made with the run).
    /// </summary>
    public static void OnObjectSwallowed(TriggerableProp prop)
    {
        if (prop.PropType != PropType.CollectObject) return;
        WeeklyChallengeManager.instance?.IncreaseCollected(1);
        var counter = WeeklyCollectUI.instance;
        counter.IncreaseCollect();
        if (WeeklyLevelCounter.Current is { } screen) screen.Fly(WeeklyRun.Current.CounterLanded);
        else counter.UpdateUI();
    }

    // A normal level left for home: the home button shows the season as it now stands.
    static void OnLevelLeft(LevelOutcome? outcome)
    {
        if (outcome is { IsBonusLevel: true }) return;
        WeeklyChallengeManager.instance?.UpdateHomeUI(false);
    }

    /// <summary>The objects of a won level join the journey with the level's multiplier and tag (a bonus level has none).</summary>
    public static void OnLevelWon(LevelOutcome outcome)
    {
        if (outcome.IsBonusLevel || WeeklyChallengeManager.instance is not { } manager) return;
        manager.OnCompleteLevel(outcome.Multiplier, outcome.MultiplierTagDifficulty);
    }

    /// <summary>The continue and quit screens' words while objects swallowed in this level are at stake.</summary>
    public static string? LossWarning()
    {
        var warning = WeeklyRun.Current.Warning;
        if (!warning.IsWarningActivate) return null;
        var title = WeeklyChallengeManager.instance?.GetWeeklyChallengeTitle() is { Length: > 0 } t ? t : GameTexts.Get("weekly_title", "Buzzing Treasure");
        return title + " x" + warning.Amount.ToString(CultureInfo.InvariantCulture);
    }
}
