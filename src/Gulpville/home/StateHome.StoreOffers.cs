using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville;

/// <summary>
/// The store's offers at home: the piggy bank, the starter pack and the special offer take turns in a carousel under
/// the coins, each while it is on; the piggy bank (full) and the double pack (after some ads) also open by themselves,
/// at most once a day each.
/// </summary>
public sealed partial class StateHome
{
    /// <summary>Ads watched since the double pack last showed by itself before it shows again.</summary>
    public const int DoublePackAdViews = 5;

    public DovrelLibs.AutoSlideScrollSnap? storeOffers;
    public HomeOfferBanner? starterOffer, specialOffer;

    internal void BuildStoreOffers(RectTransform panel)
    {
        piggyBanner = PiggyBannerController.Create(panel.Transform, new Vector2(0, 1), new Vector2(TopBarInset, -TopBarY - CounterHeight - 30));
        var page = new Vector2(400, 90);
        storeOffers = DovrelLibs.AutoSlideScrollSnap.Create("Store Offers", panel.Transform, new Vector2(0, 1),
            new Vector2(TopBarInset + page.X / 2, -TopBarY - CounterHeight - 30 - (page.Y + 40) / 2), page);
        storeOffers.AddSlide(piggyBanner!.GetComponent<RectTransform>()!);
        starterOffer = HomeOfferBanner.Create(GameTexts.Get("common_starter_pack", "Starter Pack"), panel.Transform, Color.FromBytes(0xF0, 0x8A, 0x3C), PopupID.Starter, StarterOfferOn);
        specialOffer = HomeOfferBanner.Create(GameTexts.Get("common_special_offer", "Special Offer"), panel.Transform, Color.FromBytes(0x8E, 0x6B, 0xFF), PopupID.Special, SpecialOfferOn);
        storeOffers.AddSlide(starterOffer.GetComponent<RectTransform>()!);
        storeOffers.AddSlide(specialOffer.GetComponent<RectTransform>()!);
        storeOffers.Show();
    }

    /// <summary>The starter pack from its level on, until it is bought or its two hours are over.</summary>
    static bool StarterOfferOn() => GameData.GetCurrentDisplayLevel() >= Constant.Level.FROM_LEVEL_TO_SHOW_STARTER_PACK
        && !GameData.BoughtStarterPack() && DovrelLibs.StarterPackBannerController.StarterTimeLeft() > 0;

    /// <summary>The special offer (no ads and coins) from its level on, until the ads are gone.</summary>
    static bool SpecialOfferOn() => GameData.GetCurrentDisplayLevel() >= Constant.Level.FROM_LEVEL_TO_SHOW_SPECIAL && !GameData.IsRemoveAds();

    /// <summary>Every store banner as its offer stands now.</summary>
    internal void RefreshStoreOffers()
    {
        piggyBanner?.TryToShow();
        starterOffer?.Refresh();
        specialOffer?.Refresh();
    }

    static int Today => RealTimeManager.GetRealCurrentTime().Day;

    /// <summary>A full piggy bank opens by itself once a day, from the piggy bank's level on.</summary>
    internal static bool PiggyBankOfferDue() => GameData.GetCurrentDisplayLevel() >= Constant.Level.LEVEL_SHOW_PIGGY
        && DovrelLibs.PiggyBankController.Coins >= DovrelLibs.PiggyBankController.Capacity && DovrelLibs.PiggyBankController.Capacity > 0
        && GameData.GetTodayOpenPopupPiggyBank() != Today;

    /// <summary>The double pack opens by itself once a day after enough ads, while the ads are not bought away.</summary>
    internal static bool DoublePackDue() => !GameData.IsRemoveAds() && GameData.GetTodayAutoShowPopupDoublePack() != Today
        && GameData.GetTotalAdViewCount() - GameData.GetPrevAdViewCountWhenShowDouplePackPopup() >= DoublePackAdViews;

    internal Task ShowPiggyBankOfferAsync()
    {
        GameData.SetTodayOpenPopupPiggyBank(Today);
        return ShowStoreOfferAsync(PopupID.PiggyBank);
    }

    internal Task ShowDoublePackAsync()
    {
        GameData.SetTodayAutoShowPopupDoublePack(Today);
        GameData.SetPrevAdViewCountWhenShowDouplePackPopup();
        return ShowStoreOfferAsync(PopupID.DoublePack);
    }

    /// <summary>Opens a store popup by itself and waits until the player has put it away.</summary>
    async Task ShowStoreOfferAsync(PopupID id)
    {
        if (PopupManager.Instance is not { } popups) return;
        await popups.LoadPopupAsync(id, false);
        await Wait.Until(() => !popups.IsPopupActive(id) && popups.GetPopup<GamePopup>(id) is not { CurrentState: ViewState.Shown }, DestroyCancellationToken);
    }
}
