using System.Globalization;
using Gulpville.Engine;

namespace Gulpville.Social.Backend;

/// <summary>
/// The social library's older log gate, kept for its callers by name: lines pass to the engine log only as the core
/// settings allow. The social layer itself writes <see cref="Engine.Log"/> like the rest of the game, its step-by-step
/// lines at debug level (shown with --log-debug) and its failures as errors.
/// </summary>
[KeptByName]
public static class Logger
{
    public static bool HasSetting => SocialServicesScriptable.I is not null;

    public static void Log(object? info)
    {
        if (SocialServicesScriptable.I is { EnableInfoLog: true }) Engine.Log.Info(Text(info));
    }

    public static void LogWarning(object? info)
    {
        if (SocialServicesScriptable.I is { EnableInfoLog: true }) Engine.Log.Warning(Text(info));
    }

    public static void LogFormat(string format, params object?[] args)
    {
        if (SocialServicesScriptable.I is { EnableInfoLog: true }) Engine.Log.Info(string.Format(CultureInfo.InvariantCulture, format, args));
    }

    public static void LogError(object? error)
    {
        if (SocialServicesScriptable.I is { EnableErrorLog: true }) Engine.Log.Error(Text(error));
    }

    static string Text(object? o) => Convert.ToString(o, CultureInfo.InvariantCulture) ?? "";
}
