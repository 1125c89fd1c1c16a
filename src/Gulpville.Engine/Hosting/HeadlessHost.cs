namespace Gulpville.Engine;

/// <summary>
/// Steps frames without a window, a sound device or Raylib: a fixed delta per frame and a clock that moves only with
/// the frames (or when a test moves it), so every run is the same. Tests and <c>--headless</c> runs use it.
/// </summary>
public sealed class HeadlessHost : GameHost
{

    public HeadlessHost(LaunchOptions? options = null, float frameDelta = 1f / 60f)
        : this(options ?? LaunchOptions.Parse(["--headless"]), frameDelta, new double[1]) { }

    HeadlessHost(LaunchOptions options, float frameDelta, double[] clockCell)
        : base(options, () => clockCell[0])
    {
        _cell = clockCell;
        FrameDelta = frameDelta;
        Runtime.IsHeadless = true;
    }

    readonly double[] _cell;

    /// <summary>Unscaled seconds each frame takes.</summary>
    public float FrameDelta { get; set; }

    public InputState Input => Runtime.Input;

    /// <summary>Runs frames with the current <see cref="FrameDelta"/>.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Frame(false);
    }

    /// <summary>Runs frames until the condition holds or the frame budget runs out; true when it held.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Frame(false);
        }
        return condition();
    }

    /// <summary>
    /// Like <see cref="StepUntil(Func{bool}, int)"/> for conditions that wait on work off the main thread (decoding
    /// sounds, building glyphs): once the frame budget is spent it goes on a frame at a time, giving the workers real
    /// time, until the condition holds or <paramref name="patience"/> of wall time has passed. A loaded machine then
    /// slows the test instead of failing it.
    /// </summary>
    public bool StepUntil(Func<bool> condition, int maxFrames, TimeSpan patience)
    {
        if (StepUntil(condition, maxFrames)) return true;
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (waited.Elapsed < patience)
        {
            Thread.Sleep(1);
            Frame(false);
            if (condition()) return true;
        }
        return condition();
    }

    /// <summary>Runs frames for a span of unscaled seconds.</summary>
    public void StepSeconds(float seconds) => Step(Math.Max(1, (int)MathF.Round(seconds / FrameDelta)));

    /// <summary>Moves the real-time clock without running frames (a hitch, or the app in the background).</summary>
    public void AdvanceRealtime(double seconds) => _cell[0] += seconds;

    protected override float NextDelta()
    {
        _cell[0] += FrameDelta;
        return FrameDelta;
    }
}
