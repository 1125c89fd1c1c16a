namespace Gulpville.Offers.Endless;

/// <summary>One reward as a slot shows it: already swapped for its replacement where its outside event cannot use it.</summary>
public sealed class RewardItemInSlot
{
    public bool isSpecialObj;
    public string rewardName = "";
    public int amount;
    public bool isMinuteComponent;
    public bool isShowInfinite;

    /// <summary>
    /// The rewards a slot shows: each with an amount above 0, the replacement (always with the unlimited mark when it
    /// counts minutes) where an outside event it depends on is listed as not valid.
    /// </summary>
    public static List<RewardItemInSlot> CountRewardInSlot(EndlessSlotDto? slot, IReadOnlyList<EventValidation> validations)
    {
        var list = new List<RewardItemInSlot>();
        foreach (var r in slot?.rewardList ?? [])
        {
            if (r is null || r.amount <= 0) continue;
            if (CheckRewardIsInEvent(r, validations))
                list.Add(new RewardItemInSlot
                {
                    isSpecialObj = r.isSpecialObject,
                    rewardName = r.name,
                    amount = r.amount,
                    isMinuteComponent = r.IsMinutes,
                    isShowInfinite = r.IsMinutes && !r.notInfinite
                });
            else
            {
                bool minutes = r.replaceReward.Contains("Time", StringComparison.Ordinal);
                list.Add(new RewardItemInSlot
                {
                    isSpecialObj = r.isSpecialObject,
                    rewardName = r.replaceReward,
                    amount = r.replaceAmount,
                    isMinuteComponent = minutes,
                    isShowInfinite = minutes
                });
            }
        }
        return list;
    }

    /// <summary>A reward with no outside event, or whose event no validation entry marks as not valid.</summary>
    public static bool CheckRewardIsInEvent(EndlessReward r, IReadOnlyList<EventValidation> validations)
    {
        if (string.IsNullOrEmpty(r.eventName)) return true;
        foreach (var v in validations)
            if (v.eventName == r.eventName && !v.isValid) return false;
        return true;
    }

    /// <summary>
    /// The icon name of a reward: its art, or for a phase-following reward the art of its phase ("OTime2"), falling
    /// back to the plain art (logged) when that phase has none.
    /// </summary>
    public static string? IconName(string rewardName, bool isSpecial, DynamicRewardSO art, IReadOnlyList<EventValidation> validations)
    {
        string? plain = art.GetSpriteNameByRewardName(rewardName);
        if (!isSpecial) return plain;
        EventValidation? entry = null;
        foreach (var v in validations)
            if (v.objectName == rewardName) entry = v;
        if (entry is not { eventPhaseId: > 0 }) return plain;
        var phased = art.GetSpriteNameByRewardName(rewardName + entry.eventPhaseId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (phased is null)
        {
            Engine.Log.Error("SpriteName is null. Check Again in EndlessOfferRewardData ScriptableObj. Name: " + rewardName + entry.eventPhaseId.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return plain;
        }
        return phased;
    }
}
