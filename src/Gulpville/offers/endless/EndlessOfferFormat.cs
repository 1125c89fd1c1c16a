using System.Globalization;
using Gulpville.Engine;

namespace Gulpville.Offers.Endless;

/// <summary>
/// The check a config must pass before the offer may start, in a fixed order; the first failure refuses it with
/// its line. Beyond the original rules it also refuses what would break the chain later: loop ids outside the pack
/// list, fixed ids beyond it, no fixed pack, a pack with no slot at all, and a paid slot with no price to sell it at.
/// </summary>
public static class EndlessOfferFormat
{
    public const int MinPacksInOrder = 6;

    /// <summary>Null when the config is accepted, else the line that says why not (also logged).</summary>
    public static string? Check(EndlessOfferEventConfig? config, IReadOnlyList<PackPriceDisplayDto>? prices, DynamicRewardSO art,
        IReadOnlyList<EventValidation>? validations)
    {
        var why = Reason(config, prices ?? [], art, validations ?? []);
        if (why is not null) Log.Error(why);
        return why;
    }

    static string? Reason(EndlessOfferEventConfig? config, IReadOnlyList<PackPriceDisplayDto> prices, DynamicRewardSO art,
        IReadOnlyList<EventValidation> validations)
    {
        if (config?.endlessList is not { } packs || config.packOrder is not { fixedPack: { } fixedIds, packLoop: { } loopIds })
            return "Endless Offer: Wrong Format: the config, its pack list or its pack order is missing";
        if (config.uiStyle is not (0 or 1))
            return "Endless Offer: Wrong Format: uiStyle " + config.uiStyle.ToString(CultureInfo.InvariantCulture) + " is neither 0 nor 1";
        if (fixedIds.Length + loopIds.Length < MinPacksInOrder)
            return "Endless Offer: Wrong Format: the pack order holds fewer than " + MinPacksInOrder.ToString(CultureInfo.InvariantCulture) + " ids";
        if (fixedIds.Length == 0)
            return "Endless Offer: Wrong Format: there is no fixed pack to start the chain with";
        foreach (int p in fixedIds)
            if (p < 0 || p > prices.Count || p >= packs.Count)
                return "Endless Offer: Wrong Format: fixed pack id " + p.ToString(CultureInfo.InvariantCulture) + " is outside the packs or the prices";
        foreach (int p in loopIds)
            if (p < 0 || p >= packs.Count)
                return "Endless Offer: Wrong Format: loop pack id " + p.ToString(CultureInfo.InvariantCulture) + " is outside the packs";
        for (int i = 0; i < packs.Count; i++)
        {
            var pack = packs[i];
            if (pack is null || (!pack.HasBuySlot && pack.freeSlotList is not { Length: > 0 }))
                return "Endless Offer: Wrong Format: pack " + i.ToString(CultureInfo.InvariantCulture) + " has no slot";
            if (pack.HasBuySlot)
            {
                if (RewardsFault(pack.buySlot!, art, validations, "buySlot") is { } fault) return fault;
                if (!HasPrice(prices, i))
                    return "Endless Offer: Wrong Format: pack " + i.ToString(CultureInfo.InvariantCulture) + " has a paid slot but no price label";
            }
            foreach (var slot in pack.freeSlotList ?? [])
            {
                if (slot?.rewardList is not { Count: > 0 }) return "Endless Offer: Wrong Format freeSlot: a free slot has no rewards";
                if (RewardsFault(slot, art, validations, "freeSlot") is { } fault) return fault;
            }
        }
        return null;
    }

    static bool HasPrice(IReadOnlyList<PackPriceDisplayDto> prices, int packId)
    {
        foreach (var p in prices)
            if (p.packId == packId && !string.IsNullOrEmpty(p.price)) return true;
        return false;
    }

    static string? RewardsFault(EndlessSlotDto slot, DynamicRewardSO art, IReadOnlyList<EventValidation> validations, string where)
    {
        var rewards = slot.rewardList!;
        if (rewards.Count > EndlessSlotDto.MaxRewards)
            return "Endless Offer: Wrong Format " + where + ": more than " + EndlessSlotDto.MaxRewards.ToString(CultureInfo.InvariantCulture) + " rewards";
        foreach (var r in rewards)
            if (r is null || !RewardPasses(r, art, validations))
                return "Endless Offer: Wrong Format " + where + ": " + string.Format(CultureInfo.InvariantCulture, "rewardName {0}, eventName {1}, amount {2}",
                    r?.name, r?.eventName, r?.amount);
        return null;
    }

    static bool RewardPasses(EndlessReward r, DynamicRewardSO art, IReadOnlyList<EventValidation> validations) =>
        art.CheckHasNameInRewardList(r.name) && CheckEventValidationConfigName(r.eventName, validations) && r.amount >= 1;

    /// <summary>An empty event name, or one the validation list names (valid or not).</summary>
    public static bool CheckEventValidationConfigName(string? name, IReadOnlyList<EventValidation> validations)
    {
        if (string.IsNullOrEmpty(name)) return true;
        foreach (var v in validations)
            if (v.eventName == name) return true;
        return false;
    }
}
