/*
 * Fills one shop cell from a reward, sharing the icon lookup of MissionPassSprites and the time
 * format of MissionPassRewardView.
 */
using System.Globalization;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Events.MissionPass;

/// <summary>A reward cell of the pass's shop: the icon and "x" with the amount.</summary>
public sealed class RewardItem : Component
{
    public Image? imageIcon;
    public UIText? textQuantity;

    public void InitUI(RewardData rewardData)
    {
        if (imageIcon is not null) imageIcon.Sprite = MissionPassSprites.Get(rewardData.RewardType);
        // Timed rewards drop the "x": a quantity of 90 minutes reads 1h30m, while a plain quantity
        // of 3 reads x3.
        if (textQuantity is not null)
            textQuantity.Text = MissionPassRewardView.IsTimed(rewardData)
                ? MissionPassRewardView.GetFormatTimeReward(rewardData.Quantity)
                : string.Format(CultureInfo.InvariantCulture, "x{0}", rewardData.Quantity);
    }

    public void SetActive(bool isActive) => GameObject.SetActive(isActive);
}
