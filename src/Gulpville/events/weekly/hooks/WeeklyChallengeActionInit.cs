using Gulpville.Analytics;
using Gulpville.DovrelLibs;
using Gulpville.Engine;

namespace Gulpville.WeeklyChallenge;

/// <summary>
/// The game's side of the weekly challenge's hooks, filled once per run at start: the level, analytics, sounds,
/// the touch shield and the weekly offer. A weekly offer paid for in an earlier run and not yet granted (the game
/// ended before its reward popup) is granted here, once.
/// </summary>
public static class WeeklyChallengeActionInit
{
    /// <summary>The product of the weekly offer and the name of its grant in the catalog.</summary>
    public const string ProductId = "Weekly", GrantName = "weeklyOffer";

    /// <summary>The timed boosters the weekly offer extends, by their full names.</summary>
    public static readonly IReadOnlyList<string> weeklyOfferBoosterNames = ["lightningMinute", "extraTimeMinute", BoosterDataHandler.RewardTypeDoubleCollect];

    public static void Init()
    {
        var hooks = WeeklyRun.Current.Hooks;
        hooks.GetCurrentLevel = GameData.GetCurrentLevel;
        hooks.OnTrackEventNewCheckpointProgress += n => GameEventLog.TrackEventNewCheckpointProgress(Constant.BundleTracking.WEEKLY_BUNDLE, n);
        hooks.OnTogglePreventTouch += TogglePreventTouch;
        hooks.OnBoughtWeeklyOffer += BuyWeeklyOffer;
        hooks.PlayMusicOnShowPopupWeeklyChallenge += () =>
            AudioSystem.PlaySFX(WeeklyChallengeManager.instance?.GetPopupWeeklyChallengeStartSound() ?? "Achievement 2", 0.7f);
        hooks.PlayMusicOnShowPopupWeeklyNotification += () => AudioSystem.PlaySFX("Achievement 2", 0.7f);
        hooks.PlayMusicOnPreRewardMoveToCenterScreen += () => AudioSystem.PlaySFX("Decide", 0.7f);
        hooks.PlayMusicOnPreClaimReward += () => AudioSystem.PlaySFX("Successful", 0.7f);
        hooks.PlayMusicOnClaimReward += () => AudioSystem.PlaySFX("Sound 7", 1f);
        hooks.PlayMusicOnEndEvent += () => AudioSystem.PlaySFX("Win_B", 0.7f);
        hooks.OnAutoShowPopupWeeklyOffer += () =>
        {
            TrackingManager.IAPSource = "auto";
            GameEventLog.TrackIAPShow(Constant.BundleTracking.WEEKLY_BUNDLE, ProductId, null, false);
        };
        hooks.OnClickOnButtonWeeklyOffer += () => { };
        hooks.OnClickOnButtonWeeklyChallenge += () => { };
        hooks.OnClickCloseWeeklyChallenge += () =>
        {
            if (WeeklyChallengeManager.instance?.GetPopupWeeklyChallengeStartSound() is { } s) AudioSystem.StopEffect(s);
        };
        hooks.PlayMusicOnShowLastReward += () =>
        {
            AudioSystem.PlaySFX("Open Chest 1", 0.7f);
            AudioSystem.PlaySFX("Open Chest 2", 0.7f);
        };
        hooks.PlayMusicOnShowPopupWeeklyOffer += () =>
        {
            if (WeeklyChallengeManager.instance?.GetPopupWeeklyOfferSound() is { } s) AudioSystem.PlaySFX(s, 0.7f);
        };
        hooks.OnClickCloseWeeklyOffer += () =>
        {
            if (WeeklyChallengeManager.instance?.GetPopupWeeklyOfferSound() is { } s) AudioSystem.StopEffect(s);
        };
        hooks.TapButtonSound += () => AudioSystem.PlaySFX("Sound 7", 1f);
        hooks.RewardWeeklyOffer += () => RewardPendingWeeklyOffer();
        if (GameData.GetWeeklyOfferPendingClaim())
        {
            RewardPendingWeeklyOffer();
            hooks.NotifyGetWeeklyOfferReward?.Invoke();
        }
    }

    /// <summary>
    /// The feature's shield: raised on true, lowered on false, in pairs: a false without a raise of its own before
    /// it lowers nothing, so the shield's count never drops below what others hold.
    /// </summary>
    public static void TogglePreventTouch(bool on)
    {
        var run = WeeklyRun.Current;
        if (on)
        {
            run.ShieldRaised++;
            ScreenShield.instance?.EnableEventShield();
            return;
        }
        if (run.ShieldRaised <= 0) return;
        run.ShieldRaised--;
        ScreenShield.instance?.DisableEventShield();
    }

    /// <summary>The offer's buy button: the click is reported, the store pays, and a success opens the confirmation.</summary>
    public static void BuyWeeklyOffer()
    {
        GameEventLog.TrackIAPClick(Constant.BundleTracking.WEEKLY_BUNDLE, ProductId, TrackingManager.IAPPlacement);
        IAPManager.UICallback = () =>
        {
            GameData.RaiseForceUpdateBooster();
            PopupManager.Instance?.LoadPopupAsync(PopupID.ShopConfirm, false).Forget("[WeeklyChallengeActionInit] the purchase confirmation");
            // The reward popup pays the pending offer as it closes.
            if (GameData.GetWeeklyOfferPendingClaim()) WeeklyChallengeManager.OfferRewardPopup.Open();
        };
        IAPManager.instance?.BuyProduct(ProductId);
    }

    /// <summary>
    /// The store's grant of a paid weekly offer: only the pending mark, stored with the purchase at once; the reward
    /// popup (or the next start) pays it, so the offer is paid exactly once whenever the game ends.
    /// </summary>
    public static void OnPurchased() => GameData.SetWeeklyOfferPendingClaim();

    /// <summary>Pays a pending offer once: the mark is cleared first, so a second call pays nothing.</summary>
    public static bool RewardPendingWeeklyOffer()
    {
        if (!GameData.GetWeeklyOfferPendingClaim()) return false;
        GameData.ClearWeeklyOfferPendingClaim();
        GetWeeklyOfferReward();
        return true;
    }

    /// <summary>
    /// What the offer grants, one cell each (the amount's text and the reward icon), in the order the offer and its
    /// "bought" popup show them: the double collect among them, so neither popup lists less than is paid.
    /// </summary>
    public static IReadOnlyList<(string Text, string Icon)> OfferItems =>
    [
        (Constant.ConfigDefault.COIN_RWD_WEEKLY_OFFER.ToString(System.Globalization.CultureInfo.InvariantCulture), "Coin"),
        (Constant.ConfigDefault.HEART_UNL_RWD_WEEKLY_OFFER.ToString(System.Globalization.CultureInfo.InvariantCulture) + DovrelLocalization.TimeWords.Current.Unit('m'), "HeartTime"),
        (Constant.ConfigDefault.BOOSTER_MIN_RWD_WEEKLY_OFFER.ToString(System.Globalization.CultureInfo.InvariantCulture) + DovrelLocalization.TimeWords.Current.Unit('m'), "LightningTime"),
        (Constant.ConfigDefault.BOOSTER_MIN_RWD_WEEKLY_OFFER.ToString(System.Globalization.CultureInfo.InvariantCulture) + DovrelLocalization.TimeWords.Current.Unit('m'), "ExtraTTime"),
        (Constant.ConfigDefault.BOOSTER_MIN_RWD_WEEKLY_OFFER.ToString(System.Globalization.CultureInfo.InvariantCulture) + DovrelLocalization.TimeWords.Current.Unit('m'), "DoubleCollect"),
    ];

    /// <summary>The offer: an hour of unlimited lives, 2000 coins, and an hour of each listed timed booster.</summary>
    public static void GetWeeklyOfferReward()
    {
        Heart.IncreaseUnlimitHeartTime(TimeSpan.FromMinutes(Constant.ConfigDefault.HEART_UNL_RWD_WEEKLY_OFFER));
        GameData.IncreaseCoin(Constant.ConfigDefault.COIN_RWD_WEEKLY_OFFER);
        foreach (var name in weeklyOfferBoosterNames)
            if (!string.IsNullOrEmpty(name)) MinuteBoosterData.IncreaseBoosterMinute(name, Constant.ConfigDefault.BOOSTER_MIN_RWD_WEEKLY_OFFER);
    }
}
