using Gulpville.Events.MissionPass;

namespace Gulpville;

/// <summary>The game's premium cell: a ready chest shows what it holds; only its claim button claims it.</summary>
public sealed class MissionPassRewardVipViewCustom : MissionPassRewardVipView
{
    public override void OnRewardClicked()
    {
        if (rewardState == RewardState.ReadyToClaim && missionPassReward?.IsChest() == true) ShowMessageRewardInChest();
        else base.OnRewardClicked();
    }
}
