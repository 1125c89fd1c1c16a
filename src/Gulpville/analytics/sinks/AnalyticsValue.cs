using System.Globalization;

namespace Gulpville.Analytics;

/// <summary>The sent forms of parameter values: texts stay texts, integers go as 64-bit integers, floats and
/// decimals as 64-bit floats, everything else (booleans too) as its text ("True", "False").</summary>
public static class AnalyticsValue
{
    public static object ForCloud(object? v) => v switch
    {
        null => "",
        string s => s,
        float f => (double)f,
        double d => d,
        decimal m => (double)m,
        int i => (long)i,
        long l => l,
        short s => (long)s,
        byte b => (long)b,
        uint u => (long)u,
        bool b => b ? "True" : "False",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => v.ToString() ?? "",
    };

    public static string AsText(object? v) => v switch
    {
        null => "",
        bool b => b ? "True" : "False",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => v.ToString() ?? "",
    };

    /// <summary>Seconds as whole seconds truncated toward zero; positive infinity becomes int.MinValue as the trackers expect.</summary>
    public static int WholeSeconds(float seconds) =>
        float.IsPositiveInfinity(seconds) ? int.MinValue : float.IsNaN(seconds) ? 0 : (int)Math.Clamp(MathF.Truncate(seconds), int.MinValue, int.MaxValue);
}
