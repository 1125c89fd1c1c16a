using System.Globalization;
using Gulpville.Engine;
using Gulpville.Gameplay;

namespace Gulpville.Session;

public sealed partial class GameRefManager
{
    /// <summary>The container of the level being played, as the level database returned it.</summary>
    public LevelDataContainer? CurrentContainer { get; private set; }

    /// <summary>The running level's data, or none.</summary>
    public RuntimeLevelData? CurrentLevelData { get; private set; }

    /// <summary>The goals are met: the level's win plays or has counted.</summary>
    public bool isComplete => Phase.IsComplete();

    /// <summary>
    /// The stored level index (zero-based) of the level this session prepared: read from the player data once per
    /// level and again after a win, when it names the next level. The level world is handed it with the level.
    /// </summary>
    public int CurrentLevel { get; private set; }

    /// <summary>The stored level index of the prepared level; the stored one while no session runs.</summary>
    public static int CurrentLevelIndex => instance is { } session ? session.CurrentLevel : GameData.GetCurrentLevel();

    /// <summary>The display level (index + 1) of the prepared level; the stored one while no session runs.</summary>
    public static int CurrentDisplayLevel => CurrentLevelIndex + 1;

    /// <summary>Reads the level to play from the player data again (after it moved on, or when a level is prepared).</summary>
    public void RenewGetLevelData() => CurrentLevel = GameData.GetCurrentLevel();

    public static LevelDifficulty CurrentLevelDifficulty => instance?.CurrentLevelData?.LevelDifficulty ?? LevelDifficulty.Normal;

    /// <summary>Shipped levels that fail to load in a row before the session gives up looking for a playable one.</summary>
    public const int MaxLevelsSkipped = 8;

    /// <summary>
    /// Closes the transition cover, loads the stored level's data behind it, hands the cover the level's goals and
    /// time, and lets the cover play on to its opening once the level world has loaded. The first level goes without
    /// the cover. False (with an error line) when no level data could be had.
    /// </summary>
    public async Task<bool> PrepareTransitionLoading(bool isBonusLevel = false)
    {
        _isStartAnimCard = false;
        var cover = TransitionLoadingController.instance;
        // The boosters chosen before this level fly in once this level's own cover has opened.
        BoosterManager.instance?.ResetAnimTrigger();
        RenewGetLevelData();
        if (CurrentLevel == 0 || cover is null)
        {
            if (cover is null && CurrentLevel != 0)
                Log.Error("[GameRefManager] TransitionLoadingController.I is null for normal level flow. Cannot proceed with transition.");
            bool had = await LoadStoredLevelDataAsync();
            if (had) cover?.ForceSetDoneCloseTrigger().Forget("[TransitionLoadingController] forced close");
            return had;
        }
        cover.InitTransitionLoading();
        StateGame.instance?.PlaceForAppear();
        await cover.ShowInitialCoverAsync();
        bool loaded = await LoadStoredLevelDataAsync();
        if (loaded && CurrentLevelData is { } data)
            cover.SetupGoalCardDataAndTime(data.GetGoalCounts(), FormatLevelTime(data.Timer), CurrentLevel, !isBonusLevel,
                LevelBehavior.CountToEat(data, LevelController.PropDatabase));
        else
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "GameRefManager: CurrentLevelData is null for level {0}. Cannot setup goal card UI.", CurrentLevel));
            // Nothing will load behind the cover: it opens at once rather than hide the screen for good.
            cover.OnCloseTransitionLoading();
            return false;
        }
        cover.ContinueTransitionAnimationsAsync().Forget("[TransitionLoadingController] cover");
        return true;
    }

    /// <summary>The level's time as the cover shows it: whole minutes and two-digit seconds (1:30).</summary>
    public static string FormatLevelTime(float seconds)
    {
        int s = Math.Max(0, (int)seconds);
        return string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}", s / 60, s % 60);
    }

    /// <summary>
    /// Asks the database for the stored level and wraps it for this play. A level whose file is damaged is skipped
    /// with an error and the next one tried; the stored level moves past it once one is found, so the player is never
    /// stuck on it.
    /// When none can be had the result is a level-less runtime data and false, never a success.
    /// </summary>
    async Task<bool> LoadStoredLevelDataAsync()
    {
        EnterPhase(LevelPhase.Loading);
        LevelDataContainer? container = null;
        if (levelDatabase is { } db)
        {
            int stored = CurrentLevel;
            for (int index = stored; index <= Math.Min(stored + MaxLevelsSkipped, GameData.MaxLevelIndex); index++)
            {
                container = await db.GetLevelAsync(index);
                if (container is not { } found) continue;
                if (WhyUnplayable(found.Level, LevelController.PropDatabase) is { } why)
                {
                    Log.Error($"[GameRefManager] level {index + 1} ({found.Level.Name}) cannot be played: {why}");
                    db.ReleaseLevelAsset(found.Level, found.LoadedLevelKey);
                    container = null;
                    continue;
                }
                if (index != stored)
                {
                    // Moved past only once a playable level is found: a broken content folder costs no progress.
                    Log.Error($"[GameRefManager] level {stored + 1} cannot be loaded; it is skipped and level {index + 1} is played");
                    GameData.ForceUpdateLevel(index);
                    CurrentLevel = index;
                }
                break;
            }
        }
        CurrentContainer = container;
        CurrentLevelData = new RuntimeLevelData(container?.Level, container?.ExpandFieldJson);
        DataAvailable = container is not null;
        // The player pressed Play and nothing can start: say so instead of leaving the press unanswered.
        if (container is null) ZEP.Plugin.Toast.ZEPToast.Instance.ShowToast(GameTexts.Get(LevelUnavailableText));
        return container is not null;
    }

    /// <summary>The text shown when no level can be loaded (damaged or missing content).</summary>
    public const string LevelUnavailableText = "level_unavailable";

    /// <summary>
    /// Why a level that loaded still cannot be won, or null: it places nothing, or a goal names a prop the game does
    /// not know (so the goal could never be met).
    /// </summary>
    public static string? WhyUnplayable(Level level, PropDatabase? props)
    {
        if ((level.Props?.Length ?? 0) + (level.SpecialProps?.Length ?? 0) == 0) return "it places no props";
        if (props is null) return null;
        foreach (var (goal, count) in level.GetGoalCounts())
            if (count > 0 && !props.PropExists(goal)) return $"its goal '{goal}' is no prop the game knows";
        if (level.Props is { Length: > 0 } placed && !Array.Exists(placed, p => props.PropExists(p.PropUniqueID)))
            return "none of its props is one the game knows";
        return null;
    }

    /// <summary>The level part of a won level: release it, count a won master level, advance, and download what comes next.</summary>
    public void ClearLevelData()
    {
        if (CurrentContainer is { } c)
        {
            if (c.Source == LevelSource.CategoryIntro && CurrentLevelData is { } data) levelDatabase?.MarkCategoryIntroLevelCompleted(data.CategoryType);
            levelDatabase?.ReleaseLevelAsset(c.Level, c.LoadedLevelKey);
        }
        if (CurrentLevelData?.LevelDifficulty == LevelDifficulty.Super) GameData.IncreaseBonusLevelIndices();
        GameData.IncreaseLevel();
        RenewGetLevelData();
        levelDatabase?.PreloadUpcomingLevelsAsync(CurrentLevel, UpcomingLevelsToPreload);
    }

    /// <summary>The level part of a finished bonus level: release it; the stored level stays.</summary>
    public void ClearBonusLevelData()
    {
        if (CurrentLevelData is not null && CurrentContainer is { } c) levelDatabase?.ReleaseLevelAsset(c.Level, c.LoadedLevelKey);
        RenewGetLevelData();
    }
}
