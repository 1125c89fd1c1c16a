/*
 * Fills a panel of reward icons for slots holding two or three rewards. SetData hides every icon
 * first, then fills and shows one view per reward and hands each to Place, which subclasses
 * override to arrange them.
 */
using System.Globalization;
using Gulpville.Engine;

namespace Gulpville.Offers.Endless;

/// <summary>A slot of two or three rewards: their icons side by side.</summary>
public class MultiItemPnl : Component
{
    public ItemInChest?[] item = [];

    public virtual void SetActivePnl(bool on) => GameObject.SetActive(on);

    public virtual void ResetUI()
    {
        foreach (var i in item) i?.GameObject.SetActive(false);
    }

    /// <summary>
    /// Any count other than 2 or 3 is logged and leaves all icons hidden, because the reset runs
    /// before the checks.
    /// </summary>
    public virtual void SetData(IReadOnlyList<RewardItemInSlot> rewardList)
    {
        ResetUI();
        if (rewardList.Count == 0)
        {
            Log.Error("Failed to load multi slot data due to null rewardList!");
            return;
        }
        if (rewardList.Count is not (2 or 3))
        {
            Log.Error("Failed to load multi slot data due to wrong count: " + rewardList.Count.ToString(CultureInfo.InvariantCulture));
            return;
        }
        for (int i = 0; i < rewardList.Count && i < item.Length; i++)
        {
            var r = rewardList[i];
            // An empty view position is skipped along with its reward; Place still receives the
            // full reward count, so the spacing keeps a gap there.
            if (item[i] is not { } view) continue;
            view.SetData(EndlessOfferArt.IconOf(r), r.isMinuteComponent, r.amount, r.isShowInfinite);
            view.GameObject.SetActive(true);
            Place(view, i, rewardList.Count);
        }
    }

    /// <summary>Where item i of n sits; the game's panel spreads them by count.</summary>
    protected virtual void Place(ItemInChest view, int i, int n) { }
}
