using Gulpville.Events;

namespace Gulpville.Offers.Endless;

/// <summary>
/// One season calendar of the endless offer with its chain: the packs, the order they are offered in (the fixed
/// packs once, then the loop for ever), the layout and the level it opens at.
/// </summary>
public sealed class EndlessOfferEventConfig : DefaultEventConfig
{
    public int levelToShow;
    /// <summary>0: the six-slot look; 1: the three-slot look; anything else is refused.</summary>
    public int uiStyle;
    /// <summary>Written before reward amounts; "x" when absent.</summary>
    public string? rewardPrefix;
    public PackOrderDto? packOrder;
    /// <summary>The packs; a pack id is an index into this list.</summary>
    public List<EndlessPackDto>? endlessList;

    /// <summary>The free slots of pack <paramref name="packId"/>; 0 for a pack that is not listed.</summary>
    public int FreeSlotCount(int packId) => Pack(packId)?.freeSlotList?.Length ?? 0;

    public EndlessPackDto? Pack(int packId) => endlessList is { } list && packId >= 0 && packId < list.Count ? list[packId] : null;
}

/// <summary>The order of the packs: <see cref="fixedPack"/> once each, then <see cref="packLoop"/> again and again.</summary>
public sealed class PackOrderDto
{
    public int[]? fixedPack;
    public int[]? packLoop;

    public PackOrderDto Copy() => new() { fixedPack = (int[]?)fixedPack?.Clone(), packLoop = (int[]?)packLoop?.Clone() };
    public override string ToString() => $"PackOrderDto(fixedPack: [{Join(fixedPack)}], packLoop: [{Join(packLoop)}])";
    static string Join(int[]? ids) => ids is null ? "" : string.Join(", ", ids);
}

/// <summary>A pack: at most one paid slot, then its free slots.</summary>
public sealed class EndlessPackDto
{
    /// <summary>The paid slot; a pack whose paid slot has no rewards has none.</summary>
    public EndlessSlotDto? buySlot;
    public EndlessSlotDto[]? freeSlotList;

    public bool HasBuySlot => buySlot?.rewardList is { Count: > 0 };
    public override string ToString() =>
        $"EndlessPackDto(buySlot: {buySlot}, freeSlotList: [{(freeSlotList is null ? "" : string.Join(", ", freeSlotList.Select(s => s.ToString())))}])";
}

/// <summary>One slot of a pack: the rewards it gives, at most twelve.</summary>
public sealed class EndlessSlotDto
{
    public const int MaxRewards = 12;
    public List<EndlessReward>? rewardList;

    public EndlessSlotDto Copy() => new() { rewardList = rewardList?.Select(r => r.Copy()).ToList() };
    public override string ToString() =>
        $"EndlessSlotDto(rewardList: [{(rewardList is null ? "" : string.Join(", ", rewardList.Select(r => r.ToString())))}])";
}

/// <summary>
/// One reward of a slot. A reward tied to an outside event (<see cref="eventName"/>) shows and grants
/// <see cref="replaceReward"/> while that event cannot use it.
/// </summary>
public sealed class EndlessReward
{
    public bool isSpecialObject;
    public string name = "";
    /// <summary>A count, or minutes for names that contain "Time".</summary>
    public int amount;
    public bool notInfinite;
    public string eventName = "";
    public string replaceReward = "";
    public int replaceAmount;

    public bool IsMinutes => name.Contains("Time", StringComparison.Ordinal);
    public EndlessReward Copy() => (EndlessReward)MemberwiseClone();
    public override string ToString() =>
        $"EndlessReward(isSpecialObject: {isSpecialObject}, name: {name}, amount: {amount}, notInfinite: {notInfinite}, eventName: {eventName}, replaceReward: {replaceReward}, replaceAmount: {replaceAmount})";
}
