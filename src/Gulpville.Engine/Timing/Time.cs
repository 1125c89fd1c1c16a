namespace Gulpville.Engine;

/// <summary>The frame clock of the running game. Scaled time stops when <see cref="TimeScale"/> is 0.</summary>
public static class Time
{
    static TimeState S => GameRuntime.Current?.TimeState ?? TimeState.Idle;

    public static float DeltaTime => S.DeltaTime;
    public static float UnscaledDeltaTime => S.UnscaledDeltaTime;
    /// <summary>Length of one physics step (default 0.02 s). Inside FixedUpdate <see cref="DeltaTime"/> reads this too.</summary>
    public static float FixedDeltaTime { get => S.FixedDeltaTime; set => S.FixedDeltaTime = value > 0 ? value : S.FixedDeltaTime; }
    public static float TimeScale { get => S.TimeScale; set => S.TimeScale = Math.Max(0f, value); }
    /// <summary>Scaled seconds since start-up.</summary>
    public static float TimeSinceStart => (float)S.ScaledTime;
    public static double TimeSinceStartAsDouble => S.ScaledTime;
    public static float UnscaledTime => (float)S.UnscaledTime;
    public static double UnscaledTimeAsDouble => S.UnscaledTime;
    /// <summary>Monotonic real seconds since start-up, from the host's clock (not the frame deltas).</summary>
    public static float RealtimeSinceStartup => (float)S.Realtime();
    public static double RealtimeSinceStartupAsDouble => S.Realtime();
    public static float TimeSinceLevelLoad => (float)(S.ScaledTime - S.LevelLoadTime);
    public static int FrameCount => S.FrameCount;
    public static int TargetFrameRate { get => S.TargetFrameRate; set => S.TargetFrameRate = value; }
    /// <summary>Largest scaled delta one frame may take; physics catches up at most this much per frame.</summary>
    public static float MaximumDeltaTime { get => S.MaximumDeltaTime; set => S.MaximumDeltaTime = Math.Max(0.001f, value); }
    public static bool InFixedStep => S.InFixedStep;
}

internal sealed class TimeState
{
    internal static readonly TimeState Idle = new(() => 0);
    readonly Func<double> _realtime;

    public TimeState(Func<double> realtime) => _realtime = realtime;

    public float FrameDelta, UnscaledDeltaTime, FixedDeltaTime = 0.02f, TimeScale = 1f, MaximumDeltaTime = 1f / 3f;
    public double ScaledTime, UnscaledTime, LevelLoadTime, FixedTime;
    public int FrameCount, TargetFrameRate = 60;
    public bool InFixedStep;
    public double Accumulator;

    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDelta;
    public double Realtime() => _realtime();

    public void Advance(float unscaledDelta)
    {
        FrameCount++;
        UnscaledDeltaTime = Math.Max(0f, unscaledDelta);
        FrameDelta = Math.Min(UnscaledDeltaTime * TimeScale, MaximumDeltaTime);
        UnscaledTime += UnscaledDeltaTime;
        ScaledTime += FrameDelta;
        Accumulator += FrameDelta;
    }
}
