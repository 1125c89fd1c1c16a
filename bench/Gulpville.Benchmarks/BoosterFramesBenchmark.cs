using Gulpville.DevTools;
using Gulpville.Engine;
using Gulpville.Gameplay;
using Gulpville.Session;

namespace Gulpville.Benchmarks;

/// <summary>
/// The biggest level played with every booster a player can use in it, each frame's bytes kept under what the
/// boosters were doing in it: the two chosen before the level (the lightning and the extra time, whose clock icon
/// flies in at the start), the basket's mini batteries and clocks (the basket's show and kick, each one swallowed, a
/// clock icon's flight), then the four of the level screen (growth, magnet, compass, freeze), each used twice
/// through the pointer at its button as a player presses it, its press, its effect running and its end kept apart.
/// The bot steers meanwhile (props are eaten under the boosters) but fires none itself. The first use in the process
/// is measured as it comes: nothing was used before it. <c>steady --boosters [--trace]</c> headless,
/// <c>window 1 --boosters [--trace]</c> in a window.
/// </summary>
public static class BoosterFramesBenchmark
{
    /// <summary>Seconds after an effect ended (and its button cooled down) still counted as its end: the refill and punch of the button, the star burst.</summary>
    const float EndSeconds = 1.2f;
    /// <summary>Frames a step may wait for its button (or a level to come back into play) before it is given up.</summary>
    const int Patience = 3000;

    sealed class Bucket(string name)
    {
        public string Name { get; } = name;
        public int Frames, Allocating;
        public long Max, Sum;
        /// <summary>With tracing, the first frames that allocated, whole, and every callback's bytes over all of them.</summary>
        public readonly List<string> Traced = new();
        public readonly Dictionary<string, (long Bytes, int Frames)> Callers = new();

        /// <summary>The first frames that allocated, by their number in the run (the frame marks <c>--stacks</c> writes).</summary>
        public readonly List<int> At = new();

        public void Add(long bytes, string? traced, int frame)
        {
            Frames++;
            Sum += bytes;
            if (bytes <= 0) return;
            Allocating++;
            Max = Math.Max(Max, bytes);
            if (At.Count < 6) At.Add(frame);
            if (traced is not null && Traced.Count < 4) Traced.Add(traced);
        }

        public void Charge(string caller, long bytes)
        {
            var (b, f) = Callers.GetValueOrDefault(caller);
            Callers[caller] = (b + bytes, f + 1);
        }
    }

    /// <summary>Runs the booster road on a level already in play; 2 when a booster's frame allocated, 3 when a step could not be reached.</summary>
    public static int Run(BiggestLevelPlay play, bool trace, bool stacks)
    {
        var runtime = play.Host.Runtime;
        var road = new Road(play, trace, stacks);
        // What a player at this level may own: a few of each booster, both chosen for the level, and the basket filled
        // by a crown rush won twice.
        foreach (var give in new Action[] { () => GameData.ModifyGrowth(20), () => GameData.ModifyMagnet(20), () => GameData.ModifyCompass(20),
                     () => GameData.ModifyFreeze(20), () => GameData.IncreaseLightning(20), () => GameData.IncreaseExtraTime(20) })
            give();
        GameData.SetLightningMinutePrevSelected(1);
        GameData.SetExtraTimeMinutePrevSelected(1);
        runtime.Settings.SetInt("crownLevel", 2);
        Config.FirebaseRemoteConfigMgr.CRUFOEnable = true;
        // In a window the drawing passes are named too: what a booster's first showing costs the passes.
        var measured = play.Host is WindowHost ? MeasuredPass.Wrap(runtime.Rendering) : null;
        play.PlayAgain();
        Road.StopBotBoosters();

        int failures = 0;
        failures += road.Start() ? 0 : 1;
        failures += road.Basket() ? 0 : 1;
        for (int round = 1; round <= 2; round++)
        {
            failures += road.Use<GrowthButton>("growth", round, () => PlayerBehavior.Player?.PowerUps?.Growth.IsActive == true) ? 0 : 1;
            failures += road.Use<MagnetButton>("magnet", round, () => PlayerBehavior.Player?.PowerUps?.Magnet.IsActive == true) ? 0 : 1;
            failures += road.Use<CompassButton>("compass", round, () => PlayerBehavior.Player?.PowerUps?.Hint.IsActive == true) ? 0 : 1;
            failures += road.Use<FreezeButton>("freeze", round, () => GameRefManager.instance?.Clock.IsFreeze == true) ? 0 : 1;
        }

        Console.WriteLine($"Level_046 {(play.Host is WindowHost ? "in a window" : "headless")}, every booster used in play " +
                          $"({road.Loads} level loads and {road.LeftOut} frames out of play or of a level's start left out)");
        Console.WriteLine($"  {AllThreads.Runtime}; other threads allocated {road.OtherThreads} B in the kept frames");
        if (measured is not null) MeasuredPass.Unwrap(runtime.Rendering, measured);
        long worst = road.Print();
        if (failures > 0)
        {
            Console.Error.WriteLine($"booster benchmark: {failures} step(s) could not be played (see above)");
            return 3;
        }
        if (worst > 0)
        {
            Console.Error.WriteLine($"FAILED: a booster's frame allocated (up to {worst} B); a booster in play must allocate nothing");
            return 2;
        }
        return 0;
    }

    /// <summary>The booster road: each step steps frames of play, a frame's bytes going to the bucket the step names.</summary>
    sealed class Road
    {
        readonly BiggestLevelPlay _play;
        readonly GameRuntime _runtime;
        readonly FrameAllocations? _tracker;
        readonly bool _stacks;
        readonly BotFinger _finger;
        readonly Dictionary<string, Bucket> _buckets = new();
        readonly List<Bucket> _order = new();
        readonly Action _frame;
        int _frameIndex;

        public int Loads, LeftOut;
        /// <summary>Bytes other threads of the process allocated in the kept frames.</summary>
        public long OtherThreads;

        public Road(BiggestLevelPlay play, bool trace, bool stacks)
        {
            _play = play;
            _runtime = play.Host.Runtime;
            _tracker = trace ? new FrameAllocations() : null;
            _stacks = stacks;
            _finger = new BotFinger(_runtime);
            _frame = play.Frame;
        }

        Bucket BucketOf(string name)
        {
            if (_buckets.TryGetValue(name, out var b)) return b;
            _buckets[name] = b = new Bucket(name);
            _order.Add(b);
            return b;
        }

        /// <summary>The bot steers and eats, but the boosters are the benchmark's to fire.</summary>
        public static void StopBotBoosters()
        {
            if (GameRefManager.instance?.GameObject.GetComponent<AutoplayBot>() is { } bot) bot.FiresBoosters = false;
        }

        /// <summary>
        /// One frame of play, measured; its bytes go to the bucket <paramref name="classify"/> names after it (null:
        /// plain play, not kept). A load, a level's start or a frame out of play is left out. False for a left-out frame.
        /// </summary>
        bool Frame(Func<string?> classify)
        {
            int loads = _play.Loads;
            bool startingBefore = _play.Starting, playingBefore = _play.InPlay;
            if (_tracker is not null) { _runtime.Allocations = _tracker; _tracker.BeginFrame(); }
            long own = _tracker?.Own ?? 0;
            if (_stacks) AllocationStacks.FrameStart(_frameIndex);
            var mark = AllThreads.Now();
            _frame();
            var (game, others) = mark.Since();
            long bytes = AllThreads.Counted(game - ((_tracker?.Own ?? 0) - own), others);
            _runtime.Allocations = null;
            // The finger moves between frames, as the bot's does inside its own: down is seen in the frame after the
            // press, up in the one after that, where the button takes the click.
            _finger.Step();
            bool kept = _play.Loads == loads && !(startingBefore || _play.Starting) && playingBefore && _play.InPlay;
            if (_stacks) AllocationStacks.FrameEnd(_frameIndex, kept, bytes);
            _frameIndex++;
            if (_play.Loads != loads) { Loads++; StopBotBoosters(); return false; }
            var name = classify();
            if (name is null) return kept;
            if (!kept) { LeftOut++; return false; }
            string? line = null;
            OtherThreads += others;
            if (_tracker is not null && bytes > 0)
            {
                var calls = _tracker.ThisFrame();
                line = $"frame {_frameIndex - 1}: {bytes} B: " + string.Join("; ", calls.Take(8).Select(c => $"{c.Entry.Who.Name} {c.Entry.Phase} {c.Bytes} B"));
                long outside = bytes - AllThreads.Counted(0, others) - calls.Sum(c => c.Bytes);
                if (others > 0) line += $"; {others} B on other threads";
                if (outside > 0) line += $"{(calls.Count > 0 ? "; " : "")}{outside} B outside the callbacks";
                foreach (var c in calls) BucketOf(name).Charge($"{c.Entry.Who.Name} {c.Entry.Phase}", c.Bytes);
                if (outside > 0) BucketOf(name).Charge("outside the callbacks", outside);
            }
            BucketOf(name).Add(bytes, line, _frameIndex - 1);
            return true;
        }

        /// <summary>Steps plain play until <paramref name="ready"/> holds (in play), at most <see cref="Patience"/> frames.</summary>
        bool PlayUntil(Func<bool> ready, string what)
        {
            for (int i = 0; i < Patience; i++)
            {
                if (_play.InPlay && !_play.Starting && ready()) return true;
                Frame(static () => null);
            }
            Console.Error.WriteLine($"booster benchmark: {what} did not come within {Patience} frames");
            return false;
        }

        /// <summary>
        /// The level's start with the lightning and the extra time chosen: the frames from the first move until both
        /// have played (the clock icon flown in and its time counted up).
        /// </summary>
        public bool Start()
        {
            var session = GameRefManager.instance!;
            var manager = BoosterManager.instance;
            // The start is left out until its extras stand; what the chosen boosters do after that is play.
            for (int i = 0; i < Patience; i++)
            {
                bool busy = manager?.IsDuringPreBoosterAnim == true || (StateGame.instance?.ClocksInFlight ?? 0) > 0 || session.Clock.IsAddingTime;
                if (i > 60 && !busy && _play.InPlay && !_play.Starting)
                {
                    if (!_buckets.ContainsKey("lightning and extra time at the start"))
                        Console.Error.WriteLine($"booster benchmark: the chosen boosters played in the level's start, left out (lightning owned {GameData.GetLightning()}, extra time owned {GameData.GetExtraTime()})");
                    return true;
                }
                Frame(() => busy || manager?.IsDuringPreBoosterAnim == true || (StateGame.instance?.ClocksInFlight ?? 0) > 0 || session.Clock.IsAddingTime
                    ? "lightning and extra time at the start" : null);
            }
            Console.Error.WriteLine("booster benchmark: the boosters chosen before the level did not finish playing");
            return false;
        }

        /// <summary>The basket's show and kick, then the mini boosters swallowed and each clock's flight, until the basket's props are gone or a while has passed.</summary>
        public bool Basket()
        {
            var session = GameRefManager.instance!;
            if (!PlayUntil(() => session.Basket is { IsPlaying: true } || session.HasSpawnedExtras && session.AdditionProps.Count == 0, "the basket's show")) return false;
            int minis = session.AdditionProps.Count(p => p is TriggerableProp { PropType: PropType.Clock or PropType.Energy });
            if (minis == 0)
            {
                Console.Error.WriteLine("booster benchmark: the level brought no mini boosters in its basket");
                return false;
            }
            int batteries = session.CollectedEnergyBoostersThisLevel, clocks = session.CollectedExtraTimeBoostersThisLevel;
            // The mini boosters are eaten as the bot comes by them; after 40 s of play the rest is left lying.
            double until = _runtime.TimeState.UnscaledTime + 40;
            while (_runtime.TimeState.UnscaledTime < until && session.CollectedEnergyBoostersThisLevel + session.CollectedExtraTimeBoostersThisLevel < minis)
            {
                Frame(() =>
                {
                    string? name = null;
                    if (session.Basket is { IsPlaying: true }) name = "basket: show and kick";
                    if (session.CollectedEnergyBoostersThisLevel != batteries) name = "basket: a mini battery swallowed";
                    if (session.CollectedExtraTimeBoostersThisLevel != clocks) name = "basket: a mini clock swallowed";
                    else if ((StateGame.instance?.ClocksInFlight ?? 0) > 0 || session.Clock.IsAddingTime) name ??= "basket: the clock icon's flight and count-up";
                    batteries = session.CollectedEnergyBoostersThisLevel;
                    clocks = session.CollectedExtraTimeBoostersThisLevel;
                    return name;
                });
            }
            // The last flight lands.
            for (int i = 0; i < 300 && ((StateGame.instance?.ClocksInFlight ?? 0) > 0 || session.Clock.IsAddingTime); i++)
                Frame(static () => "basket: the clock icon's flight and count-up");
            return true;
        }

        /// <summary>
        /// One booster of the level screen pressed as a player does, then its frames until its effect is over and its
        /// button cooled down and punched. A level that ends meanwhile is played again and the use made again.
        /// </summary>
        public bool Use<T>(string name, int round, Func<bool> effectOn) where T : BaseInGameBoosterButton
        {
            string press = $"{name} #{round}: press", running = $"{name} #{round}: effect running", end = $"{name} #{round}: its end";
            for (int attempt = 0; attempt < 3; attempt++)
            {
                T? button = null;
                if (!PlayUntil(() => (button = StateGame.instance?.BoosterButton<T>()) is { button: { } b } && button.IsUnlockable() && !button.IsDisable
                        && button.Quantity > 0 && _finger.Reaches(b), $"the {name} button"))
                {
                    Console.Error.WriteLine(button is null ? "  (no such button on the level screen)" : $"  (unlocked {button.IsUnlockable()}, refused {button.IsActuallyDisabled}, " +
                        $"counting {button.isCounting}, buying {button.isBuying}, press held back {button.preventPress}, spawning {GameRefManager.instance?.isSpawning}, " +
                        $"cards moving {GameRefManager.instance?.cardController.IsCardAnimationActive}, boosters held back {GameRefManager.instance?.IsPreventBooster}, " +
                        $"cards all gone {GameRefManager.instance?.cardController.IsRemovedAllCards()}, play active {!BaseInGameBoosterButton.IsGameNotActive}, owned {button.Quantity}, " +
                        $"under the pointer {button.button is { } under && _finger.Reaches(under)}, in play {_play.InPlay}, starting {_play.Starting})");
                    return false;
                }
                int loads = _play.Loads;
                int used = BoosterManager.instance?.UsedThisLevel.GetValueOrDefault(button!.BoosterType) ?? 0;
                int missed = _finger.Missed;
                _finger.Press(button!.button!, "bench");
                // The press: from the finger going down to the frame the booster was used in.
                bool pressed = false;
                for (int i = 0; i < 30 && !pressed && _play.Loads == loads; i++)
                    Frame(() =>
                    {
                        pressed = (BoosterManager.instance?.UsedThisLevel.GetValueOrDefault(button.BoosterType) ?? 0) > used;
                        return press;
                    });
                // A press that reached something else (the screen changed under the finger as the level ended) is made again.
                if (_play.Loads != loads || (!pressed && _finger.Missed != missed)) continue;
                if (!pressed)
                {
                    Console.Error.WriteLine($"booster benchmark: the press on the {name} button did not use it (missed presses {_finger.Missed}: {_finger.LastMiss}; " +
                                            $"disabled {button.IsDisable}, counting {button.isCounting}, owned {button.Quantity})");
                    return false;
                }
                double endsAt = double.MaxValue;
                while (_play.Loads == loads)
                {
                    bool on = effectOn() || button.isCounting;
                    if (!on && endsAt == double.MaxValue) endsAt = _runtime.TimeState.UnscaledTime + EndSeconds;
                    if (_runtime.TimeState.UnscaledTime >= endsAt) return true;
                    Frame(() => on ? running : end);
                }
            }
            Console.Error.WriteLine($"booster benchmark: the {name} booster's use was cut short by the level's end three times");
            return false;
        }

        /// <summary>Each bucket's frames, those allocating and the most bytes; with tracing, who allocated. The most any booster's frame allocated.</summary>
        public long Print()
        {
            long worst = 0;
            foreach (var b in _order)
            {
                Console.WriteLine($"  {b.Name,-48} {b.Frames,5} frames, {b.Allocating,4} allocated, max {b.Max,7} B, {b.Sum,8} B in all" +
                                  (b.At.Count > 0 ? $" (frames {string.Join(", ", b.At)})" : ""));
                foreach (var line in b.Traced) Console.WriteLine($"      {line}");
                foreach (var (caller, (bytes, frames)) in b.Callers.OrderByDescending(c => c.Value.Bytes).Take(8))
                    Console.WriteLine($"      in all: {bytes,8} B in {frames,4} frames  {caller}");
                worst = Math.Max(worst, b.Max);
            }
            return worst;
        }
    }
}
