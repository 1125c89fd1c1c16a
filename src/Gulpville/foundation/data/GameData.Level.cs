using Gulpville.Engine;

namespace Gulpville;

public static partial class GameData
{
    /// <summary>The highest level index the game plays; a stored index past it (a damaged or edited file) reads as it.</summary>
    public const int MaxLevelIndex = 999_999;

    /// <summary>Zero-based index of the next level to play, always within 0..<see cref="MaxLevelIndex"/>: a stored
    /// index outside is logged once and read clamped, so the session always has a level to play.</summary>
    public static int GetCurrentLevel()
    {
        int stored = Int("level", 0);
        if (stored >= 0 && stored <= MaxLevelIndex) return stored;
        GameRuntime.Require().Settings.ReportUnusable("level", stored, $"a level index from 0 to {MaxLevelIndex}");
        return Math.Clamp(stored, 0, MaxLevelIndex);
    }

    /// <summary>
    /// Advances the stored level after a win and writes it to disk before returning (once per level): a game
    /// stopped a moment after the win keeps it.
    /// </summary>
    public static void IncreaseLevel()
    {
        Prefs.SetInt("level", Math.Min(GetCurrentLevel() + 1, MaxLevelIndex));
        Prefs.Save();
    }
    public static void ForceUpdateLevel(int level) => SetProgress("level", Math.Clamp(level, 0, MaxLevelIndex));
    /// <summary>The level number shown to the player and used by every level gate.</summary>
    public static int GetCurrentDisplayLevel() => GetCurrentLevel() + 1;

    public static int GetFirstTryCurrentLevel() => Int("FirstTry", 1);
    public static void FirstTryFail() => SetInt("FirstTry", 0);
    public static void ResetFirstTry() => SetInt("FirstTry", 1);

    public static int GetCurrentWinStreak() => Int("winStreak", 0);
    public static void IncreaseWinStreak() => Add("winStreak", 0, 1);
    public static void ResetWinStreak() => SetInt("winStreak", 0);

    public static int GetCurrentLoseStreak() => Int("loseStreak", 0);
    public static void IncreaseLoseStreak() => Add("loseStreak", 0, 1);
    public static void ResetLoseStreak()
    {
        SetInt("loseStreak", 0);
        ClearOriginalStats();
    }

    public static void ClearOriginalStats() => Prefs.SetString("OriginalLevelStat", "");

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

    public static int GetBonusLevelIndices() => Int("bonusLevelIndices", 0);
    public static void IncreaseBonusLevelIndices() => Add("bonusLevelIndices", 0, 1);
    public static void ResetBonusLevelIndices() => SetInt("bonusLevelIndices", 0);

    // Crown rush: wins in a row shown as up to three crowns; the raw count may run past 3.
    public static int GetShoppingBasketProgress(bool isClampValue)
    {
        int raw = Int("crownLevel", 0);
        return isClampValue ? Math.Clamp(raw, 0, 3) : raw;
    }

    public static int GetShoppingBasketPrevProgress() => Int("prevCrownLevel", 0);
    public static void SetCrownRushProgress(int progress) => SetInt("crownLevel", Math.Clamp(progress, 0, 3));

    public static void IncreaseShoppingBasketProgress()
    {
        SetInt("prevCrownLevel", GetShoppingBasketProgress(true));
        SetInt("crownLevel", GetShoppingBasketProgress(false) + 1);
    }

    public static void ClearCrownRushProgress()
    {
        SetInt("prevCrownLevel", GetShoppingBasketProgress(true));
        SetInt("crownLevel", 0);
    }

    public static bool IsQuitFromTaskManager() => Flag("quitFromTaskManager");
    public static void SetQuitFromTaskManager() => SetInt("quitFromTaskManager", 1);
    public static void ClearQuitFromTaskManager() => SetInt("quitFromTaskManager", 0);

    public static bool IsPossibleLoseHeart() => Flag("possibleLoseHeart");
    public static void SetPossibleLoseHeart() => SetInt("possibleLoseHeart", 1);
    public static void ClearPossibleLoseHeart() => SetInt("possibleLoseHeart", 0);

    public static int GetContinueCount() => Int("ContinueCount", 0);
    public static void IncreaseContinueCount() => Add("ContinueCount", 0, 1);

    public static void SaveMultiplierTagEffectAtLevel(int levelDisplay, int multiplier) =>
        SetInt("MultiplierTagEffectAtLevel_" + levelDisplay, multiplier);
    public static int GetMultiplierTagEffectAtLevel(int levelDisplay) => Int("MultiplierTagEffectAtLevel_" + levelDisplay, 0);
    public static void SaveMultiplierTagEffectAtLevel_TagDifficulty(int levelDisplay, int tagDifficulty) =>
        SetInt("MultiplierTagEffectAtLevel_TagDifficulty_" + levelDisplay, tagDifficulty);
    public static int GetMultiplierTagEffectAtLevel_TagDifficulty(int levelDisplay) =>
        Int("MultiplierTagEffectAtLevel_TagDifficulty_" + levelDisplay, 0);

    public static bool LostFirstHeart() => Flag("lostFirstHeart");
    public static void SetLostFirstHeart() => SetInt("lostFirstHeart", 1);
}
