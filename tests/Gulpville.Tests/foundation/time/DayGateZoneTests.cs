using Gulpville.Engine;
using Gulpville.WeeklyChallenge;
using PassClock = Gulpville.Events.MissionPass.SupportLib.TimeFromEventHelper;

namespace Gulpville.Tests.Foundation;

/// <summary>
/// The once-a-day gates of the events and the pass open on the next UTC calendar day, whatever zone the device is
/// set to: a local day would keep them shut for hours after a stamp made just before midnight UTC (or open them
/// twice in one UTC day). The star contest's daily opening is the player's local day, read on the trusted clock it
/// is stamped with.
/// </summary>
[Collection(RunsAlone.Name)] // it moves the process's time zone, which every other test would read
public class DayGateZoneTests
{
    // Each gate: stamp now, then whether it opens now.
    public static TheoryData<string, string> Gates()
    {
        var data = new TheoryData<string, string>();
        foreach (var zone in new[] { "Etc/GMT+10", "UTC", "Etc/GMT-12" })
            foreach (var gate in new[] { "pass", "offers", "weekly" })
                data.Add(gate, zone);
        return data;
    }

    static (Action Stamp, Func<bool> Opens) Gate(string gate) => gate switch
    {
        // The pass's automatic opening and its shop's (its own file, UTC).
        "pass" => (() => PassClock.OnEventExecute("gate"), () => PassClock.MeetConditionToExecuteNextEvent("gate", null)),
        // The endless offer, the crazy deal, the lucky pick and the cauldron's notice (stored settings, device UTC).
        "offers" => (() => TimeFromEventHelper.OnEventExecute("gate", false), () => TimeFromEventHelper.MeetConditionToExecuteNextEvent("gate", null, false)),
        // The weekly challenge's popups of the day.
        _ => (() => TimeFromEventHelperWeekly.Stamp("gate"), () => TimeFromEventHelperWeekly.MeetConditionToExecuteNextEvent("gate")),
    };

    [Theory]
    [MemberData(nameof(Gates))]
    public void A_gate_stamped_before_utc_midnight_opens_just_after_it_in_any_zone(string gate, string zone) => InZone(zone, () =>
    {
        using var game = GameTest.New();
        var (stamp, opens) = Gate(gate);
        DeviceClock.Freeze(new DateTime(2026, 3, 9, 23, 50, 0, DateTimeKind.Utc));
        stamp();
        Assert.False(opens());
        DeviceClock.Freeze(new DateTime(2026, 3, 9, 23, 59, 0, DateTimeKind.Utc));
        Assert.False(opens());
        DeviceClock.Freeze(new DateTime(2026, 3, 10, 0, 5, 0, DateTimeKind.Utc));
        Assert.True(opens());
        DeviceClock.Reset();
    });

    // The contest's opening of the day (its first check stamps it): the local day in any zone, and once a trusted
    // time is known, that clock's day even when the device's is a day ahead.
    [Theory]
    [InlineData("Etc/GMT+10")]
    [InlineData("UTC")]
    [InlineData("Etc/GMT-12")]
    public void The_contest_opens_once_a_local_day_on_the_trusted_clock(string zone) => InZone(zone, () =>
    {
        using var game = GameTest.New();
        var rules = GVL_TournamentAutoshowCustom.Current;
        DeviceClock.Freeze(Local(9, 23, 50));
        Assert.True(rules.AbleToShowAutoPopup());
        DeviceClock.Freeze(Local(9, 23, 59));
        Assert.False(rules.AbleToShowAutoPopup());
        DeviceClock.Freeze(Local(10, 0, 5));
        Assert.True(rules.AbleToShowAutoPopup());

        var trusted = RealTimeRun.Current;
        (trusted._available, trusted._startSessionTime, trusted._previousElapsedTimeValue) = (true, new DateTime(2026, 3, 11, 12, 0, 0, DateTimeKind.Local), Time.RealtimeSinceStartup);
        DeviceClock.Freeze(Local(12, 12, 0));
        Assert.True(rules.AbleToShowAutoPopup());
        Assert.False(rules.AbleToShowAutoPopup());
        DeviceClock.Reset();
    });

    static DateTime Local(int day, int hour, int minute) => new DateTime(2026, 3, day, hour, minute, 0, DateTimeKind.Local).ToUniversalTime();

    static void InZone(string zone, Action test)
    {
        var before = Environment.GetEnvironmentVariable("TZ");
        Environment.SetEnvironmentVariable("TZ", zone);
        TimeZoneInfo.ClearCachedData();
        try
        {
            test();
        }
        finally
        {
            Environment.SetEnvironmentVariable("TZ", before);
            TimeZoneInfo.ClearCachedData();
        }
    }
}
