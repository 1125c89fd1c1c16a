using Gulpville.Analytics;
using Gulpville.Engine;

namespace Gulpville;

// The one grant of every reward: shop packs, chests, offers, event rewards and coins collected in a level all come
// through here, so every gain lands in its store and is reported once.
public static partial class GameData
{
    /// <summary>Grants a reward bundle in a fixed order; see <see cref="ItemIDSource.Error"/> for "do not report".</summary>
    /// <param name="isIgnoreForceUpdate">True: lives and unlimited-life time wait in the lives store's buffers for the reward animation.</param>
    public static void IncreaseResources(AnimateResource resource, bool isIgnoreForceUpdate, ItemIDSource itemIDSource)
    {
        IncreaseCoin(resource.Coin);
        IncreaseLightning(resource.Lightning);
        IncreaseExtraTime(resource.ExtraTime);
        ModifyFreeze(resource.Freeze);
        ModifyGrowth(resource.Growth);
        ModifyMagnet(resource.Magnet);
        ModifyCompass(resource.Compass);

        var unlimited = new TimeSpan(0, resource.HeartMinute, 0);
        if (isIgnoreForceUpdate)
        {
            Heart.IncreaseHeartTemp(resource.Heart);
            Heart.IncreaseUnlimitedHeartTimeTemp(unlimited);
        }
        else
        {
            Heart.IncreaseHeart(resource.Heart);
            Heart.IncreaseUnlimitHeartTime(unlimited);
        }

        MinuteBoosterData.IncreaseBoosterMinute("extraTimeMinute", resource.ExtraTimeMinute);
        MinuteBoosterData.IncreaseBoosterMinute("lightningMinute", resource.LightningMinute);
        MinuteBoosterData.IncreaseBoosterMinute("doubleCollectMinute", resource.DoubleCollect);

        GameDataRun.Current.OnIngameResourceChange?.Invoke();
        if (itemIDSource != ItemIDSource.Error) ResourceChangeTracking.TrackSourceClaim(resource, itemIDSource);
    }

    /// <summary>
    /// Grants named rewards as one bundle and returns it. The features' reward lists (event rewards, the social
    /// layer's gifts, weekly rewards) come here through their own <c>IncreaseResources</c> forms beside their types.
    /// A kind named twice takes the later amount (see <see cref="ToAnimateResource"/>).
    /// </summary>
    internal static AnimateResource GrantNamed(IEnumerable<(string Name, int Amount)> entries, ItemIDSource itemIDSource)
    {
        var record = ToAnimateResource(entries);
        IncreaseResources(record, false, itemIDSource);
        return record;
    }

    /// <summary>
    /// Maps named rewards onto a bundle, in list order. A later entry of a kind replaces the amount an earlier one
    /// put there ("Coin" 100 then "coin" 50 is 50 coins), unless <paramref name="addUp"/> is true: then the amounts
    /// of a kind add up, for lists gathered from several rewards (a claim of several chests) whose every part is owed.
    /// A name outside the table is skipped (and logged unless <paramref name="reportUnknown"/> is false); the others
    /// still count.
    /// </summary>
    public static AnimateResource ToAnimateResource(IEnumerable<(string Name, int Amount)> entries, bool reportUnknown = true, bool addUp = false)
    {
        var r = new AnimateResource();
        foreach (var (name, amount) in entries)
        {
            switch (name)
            {
                case "coin" or "Coin": r.Coin = Put(r.Coin, amount, addUp); break;
                case "heart" or "Heart": r.Heart = Put(r.Heart, amount, addUp); break;
                case "growth" or "Growth": r.Growth = Put(r.Growth, amount, addUp); break;
                case "freeze" or "Freeze": r.Freeze = Put(r.Freeze, amount, addUp); break;
                case "compass" or "Compass": r.Compass = Put(r.Compass, amount, addUp); break;
                case "magnet" or "Magnet": r.Magnet = Put(r.Magnet, amount, addUp); break;
                case "lightning" or "Lightning": r.Lightning = Put(r.Lightning, amount, addUp); break;
                case "extraT" or "ExtraT": r.ExtraTime = Put(r.ExtraTime, amount, addUp); break;
                case "lightningMinute" or "LightningMinute" or "LightningTime": r.LightningMinute = Put(r.LightningMinute, amount, addUp); break;
                // "ExtraTime" is the timed extra time in minutes, not the booster count.
                case "extraTimeMinute" or "ExtraTimeMinute" or "ExtraTime" or "ExtraTTime": r.ExtraTimeMinute = Put(r.ExtraTimeMinute, amount, addUp); break;
                case "unlimitedHeart" or "HeartMinutes" or "HeartTime" or "heartTime": r.HeartMinute = Put(r.HeartMinute, amount, addUp); break;
                case "doubleCollectMinute" or "DoubleCollect" or "OTime" or "OTime1" or "OTime2" or "OTime3" or "OTime4": r.DoubleCollect = Put(r.DoubleCollect, amount, addUp); break;
                default: if (reportUnknown) Log.Error("IncreaseResources: Wrong reward type: " + name); break;
            }
        }
        return r;
    }

    static int Put(int current, int amount, bool addUp) => addUp ? SaturatingAdd(current, amount) : amount;
}
