using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Social;
using Gulpville.SpaceMissionPlugin;

namespace Gulpville.Events.SpaceMission;

/// <summary>
/// Shows a stage chest's rewards in the game's own tooltip instead of the race's bubble, when the reward popup is
/// told to hand its display over (its custom mode).
/// </summary>
public sealed class SM_TooltipHandler : Component
{
    public string infoMessageID = "grand_hunt_try_again";
    public float customSpacingOffset = 5;
    public const string MessageManyRewards = "The first digger will get these rewards!";
    public const string MessageOneReward = "The first digger will get this reward!";

    /// <summary>The tooltip's message where no language names the id.</summary>
    public const string InfoMessageEnglish = "Win the race to get these rewards!";

    public void OnTriggerShowToolTip(List<SpaceMissionReward> rewardData, RectTransform? targetRectTransform)
    {
        if (targetRectTransform is null) return;
        var gifts = new List<SSGiftInfo>(rewardData.Count);
        foreach (var r in rewardData) gifts.Add(new SSGiftInfo(r.name, r.amount));
        ToolTipControl.Instance.ShowMessageObject(targetRectTransform.Transform, gifts, DovrelLocalization.LocalizationUtil.GetTextOr(infoMessageID, InfoMessageEnglish),
            false, 0, false, ToolTipControl.AutoDirection, "", false, customSpacingOffset);
    }

    public void HideToolTip() => ToolTipControl.Existing?.HideMessage();
}
