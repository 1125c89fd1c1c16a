using Gulpville.Engine;

namespace Gulpville.DovrelLibs;

/// <summary>The special offer popup: ad removal with a pile of coins.</summary>
public sealed class StateSpecialOffer : StorePopup
{
    public static StateSpecialOffer Show() =>
        Open<StateSpecialOffer>("Special Offer", "No more ads between levels,\nno banner,\nand 4,000 coins on top.", "special_offer",
            Color.FromBytes(0x8E, 0x6B, 0xFF), "Shine_Diamond");

    protected override bool CanBuy() => !GameData.IsRemoveAds();
}
