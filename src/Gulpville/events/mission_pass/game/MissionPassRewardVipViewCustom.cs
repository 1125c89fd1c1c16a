using Gulpville.Events.MissionPass;

namespace Gulpville;

/// <summary>The game's premium cell: a ready chest shows what it holds; only its claim button claims it.</summary>
public sealed class MissionPassRewardVipViewCustom : MissionPassRewardVipView
{
    public override void OnRewardClicked()
    {
        if (!ShowReadyChest()) base.OnRewardClicked();
    }
}
