using System.Globalization;
using Gulpville.Config;
using Gulpville.Engine;

namespace Gulpville.DovrelLibs;

/// <summary>The first purchase bonus popup: the first coin pack bought gives extra coins.</summary>
public sealed class StateFirstPurchaseBonus : StorePopup
{
    public static GamePopup Create(PopupID id, Transform parent) =>
        Build<StateFirstPurchaseBonus>(id, parent, "First Purchase Bonus", "", Color.FromBytes(0x4E, 0xC9, 0x9B));

    protected override string Body()
    {
        int percent = FirebaseRemoteConfigMgr.FirstPurchaseBonusPercent;
        return percent >= 1 && !GameData.BoughtAnyBundle()
            ? string.Format(CultureInfo.InvariantCulture, "Your first coin pack comes with\n+{0}% more coins!\n\nPick any pack in the shop.", percent)
            : "The first purchase bonus has been used.\nThank you for your support!";
    }
}
