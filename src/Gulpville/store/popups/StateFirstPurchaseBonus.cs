using System.Globalization;
using Gulpville.Config;
using Gulpville.Engine;

namespace Gulpville.DovrelLibs;

/// <summary>The first purchase bonus popup: the first coin pack bought gives extra coins.</summary>
public sealed class StateFirstPurchaseBonus : StorePopup
{
    public static GamePopup Create(PopupID id, Transform parent) =>
        Build<StateFirstPurchaseBonus>(id, parent, GameTexts.Get("store_first_purchase_bonus", "First Purchase Bonus"), "", Color.FromBytes(0x4E, 0xC9, 0x9B));

    protected override string Body()
    {
        int percent = FirebaseRemoteConfigMgr.FirstPurchaseBonusPercent;
        // The shop shows no way in without a bonus; should the popup open all the same, it does not say one was used.
        if (percent < 1) return GameTexts.Get("store_first_bonus_none", "There is no first purchase bonus\nat the moment.");
        return !GameData.BoughtAnyBundle()
            ? GameTexts.Format("store_first_bonus_body", "Your first coin pack comes with\n+{0}% more coins!\n\nPick any pack in the shop.", percent.ToString(CultureInfo.InvariantCulture))
            : GameTexts.Get("store_first_bonus_used", "The first purchase bonus has been used.\nThank you for your support!");
    }
}
