using System.Globalization;
using Gulpville.Engine;

namespace Gulpville.Social.Backend;

/// <summary>The social library's log gate: lines pass only as the core settings allow; without them nothing is written.</summary>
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
