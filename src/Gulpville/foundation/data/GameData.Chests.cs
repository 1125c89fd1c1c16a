/*
 * Keeps the stored progress, availability and reward tier of the star chest and the level chest.
 * Star progress is capped at the capacity; the excess waits in memory as the spare and becomes the
 * starting progress when the chest is reset. The availability flags are separate: adding or
 * resetting progress does not touch them, so callers set them.
 */
using Gulpville.Engine;

namespace Gulpville;

public static partial class GameData
{
    public const int StarChestCapacity = 20;

    static int s_starAmountSpare { get => GameDataRun.Current.s_starAmountSpare; set => GameDataRun.Current.s_starAmountSpare = value; }
    static GameRuntime? s_spareRun { get => GameDataRun.Current.s_spareRun; set => GameDataRun.Current.s_spareRun = value; }

    /// <summary>Stars earned beyond the star chest's capacity in this run of the game; not stored.</summary>
    public static int StarAmountSpare
    {
        // A spare recorded under another GameRuntime counts as 0.
        get => s_spareRun == GameRuntime.Current ? s_starAmountSpare : 0;
        set { s_starAmountSpare = value; s_spareRun = GameRuntime.Current; }
    }

    public static int GetStarChestProgress() => Keys.StarChestProgress.Get();
    public static void SetStarChestProgress(int n) => Keys.StarChestProgress.Set(n);

    public static void IncreaseStarChestProgress(int amount)
    {
        int total = SaturatingAdd(GetStarChestProgress(), amount);
        // With 18 stored, adding 5 gives 23: the spare becomes 3 and the stored progress 20.
        StarAmountSpare = total > StarChestCapacity ? total - StarChestCapacity : 0;
        Keys.StarChestProgress.Set(Math.Min(total, StarChestCapacity));
    }

    public static void ResetStarChestProgress()
    {
        // The spare must be read before it is cleared; a spare of 3 starts the next chest at 3.
        Keys.StarChestProgress.Set(StarAmountSpare);
        StarAmountSpare = 0;
    }

    /// <summary>
    /// Stored on its own: IncreaseStarChestProgress caps at StarChestCapacity and does not read
    /// this value.
    /// </summary>
    public static int GetMaxStarProgress() => Keys.MaxStarChestProgress.Get();
    public static void SetMaxStarProgress(int n) => Keys.MaxStarChestProgress.Set(n);

    public static bool GetStarChestAvailability() => Keys.StarAvailable.Get();
    public static void SetStarChestAvailable(bool available) => Keys.StarAvailable.Set(available);

    public static int GetLevelChestRewardNext() => Keys.LevelChestReward.Get();
    /// <summary>
    /// Tests whether the key exists, not its value, so it is false after the delete below until a
    /// tier is set again.
    /// </summary>
    public static bool HasLevelChestRewardNext() => Keys.LevelChestReward.IsStored;
    public static void DeleteGetLevelChestRewardNext() => Keys.LevelChestReward.Delete();
    /// <summary>
    /// Tier 1 is also what OnClaimLevelChest gives for the lowest levels.
    /// </summary>
    public static void ResetLevelChestProgress() => Keys.LevelChestReward.Set(1);

    /// <summary>The next level chest's tier: display levels 1 to 9 give tier 1, 10 to 19 tier 2, and so on.</summary>
    public static void OnClaimLevelChest() => Keys.LevelChestReward.Set((GetCurrentLevel() + 1) / 10 + 1);

    public static bool GetLevelChestAvailability() => Keys.ChestAvailable.Get();
    public static void SetLevelChestAvailable(bool available) => Keys.ChestAvailable.Set(available);

    public static int GetLastUnlockLevelChest() => Keys.LastUnlockLevelChest.Get();
    public static void SetLastUnlockLevelChest(int level) => Keys.LastUnlockLevelChest.Set(level);

    public static int GetLevelInterval() => Keys.MaxLevelChestProgress.Get();
    public static void SetLevelInterval(int n) => Keys.MaxLevelChestProgress.Set(n);
}
