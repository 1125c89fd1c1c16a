using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Social;

namespace Gulpville.WinStreak;

/// <summary>The reward tooltip of a ladder chest: below the chest for a tap in the upper half of the screen, above
/// it for a tap in the lower half.</summary>
public sealed class ToolTipCloudQuestChest : Component
{
    public PersonalWinStreakCheckpoint? checkpoint;
    public RectTransform? anchor;
    public Vector2[] offsets = [new(0, -60), new(0, 60)];
    Vector3 originalLocalPosition;

    protected override void Start()
    {
        if (anchor is not null) originalLocalPosition = new Vector3(anchor.AnchoredPosition, 0);
    }

    /// <summary>A tap above half the screen's height (halved in whole pixels, measured from the bottom) is in the upper half.</summary>
    public static bool IsUpperHalf(int pointerYFromBottom, int screenHeight) => pointerYFromBottom > screenHeight / 2;

    public void OnClickChest()
    {
        if (checkpoint is not { checkpointReward.Count: > 0 } view || anchor is null) return;
        var gifts = new List<SSGiftInfo>(view.checkpointReward.Count);
        foreach (var r in view.checkpointReward) gifts.Add(new SSGiftInfo(r.RewardName, r.Quantity));
        int height = Screen.Height;
        int fromBottom = height - (int)GameRuntime.Require().Input.PointerPosition.Y;
        bool upper = IsUpperHalf(fromBottom, height);
        anchor.AnchoredPosition = new Vector2(originalLocalPosition.X, originalLocalPosition.Y) + offsets[upper ? 0 : 1];
        var tooltip = ToolTipControl.Instance;
        tooltip.ShowMessageObject(anchor.Transform, gifts, "", true, 0, true, upper ? 0 : 2, "", false, 0);
        AudioSystem.PlaySFX(tooltip.IsShowed ? "015 Pop" : "Sound 7", 1f);
    }
}
