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
    /// put there ("Coin" 100 then "coin" 50 is 50 coins; see <see cref="AsGranted{T}"/>), unless <paramref name="addUp"/>
    /// is true: then the amounts of a kind add up, for lists gathered from several rewards (a claim of several chests)
    /// whose every part is owed. A name outside the table is skipped (and logged unless <paramref name="reportUnknown"/>
    /// is false); the others still count.
    /// </summary>
    public static AnimateResource ToAnimateResource(IEnumerable<(string Name, int Amount)> entries, bool reportUnknown = true, bool addUp = false)
    {
        var r = new AnimateResource();
        foreach (var (name, amount) in addUp ? entries : AsGranted(entries, e => e.Name))
        {
            switch (KindOf(name))
            {
                case Kind.Coin: r.Coin = SaturatingAdd(r.Coin, amount); break;
                case Kind.Heart: r.Heart = SaturatingAdd(r.Heart, amount); break;
                case Kind.Growth: r.Growth = SaturatingAdd(r.Growth, amount); break;
                case Kind.Freeze: r.Freeze = SaturatingAdd(r.Freeze, amount); break;
                case Kind.Compass: r.Compass = SaturatingAdd(r.Compass, amount); break;
                case Kind.Magnet: r.Magnet = SaturatingAdd(r.Magnet, amount); break;
                case Kind.Lightning: r.Lightning = SaturatingAdd(r.Lightning, amount); break;
                case Kind.ExtraTime: r.ExtraTime = SaturatingAdd(r.ExtraTime, amount); break;
                case Kind.LightningMinute: r.LightningMinute = SaturatingAdd(r.LightningMinute, amount); break;
                case Kind.ExtraTimeMinute: r.ExtraTimeMinute = SaturatingAdd(r.ExtraTimeMinute, amount); break;
                case Kind.HeartMinute: r.HeartMinute = SaturatingAdd(r.HeartMinute, amount); break;
                case Kind.DoubleCollect: r.DoubleCollect = SaturatingAdd(r.DoubleCollect, amount); break;
                default: if (reportUnknown) Log.Error("IncreaseResources: Wrong reward type: " + name); break;
            }
        }
        return r;
    }

    /// <summary>
    /// The entries a named grant pays, for a screen that shows them: each kind once, where it was first named, as its
    /// last entry names it. A name outside the table stays where it is (the grant skips it; an event may count it).
    /// </summary>
    public static List<T> AsGranted<T>(IEnumerable<T> entries, Func<T, string> nameOf)
    {
        var list = new List<T>();
        var at = new Dictionary<Kind, int>();
        foreach (var entry in entries)
        {
            var kind = KindOf(nameOf(entry));
            if (kind == Kind.None) list.Add(entry);
            else if (at.TryGetValue(kind, out int i)) list[i] = entry;
            else
            {
                at[kind] = list.Count;
                list.Add(entry);
            }
        }
        return list;
    }

    enum Kind { None, Coin, Heart, Growth, Freeze, Compass, Magnet, Lightning, ExtraTime, LightningMinute, ExtraTimeMinute, HeartMinute, DoubleCollect }

    static Kind KindOf(string name) => name switch
    {
        "coin" or "Coin" => Kind.Coin,
        "heart" or "Heart" => Kind.Heart,
        "growth" or "Growth" => Kind.Growth,
        "freeze" or "Freeze" => Kind.Freeze,
        "compass" or "Compass" => Kind.Compass,
        "magnet" or "Magnet" => Kind.Magnet,
        "lightning" or "Lightning" => Kind.Lightning,
        "extraT" or "ExtraT" => Kind.ExtraTime,
        "lightningMinute" or "LightningMinute" or "LightningTime" => Kind.LightningMinute,
        // "ExtraTime" is the timed extra time in minutes, not the booster count.
        "extraTimeMinute" or "ExtraTimeMinute" or "ExtraTime" or "ExtraTTime" => Kind.ExtraTimeMinute,
        "unlimitedHeart" or "HeartMinutes" or "HeartTime" or "heartTime" => Kind.HeartMinute,
        "doubleCollectMinute" or "DoubleCollect" or "OTime" or "OTime1" or "OTime2" or "OTime3" or "OTime4" => Kind.DoubleCollect,
        _ => Kind.None,
    };
}
