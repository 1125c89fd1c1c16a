using Gulpville.Events;
using Gulpville.Gameplay;

namespace Gulpville.Session;

public sealed partial class GameRefManager
{
    /// <summary>Stars of the last win, 1 to 3.</summary>
    public int NumOfStar { get; private set; }

    /// <summary>The hard-level reward multiplier of the won level; below 2 the stars count once.</summary>
    public int WinHardLevelReward { get; set; }

    /// <summary>The share of the clock left decides the stars; harder levels need less of it.</summary>
    void CalculateStar()
    {
        if (TotalTime <= 0)
        {
            NumOfStar = 3;
            return;
        }
        float r = RemainingTime / TotalTime;
        var (three, two) = CurrentLevelDifficulty switch
        {
            LevelDifficulty.Hard => (0.4f, 0.15f),
            LevelDifficulty.Super => (0.3f, 0.1f),
            _ => (0.5f, 0.25f),
        };
        NumOfStar = r > three ? 3 : r >= two ? 2 : 1;
    }

    /// <summary>
    /// A won level reaches the timed events as its stars, then as one level, while the device is online; the very
    /// first level does not count.
    /// </summary>
    static void ReportWinToEvents(int wonLevelIndex, int stars, int multiplier)
    {
        if (wonLevelIndex == 0 || ConnectivityManager.Instance is not { IsConnected: true }) return;
        if (GameEventManager.I is not { } events) return;
        events.OnAddProgress("star", stars * Math.Max(1, multiplier));
        events.OnAddProgress("level", 1);
    }

    static void ReportLossToEvents() => GameEventManager.I?.OnLevelFail();
}
