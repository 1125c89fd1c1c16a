using Gulpville.Engine;
using Gulpville.Engine.Tests;
using Gulpville.WeeklyChallenge;

namespace Gulpville.Tests.Events.Weekly;

/// <summary>A weekly challenge standing alone in a test game: its catalogue, queue and manager, on a clock the test moves.</summary>
internal sealed class WeeklyGame : IDisposable
{
    public TestGame Game { get; } = GameTest.New();
    public DateTime Now = new(2026, 3, 11, 12, 0, 0);
    public bool Trusted = true;
    public int Level = 20;
    public WeeklyChallengeManager Manager { get; }
    public WeeklyDateTimeEventManager Events { get; }

    public WeeklyGame()
    {
        var run = WeeklyRun.Current;
        BoosterDataHandler.CreateShipped();
        run.TrustedNow = () => Now;
        run.TrustedAvailable = () => Trusted;
        run.Online = () => true;
        var go = new GameObject("Weekly");
        run.DateEvents = Events = go.AddComponent<WeeklyDateTimeEventManager>();
        Manager = go.AddComponent<WeeklyChallengeManager>();
        Manager.weeklyDataHolder = ThemeData.LoadShipped();
        run.Manager = Manager;
        run.Warning.Attach();
        run.Hooks.GetCurrentLevel = () => Level;
        // A player of the season calendar, not one carried over from the older day record.
        GameData.SetNewWeeklyChallenge();
    }

    /// <summary>A season entry: weekly seasons from Monday 2026-03-02 (a day loop of 7 with the given pause), three checkpoints.</summary>
    public static WeeklyChallengeEventConfig Entry(string start = "2026-03-02", int delay = 0, params int[] objects) => new()
    {
        enable = true,
        startDate = start,
        endDate = "",
        loop = new Gulpville.Events.EventLoopConfig { type = "day", value = 7, delay = delay },
        Objects = objects.Length == 0 ? [1, 2, 3] : [.. objects],
        Checkpoints =
        [
            new CheckPointData { name = 1, mission = 5, reward = 100, type = "Coin" },
            new CheckPointData { name = 2, mission = 10, reward = 1, type = "Growth" },
            new CheckPointData { name = 3, mission = 20, reward = 15, type = "DoubleCollect" },
        ],
    };

    /// <summary>The entries arrive from remote configuration and the manager sets the season up again.</summary>
    public void Fetch(params WeeklyChallengeEventConfig[] entries)
    {
        WeeklyChallengeConfigDataHandler.Fetch(entries);
        Manager.HandleNewChallenge();
    }

    public void Dispose() => Game.Dispose();
}
