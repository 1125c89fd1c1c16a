using Gulpville.Events;
using Gulpville.Gameplay;

namespace Gulpville.Session;

public sealed partial class GameRefManager
{
    /// <summary>
    /// A won level reaches the timed events as its stars, then as one level, while the device is online; the very
    /// first level does not count.
    /// </summary>
    public static void ReportWinToEvents(LevelOutcome outcome)
    {
        if (outcome.LevelIndex == 0 || ConnectivityManager.Instance is not { IsConnected: true }) return;
        if (GameEventManager.I is not { } events) return;
        events.OnAddProgress("star", outcome.Stars * Math.Max(1, outcome.Multiplier));
        events.OnAddProgress("level", 1);
    }

    public static void ReportLossToEvents(LevelOutcome outcome) => GameEventManager.I?.OnLevelFail();
}
