using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Offers.CrazyDeal;
using Gulpville.Offers.LuckyPick;

namespace Gulpville.Offers;

/// <summary>
/// The shop's event-deal cell: the crazy deal's and the lucky pick's cards (their banners at the shop's place), the
/// one that ends sooner first; the cell shows only while a card does.
/// </summary>
public sealed class EventDealOfferController : Component
{
    public RectTransform crazyDealCard = null!, luckyPickCard = null!;
    bool _crazyFirst = true;

    public bool IsShown => GameObject.ActiveSelf;
    public bool CrazyDealFirst => _crazyFirst;

    /// <summary>Builds the cell at a place of the shop's column (from its top-left, y down) and gives both offers their shop slot.</summary>
    public static EventDealOfferController Create(Transform parent, float x, float y, float w, float h)
    {
        var root = UiBuild.Node("Event Deals", parent, x, y, w, h);
        var cell = root.AddComponent<EventDealOfferController>();
        cell.crazyDealCard = Card(root.Transform, "Crazy Deal Card");
        cell.luckyPickCard = Card(root.Transform, "Lucky Pick Card");
        CrazyDealRun.Current.Input.AddBannerSlot(cell.crazyDealCard, BannerPositionNo.Shop);
        LuckyPickRun.Current.Input.AddBannerSlot(cell.luckyPickCard, BannerPositionNo.Shop);
        root.GameObject.SetActive(false);
        return cell;
    }

    static RectTransform Card(Transform parent, string name)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, BannerPrefabController.Size);
        rt.GameObject.SetActive(false);
        return rt;
    }

    bool CrazyActive => crazyDealCard.GameObject.ActiveSelf && CrazyDealManager.I.HasCrazyDeal;
    bool LuckyActive => luckyPickCard.GameObject.ActiveSelf && LuckyPickManager.I.HasLuckyPick;

    /// <summary>
    /// Whether the crazy deal's card goes first: when it ends sooner than the lucky pick; the lucky pick first when
    /// it ends sooner; equal times keep the order they had.
    /// </summary>
    public static bool CrazyDealGoesFirst(TimeSpan crazyDealLeft, TimeSpan luckyPickLeft, bool crazyDealWasFirst) =>
        crazyDealLeft < luckyPickLeft || (crazyDealLeft == luckyPickLeft && crazyDealWasFirst);

    public void CheckOfferOrderByTime() =>
        _crazyFirst = CrazyDealGoesFirst(CrazyDealManager.I.DateTimeManager.GetEventRemainingTimeSpan(), LuckyPickManager.I.DateTimeManager.GetEventRemainingTimeSpan(), _crazyFirst);

    /// <summary>Orders the cards, shows the cell only while one of them is active, and lays them out side by side.</summary>
    public void Init()
    {
        CheckOfferOrderByTime();
        bool crazy = CrazyActive, lucky = LuckyActive;
        GameObject.SetActive(crazy || lucky);
        float half = BannerPrefabController.Size.X / 2 + 10;
        if (crazy && lucky)
        {
            crazyDealCard.AnchoredPosition = new Vector2(_crazyFirst ? -half : half, 0);
            luckyPickCard.AnchoredPosition = new Vector2(_crazyFirst ? half : -half, 0);
        }
        else
        {
            crazyDealCard.AnchoredPosition = Vector2.Zero;
            luckyPickCard.AnchoredPosition = Vector2.Zero;
        }
    }

    /// <summary>Hides the cell once none of its cards is active.</summary>
    public void CheckActiveComponents()
    {
        if (!CrazyActive && !LuckyActive) GameObject.SetActive(false);
    }

    protected override void Update() => CheckActiveComponents();
}
