using Gulpville.Offers.CrazyDeal;
using Gulpville.Offers.LuckyPick;

namespace Gulpville.Offers;

/// <summary>
/// The in-level offers the continue screens turn to when the player is short of coins: the crazy deal and the lucky
/// pick, each only while it is on offer with position code 2 (placed on the continue screens as a popup instead of
/// banners). A popup closed without a purchase goes on to what the screen does next (the shop).
/// </summary>
public static class InLevelOffers
{
    /// <summary>The position code that offers the popup on the continue screens.</summary>
    public const int ContinueScreensCode = 2;

    public static bool HasCrazyDeal => CrazyDealManager.I.HasCrazyDeal && CrazyDealManager.I.GetUIPositionCode() == ContinueScreensCode;
    public static bool HasLuckyPick => LuckyPickManager.I.HasLuckyPick && LuckyPickManager.I.GetUIPositionCode() == ContinueScreensCode;

    static void Join()
    {
        var s = OffersRun.Current;
        if (s.Joined) return;
        s.Joined = true;
        CrazyDealManager.I.OnCloseImmediatePopupAction += () => Take(ref OffersRun.Current.AfterCrazyDeal)?.Invoke();
        LuckyPickManager.I.OnCloseImmediatePopupAction += () => Take(ref OffersRun.Current.AfterLuckyPick)?.Invoke();
    }

    static Action? Take(ref Action? slot)
    {
        var a = slot;
        slot = null;
        return a;
    }

    /// <summary>Opens the crazy deal: <paramref name="afterClose"/> runs when it is closed without a purchase, <paramref name="notOpened"/> at once when it could not open.</summary>
    public static void ForceOpenCrazyDeal(Action afterClose, Action notOpened)
    {
        Join();
        var adapter = CrazyDealSyncToMain.I;
        OffersRun.Current.AfterCrazyDeal = afterClose;
        adapter.ForceOpenCrazyDeal(opened =>
        {
            adapter.CheckShowBannerPosition();
            if (opened) return;
            OffersRun.Current.AfterCrazyDeal = null;
            notOpened();
        });
    }

    /// <summary>Opens the lucky pick: <paramref name="afterClose"/> runs when it is closed without a purchase, <paramref name="notOpened"/> at once when it could not open.</summary>
    public static void ForceOpenLuckyPick(Action afterClose, Action notOpened)
    {
        Join();
        var adapter = LuckyPickSyncToMain.I;
        OffersRun.Current.AfterLuckyPick = afterClose;
        adapter.ForceOpenLuckyPick(opened =>
        {
            adapter.CheckShowBannerPosition();
            if (opened) return;
            OffersRun.Current.AfterLuckyPick = null;
            notOpened();
        });
    }

    /// <summary>The continue screens' banner slots: each offer keeps its banner there or hides it by its position code.</summary>
    public static void AddContinueBannerSlots(Engine.UI.RectTransform crazyDealSlot, Engine.UI.RectTransform luckyPickSlot, BannerPositionNo position)
    {
        CrazyDealRun.Current.Input.AddBannerSlot(crazyDealSlot, position);
        LuckyPickRun.Current.Input.AddBannerSlot(luckyPickSlot, position);
        crazyDealSlot.GameObject.SetActive(CrazyDealManager.I.HasCrazyDeal);
        luckyPickSlot.GameObject.SetActive(LuckyPickManager.I.HasLuckyPick);
    }
}
