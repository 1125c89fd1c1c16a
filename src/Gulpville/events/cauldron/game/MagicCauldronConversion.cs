using Gulpville.Analytics;
using Gulpville.Engine;

namespace Gulpville.Events.Cauldron;

/// <summary>
/// The coins for the jewels left after the grand reward, paid exactly once. The amount is recorded as the conversion
/// popup opens (the season record is marked and the coins wait in the player's settings); the tap pays them, and a
/// game that quit before the tap pays them at its next start. The payment and the clearing of the waiting amount go
/// into the settings together, so no kill pays twice or loses them.
/// </summary>
public static class MagicCauldronConversion
{
    /// <summary>What this keeps in the settings: each key once, by its name in the file.</summary>
    public static class Keys
    {
        public static readonly StoredInt Pending = new(PendingKey);
    }

    public const string PendingKey = "MagicCraftingConvertPending";

    /// <summary>Records the conversion of the record's jewels at the settings' rate; the coins to pay (0 when already converted).</summary>
    public static int Record(MagicCauldronGameEvent cauldron)
    {
        var data = cauldron.Data;
        if (data.leftoverConverted) return Keys.Pending.Get();
        long coins = (long)Math.Max(0, data.CountCurrency) * cauldron.SOConfig.coinLeftOverConvert;
        int amount = (int)Math.Min(int.MaxValue, coins);
        Keys.Pending.Set(amount);
        StoredData.Save();
        data.leftoverConverted = true;
        cauldron.Save();
        return amount;
    }

    public static int Pending => Keys.Pending.Get();

    /// <summary>Pays the waiting coins as a grant from the jewel exchange; the amount paid (0 when nothing waited).</summary>
    public static int Pay()
    {
        int coins = Keys.Pending.Get();
        if (coins <= 0) return 0;
        Keys.Pending.Set(0);
        GameData.IncreaseResources(new AnimateResource { Coin = coins }, false, ItemIDSource.JewelExchange);
        StoredData.Save();
        return coins;
    }

    /// <summary>Coins recorded by a conversion whose tap never came (the game quit) are paid when the cauldron loads.</summary>
    public static void PayPendingAtLoad()
    {
        if (GameRuntime.Current is null || Keys.Pending.Get() <= 0) return;
        int paid = Pay();
        Log.Info("[MagicCauldronConversion] paid " + paid + " coins of a leftover conversion the game quit before");
    }
}
