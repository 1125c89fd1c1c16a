using Gulpville.Engine;

namespace Gulpville.DovrelLibs;

/// <summary>The special offer popup: ad removal with a pile of coins.</summary>
public sealed class StateSpecialOffer : StorePopup
{
    public static GamePopup Create(PopupID id, Transform parent) =>
        Build<StateSpecialOffer>(id, parent, GameTexts.Get("common_special_offer", "Special Offer"), "special_offer", Color.FromBytes(0x8E, 0x6B, 0xFF));

    protected override string Body() => GameData.IsRemoveAds()
        ? GameTexts.Get("store_special_owned", "Ads are already gone for you.\nThank you!")
        : GameTexts.Get("store_special_body", "No more ads between levels,\nno banner,\nand 4,000 coins on top.");

    protected override bool CanBuy() => !GameData.IsRemoveAds();

    /// <summary>The offer's purchase went through: every booster button reads its count again.</summary>
    protected override void AfterPurchase() => Session.StateBuyBooster.InvokeBuyBoosterEvent();
}
