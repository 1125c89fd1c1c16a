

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
    /// <summary>The shared count-down form; a span of a whole number of days shows its days ("2d 0m"), never "0m 0s".</summary>
    public static string ConvertTimer(long duration) => UtilHelper.ConvertTimer(duration);

    public static string Print<T>(IEnumerable<T>? list) =>
        list is null ? "" : "List count: " + list.Count().ToString(System.Globalization.CultureInfo.InvariantCulture) + " | " + string.Join(",", list);
}
