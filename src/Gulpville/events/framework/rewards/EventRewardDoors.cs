using Gulpville.Analytics;
using Gulpville.Engine;
using Gulpville.GameEvents;
using Gulpville.WeeklyChallenge;

namespace Gulpville;

/// <summary>
/// The timed events' reward lists at the player data's grant and at the game's tooltip: each entry is its reward
/// name and quantity, and the tooltip shows it with the events' reward art.
/// </summary>
public static class EventRewardDoors
{
    extension(GameData)
    {
        /// <summary>Grants the entries in list order as one bundle, a kind named twice at the later amount (the magic cauldron).</summary>
        public static AnimateResource IncreaseResources(List<RewardData> rewardData, ItemIDSource itemIDSource) =>
            GameData.GrantNamed(rewardData.Select(r => (r.RewardName, r.Quantity)), itemIDSource);

        /// <summary>One weekly checkpoint reward, granted unreported.</summary>
        [KeptByName]
        public static void IncreaseResources(WeeklyReward reward) =>
            GameData.GrantNamed([(reward.rewardType, reward.quantity)], ItemIDSource.Error);
    }

    extension(ToolTipControl tooltip)
    {
        /// <summary>The reward form, from the events' reward entries.</summary>
        public void ShowMessageObject(Transform positionTrans, List<RewardData> listReward, string contentMessage, bool isOverlayUI, int themeBG = 0,
            bool autoRotate = true, int direction = ToolTipControl.AutoDirection, string materialName = "", bool isMidArrow = false, float customSpacingOffset = 0)
        {
            Events.EventRewardArt.Register();
            tooltip.ShowRewards(positionTrans, listReward.Select(r => new ToolTipReward(r.RewardName, r.Quantity)).ToList(), contentMessage, isOverlayUI,
                themeBG, autoRotate, direction, materialName, isMidArrow, customSpacingOffset);
        }
    }
}
