using Gulpville.DovrelLocalization;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Events.MissionPass;

namespace Gulpville;

/// <summary>
/// The pass popup's time-left line: whole days in words while more than a day is left ("3 days left", "1 day left"),
/// then a clock, then "finished". It refreshes twice a second, and the shop's prices as it opens.
/// </summary>
public sealed class FernPassUltility : Component
{
    public const float UpdateEverySeconds = 0.5f;
    public const string DaysKey = "raza_pass_popup_remaining_time";
    public const string OneDayKey = "raza_pass_popup_remaining_time_no_s";
    public const string FinishedKey = "common_label_finished";

    public UIText? textTimeLeft;
    float _timer;
    // The words form's day count last written: its text is set again (with its parameter list) only when it changes.
    int _daysShown = -1;
    TimeLeftForm? _formShown;
    readonly string[] _dayParameter = [""];

    protected override void OnEnable()
    {
        _daysShown = -1;
        _formShown = null;
        if (textTimeLeft is not null) UpdateTimeLeft(textTimeLeft);
        _timer = UpdateEverySeconds;
        // The refresh gathers the open screens' price texts itself, in one walk of the scene.
        DovrelLibs.IAPManager.instance?.UpdateLocalizePrice();
    }

    protected override void Update()
    {
        _timer += Time.UnscaledDeltaTime;
        if (_timer < UpdateEverySeconds) return;
        _timer = 0;
        if (textTimeLeft is not null) UpdateTimeLeft(textTimeLeft);
    }

    /// <summary>Until the end of the chosen config's current season, by the device's clock; zero when that season has no end.</summary>
    public static TimeSpan GetTimeLeft() => MissionPassPopup.GetTimeLeft();

    public void UpdateTimeLeft(UIText text)
    {
        var left = GetTimeLeft();
        var form = FormOf(left);
        bool formChanged = form != _formShown;
        _formShown = form;
        switch (form)
        {
            case TimeLeftForm.Finished:
                // Once over, the line says so: left as it stood, it would keep the last clock or day count.
                _daysShown = -1;
                if (formChanged) LocalizationUtil.SetTextWithID2(text, FinishedKey);
                break;
            case TimeLeftForm.Days:
                int days = (int)left.TotalDays;
                if (days == _daysShown && !formChanged) return;
                _daysShown = days;
                _dayParameter[0] = days.ToString(System.Globalization.CultureInfo.InvariantCulture);
                LocalizationUtil.SetTextWithID2(text, DaysKeyOf(left), _dayParameter);
                break;
            default:
                _daysShown = -1;
                Span<char> clock = stackalloc char[8];
                var written = clock[..WriteClock(clock, left)];
                // The first clock leaves the words' text id behind (once); each tick after writes the characters only.
                if (formChanged) LocalizationUtil.SetText(text, new string(written));
                else text.SetText(written);
                break;
        }
    }

    public enum TimeLeftForm { Finished, Days, Clock }

    /// <summary>"finished" at zero or less, the days in words above one whole day, else the clock.</summary>
    public static TimeLeftForm FormOf(TimeSpan left) =>
        left.TotalSeconds <= 0 ? TimeLeftForm.Finished : left.TotalDays > 1 ? TimeLeftForm.Days : TimeLeftForm.Clock;

    /// <summary>The plural words beyond two days, the singular ones up to two (so 1 day and 5 hours reads "1 day left").</summary>
    public static string DaysKeyOf(TimeSpan left) => left.TotalDays > 2 ? DaysKey : OneDayKey;

    /// <summary>Writes hours, minutes and seconds as "hh:mm:ss" (at most a day is left when the clock shows).</summary>
    public static int WriteClock(Span<char> into, TimeSpan left)
    {
        int hours = Math.Min(99, (int)left.TotalHours);
        Two(into, 0, hours);
        into[2] = ':';
        Two(into, 3, left.Minutes);
        into[5] = ':';
        Two(into, 6, left.Seconds);
        return 8;
    }

    static void Two(Span<char> into, int at, int value)
    {
        into[at] = (char)('0' + value / 10);
        into[at + 1] = (char)('0' + value % 10);
    }
}
