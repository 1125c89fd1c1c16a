using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gulpville.Engine;

namespace Gulpville.Benchmarks;

/// <summary>Refilling the ground with the hole's opening and pit after the hole moved: done every frame the hole moves, so it must not allocate.</summary>
[MemoryDiagnoser]
public class GroundRebuildBenchmark
{
    readonly Mesh _ground = new("Ground");
    float _t;

    [GlobalSetup]
    public void Setup() => MeshBuilder.GroundWithHole(_ground, new Vector2(30), Vector2.Zero, 2f);

    [Benchmark]
    public Mesh MoveOpening()
    {
        _t += 0.01f;
        return MeshBuilder.GroundWithHole(_ground, new Vector2(30), new Vector2(MathF.Cos(_t) * 10, MathF.Sin(_t) * 10), 2f + _t % 1f);
    }
}
