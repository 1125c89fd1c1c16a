using System.Numerics;
using Gulpville.Engine;
using Gulpville.GameEvents;

namespace Gulpville.Events;

// The claim-all panel, floating rewards and the tooltip as the events reach them.
public static partial class GameEventExtensions
{
    /// <summary>
    /// Opens the claim-all panel for the rewards. The rewards are granted as it opens (unless <paramref name="grant"/> is false: paid already,
    /// or paid by <paramref name="onCollect"/> when the player presses Collect); without a panel they are granted at once, the collect runs
    /// and the completion, so a claim never waits for a screen that is not there.
    /// </summary>
    public static void ShowClaimAllReward(this GameEvent? gameEvent, List<RewardData> rewards, string description, Action? onCompletedAction,
        bool grant = true, Action? onCollect = null)
    {
        if (GameEventClaimAllReward.Instance is { } panel)
        {
            panel.Show(gameEvent, rewards, description, onCompletedAction, grant, onCollect);
            return;
        }
        if (grant) gameEvent.OnGetRewards(rewards.Select(r => (r.RewardName, r.Quantity)).ToList());
        onCollect?.Invoke();
        onCompletedAction?.Invoke();
    }

    /// <summary>Floating rewards around a point; with <paramref name="addData"/> the rewards (times the bonus) are granted.</summary>
    public static void PlayAnimationClaim(this GameEvent? gameEvent, List<RewardData> rewards, Vector3 position, bool hasOverlay, int bonus,
        bool useLocalPosition, bool addData)
    {
        if (GameEventFloatingReward.Instance is { } layer)
        {
            layer.PlayAnimation(gameEvent, rewards, position, hasOverlay, bonus, useLocalPosition, addData);
            return;
        }
        Log.Error("[GameEventFloatingReward] no floating-reward layer in the scene; granting without the show");
        if (addData) gameEvent.OnGetRewards(rewards.Select(r => (r.RewardName, GameEventFloatingReward.Times(r.Quantity, bonus))).ToList());
    }

    public static void ShowToolTip(this GameEvent? gameEvent, GameEventToolTipPosition gameEventToolTipPosition, Vector3 position, string message,
        bool useSpriteAsset = true, float scale = 1f, (Engine.UI.Sprite? Bubble, Engine.UI.Sprite? Arrow)? backgroundSprite = null) =>
        GameEventToolTip.Instance?.Show(gameEventToolTipPosition, position, message, useSpriteAsset, scale, backgroundSprite);

    public static void ShowToolTip(this GameEvent? gameEvent, GameEventToolTipPosition gameEventToolTipPosition, Vector3 position,
        List<RewardData> rewardItems, float scale = 1f, bool enableSeparator = false, (Engine.UI.Sprite? Bubble, Engine.UI.Sprite? Arrow)? backgroundSprite = null) =>
        GameEventToolTip.Instance?.Show(gameEventToolTipPosition, position, rewardItems, scale, enableSeparator, backgroundSprite);
}
