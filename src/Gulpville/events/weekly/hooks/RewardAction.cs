using Gulpville.Analytics;
using Gulpville.Engine;

namespace Gulpville.WeeklyChallenge;

/// <summary>
/// The grants of the journey's rewards, one per kind: each pays its kind, keeps the reward to fly on the home
/// screen, flies it and reports the gain as coming from the journey. Double collect only flies: its minutes were
/// added by the catalogue's own action.
/// </summary>
public static class RewardAction
{
    public static void GetCoinReward(string rewardType, int amount) => Grant(() => GameData.IncreaseCoin(amount), new AnimateResource { Coin = amount });
    public static void GetHeartReward(string rewardType, int amount) => Grant(() => Heart.IncreaseHeartTemp(amount), new AnimateResource { Heart = amount });
    public static void GetHeartMinuteReward(string rewardType, int amount) =>
        Grant(() => Heart.IncreaseUnlimitedHeartTimeTemp(TimeSpan.FromMinutes(amount)), new AnimateResource { HeartMinute = amount });
    public static void GetRewardExtraTime(string rewardType, int amount) => Grant(() => GameData.IncreaseExtraTime(amount), new AnimateResource { ExtraTime = amount });
    public static void GetRewardExtraTimeMinute(string rewardType, int amount) =>
        Grant(() => MinuteBoosterData.IncreaseBoosterMinute(rewardType, amount), new AnimateResource { ExtraTimeMinute = amount });
    public static void GetRewardMagnet(string rewardType, int amount) => Grant(() => GameData.ModifyMagnet(amount), new AnimateResource { Magnet = amount });
    public static void GetRewardLightning(string rewardType, int amount) => Grant(() => GameData.IncreaseLightning(amount), new AnimateResource { Lightning = amount });
    public static void GetRewardLightningMinute(string rewardType, int amount) =>
        Grant(() => MinuteBoosterData.IncreaseBoosterMinute(rewardType, amount), new AnimateResource { LightningMinute = amount });
    public static void GetRewardFreeze(string rewardType, int amount) => Grant(() => GameData.ModifyFreeze(amount), new AnimateResource { Freeze = amount });
    public static void GetRewardGrowth(string rewardType, int amount) => Grant(() => GameData.ModifyGrowth(amount), new AnimateResource { Growth = amount });
    public static void GetRewardCompass(string rewardType, int amount) => Grant(() => GameData.ModifyCompass(amount), new AnimateResource { Compass = amount });
    public static void GetRewardDoubleCollect(string rewardType, int amount) => Fly(new AnimateResource { DoubleCollect = amount });

    /// <summary>The booster buttons redraw once a claimed reward has flown.</summary>
    public static void OnDoneClaimReward() => GameData.RaiseForceUpdateBooster();

    static void Grant(Action grant, AnimateResource fly)
    {
        grant();
        Fly(fly);
        ResourceChangeTracking.TrackSourceEvent(fly, ItemIDSource.WeeklyJourney);
    }

    static void Fly(AnimateResource fly)
    {
        if (ResourcesAnimationController.Instance is not { } presenter) return;
        presenter.SetResourceToAnimateAccordingToCurrentState(fly);
        presenter._callBack = OnDoneClaimReward;
        presenter.StartAnimation().Forget("[RewardAction] the reward's fly");
    }
}
