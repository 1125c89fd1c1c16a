using Gulpville.Config;
using Gulpville.Engine;

namespace Gulpville.DovrelLibs;

/// <summary>
/// The piggy bank: coins fill it from won levels (first as pending progress, moved in when the player next sees
/// the shop or home), up to the tier's capacity; buying it pays out what it holds and starts it empty again.
/// </summary>
public static class PiggyBankController
{
    /// <summary>What this keeps in the settings: each key once, by its name in the file.</summary>
    public static class Keys
    {
        public static readonly StoredInt Coins = new(CoinsKey);
        public static readonly StoredInt TempProgress = new(TempProgressKey);
    }

    public const string TempProgressKey = "PiggyBankTempProgress";
    public const string CoinsKey = "PiggyBankCoin";

    /// <summary>After a won level: the configured coins per level wait to be moved in (set, not added).</summary>
    public static void IncreaseTempProgress() => Keys.TempProgress.Set(Math.Max(0, PiggyBankConfig.instance.GetCoinPerLevel()));

    public static int TempProgress => Keys.TempProgress.Get();

    /// <summary>The catalog product of the piggy bank.</summary>
    public const string ProductId = "piggybank";

    public static int Coins => Math.Max(0, Keys.Coins.Get());

    public static int Capacity => Math.Max(0, PiggyBankConfig.instance.GetMaxCapacity());

    public static int MinToBuy => Math.Max(0, PiggyBankConfig.instance.GetMinCapacity());

    public static bool CanBuy => Coins >= MinToBuy && Coins > 0;

    public static bool IsFull => Coins >= Capacity;

    /// <summary>Moves the pending progress in, never above the capacity; answers with the coins added.</summary>
    public static int ApplyTempProgress()
    {
        int pending = TempProgress;
        if (pending <= 0) return 0;
        int before = Coins;
        int after = (int)Math.Min(Capacity, (long)before + pending);
        Keys.Coins.Set(Math.Max(before, after));
        Keys.TempProgress.Set(0);
        return Math.Max(0, after - before);
    }

    /// <summary>Adds coins to the bank at once, never above its capacity; answers with the coins added.</summary>
    public static int IncreaseProgress(int coins)
    {
        if (coins <= 0) return 0;
        int before = Coins;
        int after = (int)Math.Min(Capacity, (long)before + coins);
        Keys.Coins.Set(Math.Max(before, after));
        return Math.Max(0, after - before);
    }

    /// <summary>The purchase went through: answers with the coins it held and starts it empty for the next tier.</summary>
    internal static int BreakOpen()
    {
        ApplyTempProgress();
        int coins = Coins;
        Keys.Coins.Set(0);
        GameData.IncreasePiggyBankPurchaseCount();
        return coins;
    }

    /// <summary>A new player's piggy bank: empty, nothing pending, the first tier again.</summary>
    public static void Reset()
    {
        Keys.Coins.Delete();
        Keys.TempProgress.Delete();
        GameData.ResetPiggyBankPurchaseCount();
    }

    /// <summary>After a won level, when the piggy bank is switched on and unlocked at the player's level.</summary>
    public static void OnLevelWon(int displayLevel)
    {
        var config = PiggyBankConfig.instance;
        if (config.IsEnabled() && displayLevel > config.GetLevelUnlock()) IncreaseTempProgress();
    }
}
