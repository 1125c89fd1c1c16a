namespace Gulpville.Offers;

/// <summary>
/// The crazy deal's and the lucky pick's booster grant by item name: pieces of "magnet", "undo" (the compass),
/// "freeze", "lightning" and "extraTime", or minutes of timed lightning and extra time. A timed magnet, undo or
/// freeze and any other name grant nothing.
/// </summary>
public static class OfferItemGrant
{
    public const string LightningMinute = "lightningMinute", ExtraTimeMinute = "extraTimeMinute";

    /// <summary>Grants one item and writes what it gave into <paramref name="shown"/> (the reward fly's record); false when it gave nothing.</summary>
    public static bool Grant(string? itemName, bool isUseBuffTime, int amount, int minToBuff, ref AnimateResource shown)
    {
        switch (itemName)
        {
            case "magnet" when !isUseBuffTime:
                GameData.ModifyMagnet(amount);
                shown.Magnet = amount;
                return true;
            case "undo" when !isUseBuffTime:
                GameData.ModifyCompass(amount);
                shown.Compass = amount;
                return true;
            case "freeze" when !isUseBuffTime:
                GameData.ModifyFreeze(amount);
                shown.Freeze = amount;
                return true;
            case "lightning" when isUseBuffTime:
                MinuteBoosterData.IncreaseBoosterMinute(LightningMinute, minToBuff);
                shown.LightningMinute = minToBuff;
                return true;
            case "lightning":
                GameData.IncreaseLightning(amount);
                shown.Lightning = amount;
                return true;
            case "extraTime" when isUseBuffTime:
                MinuteBoosterData.IncreaseBoosterMinute(ExtraTimeMinute, minToBuff);
                shown.ExtraTimeMinute = minToBuff;
                return true;
            case "extraTime":
                GameData.IncreaseExtraTime(amount);
                shown.ExtraTime = amount;
                return true;
            default:
                return false;
        }
    }

    /// <summary>The coins and the buffered unlimited-lives minutes every offer pack carries.</summary>
    public static void GrantCoinsAndLives(int coins, int heartMinutes, ref AnimateResource shown)
    {
        GameData.IncreaseCoin(coins);
        if (heartMinutes > 0) Heart.IncreaseUnlimitedHeartTimeTemp(TimeSpan.FromMinutes(heartMinutes));
        shown.Coin = coins;
        shown.HeartMinute = heartMinutes;
    }

    /// <summary>The number of a catalog id "Prefix n", or none.</summary>
    public static int? NumberOf(string productId, string prefix)
    {
        if (!productId.StartsWith(prefix + " ", StringComparison.Ordinal)) return null;
        return int.TryParse(productId.AsSpan(prefix.Length + 1), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n) ? n : null;
    }
}
