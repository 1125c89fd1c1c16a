using System.Globalization;
using Gulpville.Engine;
using Gulpville.Social.Backend;

namespace Gulpville.Social.UI;

/// <summary>
/// Named cooldowns kept in stored settings, measured on the social clock (so a moved device clock does not end
/// them): a help request starts one of a few hours, and its button waits until it has run out. Each is stored as the
/// end time in the 64-bit date form; a reset stores the earliest date as text; anything unreadable is no cooldown.
/// </summary>
public static class DurationTimer
{
    /// <summary>The stored text last read.</summary>
    public static string timeValue => SocialUiRun.Current.DurationTimerText;

    public static DateTime Now => SocialServices.TimeServer.CurrentTime;

    /// <summary>Each named timer's end, a binary date as decimal text, under the name its caller gives.</summary>
    static readonly StoredTextFamily Timers = new("");

    public static void SetNextTimeDuration(string key, int hours)
    {
        var end = DateTime.SpecifyKind(Now, DateTimeKind.Local).AddHours(hours);
        Timers.Set(key, end.ToBinary().ToString(CultureInfo.InvariantCulture));
        StoredData.SaveSoon();
    }

    public static void ResetTimer(string key)
    {
        Timers.Set(key, DateTime.MinValue.ToString(CultureInfo.InvariantCulture));
        StoredData.SaveSoon();
    }

    public static DateTime GetNextTimeDuration(string key)
    {
        var text = Timers.Get(key);
        SocialUiRun.Current.DurationTimerText = text;
        if (text.Length == 0) return Now;
        if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var binary))
        {
            try { return DateTime.FromBinary(binary); }
            catch (ArgumentException) { return Now; }
        }
        return DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out var date) ? date : Now;
    }

    public static bool DoneTimer(string key) => (GetNextTimeDuration(key) - Now).Ticks <= 0;

    /// <summary>Pulls a cooldown that ends more than <paramref name="hours"/> whole hours ahead back to that many hours from now.</summary>
    public static void CheckTimer(string key, int hours)
    {
        var span = GetNextTimeDuration(key) - Now;
        int h = (int)MathF.Floor((float)span.TotalHours);
        if (h > hours) SetNextTimeDuration(key, hours);
    }
}
