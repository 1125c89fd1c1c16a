using System.Globalization;
using Gulpville.Session;

namespace Gulpville.WeeklyChallenge;

/// <summary>What a level's end hands the weekly challenge: a win adds its objects to the journey; a loss names them as at stake.</summary>
public static class WeeklyLevelHooks
{
    public const string StepName = "weekly challenge", WarningName = "weekly challenge";

    public static void Register(LevelEndSteps steps, LevelLossWarnings warnings)
    {
        steps.Win.Add(StepName, OnLevelWon, after: LevelEndSteps.MissionPass);
        warnings.Add(WarningName, LossWarning);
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
