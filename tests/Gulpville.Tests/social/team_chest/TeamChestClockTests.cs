using Gulpville.Social.Features.TeamChest;

namespace Gulpville.Tests.SocialTeamChest;

/// <summary>
/// The team chest's phases and countdowns on an injected clock, told in the device's own zone: the phase depends on
/// the instant only, so a device east or west of UTC sees the same phase at the same moment.
/// </summary>
public sealed class TeamChestClockTests
{
    static readonly DateTime Start = new(2026, 3, 2, 0, 0, 0, DateTimeKind.Utc);
    static readonly DateTime Open = Start.AddHours(2), End = Start.AddDays(5), Close = Start.AddDays(7);

    static TeamChestManager Manager(Engine.Tests.TestGame game, DateTime utc, double zoneHours)
    {
        var m = TeamChestManager.Of(game.Runtime);
        m.Clock = () => new DateTimeOffset(utc).ToOffset(TimeSpan.FromHours(zoneHours));
        return m;
    }

    public static TheoryData<string, double, EventStatus, string, string> Phases => new()
    {
        // instant, the device's zone, phase, countdown, phase text
        { "before the season", 9, EventStatus.None, "0m 0s", "" },
        { "at the season's start", -8, EventStatus.None, "0m 0s", "" },
        { "an hour in, before it opens", -8, EventStatus.CountDown, "1h 0m", "Open in" },
        { "exactly at the opening", 5.5, EventStatus.Open, "4d 22h", "End in" },
        { "exactly at the end", 0, EventStatus.Open, "0m 0s", "End in" },
        { "a second after the end", -3, EventStatus.End, "1d 23h", "Finished" },
        { "exactly at the close", 14, EventStatus.None, "0m 0s", "" },
        { "after the close", -11, EventStatus.Close, "0m 0s", "Closed" },
    };

    static DateTime At(string when) => when switch
    {
        "before the season" => Start.AddHours(-1),
        "at the season's start" => Start,
        "an hour in, before it opens" => Start.AddHours(1),
        "exactly at the opening" => Open,
        "exactly at the end" => End,
        "a second after the end" => End.AddSeconds(1),
        "exactly at the close" => Close,
        _ => Close.AddSeconds(1),
    };

    [Theory]
    [MemberData(nameof(Phases))]
    public void The_phase_and_its_countdown_follow_the_instant_in_every_zone(string when, double zone, EventStatus status, string countdown, string text)
    {
        using var game = GameTest.New();
        var m = Manager(game, At(when), zone);
        m.CachedEventTime(Open, Start, End, Close);
        m.GetTimeAndStatusEvent(out var got, out var left, out var said);
        Assert.Equal((status, countdown, text), (got, left, said));
    }

    [Fact]
    public void A_chest_without_an_opening_time_is_open_to_its_end_then_closed()
    {
        using var game = GameTest.New();
        var m = Manager(game, End, 3);
        m.CachedEventTime(DateTime.UnixEpoch, Start, End, End);
        m.GetTimeAndStatusEvent(out var atEnd, out _, out _);
        m.Clock = () => new DateTimeOffset(End.AddSeconds(1));
        m.GetTimeAndStatusEvent(out var after, out _, out _);
        Assert.Equal((EventStatus.Open, EventStatus.Close), (atEnd, after));

        // Without a stored close time there is no phase and no text.
        game.Runtime.Settings.DeleteKey(TeamChestManager.TEAM_CHEST_CLOSE_TIME);
        m.GetTimeAndStatusEvent(out var none, out var left, out var text);
        Assert.Equal((EventStatus.None, "", ""), (none, left, text));
    }

    [Theory]
    [InlineData(59, "0m 59s")]
    [InlineData(0, "0m 0s")]
    [InlineData(3600, "1h 0m")]
    [InlineData(86400, "1d 0m")]
    [InlineData(86430, "1d 0m")]
    [InlineData(90000, "1d 1h")]
    [InlineData(2 * 86400 + 5 * 3600 + 59, "2d 5h")]
    public void Countdowns_are_two_unpadded_units(long seconds, string text)
    {
        using var game = GameTest.New();
        Assert.Equal(text, TeamChestManager.ConvertTimer(seconds));
    }

    [Theory]
    [InlineData(1.0, 2.0, true)] // registered in the season, before its close
    [InlineData(0.0, 2.0, true)] // at the season's start
    [InlineData(-1.0, 2.0, false)] // before the season: a past season's registration
    [InlineData(120.0, 121.0, false)] // at the end: the end is not in the season
    [InlineData(1.0, 168.0, false)] // now at the close
    public void A_registration_counts_inside_its_season_until_the_close_and_goes_otherwise(double registeredHours, double nowHours, bool registered)
    {
        using var game = GameTest.New();
        var m = Manager(game, Start.AddHours(nowHours), -5);
        m.CachedEventTime(Start, Start, End, Close);
        game.Runtime.Settings.SetString(TeamChestManager.TEAM_CHEST_REGISTER_TIME, Start.AddHours(registeredHours).Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(registered, m.IsRegisterEvent());
        Assert.Equal(registered, game.Runtime.Settings.HasKey(TeamChestManager.TEAM_CHEST_REGISTER_TIME));
    }
}
