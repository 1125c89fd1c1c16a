using Gulpville.Engine;

namespace Gulpville.Analytics;

/// <summary>Per item: the running-total keys and the current count and time, as resource-change analytics reads them.</summary>
public static class ItemHelper
{
    static double TimedBoosterMinutes(ItemType t) =>
        MinuteBoosterData.GetBoosterMinuteRemainingSecond(t == ItemType.Lightning ? "lightningMinute" : "extraTimeMinute") / 60.0;

    // Every total's key written once: a booster's use counts its total in the frame of the press.
    static readonly StoredInt?[] s_keys = MakeKeys();

    static StoredInt?[] MakeKeys()
    {
        var values = Enum.GetValues<ItemType>();
        int size = 0;
        foreach (var t in values) size = Math.Max(size, (int)t + 1);
        var keys = new StoredInt?[size * 4];
        foreach (var t in values)
            for (int k = 0; k < 4; k++)
                keys[(int)t * 4 + k] = Make(t, (k & 1) != 0, (k & 2) != 0);
        return keys;
    }

    // An item with no running total (no name for it) keeps none: it reads 0 and stores nothing.
    static StoredInt? Make(ItemType t, bool sink, bool timed) =>
        ResourceTexts.TotalKey(t, sink) is { Length: > 0 } stem ? new(stem + (timed ? "_time" : "")) : null;

    static StoredInt? Key(ItemType t, bool sink, bool timed)
    {
        int i = (int)t * 4 + (sink ? 1 : 0) + (timed ? 2 : 0);
        return (uint)i < (uint)s_keys.Length ? s_keys[i] : Make(t, sink, timed);
    }

    public static int Total(ItemType t, bool sink, bool timed) => Key(t, sink, timed)?.Get() ?? 0;

    /// <summary>
    /// Stores a running total not yet counted as 0, ahead of its first count: a total's first store makes its slot,
    /// which would otherwise be garbage in the frame of a booster's first use.
    /// </summary>
    public static void PrepareTotal(ItemType t, bool sink, bool timed)
    {
        var key = Key(t, sink, timed);
        if (key is { IsStored: false }) key.Set(0);
    }

    /// <summary>Adds to a running total and gives the new total.</summary>
    public static int IncreaseTotal(ItemType t, bool sink, bool timed, int amount)
    {
        var key = Key(t, sink, timed);
        return key?.Add(amount) ?? amount;
    }

    public static long Count(ItemType t) => t switch
    {
        ItemType.Magnet => GameData.GetMagnet(),
        ItemType.Compass => GameData.GetCompass(),
        ItemType.Freeze => GameData.GetFreeze(),
        ItemType.Lightning => GameData.GetLightning(),
        ItemType.Growth => GameData.GetGrowth(),
        ItemType.Extra => GameData.GetExtraTime(),
        ItemType.Coin => GameData.GetCoin(),
        ItemType.Heart => Heart.GetHeart(),
        _ => 0,
    };

    public static long Time(ItemType t) => t switch
    {
        ItemType.Lightning or ItemType.Extra => Minutes(TimedBoosterMinutes(t)),
        ItemType.Heart => Minutes(Heart.GetUnLimitHeartTimeRemaining()),
        _ => 0,
    };

    static long Minutes(double m) => double.IsPositiveInfinity(m) ? int.MinValue : (long)Math.Truncate(m);

    public static long Balance(ItemType t, bool timed) => timed ? Time(t) : Count(t);
}
