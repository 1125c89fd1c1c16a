

namespace Gulpville.Events.MissionPass;

public static class MissionPassUtilities
{
    /// <summary>Whether the device reaches the network now, as the game's connectivity check sees it.</summary>
    public static bool HasInternetConnection() => ConnectivityManager.Instance is { IsConnected: true };

    /// <summary>The pass's diagnostic log; it writes nothing.</summary>
    public static void Log(string message, string colour = "") { }

    public static string GetColorLogString(string message, string colour) => message;
}
