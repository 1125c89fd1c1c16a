using BenchmarkDotNet.Attributes;

namespace Gulpville.Benchmarks;

/// <summary>
/// One frame of the biggest authored level in play, headless, with the autoplay bot steering: the hole moving,
/// props waking, falling through the opening and being scored, the ground cut open over the pit, the in-level
/// screen. A level that ends is played again, so every measured frame is a frame of play.
/// </summary>
[MemoryDiagnoser]
public class LevelPlayBenchmark
{
    BiggestLevelPlay _play = null!;

    [GlobalSetup]
    public void Setup() => _play = BiggestLevelPlay.Headless();

    [Benchmark]
    public void Frame() => _play.Frame();

    [GlobalCleanup]
    public void Cleanup() => _play.Dispose();
}
