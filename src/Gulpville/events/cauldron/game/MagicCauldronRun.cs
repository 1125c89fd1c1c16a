using Gulpville.Engine;

namespace Gulpville.Events.Cauldron;

/// <summary>
/// The cauldron's state in the running game that its static names stand for: the event, the three flags the home
/// screen reads, the random source of the puzzle, the clock and the real-time delays. A new game starts empty; a test
/// puts a seeded random source, a fixed clock or stepped delays here.
/// </summary>
internal sealed class MagicCauldronRun
{
    public MagicCauldronGameEvent? Instance;
    public bool NeedAutoShowLastChance, NeedAutoShowEndSeason, OpeningEndSeasonPopup;
    public Random Random = Random.Shared;
    public Func<DateTime> Now = RealTimeManager.GetRealCurrentTime;
    public IRealTimeDelay Delay = FrameDelay.Instance;

    public static MagicCauldronRun Current => GameRuntime.CurrentState<MagicCauldronRun>();
}

/// <summary>Delays on the frame loop in real time.</summary>
public sealed class FrameDelay : IRealTimeDelay
{
    public static readonly FrameDelay Instance = new();

    public void After(float seconds, Action action) => Run(seconds, action).Forget("[MagicCauldron] a delayed step");

    static async Task Run(float seconds, Action action)
    {
        if (seconds > 0) await Wait.SecondsRealtime(seconds);
        action();
    }
}
