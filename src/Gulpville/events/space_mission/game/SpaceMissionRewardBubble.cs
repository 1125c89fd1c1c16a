using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.SpaceMissionPlugin;

namespace Gulpville.Events.SpaceMission;

/// <summary>The stage chest's rewards shown next to the chest tapped (for a moment after joining).</summary>
public static class SpaceMissionRewardBubble
{
    public static void Attach(StageManager stage) => stage.showRewardPopup = Show;

    static void Show(List<SpaceMissionReward> rewards, RectTransform? anchor, float? autoClose)
    {
        string text = SpaceMissionScreens.RewardsText(rewards, SpaceMissionManager.I.RewardPrefix);
        if (text.Length == 0) return;
        Amberfield.FloatingMessage.ShowMessage(text, autoClose is { } s ? s / 2.5f : 1f);
    }
}
