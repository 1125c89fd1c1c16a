/*
 * Pins the calendar rules of an event config: which date strings and loops are valid, and which
 * season a date falls in. Config builds a config from strings, D parses a test's date and T prints
 * a result, so the expected values read as plain text. A looping config repeats an active part of
 * value units followed by a pause of delay units, counted in days, hours or calendar months.
 * Seasons are numbered from 1, and dates outside the event give -1 or null.
 */
using System.Globalization;
using System.Text.Json;
using Gulpville.Engine.Tests;
using Gulpville.Events;

namespace Gulpville.Tests.Events;

public class SeasonCalendarTests
{
    /// <summary>
    /// System.Text.Json skips public fields by default; without this option the config's values
    /// would not be read.
    /// </summary>
    static readonly JsonSerializerOptions s_fields = new() { IncludeFields = true };

    /// <summary>
    /// The defaults of -1 suit a config that does not loop; a day or hour loop with either number
    /// negative is invalid.
    /// </summary>
    static DefaultEventConfig Config(string start, string end, string type, int value = -1, int delay = -1) => new()
    {
        startDate = start,
        endDate = end,
        loop = new EventLoopConfig { type = type, value = value, delay = delay },
    };

    static DateTime D(string text) => DateTime.ParseExact(text, ["yyyy-MM-dd", "yyyy-MM-dd HH:mm", "yyyy-MM-dd HH:mm:ss"], CultureInfo.InvariantCulture);

    static string? T(DateTime? d) => d?.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);

    /// <summary>
    /// The second row fails on the "T" between date and time, and the third on a trailing space.
    /// For a loop, value and delay may not add up to zero: day 0 + 0 is refused, while hour 0 + 1
    /// still has a period of one hour.
    /// </summary>
    public static TheoryData<string, string, string, int, int, bool> Validity => new()
    {
        // start, end, loop type, value, delay, valid
        { "2024-08-04 00:00:00", "2024-08-25 23:59:59", "none", -1, -1, true },
        { "2024-08-04", "2024-08-25T23:59:59", "none", -1, -1, false },
        { "2024-08-04", "2024-08-25 ", "none", -1, -1, false },
        { "2024-08-04", "", "none", -1, -1, false },
        { "2024-08-04", "", "day", 3, 4, true },
        { "", "2024-08-25", "none", -1, -1, false },
        { "2024-08-04", "2024-08-25", "day", 3, -1, false },
        { "2024-08-04", "2024-08-25", "hour", -1, 2, false },
        // A near miss of a loop word, and a season of no length, have no period to place a date in.
        { "2024-08-04", "2024-08-25", "days", 3, 4, false },
        { "2024-08-04", "2024-08-25", "Day", 3, 4, false },
        { "2024-08-04", "2024-08-25", "day", 0, 0, false },
        { "2024-08-04", "2024-08-25", "hour", 0, 1, true },
        { "2024-08-04", "2024-08-25", "month", 1, 1, true },
    };

    [Theory]
    [MemberData(nameof(Validity))]
    public void Validity_follows_the_date_forms_and_the_loop_rules(string start, string end, string type, int value, int delay, bool valid)
    {
        using var game = new TestGame();
        Assert.Equal(valid, Config(start, end, type, value, delay).IsValid);
    }

    [Fact]
    public void Invalid_loops_say_why_and_a_missing_loop_is_invalid()
    {
        using var game = new TestGame();
        Assert.False(Config("2024-01-01", "2024-02-01", "day", 3, -1).IsValid);
        Assert.False(Config("2024-01-01", "2024-02-01", "weekly", 3, 4).IsValid);
        // One message comes from each check above, in that order. The config without a loop is
        // checked after this, so whatever it logs is not part of the comparison.
        Assert.Equal(["EventLoopConfig: delay negative.", "EventLoopConfig: type not found."], game.Errors);
        Assert.False(new DefaultEventConfig { startDate = "2024-01-01", endDate = "2024-02-01" }.IsValid);
    }

    /// <summary>
    /// The period is 3 + 4 = 7 days. The pause from 4 to 7 January still belongs to season 1, and
    /// season 2 opens on 8 January. The end date itself is already outside, so 1 March gives -1.
    /// </summary>
    [Theory]
    // date, season, in season, in the pause
    [InlineData("2023-12-31 23:59", -1, false, false)]
    [InlineData("2024-01-01 00:00", 1, true, false)]
    [InlineData("2024-01-03 23:59", 1, true, false)]
    [InlineData("2024-01-04 00:00", 1, false, true)]
    [InlineData("2024-01-07 23:59", 1, false, true)]
    [InlineData("2024-01-08 00:00", 2, true, false)]
    [InlineData("2024-03-01 00:00", -1, false, false)]
    public void A_day_loop_alternates_active_parts_and_pauses(string date, int season, bool inSeason, bool inPause)
    {
        var c = Config("2024-01-01 00:00:00", "2024-03-01", "day", 3, 4);
        var d = D(date);
        Assert.Equal(season, c.GetSeason(d));
        Assert.Equal(inSeason, c.IsInSeason(d));
        Assert.Equal(inPause, c.IsInDelayTime(d));
    }

    [Fact]
    public void Day_loop_season_bounds_and_clipping_to_the_end()
    {
        var c = Config("2024-01-01", "2024-03-01", "day", 3, 4);
        // Season 2 starts one period after the start, 1 + 7 = 8 January, and ends 3 active days
        // later. That end is the first moment of the pause, not the last active one.
        Assert.Equal("2024-01-08 00:00:00", T(c.GetSeasonStartDate(2)));
        Assert.Equal("2024-01-11 00:00:00", T(c.GetSeasonEndDate(2)));
        Assert.Null(c.GetSeasonStartDate(0));

        // Unclipped, season 1 would end on 4 January at 00:00. Season 2 would start on 8 January,
        // past the event's end, so it does not exist.
        var clipped = Config("2024-01-01", "2024-01-03 12:00:00", "day", 3, 4);
        Assert.Equal("2024-01-03 12:00:00", T(clipped.GetSeasonEndDate(1)));
        Assert.Null(clipped.GetSeasonStartDate(2));
    }

    [Fact]
    public void An_hour_loop_counts_in_hours()
    {
        // The period is 2 + 1 = 3 hours, so season 2 runs from 03:00 to 05:00 and its pause lasts
        // until 06:00.
        var c = Config("2024-01-01", "", "hour", 2, 1);
        Assert.True(c.IsLoopForever);
        Assert.Equal(2, c.GetSeason(D("2024-01-01 03:30")));
        Assert.True(c.IsInSeason(D("2024-01-01 04:59:59")));
        Assert.False(c.IsInSeason(D("2024-01-01 05:00")));
        Assert.Equal("2024-01-01 05:00:00", T(c.GetSeasonEndDate(2)));
        // The id holds only the days of the season's start and end, here 03:00 and 05:00 on the
        // same day.
        Assert.Equal("20240101|20240101", c.CreateEventIdForTracking(D("2024-01-01 03:30")));
    }

    /// <summary>
    /// January counts as a full active month although the event starts on the 15th. February is the
    /// pause, March is season 2, and April is its pause.
    /// </summary>
    [Theory]
    // date, season, in season
    [InlineData("2024-01-15 00:00", 1, true)]
    [InlineData("2024-01-31 23:59", 1, true)]
    [InlineData("2024-02-10 00:00", 1, false)]
    [InlineData("2024-03-01 00:00", 2, true)]
    [InlineData("2024-04-30 00:00", 2, false)]
    public void A_month_loop_counts_calendar_months(string date, int season, bool inSeason)
    {
        var c = Config("2024-01-15", "2025-01-01", "month", 1, 1);
        Assert.Equal(season, c.GetSeason(D(date)));
        Assert.Equal(inSeason, c.IsInSeason(D(date)));
    }

    [Fact]
    public void Month_seasons_start_on_the_first_and_end_on_the_last_second_of_their_last_active_month()
    {
        var c = Config("2024-01-15", "2025-01-01", "month", 1, 1);
        // Only the first season keeps the event's own start day; season 2 begins on the first of
        // its month.
        Assert.Equal("2024-01-15 00:00:00", T(c.GetSeasonStartDate(1)));
        // A month season ends on its last active second, while a day or hour season ends on the
        // first moment after it.
        Assert.Equal("2024-01-31 23:59:59", T(c.GetSeasonEndDate(1)));
        Assert.Equal("2024-03-01 00:00:00", T(c.GetSeasonStartDate(2)));
        Assert.Equal("2024-03-31 23:59:59", T(c.GetSeasonEndDate(2)));

        // Across the year's end, and clipped to an end inside the active part.
        var winter = Config("2024-11-10", "2025-02-15", "month", 2, 1);
        // Two active months and one pause give November and December, then January off, then
        // February and March.
        Assert.Equal("2024-12-31 23:59:59", T(winter.GetSeasonEndDate(1)));
        Assert.Equal("2025-02-01 00:00:00", T(winter.GetSeasonStartDate(2)));
        // The active part would last to 31 March, so the event's end cuts it short. Season 3 would
        // start in May and is therefore null.
        Assert.Equal("2025-02-15 00:00:00", T(winter.GetSeasonEndDate(2)));
        Assert.Null(winter.GetSeasonStartDate(3));
    }

    [Fact]
    public void Before_the_start_and_without_a_loop()
    {
        var looped = Config("2024-01-01", "2024-03-01", "day", 3, 4);
        var early = D("2023-12-01");
        Assert.Equal(-1, looped.GetSeason(early));
        Assert.True(looped.IsPreEvent(early));
        Assert.Equal("|", looped.CreateEventIdForTracking(early));

        // Without a loop the whole span is season 1, there is no pause, and the event counts as
        // over at the end date itself.
        var plain = Config("2024-01-01", "2024-02-01", "none");
        var inside = D("2024-01-20");
        Assert.Equal(1, plain.GetSeason(inside));
        Assert.Equal(plain.IsInEvent(inside), plain.IsInSeason(inside));
        Assert.False(plain.IsInDelayTime(inside));
        Assert.Equal("2024-02-01 00:00:00", T(plain.GetSeasonEndDate(1)));
        Assert.Null(plain.GetSeasonStartDate(2));
        Assert.True(plain.IsEndEvent(D("2024-02-01")));

        var forever = Config("2024-01-01", "", "day", 1, 1);
        Assert.False(forever.IsEndEvent(D("2999-01-01")));
    }

    [Fact]
    public void Seasons_far_past_the_calendar_are_none_not_a_crash()
    {
        // The season number times 2000 months does not fit in an int and lies far beyond year
        // 9999, the last a DateTime can hold. The answer must be null, neither an exception nor a
        // date from a wrapped product.
        var c = Config("2024-01-01", "", "month", 1000, 1000);
        Assert.Null(c.GetSeasonStartDate(int.MaxValue));
        var days = Config("2024-01-01", "", "day", 300, 65);
        Assert.Null(days.GetSeasonEndDate(int.MaxValue));
    }

    [Fact]
    public void A_config_reads_from_json_by_field_name_and_keeps_the_loop_defaults()
    {
        // The unknown key "extra" is ignored, and the loop's missing value and delay stay at -1,
        // which a loop of type "none" allows.
        var c = JsonSerializer.Deserialize<DefaultEventConfig>("""{"enable":true,"startDate":"2024-01-01","endDate":"2024-02-01","loop":{"type":"none"},"extra":1}""",
            s_fields)!;
        Assert.True(c.enable);
        Assert.Equal(-1, c.loop!.value);
        Assert.Equal(-1, c.loop.delay);
        Assert.True(c.IsValid);
    }
}
