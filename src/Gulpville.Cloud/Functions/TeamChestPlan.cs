using System.Globalization;
using Gulpville.Cloud.Values;

namespace Gulpville.Cloud.Functions;

/// <summary>
/// The team chest's seasons and rewards as the game ships them: every <see cref="Period"/> from
/// <see cref="FirstStart"/> a season runs for <see cref="Length"/>, and its team documents are kept
/// <see cref="Grace"/> longer so chests opened late in the season can still be claimed. <see cref="Setting"/> is the
/// "Setting"/"teamchest" document the server writes when its store lacks one.
/// </summary>
public sealed record TeamChestPlan(DateTime FirstStart, TimeSpan Period, TimeSpan Length, TimeSpan Grace, Dictionary<string, object?> Setting)
{
    /// <summary>
    /// The plan in the content file's form: {"season": {"firstStart": ISO time, "periodDays", "lengthDays",
    /// "graceHours"}, "setting": {...}}; refused with the reason when a part is missing or out of range.
    /// </summary>
    public static TeamChestPlan From(Dictionary<string, object?> content)
    {
        var season = content.GetValueOrDefault("season") as Dictionary<string, object?> ?? throw CloudException.Invalid("The team chest plan needs \"season\".");
        var setting = content.GetValueOrDefault("setting") as Dictionary<string, object?> ?? throw CloudException.Invalid("The team chest plan needs \"setting\".");
        if (!DateTime.TryParse(season.GetValueOrDefault("firstStart") as string, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var first))
            throw CloudException.Invalid("\"season.firstStart\" must be an ISO time.");
        double Number(string key) => season.GetValueOrDefault(key) switch
        {
            long l => l,
            double d => d,
            _ => throw CloudException.Invalid($"\"season.{key}\" must be a number."),
        };
        var period = TimeSpan.FromDays(Number("periodDays"));
        var length = TimeSpan.FromDays(Number("lengthDays"));
        var grace = TimeSpan.FromHours(Number("graceHours"));
        if (length <= TimeSpan.Zero || length > period || grace < TimeSpan.Zero || length + grace > period)
            throw CloudException.Invalid("A team chest season must fit with its grace in its period.");
        CheckSetting(setting);
        return new TeamChestPlan(DateTime.SpecifyKind(first, DateTimeKind.Utc), period, length, grace, setting);
    }

    /// <summary>Checkpoints must rise and give gifts; ranking ranges must be ordered pairs from 0.</summary>
    public static void CheckSetting(Dictionary<string, object?> setting)
    {
        var checkpoints = setting.GetValueOrDefault("checkpoints") as List<object?>;
        if (checkpoints is not { Count: > 0 }) throw CloudException.Invalid("The team chest needs at least one checkpoint.");
        long last = 0;
        foreach (var c in checkpoints)
        {
            if (c is not Dictionary<string, object?> cp || CloudValues.AsInteger(cp.GetValueOrDefault("value")) is not long v || v <= last || v > int.MaxValue)
                throw CloudException.Invalid("Team chest checkpoints rise from 1 in \"value\".");
            last = v;
        }
        foreach (var t in setting.GetValueOrDefault("topGifts") as List<object?> ?? [])
            if (t is not Dictionary<string, object?> r || CloudValues.AsInteger(r.GetValueOrDefault("minRank")) is not long lo || CloudValues.AsInteger(r.GetValueOrDefault("maxRank")) is not long hi || lo < 0 || hi < lo)
                throw CloudException.Invalid("A ranking chest names a range \"minRank\" to \"maxRank\" from 0.");
    }

    /// <summary>The number of the season period that holds the time (negative before the first).</summary>
    public long PeriodIndex(DateTime utc) => (long)Math.Floor((utc - FirstStart).Ticks / (double)Period.Ticks);

    /// <summary>Season n (from 0): its id, running number, first and last instant.</summary>
    public (string Id, long Order, DateTime Start, DateTime End) Season(long n)
    {
        var start = FirstStart + Period * n;
        return ("tc" + start.ToString("yyyyMMddHH", CultureInfo.InvariantCulture), n + 1, start, start + Length - TimeSpan.FromSeconds(1));
    }
}
