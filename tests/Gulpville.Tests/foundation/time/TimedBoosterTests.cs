/*
 * Tests timed boosters and the two elapsed-time gates against a device clock that is frozen and
 * shifted by hand, so remaining times come out exact. NewGame has to run first in a test: it
 * freezes the clock and gives MinuteBoosterData the names it accepts. Expiries and the RateShow
 * stamp are read from Prefs under their plain names, which lets tests plant damaged text there and
 * see what replaces it. TimeFromEventHelper counts hours and Utilities.TimeFromEventHelper counts
 * calendar days, both from the stamp that OnEventExecute leaves.
 */
using Gulpville.Engine;
using Gulpville.Engine.Tests;

namespace Gulpville.Tests.Foundation;

public class TimedBoosterTests
{
    static readonly DateTime Start = new(2024, 6, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// The clock stands at noon UTC unless a time is given. The caller owns the returned game and
    /// disposes it.
    /// </summary>
    static TestGame NewGame(DateTime? utc = null)
    {
        var game = GameTest.New();
        DeviceClock.Freeze(utc ?? Start);
        MinuteBoosterData.Init([.. MinuteBoosterData.GrantedBoosterNames]);
        return game;
    }

    [Fact]
    public void A_running_booster_is_extended_from_its_expiry_and_an_expired_one_from_now()
    {
        using var game = NewGame();
        MinuteBoosterData.IncreaseBoosterMinute("lightningMinute", 10);
        // The first ten minutes are still running, so the new thirty go on top of them: 10 + 30 =
        // 40.
        MinuteBoosterData.IncreaseBoosterMinute("lightningMinute", 30);
        Assert.Equal(40, MinuteBoosterData.GetBoosterMinuteRemainingTime("lightningMinute"));

        MinuteBoosterData.IncreaseBoosterMinute("extraTimeMinute", 5);
        // An hour later the five minutes ended 55 minutes ago. Counted from that old expiry,
        // thirty more minutes would still lie 25 minutes in the past, so the next increase has to
        // count from now.
        DeviceClock.Shift(TimeSpan.FromHours(1));
        Assert.False(MinuteBoosterData.IsBoosterMinute("extraTimeMinute"));
        Assert.Equal("00:00", MinuteBoosterData.GetBoosterMinuteTime("extraTimeMinute", true));
        MinuteBoosterData.IncreaseBoosterMinute("extraTimeMinute", 30);
        Assert.Equal(30 * 60, MinuteBoosterData.GetBoosterMinuteRemainingSecond("extraTimeMinute"));
        Assert.Equal("30m ", MinuteBoosterData.GetBoosterMinuteTime("extraTimeMinute", false));

        // Leaves 90 seconds of the thirty minutes. Whole minutes are rounded down, so 1 is
        // expected here while the seconds still read 90 below.
        DeviceClock.Shift(TimeSpan.FromMinutes(30) - TimeSpan.FromSeconds(90));
        Assert.Equal(1, MinuteBoosterData.GetBoosterMinuteRemainingTime("extraTimeMinute"));

        // A name that was not passed to Init is ignored, and no key is written for it.
        MinuteBoosterData.IncreaseBoosterMinute("unknownMinute", 30);
        Assert.False(Prefs.HasKey("unknownMinute"));

        // The expiry survives a restart in its stored form.
        MinuteBoosterData.Init([.. MinuteBoosterData.GrantedBoosterNames]);
        Assert.Equal(90, MinuteBoosterData.GetBoosterMinuteRemainingSecond("extraTimeMinute"));

        MinuteBoosterData.ResetAll();
        Assert.All(MinuteBoosterData.GrantedBoosterNames, n => Assert.False(MinuteBoosterData.IsBoosterMinute(n)));
    }

    [Fact]
    public void A_damaged_expiry_reads_as_expired_and_is_rewritten()
    {
        using var game = NewGame();
        Prefs.SetString("doubleCollectMinute", "not a date");
        // The read itself repairs the entry: text that is no date counts as expired and is
        // replaced by "0", so the increase below starts from now.
        Assert.False(MinuteBoosterData.IsBoosterMinute("doubleCollectMinute"));
        Assert.Equal("0", Prefs.GetString("doubleCollectMinute"));
        MinuteBoosterData.IncreaseBoosterMinute("doubleCollectMinute", 15);
        Assert.Equal(15, MinuteBoosterData.GetBoosterMinuteRemainingTime("doubleCollectMinute"));
    }

    [Fact]
    public void Without_booster_names_every_timed_operation_is_ignored()
    {
        using var game = NewGame();
        // Null replaces the names set by NewGame with an empty list, after which even a granted
        // name is refused.
        MinuteBoosterData.Init(null);
        MinuteBoosterData.IncreaseBoosterMinute("extraTimeMinute", 30);
        Assert.False(MinuteBoosterData.IsBoosterMinute("extraTimeMinute"));
        Assert.Empty(MinuteBoosterData.GetMinuteBoosterNames());
        Assert.False(Prefs.HasKey("extraTimeMinute"));
    }

    /// <summary>
    /// The limit is inclusive: exactly 48 hours opens the gate. With -1 the clock stands before the
    /// stamp, and the gate stays shut.
    /// </summary>
    [Theory]
    [InlineData(47.5, false)]
    [InlineData(48, true)]
    [InlineData(-1, false)]
    public void The_hours_gate_opens_once_the_hours_have_passed(double hoursAgo, bool open)
    {
        using var game = NewGame();
        // With no stamp yet, the gate is open.
        Assert.True(TimeFromEventHelper.MeetConditionToExecuteNextEvent("special", 48, false));
        TimeFromEventHelper.OnEventExecute("special", false);
        DeviceClock.Shift(TimeSpan.FromHours(hoursAgo));
        Assert.Equal(open, TimeFromEventHelper.MeetConditionToExecuteNextEvent("special", 48, false));
    }

    /// <summary>
    /// The stamp is from 22:00 on 31 December with a limit of 24 hours, so the first row is one
    /// second short.
    /// </summary>
    [Theory]
    [InlineData("2025-01-01T21:59:59", false)]
    [InlineData("2025-01-01T22:00:00", true)]
    public void The_hours_gate_counts_hours_across_a_year_end(string now, bool open)
    {
        using var game = NewGame(Utc("2024-12-31T22:00:00"));
        TimeFromEventHelper.OnEventExecute("starterTimer", true);
        DeviceClock.Freeze(Utc(now));
        Assert.Equal(open, TimeFromEventHelper.MeetConditionToExecuteNextEvent("starterTimer", 24, true));
    }

    /// <summary>
    /// AssumeUniversal reads text without a zone as UTC, and AdjustToUniversal keeps the result in
    /// UTC instead of converting it to the machine's local time.
    /// </summary>
    static DateTime Utc(string text) => DateTime.Parse(text, System.Globalization.CultureInfo.InvariantCulture,
        System.Globalization.DateTimeStyles.AdjustToUniversal | System.Globalization.DateTimeStyles.AssumeUniversal);

    /// <summary>
    /// Dates count, not hours: 22:00 to 01:00 over New Year is three hours but one new day.
    /// Subtracting days of the year would give 1 - 366 there and keep the gate shut. A gap of two
    /// days or more also reports a skip, and a clock moved back opens nothing.
    /// </summary>
    [Theory]
    [InlineData("2024-06-01T08:00:00", "2024-06-02T09:00:00", true, false)]
    [InlineData("2024-06-01T08:00:00", "2024-06-04T09:00:00", true, true)]
    [InlineData("2024-06-01T08:00:00", "2024-06-01T23:00:00", false, false)]
    [InlineData("2024-12-31T22:00:00", "2025-01-01T01:00:00", true, false)]
    [InlineData("2024-12-30T22:00:00", "2025-01-01T01:00:00", true, true)]
    [InlineData("2024-12-31T22:00:00", "2025-01-02T01:00:00", true, true)]
    [InlineData("2025-01-01T01:00:00", "2024-12-31T22:00:00", false, false)]
    public void The_new_day_gate_counts_calendar_days_across_a_year_end(string stamp, string now, bool open, bool skipped)
    {
        using var game = NewGame(Utc(stamp));
        TimeFromEventHelper.OnEventExecute("daily", false);
        DeviceClock.Freeze(Utc(now));
        bool calledSkip = false;
        Assert.Equal(open, Utilities.TimeFromEventHelper.MeetConditionToExecuteNextEvent("daily", () => calledSkip = true));
        Assert.Equal(skipped, calledSkip);
    }

    [Fact]
    public void Time_left_until_a_limit_goes_negative_and_a_damaged_stamp_reads_as_absent()
    {
        using var game = NewGame();
        // An absent stamp gives zero, not the full limit.
        Assert.Equal(TimeSpan.Zero, TimeFromEventHelper.RevertTimeFromEvent("RateShow", TimeSpan.FromHours(24), false));
        TimeFromEventHelper.OnEventExecute("RateShow", false);
        DeviceClock.Shift(TimeSpan.FromHours(25));
        // 24 - 25 = -1 hour: the result is not clamped at zero, so a caller can see by how much
        // the limit was passed.
        Assert.Equal(TimeSpan.FromHours(-1), TimeFromEventHelper.RevertTimeFromEvent("RateShow", TimeSpan.FromHours(24), false));
        Assert.Equal(TimeSpan.FromHours(25), TimeFromEventHelper.TimeFromEvent("RateShow", false));

        Prefs.SetString("RateShow", "garbage");
        // Reading the damaged stamp deletes it and logs one error; the gate then opens as it does
        // for an event never stamped.
        Assert.True(TimeFromEventHelper.MeetConditionToExecuteNextEvent("RateShow", 48, false));
        Assert.False(Prefs.HasKey("RateShow"));
        Assert.Single(game.Errors);
    }
}
