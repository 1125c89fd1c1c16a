using System.Numerics;
using Gulpville.Engine.UI;
using Gulpville.Offers.CrazyDeal;
using Gulpville.Offers.LuckyPick;
using Gulpville.Session;

namespace Gulpville.Offers;

/// <summary>
/// The crazy deal and the lucky pick on the continue popups: each shows its banner there while it is on offer, unless
/// its position code places its popup there instead, which the popup opens when the player is short of coins.
/// </summary>
public sealed class InLevelContinueOffers : IContinueOffers
{
    public static void Register(SessionScreenHooks hooks) => hooks.ContinueOffers = new InLevelContinueOffers();

    public Vector2 BannerSize => BannerPrefabController.Size;

    public void ShowBanners(RectTransform crazyDealSlot, RectTransform luckyPickSlot, bool timeUp)
    {
        InLevelOffers.AddContinueBannerSlots(crazyDealSlot, luckyPickSlot, timeUp ? BannerPositionNo.TimeUp : BannerPositionNo.OutOfBox);
        if (CrazyDealManager.I.HasCrazyDeal)
        {
            CrazyDealView.GetOrCreate().InitBanners(CrazyDealManager.I);
            CrazyDealSyncToMain.I.CheckShowBannerPosition();
        }
        if (LuckyPickManager.I.HasLuckyPick)
        {
            LuckyPickView.GetOrCreate().InitBanners();
            LuckyPickSyncToMain.I.CheckShowBannerPosition();
        }
    }

    public bool HasCrazyDeal => InLevelOffers.HasCrazyDeal;
    public bool HasLuckyPick => InLevelOffers.HasLuckyPick;
    public void OpenCrazyDeal(Action afterClose, Action notOpened) => InLevelOffers.ForceOpenCrazyDeal(afterClose, notOpened);
    public void OpenLuckyPick(Action afterClose, Action notOpened) => InLevelOffers.ForceOpenLuckyPick(afterClose, notOpened);
}
