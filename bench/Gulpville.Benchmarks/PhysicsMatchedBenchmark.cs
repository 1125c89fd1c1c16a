using System.Diagnostics;
using System.Numerics;
using Gulpville.Engine;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Gulpville.Benchmarks;

/// <summary>
/// The engine's physics frame against bare Jitter2 doing exactly the same work, in one process, blocks of steps taking
/// turns: a field of boxes on a floor over a catch floor, asleep, kept awake, or with the hole's opening sweeping row
/// by row across the field, so it always runs over boxes still standing and times them waking and falling. The bare
/// side has the engine's bodies (mass, friction 0.6, no bounce, the engine's angular damping), the same step, and the
/// engine's opening rule done by hand: floor contacts inside the circle filtered out, and before each step the boxes
/// over the circle woken with their cached floor contacts inside it dropped. A box that fell through leaves the world
/// once it is below the floor, as an eaten prop is hidden in the game (switched off on the engine's side, removed
/// from the bare world), outside the timed step on both sides. Each case prints the median step of
/// each side, their ratio, the awake and fallen counts of both sides at the end (the check that both did the same
/// work) and the bytes each side allocated per step.
/// <c>dotnet Gulpville.Benchmarks.dll physics [steps] [props...] [--pgo]</c>; exits non-zero when an engine step
/// allocated anything or the median of a case's ratios over the processes passed <see cref="RatioLimit"/>.
/// </summary>
public static class PhysicsMatchedBenchmark
{
    const float StepSeconds = 0.02f;
    const float OpeningRadius = 1.5f;
    const float Spacing = 2f;
    /// <summary>How far below the floor's top a box that fell through is taken away, as the game's void eats a prop.</summary>
    const float FallenBelow = -2f;
    /// <summary>How far the opening moves per step: 5 m/s, a hole in a hurry.</summary>
    const float OpeningSpeed = 0.1f;
    public const double RatioLimit = 1.10;
    static readonly string[] States = ["asleep", "awake", "opening"];

    public static int Run(string[] args)
    {
        bool keepProfile = args.Contains("--pgo");
        if (Environment.GetEnvironmentVariable(ChildSwitch) != "1") return InProcesses(args, keepProfile);
        args = args.Where(a => a != "--pgo").ToArray();
        int steps = args.Length > 0 && int.TryParse(args[0], out var s) ? s : 600;
        var props = args.Skip(1).Select(a => int.TryParse(a, out var n) ? n : 0).Where(n => n > 0).ToArray();
        if (props.Length == 0) props = [200, 2000, 8000];
        Console.WriteLine(keepProfile
            ? "With the runtime's tiers and profile-guided optimisation on: its profile of the library's calls is both worlds' at once"
            : $"Every method compiled once, fully, without the runtime's tiers and profile ({ProfileSwitch}=0; --pgo keeps them)");
        Console.WriteLine($"Physics: engine frame (one step and the frame's updates) against bare Jitter2 doing the same work, single-threaded, " +
                          $"at least {steps} timed steps a side and {TimedSeconds:F1} s of them, in blocks of about {BlockMilliseconds} ms taking turns A B B A; " +
                          $"the ratio is the median of the rounds' ratios (quartiles beside it); load {LoadAverage()}");
        // Both sides' code is run first: with the runtime's tiers (--pgo) the first case timed otherwise meets the
        // engine's wider frame code still in its first, slower tier (the bare side has less of it to promote).
        for (int round = 0; round < 2; round++)
            foreach (var state in States)
                Case(200, state, steps, report: false);
        int failed = 0;
        foreach (int n in props)
            foreach (var state in States)
                failed |= Case(n, state, steps);
        Console.WriteLine($"  load at the end {LoadAverage()}");
        return failed;
    }

    const string ProfileSwitch = "DOTNET_TieredCompilation", ChildSwitch = "GULPVILLE_PHYSICS_RUN";

    /// <summary>Processes the cases are run in, each after the other; a case's ratio is the median of theirs.</summary>
    const int Processes = 3;

    /// <summary>
    /// Both worlds step in one process, so the runtime's profile of the library's calls (to a shape: its own box on
    /// the bare side, the engine's collider shape on the other) holds both sides at once, and what it favours when
    /// it recompiles them differs from run to run: with it, whole runs came out with every case 5–13 % dearer for
    /// the engine and others 3 % cheaper. A game has one world and one shape class there.
    /// Started again with every method compiled once, fully, as it is first called, both sides run the same code,
    /// and no method is recompiled in the middle of the timed steps (with the tiers on, a sleeping world's step made
    /// a kilobyte or so of garbage inside the library once in a long run; with them off that was not seen, while a
    /// step under the opening still did so once in twenty processes); <c>--pgo</c> keeps the runtime's tiers and
    /// profile, to see what they give.
    /// A process can still be off as a whole: in two of five, every sleeping field's step on one side (once the
    /// engine's, once the bare one's) took some 9 µs more than in the others, the same in every case of that process
    /// (each case's worlds take the memory the last case's left). So the cases run in <see cref="Processes"/>
    /// processes one after another, and each case's verdict is the median of their ratios.
    /// </summary>
    static int InProcesses(string[] args, bool keepProfile)
    {
        var ratios = new Dictionary<string, List<double>>();
        var order = new List<string>();
        int failed = 0;
        for (int run = 1; run <= Processes; run++)
        {
            Console.WriteLine($"Process {run} of {Processes}:");
            var start = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet") { UseShellExecute = false, RedirectStandardOutput = true };
            if (Path.GetFileNameWithoutExtension(start.FileName) == "dotnet") start.ArgumentList.Add(typeof(PhysicsMatchedBenchmark).Assembly.Location);
            start.ArgumentList.Add("physics");
            foreach (var a in args) start.ArgumentList.Add(a);
            start.Environment[ChildSwitch] = "1";
            if (!keepProfile) start.Environment[ProfileSwitch] = "0";
            using var child = Process.Start(start) ?? throw new InvalidOperationException("the physics run did not start");
            while (child.StandardOutput.ReadLine() is { } line)
            {
                // "# props state ratio": the child's ratios for the verdict, in the invariant culture.
                if (!line.StartsWith(ResultMark, StringComparison.Ordinal))
                {
                    Console.WriteLine(line);
                    continue;
                }
                var parts = line[ResultMark.Length..].Split(' ');
                string key = $"{parts[0],5} props, {parts[1],-8}";
                if (!ratios.TryGetValue(key, out var list))
                {
                    ratios[key] = list = new List<double>();
                    order.Add(key);
                }
                list.Add(double.Parse(parts[2], System.Globalization.CultureInfo.InvariantCulture));
            }
            child.WaitForExit();
            // The children judge allocation; the ratio is judged here, over all of them.
            failed |= child.ExitCode & ~1;
        }
        Console.WriteLine($"Each case's ratio over the {Processes} processes (their median is the verdict, bar {RatioLimit:F2}):");
        foreach (var key in order)
        {
            var list = ratios[key];
            list.Sort();
            double median = list[list.Count / 2];
            Console.WriteLine($"  {key} {median:F2}  ({string.Join(", ", list.Select(r => r.ToString("F2", System.Globalization.CultureInfo.InvariantCulture)))})");
            if (median <= RatioLimit) continue;
            Console.Error.WriteLine($"FAILED: the engine's step took {median:F2} times bare Jitter2's ({key.Trim()}), the median of {Processes} processes; the bar is {RatioLimit}");
            failed |= 1;
        }
        return failed;
    }

    const string ResultMark = "# ";

    /// <summary>How long each side is timed at least: a step of a field asleep takes some 20 µs, and a few hundred of
    /// them are a few milliseconds of timing, which one preempted slice on a busy machine tips by a tenth.</summary>
    const double TimedSeconds = 1.5;
    /// <summary>How long a block of one side's steps lasts before the other side takes its turn: short, so a change
    /// of the machine's load falls on both sides alike, and long enough that the first step of a block, meeting caches
    /// the other side filled, is a small part of it.</summary>
    const double BlockMilliseconds = 4;
    /// <summary>Block pairs at least (two to a round), so the median of the rounds' ratios is a steady figure.</summary>
    const int MinPairs = 80;

    static int Case(int props, string state, int minSteps, bool report = true)
    {
        using var engine = new EngineField(props, state);
        using var bare = new BareField(props, state);
        // Settle (and, unless kept awake, fall asleep) without the opening, then warm both up with it.
        for (int i = 0; i < 200; i++) { engine.Step(false); bare.Step(false); }
        bool opening = state == "opening";
        for (int i = 0; i < 60; i++) { engine.Step(opening); engine.HideFallen(); bare.Step(opening); bare.RemoveFallen(); }

        // A step's cost sets the block's length and how many blocks make the timed seconds. The opening walks a path
        // over the field once, and a field swept bare measures nothing, so it takes no more steps than the path has
        // left.
        double probe = ProbeMilliseconds(engine, bare, opening);
        int block = Math.Clamp((int)(BlockMilliseconds / probe), 1, 1000);
        int steps = report ? Math.Max(minSteps, (int)(TimedSeconds * 1000 / probe)) : minSteps;
        steps = Math.Max(steps, MinPairs * block);
        if (opening) steps = Math.Min(steps, engine.PathStepsLeft);
        int pairs = Math.Max(2, steps / block / 2 * 2);

        var engineTimes = new List<double>(pairs * block);
        var engineInside = new List<double>(pairs * block);
        var bareTimes = new List<double>(pairs * block);
        var engineBlock = new List<double>(block);
        var bareBlock = new List<double>(block);
        var ratios = new List<double>(pairs);
        long engineMax = 0, engineBytes = 0, engineInsideBytes = 0, bareMax = 0, bareBytes = 0;
        void EngineBlock()
        {
            engineBlock.Clear();
            for (int i = 0; i < block; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                long start = Stopwatch.GetTimestamp();
                engine.Step(opening);
                engineBlock.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                engineInside.Add(engine.InsideMilliseconds);
                engineInsideBytes += engine.InsideBytes;
                engine.HideFallen();
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                engineBytes += bytes;
                engineMax = Math.Max(engineMax, bytes);
            }
            engineTimes.AddRange(engineBlock);
        }
        void BareBlock()
        {
            bareBlock.Clear();
            for (int i = 0; i < block; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                long start = Stopwatch.GetTimestamp();
                bare.Step(opening);
                bareBlock.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                bare.RemoveFallen();
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                bareBytes += bytes;
                bareMax = Math.Max(bareMax, bytes);
            }
            bareTimes.AddRange(bareBlock);
        }
        // Rounds of A B B A: each side runs once right after the other has filled the caches and once after itself,
        // and a drift of the load within a round falls on both. A round's ratio weighs both of each side's blocks
        // (a pair alone would set one side's cold block against the other's warm one).
        double engineRound = 0, bareRound = 0;
        for (int pair = 0; pair < pairs; pair++)
        {
            if (pair % 2 == 0) { EngineBlock(); BareBlock(); }
            else { BareBlock(); EngineBlock(); }
            engineRound += WindowFrameBenchmark.Median(engineBlock);
            bareRound += WindowFrameBenchmark.Median(bareBlock);
            if (pair % 2 == 0) continue;
            ratios.Add(engineRound / bareRound);
            engineRound = bareRound = 0;
        }
        if (!report) return 0;
        double me = WindowFrameBenchmark.Median(engineTimes), mb = WindowFrameBenchmark.Median(bareTimes);
        ratios.Sort();
        double ratio = ratios[ratios.Count / 2], low = ratios[ratios.Count / 4], high = ratios[ratios.Count * 3 / 4];
        var (engineAwake, engineFallen) = engine.Counts();
        var (bareAwake, bareFallen) = bare.Counts();
        Console.WriteLine($"  {props,5} props, {state,-8} engine {me,8:F3} ms, bare {mb,8:F3} ms, ratio {ratio:F2} (quartiles {low:F2}–{high:F2}, " +
                          $"{pairs / 2} rounds of A B B A, blocks of {block} steps); awake {engineAwake}/{bareAwake}, fallen {engineFallen}/{bareFallen} (engine/bare); " +
                          $"inside the simulation's step: engine {WindowFrameBenchmark.Median(engineInside):F3} ms; " +
                          $"allocated per step: engine max {engineMax} B (mean {engineBytes / (double)engineTimes.Count:F1}), bare max {bareMax} B (mean {bareBytes / (double)bareTimes.Count:F1})");
        int result = 0;
        // Bare Jitter2 allocates now and then as fallen boxes leave it (its pools of islands, pairs and tree nodes
        // grow as they fill); the engine gives those room at load, so none of its steps may allocate.
        if (engineMax > 0)
        {
            // Which side of the step they fell on: a kilobyte or two inside the simulation's own step, once in a long
            // run, has been seen (under the opening even with every method compiled once); the rest is the engine's.
            Console.Error.WriteLine($"FAILED: the engine allocated {engineBytes} B in its steps, {engineInsideBytes} B of them inside the simulation's own step " +
                                    $"(at most {engineMax} B in one; bare Jitter2 {bareBytes} B) ({props} props, {state})");
            result = 2;
        }
        Console.WriteLine(FormattableString.Invariant($"{ResultMark}{props} {state} {ratio:F4}"));
        if (ratio > RatioLimit)
        {
            Console.WriteLine($"    over the bar of {RatioLimit:F2} in this process");
            result |= 1;
        }
        return result;
    }

    /// <summary>The dearer side's step in ms over a few untimed steps (they count as warm-up).</summary>
    static double ProbeMilliseconds(EngineField engine, BareField bare, bool opening)
    {
        const int probes = 5;
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < probes; i++) { engine.Step(opening); engine.HideFallen(); }
        double e = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        start = Stopwatch.GetTimestamp();
        for (int i = 0; i < probes; i++) { bare.Step(opening); bare.RemoveFallen(); }
        double b = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        return Math.Max(1e-3, Math.Max(e, b) / probes);
    }

    /// <summary>The machine's load over the last minute, as the system reports it (others share this machine).</summary>
    static string LoadAverage()
    {
        try { return File.ReadAllText("/proc/loadavg").Split(' ')[0]; }
        catch (IOException) { return "unknown"; }
        catch (UnauthorizedAccessException) { return "unknown"; }
    }

    static IEnumerable<Vector3> Places(int props)
    {
        int side = Side(props);
        for (int i = 0; i < props; i++)
            yield return new Vector3((i % side - side / 2f) * Spacing, 0.5f, (i / side - side / 2f) * Spacing);
    }

    static int Side(int props) => (int)MathF.Ceiling(MathF.Sqrt(props));

    /// <summary>
    /// The opening's path: along the field's rows one after another, turning at each end, so it keeps meeting boxes
    /// that still stand. Both sides walk the same path step by step.
    /// </summary>
    sealed class OpeningPath(int props)
    {
        readonly int _side = Side(props);
        int _step;

        int PerRow => (int)(_side * Spacing / OpeningSpeed);

        /// <summary>Steps until the path has crossed every row once.</summary>
        public int StepsLeft => Math.Max(0, _side * PerRow - _step);

        public Vector3 Next()
        {
            int perRow = PerRow;
            int row = _step / perRow % _side, along = _step % perRow;
            _step++;
            float x = -_side / 2f * Spacing + along * OpeningSpeed;
            if (row % 2 == 1) x = -x - Spacing;
            return new Vector3(x, 0, (row - _side / 2f) * Spacing);
        }
    }

    /// <summary>The engine's side: a headless game stepping one physics step a frame.</summary>
    sealed class EngineField : IDisposable
    {
        readonly HeadlessHost _host;
        readonly PhysicsWorld _world;
        readonly string _dir;
        readonly FloorOpening _opening;
        readonly OpeningPath _path;
        readonly List<Rigidbody> _bodies = new();

        public EngineField(int props, string state)
        {
            _dir = BiggestLevelPlay.NewDataDir();
            _host = new HeadlessHost(LaunchOptions.Parse(["--headless", "--data-dir", _dir, "--content-dir", _dir]), StepSeconds);
            _world = PhysicsWorld.Of(_host.Runtime);
            _world.AllowSleeping = state != "awake";
            var floor = new GameObject("Floor") { Layer = 6 };
            floor.Transform.Position = new Vector3(0, -0.5f, 0);
            floor.AddComponent<BoxCollider>().Size = new Vector3(400, 1, 400);
            _opening = floor.AddComponent<FloorOpening>();
            var catcher = new GameObject("Catch floor") { Layer = 6 };
            catcher.Transform.Position = new Vector3(0, -20.5f, 0);
            catcher.AddComponent<BoxCollider>().Size = new Vector3(400, 1, 400);
            foreach (var p in Places(props))
            {
                var box = new GameObject("Prop") { Layer = 9 };
                box.Transform.Position = p;
                box.AddComponent<BoxCollider>();
                _bodies.Add(box.AddComponent<Rigidbody>());
            }
            _path = new OpeningPath(props);
            // Room for every box, so keeping count of the fallen allocates nothing in the measured steps.
            _falling = new(props);
            _hidden = new(props);
        }

        public int PathStepsLeft => _path.StepsLeft;

        public double InsideMilliseconds => Stopwatch.GetElapsedTime(0, _world.LastSimulationTicks).TotalMilliseconds;
        public long InsideBytes => _world.LastSimulationBytes;

        public void Step(bool opening)
        {
            if (opening) _opening.Set(_path.Next(), OpeningRadius);
            else _opening.Radius = 0;
            _host.Step();
        }

        int _fallen;
        readonly List<Rigidbody> _falling;
        readonly HashSet<Rigidbody> _hidden;

        /// <summary>
        /// Switches off every box below the floor, as the game hides an eaten prop. Only awake boxes can have fallen,
        /// so only they are looked at, as on the bare side: a walk over every box between the steps would push the
        /// step's own data out of the cache and be timed as the engine's.
        /// </summary>
        public void HideFallen()
        {
            var active = _world.Simulation.RigidBodies.Active;
            for (int i = 0; i < active.Length; i++)
                // A box switched off keeps its body, inert (static), which may stand among the active ones until the
                // next step: only a moving one below the floor has just fallen, as on the bare side.
                if (active[i].Tag is PhysicsBody { Owner: { } rb } && active[i].MotionType == MotionType.Dynamic && active[i].Position.Y < FallenBelow) _falling.Add(rb);
            foreach (var rb in _falling)
            {
                rb.GameObject.SetActive(false);
                _hidden.Add(rb);
                _fallen++;
            }
            _falling.Clear();
        }

        public (int Awake, int Fallen) Counts()
        {
            int awake = 0;
            foreach (var b in _bodies)
                if (!_hidden.Contains(b) && !b.IsSleeping) awake++;
            return (awake, _fallen);
        }

        public void Dispose()
        {
            _host.Dispose();
            try { Directory.Delete(_dir, true); } catch (IOException) { }
        }
    }

    /// <summary>Bare Jitter2 with the engine's bodies, step and opening rule.</summary>
    sealed class BareField : INarrowPhaseFilter, IDisposable
    {
        readonly World _world;
        readonly RigidBodyShape _floor;
        readonly RigidBody _floorBody;
        readonly INarrowPhaseFilter _next;
        readonly OpeningPath _path;
        readonly List<IDynamicTreeProxy> _found = new();
        readonly List<RigidBody> _bodies = new();
        Vector3 _centre;
        float _radius;

        public BareField(int props, string state)
        {
            _world = new World { SolveMode = SolveMode.Deterministic, AllowDeactivation = state != "awake", ThreadModel = World.ThreadModelType.Regular };
            _world.Gravity = new JVector(0, -9.81f, 0);
            (_floorBody, _floor) = Ground(_world, -0.5f);
            Ground(_world, -20.5f);
            _next = _world.NarrowPhaseFilter ?? new TriangleEdgeCollisionFilter();
            _world.NarrowPhaseFilter = this;
            // The engine's rigid body: mass 1, friction 0.6, no bounce, no linear drag, angular drag 0.05 per second.
            float angular = 1f - 1f / (1f + 0.05f * StepSeconds);
            foreach (var p in Places(props))
            {
                var body = _world.CreateRigidBody();
                body.AddShape(new BoxShape(1));
                body.Position = new JVector(p.X, p.Y, p.Z);
                body.Friction = 0.6f;
                body.Restitution = 0f;
                body.Damping = (0f, angular);
                _bodies.Add(body);
            }
            _path = new OpeningPath(props);
            _falling = new(props);
            _removed = new(props);
        }

        static (RigidBody, RigidBodyShape) Ground(World world, float y)
        {
            var ground = world.CreateRigidBody();
            var shape = new BoxShape(400, 1, 400);
            ground.AddShape(shape);
            ground.Position = new JVector(0, y, 0);
            ground.MotionType = MotionType.Static;
            ground.Friction = 0.6f;
            ground.Restitution = 0f;
            return (ground, shape);
        }

        public void Step(bool opening)
        {
            _radius = 0;
            if (opening) Prepare(_path.Next(), OpeningRadius);
            _world.Step(StepSeconds, false);
        }

        /// <summary>The engine's rule before a step: wake every box over the circle and drop its floor contacts inside it.</summary>
        void Prepare(Vector3 centre, float radius)
        {
            _centre = centre;
            _radius = radius;
            var floorBox = _floor.WorldBoundingBox;
            var box = new JBoundingBox(new JVector(centre.X - radius, floorBox.Min.Y, centre.Z - radius),
                                       new JVector(centre.X + radius, floorBox.Max.Y + 0.05f, centre.Z + radius));
            _found.Clear();
            _world.DynamicTree.Query(_found, box);
            for (int i = 0; i < _found.Count; i++)
            {
                if (_found[i] is not RigidBodyShape { RigidBody: { MotionType: MotionType.Dynamic } body } shape) continue;
                var shapeBox = shape.WorldBoundingBox;
                if (JBoundingBox.Disjoint(shapeBox, box) || !Touches(shapeBox)) continue;
                if (!body.IsActive) body.SetActivationState(true);
                DropContactsInside(shape);
            }
        }

        void DropContactsInside(RigidBodyShape other)
        {
            ulong a = _floor.ShapeId, b = other.ShapeId;
            if (!_world.GetArbiter(Math.Min(a, b), Math.Max(a, b), out var arbiter)) return;
            ref var data = ref arbiter.Handle.Data;
            bool floorFirst = arbiter.Body1 == _floorBody;
            var floorPos = _floorBody.Position;
            for (int i = 0; i < 4; i++)
            {
                uint bit = 1u << i;
                if ((data.UsageMask & bit) == 0) continue;
                var contact = i switch { 0 => data.Contact0, 1 => data.Contact1, 2 => data.Contact2, _ => data.Contact3 };
                var point = floorFirst ? floorPos + contact.RelativePosition1 : floorPos + contact.RelativePosition2;
                if (Inside(point)) data.UsageMask &= ~bit;
            }
        }

        bool Touches(in JBoundingBox box)
        {
            float cx = Math.Clamp(_centre.X, box.Min.X, box.Max.X), cz = Math.Clamp(_centre.Z, box.Min.Z, box.Max.Z);
            float dx = cx - _centre.X, dz = cz - _centre.Z;
            return dx * dx + dz * dz < _radius * _radius;
        }

        bool Inside(in JVector p)
        {
            if (_radius <= 0) return false;
            float dx = p.X - _centre.X, dz = p.Z - _centre.Z;
            return dx * dx + dz * dz < _radius * _radius;
        }

        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            if (shapeA == _floor && Inside(pointA)) return false;
            if (shapeB == _floor && Inside(pointB)) return false;
            return _next.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
        }

        int _fallen;
        readonly List<RigidBody> _falling;
        readonly HashSet<RigidBody> _removed;

        /// <summary>Removes every box below the floor from the world (only awake ones can have fallen).</summary>
        public void RemoveFallen()
        {
            var active = _world.RigidBodies.Active;
            for (int i = 0; i < active.Length; i++)
                if (active[i].MotionType == MotionType.Dynamic && active[i].Position.Y < FallenBelow) _falling.Add(active[i]);
            foreach (var b in _falling)
            {
                _world.Remove(b);
                _removed.Add(b);
                _fallen++;
            }
            _falling.Clear();
        }

        public (int Awake, int Fallen) Counts()
        {
            int awake = 0;
            foreach (var b in _bodies)
                if (!_removed.Contains(b) && b.IsActive) awake++;
            return (awake, _fallen);
        }

        public void Dispose() => _world.Dispose();
    }
}
