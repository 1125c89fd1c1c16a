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
        get => s_spareRun == GameRuntime.Current ? s_starAmountSpare : 0;
        set { s_starAmountSpare = value; s_spareRun = GameRuntime.Current; }
    }

    public static int GetStarChestProgress() => Int("StarChestProgress", 0);
    public static void SetStarChestProgress(int n) => SetInt("StarChestProgress", n);

    public static void IncreaseStarChestProgress(int amount)
    {
        int total = SaturatingAdd(GetStarChestProgress(), amount);
        StarAmountSpare = total > StarChestCapacity ? total - StarChestCapacity : 0;
        SetInt("StarChestProgress", Math.Min(total, StarChestCapacity));
    }

    public static void ResetStarChestProgress()
    {
        SetInt("StarChestProgress", StarAmountSpare);
        StarAmountSpare = 0;
    }

    public static int GetMaxStarProgress() => Int("MaxStarChestProgress", 0);
    public static void SetMaxStarProgress(int n) => SetInt("MaxStarChestProgress", n);

    public static bool GetStarChestAvailability() => Flag("StarAvailable");
    public static void SetStarChestAvailable(bool available) => SetFlag("StarAvailable", available);

    public static int GetLevelChestRewardNext() => Int("LevelChestReward", 1);
    public static bool HasLevelChestRewardNext() => Prefs.HasKey("LevelChestReward");
    public static void DeleteGetLevelChestRewardNext() => Prefs.DeleteKey("LevelChestReward");
    public static void ResetLevelChestProgress() => SetInt("LevelChestReward", 1);

    /// <summary>The next level chest's tier: display levels 1 to 9 give tier 1, 10 to 19 tier 2, and so on.</summary>
    public static void OnClaimLevelChest() => SetInt("LevelChestReward", (GetCurrentLevel() + 1) / 10 + 1);

    public static bool GetLevelChestAvailability() => Flag("ChestAvailable");
    public static void SetLevelChestAvailable(bool available) => SetFlag("ChestAvailable", available);

    public static int GetLastUnlockLevelChest() => Int("LastUnlockLevelChest", 0);
    public static void SetLastUnlockLevelChest(int level) => SetInt("LastUnlockLevelChest", level);

    public static int GetLevelInterval() => Int("MaxLevelChestProgress", 0);
    public static void SetLevelInterval(int n) => SetInt("MaxLevelChestProgress", n);
}
