/*
 * Builds the sample chain, prices, art list and event validations that the endless offer's tests
 * run on. Each call returns new objects, so a test can change its chain without touching
 * another's.
 */
using Gulpville.Offers.Endless;

namespace Gulpville.Tests.Offers;

/// <summary>A small chain: pack 0 free only, packs 1 and 2 with a paid slot; fixed 0, 1, then the loop 2, 1 for ever.</summary>
static class EndlessFixture
{
    public static EndlessReward R(string name, int amount) => new() { name = name, amount = amount };
    public static EndlessSlotDto Slot(params EndlessReward[] rewards) => new() { rewardList = rewards.ToList() };

    /// <summary>
    /// Two fixed ids and four loop ids make six, the fewest the format check accepts. A paid slot
    /// is slot 0 of its pack and the free ones count from 1, so the walk opens with 0:1, 0:2, 1:0,
    /// 1:1.
    /// </summary>
    public static EndlessOfferEventConfig Chain(string key = "EO_Test", int uiStyle = 0) => new()
    {
        Key = key,
        enable = true,
        startDate = "2026-01-05",
        endDate = "",
        loop = new Gulpville.Events.EventLoopConfig { type = "day", value = 7, delay = 0 },
        levelToShow = 1,
        uiStyle = uiStyle,
        packOrder = new PackOrderDto { fixedPack = [0, 1], packLoop = [2, 1, 2, 1] },
        endlessList =
        [
            new EndlessPackDto { buySlot = new EndlessSlotDto(), freeSlotList = [Slot(R("Coin", 10)), Slot(R("Magnet", 1), R("Freeze", 1))] },
            new EndlessPackDto { buySlot = Slot(R("Coin", 100), R("Growth", 1)), freeSlotList = [Slot(R("Compass", 1))] },
            new EndlessPackDto { buySlot = Slot(R("Coin", 200)), freeSlotList = [Slot(R("Lightning", 1)), Slot(R("HeartTime", 30))] },
        ],
    };

    /// <summary>
    /// The packId counts from 1: Prices(3) labels packs 1 to 3 and leaves out pack 0, which has no
    /// paid slot.
    /// </summary>
    public static PackPriceDisplayDto[] Prices(int n = 6) =>
        Enumerable.Range(1, n).Select(i => new PackPriceDisplayDto { packId = i, price = "$" + i + ".99" }).ToArray();

    public static DynamicRewardSO Art() => new()
    {
        dynamicRewards = new[] { "Coin", "Growth", "Freeze", "Compass", "Magnet", "Lightning", "ExtraT", "LightningTime", "ExtraTTime", "HeartTime", "OTime", "OTime1" }
            .Select(n => new EndlessDynamicReward { RewardName = n, Sprite = "GE_Reward_" + n }).ToList(),
    };

    public static List<EventValidation> Validations(bool weeklyValid = false) =>
        [new EventValidation { eventName = "weeklychallenge", objectName = "OTime", eventPhaseId = 1, isValid = weeklyValid }];
}
