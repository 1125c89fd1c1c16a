using Gulpville.Engine;

namespace Gulpville.AFramework;

public static class Utility
{
    static string s_udid { get => UtilityRun.Current.s_udid; set => UtilityRun.Current.s_udid = value; }

    /// <summary>The device's unique identifier, read once and kept for the rest of the run.</summary>
    public static string GetUDID()
    {
        if (string.IsNullOrEmpty(s_udid)) s_udid = DeviceInfo.DeviceId;
        return s_udid;
    }
}

/// <summary>The state of Utility in the running game: each running game (and each test) has its own.</summary>
internal sealed class UtilityRun
{
    public static UtilityRun Current => GameRuntime.CurrentState<UtilityRun>();
    public string s_udid = "";
}
