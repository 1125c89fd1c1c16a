using Gulpville.Config;
using Gulpville.Engine;

namespace Gulpville.DovrelLibs;

/// <summary>
/// The piggy bank: coins fill it from won levels (first as pending progress, moved in when the player next sees
/// the shop or home), up to the tier's capacity; buying it pays out what it holds and starts it empty again.
/// </summary>
public static class PiggyBankController
{
    public const string TempProgressKey = "PiggyBankTempProgress";
    public const string CoinsKey = "PiggyBankCoin";

    /// <summary>After a won level: the configured coins per level wait to be moved in (set, not added).</summary>
    public static void IncreaseTempProgress() => Prefs.SetInt(TempProgressKey, Math.Max(0, PiggyBankConfig.instance.GetCoinPerLevel()));

    public static int TempProgress => Prefs.GetInt(TempProgressKey, 0);

    /// <summary>The catalog product of the piggy bank.</summary>
    public const string ProductId = "piggybank";

    public static int Coins => Math.Max(0, Prefs.GetInt(CoinsKey, 0));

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
        Prefs.SetInt(CoinsKey, Math.Max(before, after));
        Prefs.SetInt(TempProgressKey, 0);
        return Math.Max(0, after - before);
    }

    /// <summary>Adds coins to the bank at once, never above its capacity; answers with the coins added.</summary>
    public static int IncreaseProgress(int coins)
    {
        if (coins <= 0) return 0;
        int before = Coins;
        int after = (int)Math.Min(Capacity, (long)before + coins);
        Prefs.SetInt(CoinsKey, Math.Max(before, after));
        return Math.Max(0, after - before);
    }

    /// <summary>The purchase went through: answers with the coins it held and starts it empty for the next tier.</summary>
    internal static int BreakOpen()
    {
        ApplyTempProgress();
        int coins = Coins;
        Prefs.SetInt(CoinsKey, 0);
        GameData.IncreasePiggyBankPurchaseCount();
        return coins;
    }

    /// <summary>A new player's piggy bank: empty, nothing pending, the first tier again.</summary>
    public static void Reset()
    {
        Prefs.DeleteKey(CoinsKey);
        Prefs.DeleteKey(TempProgressKey);
        GameData.ResetPiggyBankPurchaseCount();
    }

    /// <summary>After a won level, when the piggy bank is switched on and unlocked at the player's level.</summary>
    public static void OnLevelWon(int displayLevel)
    {
        var config = PiggyBankConfig.instance;
        if (config.IsEnabled() && displayLevel > config.GetLevelUnlock()) IncreaseTempProgress();
    }
}
