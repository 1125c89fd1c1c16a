using Gulpville.WeeklyChallenge;

namespace Gulpville.Benchmarks;

/// <summary>
/// Steady play of the biggest level with the weekly challenge's objects in it, headless: the level's counter set, the
/// objects swallowed one by one with their icons flying to the counter, and the bytes each frame allocates (level loads
/// left out); then the level at rest with its objects swallowed one a second. A frame at rest that allocated fails
/// the run, and so does a level without weekly objects or a swallow that was not counted. <c>dotnet Gulpville.Benchmarks.dll weekly-level [frames]</c>.
/// </summary>
public static class WeeklyLevelBenchmark
{
    // The frames of a swallow: the one it happens in and those of its icon flying to the counter, punch and burst.
    const int FlightFrames = (int)(WeeklyLevelCounter.FlightSeconds * 60) + 30;

    public static int Run(string[] args)
    {
        int count = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 3000;
        using var play = BiggestLevelPlay.Headless();
        // The season is set up once remote values came and the events' back end answered; the level played then holds its objects.
        play.StepUntil(() => WeeklyChallengeManager.instance is { IsValid: true } m && m.CanSpawnWeeklyObject(), 1200);
        play.PlayAgain();
        play.StepUntil(() => Session.GameRefManager.instance is { HasSpawnedExtras: true }, 600);
        var counter = WeeklyCollectUI.instance;
        if (counter.MaxCollect < 1)
        {
            Console.Error.WriteLine("weekly level benchmark: the level holds no weekly object (no season running, or its back end out of reach)");
            return 1;
        }
        int swallowed = 0, swallowFrames = 0, last = counter.Collected;
        long swallowMax = 0;
        var steady = play.Measure(count, _ =>
        {
            if (counter.Collected > last) { swallowed += counter.Collected - last; swallowFrames++; }
            last = counter.Collected;
        });
        Console.WriteLine($"Level_046 headless with {counter.MaxCollect} weekly objects placed per play, {count} frames ({steady.Loads} level loads left out)");
        steady.Print("frame of play with weekly objects");
        Console.WriteLine($"  weekly objects swallowed: {swallowed} in {swallowFrames} frames");
        long max = steady.Bytes.Count == 0 ? 0 : steady.Bytes.Max();
        swallowMax = steady.EatingBytes.Count == 0 ? 0 : steady.EatingBytes.Max();
        // Steady play itself still allocates now and then (spawn waves, the physics' own growth); the weekly
        // challenge's share is measured apart: the level at rest, its objects swallowed one after another.
        return AtRestWithSwallows(play, counter, max);
    }

    /// <summary>
    /// The level standing still (the bot's hands off, the hole at rest) while its weekly objects are swallowed one
    /// every second through the level's own swallow handler (a first one played before measuring): the count, the icon flying to the counter, its punch and
    /// burst, the sounds. Every frame, the swallow's included, must allocate nothing.
    /// </summary>
    static int AtRestWithSwallows(BiggestLevelPlay play, WeeklyCollectUI counter, long playMax)
    {
        if (Engine.GameObject.FindObjectOfType<DevTools.AutoplayBot>() is { } bot) bot.Steers = false;
        play.PlayAgain();
        play.StepUntil(() => Session.GameRefManager.instance is { HasSpawnedExtras: true }, 600);
        Gameplay.JoystickAdapter.Instance?.SteerFrom(new System.Numerics.Vector2(0.01f, 0.5f));
        play.Frame();
        Gameplay.JoystickAdapter.Instance?.SteerFrom(null);
        for (int i = 0; i < 600; i++) play.Frame();
        var prop = Engine.GameObject.FindObjectsOfType<Gameplay.TriggerableProp>().FirstOrDefault(p => p.PropType == Gameplay.PropType.CollectObject);
        if (prop is null || counter.MaxCollect < 1)
        {
            Console.Error.WriteLine("weekly level benchmark: the level at rest holds no weekly object");
            return 1;
        }
        // The first swallow of a run meets its code and sounds for the first time; it is played once before measuring.
        Gameplay.SpecialPropController.OnWeeklyObjectEaten(prop);
        for (int i = 0; i < 120; i++) play.Frame();
        int before = counter.Collected, loads = play.Loads;
        const int swallows = 6; // past the placed count too: the counter reads on ("7/5"), as the frames stay the same
        var bytes = new List<long>(swallows * 60);
        var times = new List<double>(swallows * 60);
        for (int s = 0; s < swallows; s++)
            for (int f = 0; f < 60; f++)
            {
                long start = GC.GetAllocatedBytesForCurrentThread();
                long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
                if (f == 0) Gameplay.SpecialPropController.OnWeeklyObjectEaten(prop);
                play.Frame();
                times.Add(System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                bytes.Add(GC.GetAllocatedBytesForCurrentThread() - start);
            }
        Console.WriteLine($"Level_046 at rest, {swallows} weekly objects swallowed a second apart (counter {counter.Label}, {counter.Collected - before} counted)");
        WindowFrameBenchmark.PrintFrames("frame at rest with weekly swallows", times, bytes);
        long max = bytes.Max();
        // Frames a second apart share the level's own rhythm; those of a swallow and its icon's flight are the weekly share.
        long flightMax = 0;
        for (int i = 0; i < bytes.Count; i++)
        {
            if (bytes[i] > 0) Console.WriteLine($"    {bytes[i],7} B in frame {i % 60} after swallow {i / 60 + 1}");
            if (i % 60 <= FlightFrames) flightMax = Math.Max(flightMax, bytes[i]);
        }
        if (counter.Collected - before != swallows)
        {
            Console.Error.WriteLine("FAILED: the swallows were not all counted");
            return 1;
        }

        if (play.Loads != loads) Console.WriteLine("  (the level ended and loaded again meanwhile: those frames count too)");
        if (max > 0)
        {
            int frame = 0;
            MetaScreensBenchmark.Trace(play.Host.Runtime, () =>
            {
                if (frame++ % 60 == 0) Gameplay.SpecialPropController.OnWeeklyObjectEaten(prop);
                play.Frame();
            }, 60 * swallows);
        }
        Console.WriteLine($"  (in play with the bot steering: up to {playMax} B in a frame, the steady play's own allocation)");
        Console.WriteLine($"  frames of a swallow and its flight: up to {flightMax} B; the other frames at rest: up to {max} B");
        return MetaScreensBenchmark.AtRest(flightMax, "a weekly swallow and its icon's flight");
    }
}
