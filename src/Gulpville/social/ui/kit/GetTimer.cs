/*
 * Splits the span between a message's time and now into whole days, hours and minutes, and lets
 * the largest unit that applies pick the wording. Each branch sets a localisation id, its
 * parameters and a plain English text. The shared tail stores the plain text in the current
 * SocialUiRun, where result reads it until the next conversion replaces it.
 */
using System.Globalization;
using Gulpville.Engine;

namespace Gulpville.Social.UI;

/// <summary>The age of a chat message as a short text: weeks, days, hours or minutes ago, on the device's clock.</summary>
public static class GetTimer
{
    /// <summary>The plain (unlocalised) text last built.</summary>
    public static string result => SocialUiRun.Current.GetTimerText;

    public static string ConvertTimerFromNow(DateTime ago) => ConvertTimerFromNow(ago, DeviceClock.Now);

    public static string ConvertTimerFromNow(DateTime ago, DateTime now)
    {
        var span = now - ago;
        // These are parts, not totals: 26 hours give d = 1 and h = 2. A time ahead of now gives no
        // positive part, so it ends in the few-seconds text.
        int d = span.Days, h = span.Hours, m = span.Minutes;
        var names = SSSetting.I.Localization;
        string id, plain;
        string[] parameters;
        // Ten days give 10 / 7 = 1 and 10 % 7 = 3, so "1w 3d ago".
        if (d > 7)
        {
            (id, parameters) = (names.team_chat_message_timer_week, [N(d / 7), N(d % 7)]);
            plain = parameters[0] + "w " + parameters[1] + "d ago";
        }
        else if (d >= 1)
        {
            (id, parameters) = (names.team_chat_message_timer_day, [N(d), N(h)]);
            plain = parameters[0] + "d " + parameters[1] + "h ago";
        }
        else if (h >= 1)
        {
            (id, parameters) = (names.team_chat_message_timer_hour, [N(h), N(m)]);
            plain = parameters[0] + "h " + parameters[1] + "m ago";
        }
        else if (m >= 1)
        {
            (id, parameters) = (names.team_chat_message_timer_min, [N(m)]);
            plain = parameters[0] + "m ago";
        }
        else (id, parameters, plain) = (names.team_message_timer, [], "a few seconds ago");
        SocialUiRun.Current.GetTimerText = plain;
        return TextUtil.GetText(id, plain, parameters);
    }

    public static bool CheckTimerGreaterAHour(DateTime ago)
    {
        var span = DeviceClock.Now - ago;
        return span.Hours > 1 || span.Days > 0;
    }

    static string N(int n) => n.ToString(CultureInfo.InvariantCulture);
}
