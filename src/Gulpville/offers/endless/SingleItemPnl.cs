/*
 * Shows a slot's only reward in a single icon view.
 */
using Gulpville.Engine;

namespace Gulpville.Offers.Endless;

/// <summary>A slot of one reward: one large icon.</summary>
public class SingleItemPnl : Component
{
    public ItemInChest? item;

    public virtual void SetActivePnl(bool on) => GameObject.SetActive(on);

    /// <summary>
    /// Only the first reward is used, and any others are ignored. An empty list is logged and
    /// leaves the previous icon in place.
    /// </summary>
    public virtual void SetData(IReadOnlyList<RewardItemInSlot> rewardList)
    {
        if (rewardList.Count == 0)
        {
            Log.Error("Failed to load single slot data due to null rewardList!");
            return;
        }
        var r = rewardList[0];
        item?.SetData(EndlessOfferArt.IconOf(r), r.isMinuteComponent, r.amount, r.isShowInfinite);
    }
}
