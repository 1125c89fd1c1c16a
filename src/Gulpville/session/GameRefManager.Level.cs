using Gulpville.Engine;
using Gulpville.Gameplay;

namespace Gulpville.Session;

public sealed partial class GameRefManager
{
    /// <summary>The container of the level being played, as the level database returned it.</summary>
    public LevelDataContainer? CurrentContainer { get; private set; }

    /// <summary>The running level's data, or none.</summary>
    public RuntimeLevelData? CurrentLevelData { get; private set; }

    public bool isComplete;

    public static int CurrentDisplayLevel => GameData.GetCurrentLevel() + 1;

    public static LevelDifficulty CurrentLevelDifficulty => instance?.CurrentLevelData?.LevelDifficulty ?? LevelDifficulty.Normal;

    /// <summary>
    /// Asks the database for the stored level and wraps it for this play. A level that could not be had leaves a
    /// level-less runtime data, and the result says so: false, never a success.
    /// </summary>
    public async Task<bool> PrepareTransitionLoading()
    {
        isComplete = false;
        var container = levelDatabase is { } db ? await db.GetLevelAsync(GameData.GetCurrentLevel()) : null;
        CurrentContainer = container;
        CurrentLevelData = new RuntimeLevelData(container?.Level, container?.ExpandFieldJson);
        return container is not null;
    }

    /// <summary>The level part of a won level: release it, count a won master level, advance, and download what comes next.</summary>
    public void ClearLevelData()
    {
        isComplete = true;
        if (CurrentContainer is { } c)
        {
            if (c.Source == LevelSource.CategoryIntro && CurrentLevelData is { } data) levelDatabase?.MarkCategoryIntroLevelCompleted(data.CategoryType);
            levelDatabase?.ReleaseLevelAsset(c.Level, c.LoadedLevelKey);
        }
        if (CurrentLevelData?.LevelDifficulty == LevelDifficulty.Super) GameData.IncreaseBonusLevelIndices();
        GameData.IncreaseLevel();
        levelDatabase?.PreloadUpcomingLevelsAsync(GameData.GetCurrentLevel(), UpcomingLevelsToPreload);
    }

    /// <summary>The level part of a finished bonus level: release it; the stored level stays.</summary>
    public void ClearBonusLevelData()
    {
        isComplete = true;
        if (CurrentLevelData is not null && CurrentContainer is { } c) levelDatabase?.ReleaseLevelAsset(c.Level, c.LoadedLevelKey);
    }
}
