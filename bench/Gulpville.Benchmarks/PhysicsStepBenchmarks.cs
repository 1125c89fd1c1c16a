using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gulpville.Engine;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Gulpville.Benchmarks;

/// <summary>
/// One frame of a headless game with a field of boxes resting on a floor (one physics step plus the frame's
/// updates) against the bare simulation stepping the same bodies. "awake" keeps every box awake; "asleep" lets them
/// settle and sleep; "opening" is asleep with the hole's opening circling over the field, waking what it passes
/// (the bare step has no opening).
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmarks
{
    const float Step = 0.02f;

    [Params(200, 1000, 2000)]
    public int Props;

    [Params("awake", "asleep", "opening")]
    public string State = "awake";

    bool Awake => State == "awake";
    FloorOpening _opening = null!;
    float _angle;

    HeadlessHost _host = null!;
    string _dir = null!;
    World _bare = null!;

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
        foreach (var p in Places())
        {
            var box = new GameObject("Prop") { Layer = 9 };
            box.Transform.Position = p;
            box.AddComponent<BoxCollider>();
            box.AddComponent<Rigidbody>();
        }

        _bare = new World { SolveMode = SolveMode.Deterministic, AllowDeactivation = !Awake, ThreadModel = World.ThreadModelType.Regular };
        var ground = _bare.CreateRigidBody();
        ground.AddShape(new BoxShape(400, 1, 400));
        ground.Position = new JVector(0, -0.5f, 0);
        ground.MotionType = MotionType.Static;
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

    IEnumerable<Vector3> Places()
    {
        int side = (int)MathF.Ceiling(MathF.Sqrt(Props));
        for (int i = 0; i < Props; i++)
            yield return new Vector3((i % side - side / 2f) * 2f, 0.5f, (i / side - side / 2f) * 2f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        _bare.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Benchmark(Baseline = true, Description = "bare Jitter2 step")]
    public void BareStep() => _bare.Step(Step, false);

    [Benchmark(Description = "engine frame (physics step + update)")]
    public void EngineFrame()
    {
        if (State == "opening")
        {
            _angle += 0.01f;
            _opening.Set(new Vector3(MathF.Cos(_angle) * 10f, 0, MathF.Sin(_angle) * 10f), 1.5f);
        }
        _host.Step();
    }
}
