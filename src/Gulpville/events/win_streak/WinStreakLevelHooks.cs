using Gulpville.Session;

namespace Gulpville.WinStreak;

/// <summary>What a level's end hands the ladder: a won level counts towards the climb applied at the next home entry.</summary>
public static class WinStreakLevelHooks
{
    /// <summary>The ladder's win step and loss warning, the only ones of the game, in the places the tables keep for them.</summary>
    public static void Register(LevelEndSteps steps, LevelLossWarnings warnings)
    {
        steps.Win.Add(LevelEndSteps.WinStreak, OnLevelWon);
        warnings.Add(WarningName, LossWarning);
    }

    public const string WarningName = "win streak";

    /// <summary>
    /// What the fail, time-up and quit screens name for the ladder: nothing below the gate, out of season, at the
    /// base, at the top or without a climb; else the hearts left for a ladder of several lives, or the climb itself.
    /// </summary>
    public static string? LossWarning()
    {
        if (GameData.GetCurrentLevel() < Constant.Level.LEVEL_CLOUD_QUEST_START) return null;
        if (GEPersonalWinStreakGameEvent.Instance is not { } ladder || !ladder.IsInSeason() || ladder.Data is not { } model) return null;
        if (model.IsAtBase() || model.IsReachedFinalCheckPoint() || !model.IsHaveProgress()) return null;
        return model.IsMultipleLives()
            ? "Cloud Quest  \u2665 x" + model.Lives.ToString(System.Globalization.CultureInfo.InvariantCulture)
            : "Cloud Quest climb";
    }

    /// <summary>
    /// A won level at or past the game's gate adds one to the pending wins, while the ladder's button is usable, its
    /// season is open for the player and the top is not reached.
    /// </summary>
    public static void OnLevelWon(LevelOutcome outcome) => CheckCloudQuest(outcome.StoredLevelAfter);

    public static void CheckCloudQuest(int storedLevel)
    {
        if (storedLevel < Constant.Level.LEVEL_CLOUD_QUEST_START) return;
        if (GEPersonalWinStreakGameEvent.Instance is not { } ladder || !ladder.IsEnableInHomeUI()) return;
        if (ladder.Data is not { } model || !model.IsEventOpening() || model.IsReachedFinalCheckPoint()) return;
        GameData.IncreaseCloudQuestProgressTemp(1);
    }
}
