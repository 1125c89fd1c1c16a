using Gulpville.Analytics;
using Gulpville.Engine;

namespace Gulpville.Social;

/// <summary>
/// The social layer's gift lists (mail, team gifts) at the player data's grant and at the game's tooltip: each entry
/// is its reward name and count.
/// </summary>
public static class SocialGiftDoors
{
    extension(GameData)
    {
        /// <summary>Grants the gifts in list order as one bundle and returns it.</summary>
        public static AnimateResource IncreaseResources(List<SSGiftInfo> giftList, ItemIDSource itemIDSource) =>
            GameData.GrantNamed(giftList.Select(g => (g.nameGift, g.countGift)), itemIDSource);
    }

    extension(ToolTipControl tooltip)
    {
        /// <summary>The reward form, from the social layer's reward entries.</summary>
        public void ShowMessageObject(Transform positionTrans, List<SSGiftInfo> listReward, string contentMessage, bool isOverlayUI, int themeBG = 0,
            bool autoRotate = true, int direction = ToolTipControl.AutoDirection, string materialName = "", bool isMidArrow = false, float customSpacingOffset = 0)
        {
            Events.EventRewardArt.Register();
            tooltip.ShowRewards(positionTrans, listReward.Select(g => new ToolTipReward(g.nameGift, g.countGift)).ToList(), contentMessage, isOverlayUI,
                themeBG, autoRotate, direction, materialName, isMidArrow, customSpacingOffset);
        }
    }
}
