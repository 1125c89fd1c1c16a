using Gulpville.Engine;

namespace Gulpville.AFramework;

public static class Utility
{
    // This game's own values: each running game (and each test) has its own.
    sealed partial class RunState
    {
        public static RunState Current => GameRuntime.CurrentState<RunState>();
        public string s_udid = "";
    }

    static string s_udid { get => RunState.Current.s_udid; set => RunState.Current.s_udid = value; }

    /// <summary>The device's unique identifier, read once and kept for the rest of the run.</summary>
    public static string GetUDID()
    {
        if (string.IsNullOrEmpty(s_udid)) s_udid = DeviceInfo.DeviceId;
        return s_udid;
    }
}
