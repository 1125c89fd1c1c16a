using System.Globalization;
using Gulpville.Engine;

namespace Gulpville;

/// <summary>
/// The static logging facade every manager writes through. It forwards to the engine log unchanged; by convention a
/// message starts with the reporting component's name ("[UserSegmentationMgr] ...", "ConnectivityManager:: ...").
/// </summary>
public static class DebugLogger
{
    public static void Log(object? message) => Engine.Log.Info(Text(message));
    public static void Log(object? message, EngineObject? context) => Engine.Log.Info(Text(message));
    public static void LogFormat(string format, params object?[] args) => Engine.Log.Info(string.Format(CultureInfo.InvariantCulture, format, args));
    public static void LogWarning(object? message) => Engine.Log.Warning(Text(message));
    public static void LogWarning(object? message, EngineObject? context) => Engine.Log.Warning(Text(message));
    public static void LogWarningFormat(string format, params object?[] args) => Engine.Log.Warning(string.Format(CultureInfo.InvariantCulture, format, args));
    public static void LogError(object? message) => Engine.Log.Error(Text(message));
    public static void LogError(object? message, EngineObject? context) => Engine.Log.Error(Text(message));

    static string Text(object? message) => message switch
    {
        null => "Null",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => message.ToString() ?? "",
    };
}
