/*
 * Sends the ladder's analytics events, with the season id built anew by CreateEventIdForTracking
 * for each one. The name of the show event comes from the settings, while the others are fixed
 * here. Checkpoints are reported counting from 1, although the code's indexes start at 0.
 */
using System.Globalization;
using Gulpville.Events;

namespace Gulpville.WinStreak;

// The ladder's analytics, sent through the event host with the season's id.
public sealed partial class GEPersonalWinStreakGameEvent
{
    /// <summary>The season at the device clock as its start and end days, "yyyyMMdd|yyyyMMdd"; empty without a record.</summary>
    public string CreateEventIdForTracking()
    {
        if (Config is not { } c) return "";
        int s = c.GetSeason(PersonalWinStreakDataManager.DateTimeNow);
        // A missing date leaves its side empty, so a season with neither date gives "|", which
        // differs from the empty id of no record.
        return Day(c.GetSeasonStartDate(s)) + "|" + Day(c.GetSeasonEndDate(s));

        // The invariant culture keeps the Gregorian year; a device culture with another calendar
        // would change the id.
        static string Day(DateTime? d) => d?.ToString("yyyyMMdd", CultureInfo.InvariantCulture) ?? "";
    }

    public void TrackingShowEvent()
    {
        // With no model or an empty name in the settings, nothing is sent.
        var name = Data?.ConfigValueFromSO.eventNameShowEvent;
        if (!string.IsNullOrEmpty(name)) this.TrackEvent(name, new Dictionary<string, object> { ["id"] = CreateEventIdForTracking() });
    }

    /// <summary>
    /// An index of 2 is sent as checkpoint 3, and missing progress counts as index 0 and is sent as
    /// 1.
    /// </summary>
    public void TrackingCompleteCheckpoint() => this.TrackEvent("cloud_quest_pass", new Dictionary<string, object>
    {
        ["id"] = CreateEventIdForTracking(),
        ["checkpoint"] = (Data?.UserProgressData?.CheckPointIndex ?? 0) + 1,
        ["level"] = this.GetCurrentLevel(),
    });

    public void TrackingTutorial() => this.TrackEvent("cloud_quest_tutorial_show", new Dictionary<string, object>
    {
        ["level"] = this.GetCurrentLevel(),
        ["id"] = CreateEventIdForTracking(),
    });

    public void TrackingClaimChest(int selfCheckpointIndex) => this.TrackEvent("cloud_quest_claim", new Dictionary<string, object>
    {
        ["id"] = CreateEventIdForTracking(),
        ["checkpoint"] = selfCheckpointIndex + 1,
        ["level"] = this.GetCurrentLevel(),
    });
}
