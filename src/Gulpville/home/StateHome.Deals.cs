using System.Numerics;
using Gulpville.Engine.UI;

namespace Gulpville;

// The crazy deal's and the lucky pick's home buttons: their slots on this home screen (the offers fill them when started).
public sealed partial class StateHome
{
    static readonly Vector2 CrazyDealAnchor = new(1, 0.5f), CrazyDealPosition = new(-130, 520);
    static readonly Vector2 LuckyPickAnchor = new(0, 0.5f), LuckyPickPosition = new(130, 520);

    static void BuildDealAnchors(RectTransform panel)
    {
        var crazy = RectTransform.Create("CrazyDealButton", panel.Transform);
        crazy.Place(CrazyDealAnchor, new Vector2(0.5f, 0.5f), CrazyDealPosition, Offers.CrazyDeal.CrazyDealView.ButtonSize);
        Offers.CrazyDeal.CrazyDealRun.Current.Input.ButtonSlot = crazy;
        crazy.GameObject.SetActive(false);
        var lucky = RectTransform.Create("LuckyPickButton", panel.Transform);
        lucky.Place(LuckyPickAnchor, new Vector2(0.5f, 0.5f), LuckyPickPosition, Offers.CrazyDeal.CrazyDealView.ButtonSize);
        Offers.LuckyPick.LuckyPickRun.Current.Input.ButtonSlot = lucky;
        lucky.GameObject.SetActive(false);
    }
}
