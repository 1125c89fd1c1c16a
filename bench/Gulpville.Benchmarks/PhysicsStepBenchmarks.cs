using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gulpville.Engine;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Gulpville.Benchmarks;

/// <summary>
/// One frame of a headless game with a field of boxes resting on a floor (one physics step plus the frame's
/// updates) against bare Jitter2 stepping the same bodies, side by side in one table. "awake" keeps every box
/// awake; "asleep" lets them settle and sleep; "opening" is asleep with the hole's opening circling over the field.
/// The bare side of "opening" does by hand what a bare game would: a contact filter over the circle and waking the
/// boxes over it. Under both floors a catch floor lets the fallen boxes come to rest, so the field stays the same.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmarks
{
    const float Step = 0.02f;
    const float OpeningRadius = 1.5f;

    [Params(200, 2000, 8000)]
    public int Props;

    [Params("awake", "asleep", "opening")]
    public string State = "awake";

    bool Awake => State == "awake";
    bool Opening => State == "opening";
    FloorOpening _opening = null!;
    float _angle;

    HeadlessHost _host = null!;
    string _dir = null!;
    World _bare = null!;
    BareOpening _bareOpening = null!;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "gulpville-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dir);
        Log.WriteToConsole = false;
        _host = new HeadlessHost(LaunchOptions.Parse(["--headless", "--data-dir", _dir, "--content-dir", _dir]), Step);
        PhysicsWorld.Of(_host.Runtime).AllowSleeping = !Awake;
        var floor = new GameObject("Floor") { Layer = 6 };
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(400, 1, 400);
        _opening = floor.AddComponent<FloorOpening>();
        var catcher = new GameObject("Catch floor") { Layer = 6 };
        catcher.Transform.Position = new Vector3(0, -20.5f, 0);
        catcher.AddComponent<BoxCollider>().Size = new Vector3(400, 1, 400);
        foreach (var p in Places())
        {
            var box = new GameObject("Prop") { Layer = 9 };
            box.Transform.Position = p;
            box.AddComponent<BoxCollider>();
            box.AddComponent<Rigidbody>();
        }

        _bare = new World { SolveMode = SolveMode.Deterministic, AllowDeactivation = !Awake, ThreadModel = World.ThreadModelType.Regular };
        var ground = Ground(_bare, -0.5f);
        Ground(_bare, -20.5f);
        _bareOpening = new BareOpening(_bare, ground);
        if (Opening) _bare.NarrowPhaseFilter = _bareOpening;
        foreach (var p in Places())
        {
            var body = _bare.CreateRigidBody();
            body.AddShape(new BoxShape(1));
            body.Position = new JVector(p.X, p.Y, p.Z);
        }

        // Settle (and, unless kept awake, fall asleep), then warm both up.
        _host.Step(200);
        for (int i = 0; i < 200; i++) _bare.Step(Step, false);
    }

    static BoxShape Ground(World world, float y)
    {
        var ground = world.CreateRigidBody();
        var shape = new BoxShape(400, 1, 400);
        ground.AddShape(shape);
        ground.Position = new JVector(0, y, 0);
        ground.MotionType = MotionType.Static;
        return shape;
    }

    IEnumerable<Vector3> Places()
    {
        int side = (int)MathF.Ceiling(MathF.Sqrt(Props));
        for (int i = 0; i < Props; i++)
            yield return new Vector3((i % side - side / 2f) * 2f, 0.5f, (i / side - side / 2f) * 2f);
    }

    Vector3 NextOpeningCentre()
    {
        _angle += 0.01f;
        return new Vector3(MathF.Cos(_angle) * 10f, 0, MathF.Sin(_angle) * 10f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        _bare.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Benchmark(Baseline = true, Description = "bare Jitter2 step")]
    public void BareStep()
    {
        if (Opening) _bareOpening.Prepare(NextOpeningCentre(), OpeningRadius);
        _bare.Step(Step, false);
    }

    [Benchmark(Description = "engine frame (physics step + update)")]
    public void EngineFrame()
    {
        if (Opening) _opening.Set(NextOpeningCentre(), OpeningRadius);
        _host.Step();
    }

    /// <summary>The least a bare game needs for a hole: no floor contacts inside the circle, and wake what is over it.</summary>
    sealed class BareOpening(World world, RigidBodyShape floor) : INarrowPhaseFilter
    {
        readonly List<IDynamicTreeProxy> _found = new();
        readonly INarrowPhaseFilter? _next = world.NarrowPhaseFilter;
        Vector3 _centre;
        float _radius;

        public void Prepare(Vector3 centre, float radius)
        {
            _centre = centre;
            _radius = radius;
            var box = new JBoundingBox(new JVector(centre.X - radius, -1f, centre.Z - radius), new JVector(centre.X + radius, 0.05f, centre.Z + radius));
            _found.Clear();
            world.DynamicTree.Query(_found, box);
            foreach (var proxy in _found)
            {
                if (proxy is not RigidBodyShape { RigidBody: { MotionType: MotionType.Dynamic } body }) continue;
                if (!body.IsActive) body.SetActivationState(true);
                body.ClearContactCache();
            }
        }

        bool Inside(in JVector p)
        {
            float dx = p.X - _centre.X, dz = p.Z - _centre.Z;
            return dx * dx + dz * dz < _radius * _radius;
        }

        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            if (shapeA == floor && Inside(pointA)) return false;
            if (shapeB == floor && Inside(pointB)) return false;
            return _next?.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration) ?? true;
        }
    }
}
