/*
 * Builds a JSON snapshot of the cauldron's state through the interface this half of the button
 * class implements. It reads from the shared event object rather than the button's own fields, and
 * asks the same CanShowEventBtn rule that RefreshInHomeButton follows. Config and record become
 * null when absent, while the button answer and the pending amounts are still written.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace Gulpville.Events.Cauldron;

// The cauldron in the events dump: the chosen config, the button's answer and the season record with its jewels and stage.
public sealed partial class GEButtonMagicCauldron : IGameEventDumpDetails
{
    /// <summary>
    /// Only the config's season and inSeason use the given time; trustedTime comes from the event's
    /// own clock, so the two can differ.
    /// </summary>
    public JsonObject DumpDetails(DateTime at)
    {
        // Without an event the button reads false with NoData. A reason can also accompany show =
        // true, as NotEnoughLevel does for a locked button. The stage counts from one and stops at
        // the last, while stagesDone is the raw level: level 7 gives stage 8 and stagesDone 7.
        var cauldron = MagicCauldronGameEvent.Existing;
        var config = cauldron?.RemoteConfig;
        var data = cauldron?.Data;
        var saved = data?.SeasonData;
        bool show = false;
        var reason = MagicCauldronUnavailableReason.NoData;
        if (cauldron is not null) show = cauldron.CanShowEventBtn(out reason);
        return new JsonObject
        {
            ["config"] = config is null ? null : new JsonObject
            {
                ["key"] = config.Key,
                ["enable"] = config.enable,
                ["levelRequired"] = config.levelRequired,
                ["adEnable"] = config.adEnable,
                ["season"] = config.GetSeason(at),
                ["inSeason"] = config.IsInSeason(at),
                ["stages"] = new JsonArray(config.Stages.Select(s => (JsonNode)new JsonObject { ["stageOrder"] = s.stageOrder, ["totalType"] = s.totalType }).ToArray()),
            },
            ["button"] = new JsonObject { ["show"] = show, ["reason"] = reason.ToString() },
            ["record"] = data is null ? null : new JsonObject
            {
                ["key"] = saved?.Key,
                ["season"] = saved?.CurrentSeason,
                ["seasonStart"] = saved is null ? null : MagicCauldronDataJson.FormatDate(saved.SeasonStartDate),
                ["seasonEnd"] = saved is null ? null : MagicCauldronDataJson.FormatDate(saved.SeasonEndDate),
                ["started"] = data.IsInitialized,
                ["jewels"] = data.CountCurrency,
                ["usedJewels"] = data.UsedCurrency,
                ["stage"] = Math.Min(data.CurrentLevel, MagicCauldronData.LastStageIndex) + 1,
                ["stagesDone"] = data.CurrentLevel,
                ["lastChance"] = data.OpenLastChance,
                ["grandRewardPaid"] = data.ClaimGrandReward,
            },
            ["pendingPlusJewels"] = GameData.GetMagicCraftingCurrencyTemp(),
            ["pendingConversionCoins"] = MagicCauldronConversion.Pending,
            ["trustedTime"] = MagicCauldronGameEvent.DateTimeNow().ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture),
        };
    }
}
