using Gulpville.Events;
using Gulpville.Gameplay;

namespace Gulpville.Session;

public sealed partial class GameRefManager
{
    /// <summary>
    /// A won level reaches the timed events as its stars, then as one level, while the device is online; the very
    /// first level does not count.
    /// </summary>
    public static void ReportWinToEvents(int wonLevelIndex, int stars, int multiplier)
    {
        if (wonLevelIndex == 0 || ConnectivityManager.Instance is not { IsConnected: true }) return;
        if (GameEventManager.I is not { } events) return;
        events.OnAddProgress("star", stars * Math.Max(1, multiplier));
        events.OnAddProgress("level", 1);
    }

    static void ReportLossToEvents() => GameEventManager.I?.OnLevelFail();
}
