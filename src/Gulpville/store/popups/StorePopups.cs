using Gulpville.Engine;

namespace Gulpville.DovrelLibs;

/// <summary>Opens a store popup through the popup stack by its short name (the shop's offer buttons, tools).</summary>
public static class StorePopups
{
    public static PopupID? IdOf(string which) => which switch
    {
        "Piggy" => PopupID.PiggyBank,
        "Starter" => PopupID.Starter,
        "Special" => PopupID.Special,
        "Double" => PopupID.DoublePack,
        "Bonus" => PopupID.FirstPurchaseBonus,
        _ => null,
    };

    public static void Open(string which)
    {
        if (IdOf(which) is not { } id)
        {
            Log.Error($"[StorePopups] there is no store popup '{which}'");
            return;
        }
        PopupManager.Instance?.LoadPopupAsync(id, false).Forget("[StorePopups] opening " + id);
    }
}
