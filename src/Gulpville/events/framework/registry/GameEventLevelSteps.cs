using Gulpville.Session;

namespace Gulpville.Events;

/// <summary>What a level's end hands the timed events: a win its stars and one level, a loss the events' loss counter.</summary>
public static class GameEventLevelSteps
{
    /// <summary>The events' win and loss steps, in the places the tables keep for them.</summary>
    public static void Register(LevelEndSteps steps)
    {
        steps.Win.Add(LevelEndSteps.Events, ReportWinToEvents);
        steps.Loss.Add(LevelEndSteps.Events, ReportLossToEvents);
    }

    /// <summary>
    /// A won level reaches the timed events as its stars, then as one level, while the device is online; the very
    /// first level does not count. Online is what the events' own clock says (their back end reachable, the built-in
    /// one always) or the connectivity monitor's probe: with no probe address configured the monitor never reports
    /// a connection, and the events would never hear of a won level.
    /// </summary>
    public static void ReportWinToEvents(LevelOutcome outcome)
    {
        if (outcome.LevelIndex == 0) return;
        if (ConnectivityManager.Instance is not { IsConnected: true } && !(TimeServerManager.I is not null && TimeServerManager.CheckInternetConnection())) return;
        if (GameEventManager.I is not { } events) return;
        events.OnAddProgress("star", outcome.Stars * Math.Max(1, outcome.Multiplier));
        events.OnAddProgress("level", 1);
    }

    public static void ReportLossToEvents(LevelOutcome outcome) => GameEventManager.I?.OnLevelFail();
}
