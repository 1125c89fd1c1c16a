using Gulpville.Engine;

namespace Gulpville.AFramework;

public static class Utility
{
    static string s_udid { get => UtilsRun.Current.s_udid; set => UtilsRun.Current.s_udid = value; }

    /// <summary>The device's unique identifier, read once and kept for the rest of the run.</summary>
    public static string GetUDID()
    {
        if (string.IsNullOrEmpty(s_udid)) s_udid = DeviceInfo.DeviceId;
        return s_udid;
    }
}
