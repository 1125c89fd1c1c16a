using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gulpville.Amberfield;
using Gulpville.Engine;
using TemplateTween = Gulpville.Amberfield.Tween;

namespace Gulpville.Benchmarks;

/// <summary>
/// What the template's own tween lists cost: one frame with their 300 preallocated slots full of running scale
/// cases (the steady state should allocate nothing), and a burst of 100 delayed calls made and finished in a frame
/// (what the floating texts and clouds of one moment cost).
/// </summary>
[MemoryDiagnoser]
public class TemplateTweenBenchmarks
{
    HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(LaunchOptions.Parse(["--headless", "--data-dir", Path.Combine(Path.GetTempPath(), "gulpville-bench-template-tweens")]));
        new GameObject("[Tween]").AddComponent<TemplateTween>()
            .Initialise(TemplateTween.DefaultUpdateCount, TemplateTween.DefaultFixedUpdateCount, TemplateTween.DefaultLateUpdateCount, false);
        for (int i = 0; i < 250; i++)
            new GameObject("pulse").Transform.DOScale(new Vector3(2f), 1e6f).SetEasing(Ease.Type.SineInOut);
        _host.Step(10);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void FrameWith250RunningCases() => _host.Step();

    [Benchmark]
    public int Make100DelayedCallsAndFinishThem()
    {
        int fired = 0;
        for (int i = 0; i < 100; i++) TemplateTween.DelayedCall(0.001f, () => fired++);
        _host.Step();
        return fired;
    }
}
