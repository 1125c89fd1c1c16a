/*
 * Turns the running game's weekly challenge into one JSON object for diagnosis. Settle prepares
 * the shared WeeklyRun.Current (clock, config fetch, season) and then hands over to Build, which
 * reads the same run and its manager. Build can also be called alone, and then reports whatever
 * state the run is in. A missing manager, journey or event queue yields false, null or an empty
 * array instead of an exception.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Gulpville.Events;

namespace Gulpville.WeeklyChallenge;

/// <summary>The weekly challenge in the events dump: its processors, the chosen season and object, the journey and the date-event queue.</summary>
public static class WeeklyDump
{
    const string DateForm = "yyyy-MM-dd HH:mm:ss";

    /// <summary>
    /// Lets the challenge set its season up (on trusted time, or at the given moment as if trusted) and dumps it;
    /// a few frames give the trusted clock its first answer.
    /// </summary>
    public static JsonObject Settle(Engine.GameRuntime runtime, DateTime? at, float frameDelta)
    {
        var run = WeeklyRun.Current;
        // Both delegates are replaced on the shared run and stay replaced after the dump, so later
        // readers of its trusted time get this fixed moment too.
        if (at is { } moment)
        {
            run.TrustedNow = () => moment;
            run.TrustedAvailable = () => true;
        }
        // Waits at most 120 frames, then goes on even without trusted time. With a given moment
        // the condition is already met, so no frame runs.
        for (int i = 0; i < 120 && !run.TrustedAvailable(); i++) runtime.RunFrame(frameDelta);
        // Only a pending result starts a fetch; one that has already ended, well or badly, is
        // kept. It comes before HandleNewChallenge so that the season is set up after the fetch
        // was asked for.
        if (run.FetchResult == FetchConfigResult.pending) WeeklyChallengeConfigDataHandler.Fetch();
        run.Manager?.HandleNewChallenge();
        return Build(at ?? run.TrustedNow());
    }

    /// <summary>
    /// The moment passed in only feeds the processors' calendars; season, time left and the
    /// challenge flags come from the manager itself.
    /// </summary>
    public static JsonObject Build(DateTime at)
    {
        var run = WeeklyRun.Current;
        var manager = run.Manager;
        var processors = new JsonArray();
        if (manager?.DataProcessors is { } list)
            for (int i = 0; i < list.Count; i++)
            {
                var p = list[i];
                // "current" compares by reference, so an equal copy of the chosen processor would
                // not be marked.
                processors.Add(new JsonObject
                {
                    ["index"] = i,
                    ["key"] = p.Config?.Key,
                    ["valid"] = p.IsValid,
                    ["criticalChange"] = p.DataConfigChanged,
                    ["current"] = ReferenceEquals(p, manager.CurrentDataProcessor),
                    ["calendar"] = p.Config is { } c ? GameEventDump.Calendar(c, at) : null,
                });
            }
        var journey = new JsonArray();
        if (run.CheckPoints is { } cpm)
            foreach (var cp in cpm.CheckPoints)
                journey.Add(new JsonObject
                {
                    ["index"] = cp.Index,
                    ["progress"] = cp.CurrentValue + "/" + cp.TargetValue.ToString(CultureInfo.InvariantCulture),
                    ["reward"] = cp.Reward.rewardType + " " + cp.Reward.GetQuantityStringFormat(),
                    ["ready"] = cp.ReadyToBeClaimed,
                    ["claimed"] = cp.RewardClaimed,
                    ["current"] = ReferenceEquals(cp, cpm.CurrentCheckPoint),
                });
        var queue = new JsonArray();
        // An event without a date keeps its entry, with null under "at".
        if (run.DateEvents?.Events is { } events)
            foreach (var e in events)
                queue.Add(new JsonObject { ["event"] = e.EventID.ToString(), ["at"] = e.DateTime?.ToString(DateForm, CultureInfo.InvariantCulture) });
        var theme = manager?.Theme;
        // "timeLeft" reads like 1.02:30:00 for one day, two and a half hours. "record" is parsed
        // so that it nests as JSON rather than as an escaped string; saved text that is not valid
        // JSON makes the whole dump throw.
        return new JsonObject
        {
            ["fetch"] = run.FetchResult.ToString(),
            ["initialized"] = manager?.IsInitialized ?? false,
            ["valid"] = manager?.IsValid ?? false,
            ["inChallenge"] = manager?.IsInWeeklyChallenge() ?? false,
            ["inDelay"] = manager?.DuringDelay() ?? false,
            ["season"] = manager?.CurrentDataProcessor?.GetCurrentSeason(),
            ["objectIndex"] = manager?.ObjectIndex,
            ["theme"] = theme is null ? null : theme.WeeklyChallengeTitle + " (" + theme.WeeklyChallengeObject + ")",
            ["timeLeft"] = manager?.GetTimeLeft()?.ToString(@"d\.hh\:mm\:ss", CultureInfo.InvariantCulture),
            ["processors"] = processors,
            ["record"] = WeeklyProgressManager.HasSavedData() ? JsonNode.Parse(WeeklyProgressManager.GetSavedData()) : null,
            ["journey"] = journey,
            ["dateEvents"] = queue,
            ["polling"] = run.DateEvents?.Started ?? false,
            ["offerPending"] = GameData.GetWeeklyOfferPendingClaim(),
        };
    }
}
