using Gulpville.Engine;

namespace Gulpville.DovrelLibs;

/// <summary>Opens a store popup by its short name (the shop's offer buttons, tools).</summary>
public static class StorePopups
{
    public static StorePopup? Open(string which) => which switch
    {
        "Piggy" => StatePiggyBank.Show(),
        "Starter" => StateStarter.Show(),
        "Special" => StateSpecialOffer.Show(),
        "Double" => StateDoublePack.Show(),
        "Bonus" => StateFirstPurchaseBonus.Show(),
        _ => Unknown(which),
    };

    static StorePopup? Unknown(string which)
    {
        Log.Error($"[StorePopups] there is no store popup '{which}'");
        return null;
    }
}
