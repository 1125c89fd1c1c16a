using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;

namespace Gulpville.Benchmarks;

/// <summary>
/// What the screens' animations cost per frame: one frame of 1000 endless transform tweens and 300 looping
/// three-step sequences (the steady state should allocate nothing), and making and finishing 100 short tweens
/// (what a burst of reward icons costs).
/// </summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(LaunchOptions.Parse(["--headless", "--data-dir", Path.Combine(Path.GetTempPath(), "gulpville-bench-tweens")]));
        for (int i = 0; i < 1000; i++)
        {
            var t = new GameObject("mover").Transform;
            t.DOLocalMove(new Vector3(i, 10, 0), 1f + i % 7 * 0.1f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        }
        for (int i = 0; i < 300; i++)
        {
            var t = new GameObject("seq").Transform;
            Tweens.Sequence()
                .Append(t.DOScale(1.2f, 0.2f))
                .Append(t.DOLocalRotate(new Vector3(0, 0, 90), 0.3f, RotateMode.LocalAxisAdd))
                .Join(t.DOPunchPosition(new Vector3(5, 0, 0), 0.3f))
                .AppendInterval(0.1f)
                .SetLoops(-1).SetUpdate(true);
        }
        _host.Step(10);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void FrameWith1300Tweens() => _host.Step();

    [Benchmark]
    public int Make100ShortTweensAndFinishThem()
    {
        float v = 0;
        for (int i = 0; i < 100; i++) Tweens.To(() => v, x => v = x, 1f, 0f);
        _host.Step();
        return Tweens.TotalActiveTweens;
    }
}
