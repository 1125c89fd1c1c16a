using System.Globalization;
using Gulpville.Engine;

namespace Gulpville;

/// <summary>
/// The older name of the game's one log: each call is the engine log's line of the same level, unchanged. The game
/// writes <see cref="Log"/> itself; a line is a whole sentence that starts with the reporting component's name
/// ("[UserSegmentationMgr] the stored segmentation data does not load; ...") and gives the values it is about.
/// </summary>
[KeptByName]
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
