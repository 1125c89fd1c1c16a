using Gulpville.Engine;
using Gulpville.Social;

namespace Gulpville.Events.Tournament;

/// <summary>
/// The game's side of a pressed gift box: the rewards of that place in the game's own tooltip, pointing at the box.
/// It becomes the rows' tooltip handler when it first runs.
/// </summary>
public sealed class TournamentPanelMessageCustom : Component
{
    RewardPack? _rewardPack;

    /// <summary>The pack of the last tooltip shown.</summary>
    public RewardPack? RewardPack => _rewardPack;

    protected override void Start() => Install();

    public void Install() => TourParticipantDisplay.PressRewardActionTransform = OnTriggerShowToolTip;

    /// <summary>The place's pack in the tooltip at the box; the arrow's side is the tooltip's own choice.</summary>
    public void OnTriggerShowToolTip(int placement, Transform desPositionTransform, ArrowDirection arrowDirection)
    {
        _rewardPack = TournamentDataManager.I?.RewardTable?.FindRewardPack(placement);
        if (_rewardPack is null) return;
        ShowToolTip(desPositionTransform, HandleChangeRewardType(_rewardPack), "");
    }

    /// <summary>One gift entry per reward, named by its type, counted by its amount.</summary>
    public static List<SSGiftInfo> HandleChangeRewardType(RewardPack rewardData)
    {
        var gifts = new List<SSGiftInfo>(rewardData.RewardsList.Count);
        foreach (var r in rewardData.RewardsList) gifts.Add(new SSGiftInfo(r.Type, r.Amount));
        return gifts;
    }

    public static void ShowToolTip(Transform rectTransform, List<SSGiftInfo> giftList, string message) =>
        ToolTipControl.Instance.ShowMessageObject(rectTransform, giftList, message, true, 0, autoRotate: false, direction: ToolTipControl.AutoDirection);

    public static void HideToolTip() => ToolTipControl.Existing?.HideMessage();
}
