using System.Globalization;

namespace Gulpville.Engine;

/// <summary>
/// The machine's own count since it started (time asleep included) and which start it is. Setting the wall clock
/// moves neither, so time that passed while the game was away on the same start of the machine can be confirmed.
/// Unknown off Linux and while the device clock is simulated (unless a test sets this clock too). One per running
/// game.
/// </summary>
public static class BootClock
{
    sealed class State
    {
        public bool Faked;
        public string Boot = "";
        public TimeSpan Since;
        public string? MachineBoot;
    }

    static State S => GameRuntime.CurrentState<State>();

    /// <summary>The machine's start (an id) and the time since it; false when this machine does not tell them.</summary>
    public static bool TryRead(out string boot, out TimeSpan sinceBoot)
    {
        var s = S;
        if (s.Faked)
        {
            (boot, sinceBoot) = (s.Boot, s.Since);
            return true;
        }
        boot = "";
        sinceBoot = default;
        if (DeviceClock.IsSimulated || !OperatingSystem.IsLinux()) return false;
        try
        {
            s.MachineBoot ??= File.ReadAllText("/proc/sys/kernel/random/boot_id").Trim();
            var uptime = File.ReadAllText("/proc/uptime");
            int space = uptime.IndexOf(' ');
            if (s.MachineBoot.Length == 0 || space <= 0
                || !double.TryParse(uptime.AsSpan(0, space), NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds))
                return false;
            (boot, sinceBoot) = (s.MachineBoot, TimeSpan.FromSeconds(seconds));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>For tests: the machine is in its start <paramref name="boot"/>, this long since it.</summary>
    public static void Set(string boot, TimeSpan sinceBoot)
    {
        var s = S;
        (s.Faked, s.Boot, s.Since) = (true, boot, sinceBoot);
    }

    /// <summary>For tests: time passes on the machine (the game running or not).</summary>
    public static void Advance(TimeSpan by) => S.Since += by;
}
