using Gulpville.Engine;
using Gulpville.WeeklyChallenge;
using PassClock = Gulpville.Events.MissionPass.SupportLib.TimeFromEventHelper;

namespace Gulpville.Tests.Foundation;

/// <summary>
/// The once-a-day gates of the events and the pass open on the next UTC calendar day, whatever zone the device is
/// set to: a local day would keep them shut for hours after a stamp made just before midnight UTC (or open them
/// twice in one UTC day).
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
    public void A_gate_stamped_before_utc_midnight_opens_just_after_it_in_any_zone(string gate, string zone)
    {
        var before = Environment.GetEnvironmentVariable("TZ");
        Environment.SetEnvironmentVariable("TZ", zone);
        TimeZoneInfo.ClearCachedData();
        try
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
        }
        finally
        {
            Environment.SetEnvironmentVariable("TZ", before);
            TimeZoneInfo.ClearCachedData();
        }
    }
}
