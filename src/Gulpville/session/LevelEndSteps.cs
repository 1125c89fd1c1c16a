using Gulpville.Engine;

namespace Gulpville.Session;

/// <summary>
/// The running game's two tables of what a level's end does: <see cref="Win"/> for what a won level brings home and
/// the events (stored at once, so nothing is lost if the game ends before home), <see cref="Loss"/> for what a lost
/// one costs. The session runs one of them once per ended level, before it raises
/// <see cref="GameRefManager.LevelEnded"/>; a bonus level runs the loss table only when it is given up as lost and
/// never the win table (its own popup pays it). Each game has its own tables, filled with today's steps; a feature
/// adds its own with <see cref="LevelStepTable.Add"/>, naming the step it follows.
/// </summary>
public sealed class LevelEndSteps
{
    // The win's steps, in their order: first what the level itself pays and advances, then what it brings home and
    // the events.
    public const string Coins = "coins", Analytics = "analytics", CrownRush = "crown rush", StoredLevel = "stored level",
        Ads = "ads", LoseStreak = "lose streak", OriginalStats = "original stats", WinsInARow = "wins in a row", Rating = "rating",
        StarChest = "star chest", Events = "events", MultiplierTag = "multiplier tag", PiggyBank = "piggy bank",
        WinStreak = "win streak", MissionPass = "mission pass", FirstTry = "first try", Leaderboards = "leaderboards";
    // The loss's steps, in their order (the events' loss counter is the features' part, last).
    public const string Lives = "lives", Streaks = "streaks";

    // The analytics and the stored level are the session's own (it registers them as it is made); the events, the
    // win streak, the mission pass and the leaderboards are their features' (each registered with its feature):
    // their places keep the design's order, and a game without the feature does nothing there.
    public LevelStepTable Win { get; } = new LevelStepTable("win steps")
        .Add(Coins, GameRefManager.PayLevelCoins)
        .Place(Analytics)
        .Add(CrownRush, AddCrownRushCrown)
        .Place(StoredLevel)
        .Add(Ads, _ => Gulpville.Ads.AdsManager.OnLevelCompleted())
        .Add(LoseStreak, _ => GameData.ResetLoseStreak())
        .Add(OriginalStats, _ => GameData.ClearOriginalStats())
        .Add(WinsInARow, _ => GameData.IncreaseWinStreak())
        .Add(Rating, StateCompliment.CountWinForRating)
        .Add(StarChest, AddStarsToStarChest)
        .Place(Events)
        .Add(MultiplierTag, SaveMultiplierTag)
        .Add(PiggyBank, o => DovrelLibs.PiggyBankController.OnLevelWon(NextDisplayLevel(o)))
        .Place(WinStreak)
        .Place(MissionPass)
        .Place(Leaderboards)
        .Add(FirstTry, _ => GameData.ResetFirstTry());

    public LevelStepTable Loss { get; } = new LevelStepTable("loss steps")
        .Add(Lives, GameRefManager.SpendLevelLife)
        .Add(CrownRush, _ => GameData.ClearCrownRushProgress())
        .Add(Streaks, _ => GameData.UpdateLoseAndWinStreakWhenLoseGame())
        .Add(FirstTry, _ => GameData.FirstTryFail())
        .Place(Events);

    /// <summary>The running game's tables (one-line door onto the game's own).</summary>
    public static LevelEndSteps Current => GameRuntime.CurrentState<LevelEndSteps>();

    /// <summary>The display level the home screen plays next: the level after the one won.</summary>
    public static int NextDisplayLevel(LevelOutcome o) => o.StoredLevelAfter + 1;

    // A crown for the crown rush, from its level on while it is switched on.
    static void AddCrownRushCrown(LevelOutcome o)
    {
        if (Config.FirebaseRemoteConfigMgr.CRUFOEnable && o.DisplayLevel >= Config.FirebaseRemoteConfigMgr.LevelCRUFO) GameData.IncreaseShoppingBasketProgress();
    }

    // The very first level brings no stars home: the star chest and the events start counting from the second.
    static void AddStarsToStarChest(LevelOutcome o)
    {
        if (o.LevelIndex == 0) return;
        GameData.IncreaseStarChestProgress(o.Stars);
        StarChestRun.Current.PendingStars = Math.Max(0, o.Stars);
    }

    // Stored under the next level's number, where the home screen reads it back for its reward animations.
    static void SaveMultiplierTag(LevelOutcome o)
    {
        int display = NextDisplayLevel(o);
        GameData.SaveMultiplierTagEffectAtLevel(display, o.Multiplier);
        GameData.SaveMultiplierTagEffectAtLevel_TagDifficulty(display, o.MultiplierTagDifficulty);
    }
}
