/*
 * Shows what one place wins, switching between three looks: nothing, a single reward, or a gift
 * box. InitRewardUI picks the look by the number of rewards in the pack, and the board's rows call
 * it on each refresh with their own press callback. Display parts may be unset and are then
 * skipped.
 */
using System.Globalization;
using Gulpville.Engine.UI;

namespace Gulpville.Events.Tournament;

/// <summary>
/// The reward of one place: a single reward's icon with its amount (or its time, for a timed reward), or a gift box
/// for a pack of several rewards, which opens the pack's list when pressed.
/// </summary>
public sealed class TourRewardItem : Engine.Component
{
    public Image? singleReward;
    public UIText? singleText;
    public string prefixCharacterForAmountReward = "X";
    public string prefixCharacterForTimeReward = "X";
    public Button? giftBoxButton;
    public Image? giftBoxImage;
    public Engine.GameObject? doubleReward;
    public Engine.GameObject? infinite;

    public void InitRewardUI(RewardPack? rewardData, Sprite? giftBoxSprite, Action? callbackForButton)
    {
        if (rewardData is null)
        {
            ShowGift(false);
            ShowSingle(false);
            return;
        }
        if (rewardData.RewardsList.Count == 0) return;
        if (rewardData.RewardsList.Count == 1)
        {
            InitSingleReward(rewardData.RewardsList[0]);
            return;
        }
        if (giftBoxImage is not null) giftBoxImage.Sprite = giftBoxSprite;
        if (giftBoxButton is not null && callbackForButton is not null)
        {
            // Rows are refreshed again and again, so the old callback goes first; otherwise one
            // press would run it once per refresh.
            giftBoxButton.OnClick.RemoveAllListeners();
            giftBoxButton.OnClick.AddListener(callbackForButton);
        }
        ShowGift(true);
        ShowSingle(false);
    }

    public void InitSingleReward(Reward reward)
    {
        if (singleReward is not null) singleReward.Sprite = reward.Icon;
        infinite?.SetActive(reward.IsMinutes);
        doubleReward?.SetActive(reward.IsDouble);
        // The text is worked out by the static RewardText, with this item's own prefixes.
        if (singleText is not null) singleText.Text = RewardText(reward, prefixCharacterForAmountReward, prefixCharacterForTimeReward);
        ShowGift(false);
        singleReward?.GameObject.SetActive(true);
        singleText?.GameObject.SetActive(true);
    }

    /// <summary>"X5" for an amount; a timed reward's minutes as "X30m", "X1h" or "X1h30m".</summary>
    public static string RewardText(Reward reward, string amountPrefix = "X", string timePrefix = "X")
    {
        var inv = CultureInfo.InvariantCulture;
        if (!reward.IsMinutes) return amountPrefix + reward.Amount.ToString(inv);
        int minutes = reward.Amount;
        var words = DovrelLocalization.TimeWords.Current;
        if (minutes < 60) return timePrefix + minutes.ToString(inv) + words.Unit('m');
        int hours = minutes / 60, rest = minutes % 60;
        // 90 minutes give 1 hour and a rest of 30, so both parts show; 120 give 2 and 0, and the
        // minutes are left out.
        return timePrefix + hours.ToString(inv) + words.Unit('h') + (rest != 0 ? rest.ToString(inv) + words.Unit('m') : "");
    }

    /// <summary>
    /// The button is also made unpressable while hidden.
    /// </summary>
    void ShowGift(bool show)
    {
        giftBoxButton?.GameObject.SetActive(show);
        if (giftBoxButton is not null) giftBoxButton.Interactable = show;
    }

    /// <summary>
    /// Hiding clears the double and timed marks too; showing leaves them off, so InitSingleReward
    /// sets its marks itself.
    /// </summary>
    void ShowSingle(bool show)
    {
        singleReward?.GameObject.SetActive(show);
        singleText?.GameObject.SetActive(show);
        doubleReward?.SetActive(false);
        infinite?.SetActive(false);
    }
}
