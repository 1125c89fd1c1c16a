using Gulpville.Events;
using Gulpville.Gameplay;

namespace Gulpville.Session;

public sealed partial class GameRefManager
{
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
