using Gulpville.Engine;

namespace Gulpville;

public static partial class GameData
{
    /// <summary>The highest level index the game plays; a stored index past it (a damaged or edited file) reads as it.</summary>
    public const int MaxLevelIndex = 999_999;

    /// <summary>Zero-based index of the next level to play, always within 0..<see cref="MaxLevelIndex"/>: a stored
    /// index outside is logged once and read clamped, so the session always has a level to play.</summary>
    public static int GetCurrentLevel() => Keys.Level.Get();

    /// <summary>
    /// Advances the stored level after a win and writes it to disk before returning (once per level): a game
    /// stopped a moment after the win keeps it.
    /// </summary>
    public static void IncreaseLevel()
    {
        Keys.Level.Set(Math.Min(GetCurrentLevel() + 1, MaxLevelIndex));
        StoredData.Save();
    }
    public static void ForceUpdateLevel(int level) => SetProgress(Keys.Level, Math.Clamp(level, 0, MaxLevelIndex));
    /// <summary>The level number shown to the player and used by every level gate.</summary>
    public static int GetCurrentDisplayLevel() => GetCurrentLevel() + 1;

    public static int GetFirstTryCurrentLevel() => Keys.FirstTry.Get();
    public static void FirstTryFail() => Keys.FirstTry.Set(0);
    public static void ResetFirstTry() => Keys.FirstTry.Set(1);

    public static int GetCurrentWinStreak() => Keys.WinStreak.Get();
    public static void IncreaseWinStreak() => Keys.WinStreak.Add(1);
    public static void ResetWinStreak() => Keys.WinStreak.Set(0);

    public static int GetCurrentLoseStreak() => Keys.LoseStreak.Get();
    public static void IncreaseLoseStreak() => Keys.LoseStreak.Add(1);
    public static void ResetLoseStreak()
    {
        Keys.LoseStreak.Set(0);
        ClearOriginalStats();
    }

    public static void ClearOriginalStats() => Keys.OriginalLevelStat.Set("");

    public static void UpdateLoseAndWinStreakWhenLoseGame()
    {
        IncreaseLoseStreak();
        ResetWinStreak();
    }

    public static void ClearAllStreakData()
    {
        ResetWinStreak();
        ResetLoseStreak();
        ClearOriginalStats();
    }

    public static int GetBonusLevelIndices() => Keys.BonusLevelIndices.Get();
    public static void IncreaseBonusLevelIndices() => Keys.BonusLevelIndices.Add(1);
    public static void ResetBonusLevelIndices() => Keys.BonusLevelIndices.Set(0);

    // Crown rush: wins in a row shown as up to three crowns; the raw count may run past 3.
    public static int GetShoppingBasketProgress(bool isClampValue)
    {
        int raw = Keys.CrownLevel.Get();
        return isClampValue ? Math.Clamp(raw, 0, 3) : raw;
    }

    public static int GetShoppingBasketPrevProgress() => Keys.PrevCrownLevel.Get();
    public static void SetCrownRushProgress(int progress) => Keys.CrownLevel.Set(Math.Clamp(progress, 0, 3));

    public static void IncreaseShoppingBasketProgress()
    {
        Keys.PrevCrownLevel.Set(GetShoppingBasketProgress(true));
        Keys.CrownLevel.Set(GetShoppingBasketProgress(false) + 1);
    }

    public static void ClearCrownRushProgress()
    {
        Keys.PrevCrownLevel.Set(GetShoppingBasketProgress(true));
        Keys.CrownLevel.Set(0);
    }

    public static bool IsQuitFromTaskManager() => Keys.QuitFromTaskManager.Get();
    public static void SetQuitFromTaskManager() => Keys.QuitFromTaskManager.Set(true);
    public static void ClearQuitFromTaskManager() => Keys.QuitFromTaskManager.Set(false);

    public static bool IsPossibleLoseHeart() => Keys.PossibleLoseHeart.Get();
    public static void SetPossibleLoseHeart() => Keys.PossibleLoseHeart.Set(true);
    public static void ClearPossibleLoseHeart() => Keys.PossibleLoseHeart.Set(false);

    public static int GetContinueCount() => Keys.ContinueCount.Get();
    public static void IncreaseContinueCount() => Keys.ContinueCount.Add(1);

    public static void SaveMultiplierTagEffectAtLevel(int levelDisplay, int multiplier) =>
        Keys.MultiplierTagEffectAtLevel[levelDisplay].Set(multiplier);
    public static int GetMultiplierTagEffectAtLevel(int levelDisplay) => Keys.MultiplierTagEffectAtLevel[levelDisplay].Get();
    public static void SaveMultiplierTagEffectAtLevel_TagDifficulty(int levelDisplay, int tagDifficulty) =>
        Keys.MultiplierTagEffectAtLevelTagDifficulty[levelDisplay].Set(tagDifficulty);
    public static int GetMultiplierTagEffectAtLevel_TagDifficulty(int levelDisplay) =>
        Keys.MultiplierTagEffectAtLevelTagDifficulty[levelDisplay].Get();

    public static bool LostFirstHeart() => Keys.LostFirstHeart.Get();
    public static void SetLostFirstHeart() => Keys.LostFirstHeart.Set(true);
}
