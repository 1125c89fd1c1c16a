namespace Gulpville.Engine;

/// <summary>The device's wall clock (local and UTC), one per running game. Tests and debug tools move it at will.</summary>
public static class DeviceClock
{
    sealed class State
    {
        public TimeSpan Offset;
        public DateTime? FixedUtc;
        public bool Simulated;
    }

    static State S => GameRuntime.CurrentState<State>();

    public static DateTime UtcNow { get { var s = S; return (s.FixedUtc ?? DateTime.UtcNow) + s.Offset; } }
    public static DateTime Now => UtcNow.ToLocalTime();

    /// <summary>Shifts the clock by a span (a player changing the device time, say).</summary>
    public static void Shift(TimeSpan by)
    {
        var s = S;
        s.Offset += by;
        s.Simulated = true;
    }

    /// <summary>True once the clock was moved or frozen in this game: the machine's own clocks no longer go with it.</summary>
    public static bool IsSimulated => S.Simulated;

    /// <summary>True while the clock stands still (<see cref="Freeze"/>): time then moves only as the game moves it.</summary>
    public static bool IsFrozen => S.FixedUtc is not null;

    /// <summary>Freezes the clock at a UTC time; time then moves only through <see cref="Shift"/>.</summary>
    public static void Freeze(DateTime utc)
    {
        var s = S;
        s.FixedUtc = DateTime.SpecifyKind(utc, DateTimeKind.Utc);
        s.Simulated = true;
    }

    public static void Reset()
    {
        var s = S;
        s.Offset = TimeSpan.Zero;
        s.FixedUtc = null;
        s.Simulated = false;
    }
}
