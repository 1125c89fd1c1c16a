

namespace Gulpville.Events.MissionPass;

public static class MissionPassUtilities
{
    /// <summary>Whether the events' back end can be reached now (the embedded one always, unless the game plays offline).</summary>
    public static bool HasInternetConnection() => TimeServerManager.CheckInternetConnection();

    /// <summary>The pass's diagnostic log; it writes nothing.</summary>
    public static void Log(string message, string colour = "") { }

    public static string GetColorLogString(string message, string colour) => message;

    /// <summary>Keeps a picture's colour and sets its opacity.</summary>
    public static void SetAlpha(Engine.UI.Graphic? image, float alpha)
    {
        if (image is not null) image.Color = image.Color with { A = alpha };
    }

    /// <summary>Whole seconds left as the pass's short timer text: "1d 1h", "2d 5m", "1h 2m" or "0m 59s".</summary>
    public static string ConvertTimer(long duration)
    {
        long days = duration / 86400, hours = duration % 86400 / 3600, minutes = duration % 3600 / 60, seconds = duration % 60;
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        if (days >= 1 && hours >= 1) return string.Format(inv, "{0}d {1}h", days, hours);
        if (days >= 1 && minutes >= 1) return string.Format(inv, "{0}d {1}m", days, minutes);
        if (hours >= 1) return string.Format(inv, "{0}h {1}m", hours, minutes);
        return string.Format(inv, "{0}m {1}s", minutes, seconds);
    }

    public static string Print<T>(IEnumerable<T>? list) =>
        list is null ? "" : "List count: " + list.Count().ToString(System.Globalization.CultureInfo.InvariantCulture) + " | " + string.Join(",", list);
}
