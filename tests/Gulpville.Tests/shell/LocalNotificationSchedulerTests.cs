/*
 * Checks when LocalNotificationScheduler shows a notification, and what it keeps in the game's
 * data folder between runs. Pacing is tested directly through FirstAllowed; the other tests freeze
 * DeviceClock, ask for the scheduler of a running game and read Pending, with entries coming from
 * Schedule, NotificationController or Heart. Persistence is tested by closing one game and opening
 * another on the same folder, so the file is all that joins the two.
 */
using System.Globalization;
using Gulpville.Engine;
using Gulpville.Engine.Tests;

namespace Gulpville.Tests.Shell;

public class LocalNotificationSchedulerTests
{
    /// <summary>
    /// Pacing that moves nothing in these tests: hours 0 to 24, no gap and a daily limit far above
    /// what they send. Due times can then be compared exactly.
    /// </summary>
    static readonly LocalNotificationConfig Open = new() { push_local_max_per_day = 100, push_min_interval_minutes = 0, push_allow_time = [0, 24] };

    /// <summary>
    /// Parsing text without a zone gives an unspecified kind. SpecifyKind marks it as UTC without
    /// shifting the hour, so results do not depend on the machine's time zone.
    /// </summary>
    static DateTime Utc(string text) => DateTime.SpecifyKind(DateTime.Parse(text, CultureInfo.InvariantCulture), DateTimeKind.Utc);

    [Theory]
    [InlineData("2026-05-01 12:00", "", "2026-05-01 12:00")]                                   // inside the hours, nothing sent
    [InlineData("2026-05-01 07:30", "", "2026-05-01 09:00")]                                   // before the hours: their start
    [InlineData("2026-05-01 22:00", "", "2026-05-02 09:00")]                                   // the "to" hour itself is out
    [InlineData("2026-05-01 12:00", "2026-05-01 11:00", "2026-05-01 13:00")]                   // two hours' gap from the last
    [InlineData("2026-05-01 21:30", "2026-05-01 20:00", "2026-05-02 09:00")]                   // the gap ends after the hours
    [InlineData("2026-05-01 18:00", "2026-05-01 09:00,2026-05-01 11:00,2026-05-01 13:00", "2026-05-02 09:00")] // three today already
    [InlineData("2026-05-02 09:00", "2026-05-01 21:00", "2026-05-02 09:00")]                   // yesterday's do not count, its gap is over
    public void The_pacing_moves_a_notification_to_its_first_allowed_moment(string due, string sent, string expected)
    {
        // The rules apply together. With 20:00 sent, the 120 minutes end at 22:00, already outside
        // the hours, so 21:30 moves to 09:00 the next day. With three sent by 13:00 the gap is
        // over at 15:00, but the limit of 3 still pushes 18:00 to the next day.
        var pacing = new LocalNotificationConfig { push_local_max_per_day = 3, push_min_interval_minutes = 120, push_allow_time = [9, 22] };
        // Splitting an empty string yields one empty item, which Parse would reject, so no sent
        // times becomes an empty list.
        var sentUtc = sent.Length == 0 ? [] : sent.Split(',').Select(Utc).ToList();
        Assert.Equal(Utc(expected), LocalNotificationScheduler.FirstAllowed(Utc(due), sentUtc, pacing, TimeZoneInfo.Utc));
    }

    [Fact]
    public void Scheduled_notifications_outlive_the_game_and_show_as_a_toast_when_due()
    {
        var dir = Path.Combine(Path.GetTempPath(), "gulpville-tests", Guid.NewGuid().ToString("N"));
        try
        {
            var start = Utc("2026-05-01 12:00");
            // This game must be disposed before the next opens the folder, so that what the second
            // one knows comes from disk.
            using (var game = GameTest.InDataDir(dir))
            {
                DeviceClock.Freeze(start);
                var s = LocalNotificationScheduler.Of(game.Runtime);
                s.Pacing = () => Open;
                // The later notification is scheduled first, so the order of Pending checked below
                // comes from the due times, not from the order of the calls.
                Assert.True(NotificationController.Schedule(NotificationController.StarContest, start.AddMinutes(5)));
                Assert.True(NotificationController.Schedule(NotificationController.CloudQuest, start.AddMinutes(1)));
                s.Schedule("own", "T", "B", start.AddMinutes(3));
                Assert.True(s.Cancel("own"));
                Assert.False(NotificationController.Schedule("No_Such_Entry", start));
                Assert.Equal([NotificationController.CloudQuest, NotificationController.StarContest], s.Pending.Select(n => n.Id));
            }
            using (var game = GameTest.InDataDir(dir))
            {
                // 12:02 lies between the two due times, 12:01 and 12:05.
                DeviceClock.Freeze(start.AddMinutes(2));
                var s = LocalNotificationScheduler.Of(game.Runtime);
                s.Pacing = () => Open;
                var shown = new List<string>();
                s.Shown += n => shown.Add(n.Id);
                game.Step(2);
                // The one that fell due while the game was closed shows at the start; the other waits for its time.
                Assert.Equal([NotificationController.CloudQuest], shown);
                // This brings the clock to exactly 12:05, so a notification shows at its due
                // moment, not only after it.
                DeviceClock.Shift(TimeSpan.FromMinutes(3));
                game.Step(2);
                Assert.Equal([NotificationController.CloudQuest, NotificationController.StarContest], shown);
                Assert.Empty(s.Pending);
                Assert.Contains(game.LogLines, l => l.Text.Contains("showing 'Star_Contest': Star Contest", StringComparison.Ordinal));
                Assert.Empty(game.Errors);
            }
            // A third start shows that shown entries have also left the stored schedule; otherwise
            // they would come back here.
            using (var game = GameTest.InDataDir(dir))
                Assert.Empty(LocalNotificationScheduler.Of(game.Runtime).Pending);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void A_run_that_only_reads_the_folder_keeps_its_changes_to_the_schedule_to_itself()
    {
        var dir = Path.Combine(Path.GetTempPath(), "gulpville-tests", Guid.NewGuid().ToString("N"));
        try
        {
            var start = Utc("2026-05-01 12:00");
            using (var game = GameTest.InDataDir(dir))
            {
                DeviceClock.Freeze(start);
                var s = LocalNotificationScheduler.Of(game.Runtime);
                s.Pacing = () => Open;
                s.Schedule("kept", "T", "B", start.AddHours(1));
            }
            var file = Path.Combine(dir, LocalNotificationScheduler.FileName);
            var before = File.ReadAllText(file);
            using (var tool = GameTest.InDataDir(dir))
            {
                // Set before the scheduler is first asked for, so its load and later changes all
                // happen under the read-only setting.
                tool.Runtime.Settings.ReadOnly = true;
                DeviceClock.Freeze(start);
                var s = LocalNotificationScheduler.Of(tool.Runtime);
                s.Pacing = () => Open;
                s.Schedule("tool", "T", "B", start.AddHours(2));
                // Cancel succeeds because the stored entry was loaded; the removal changes this
                // run's Pending but not the file compared below.
                Assert.True(s.Cancel("kept"));
                Assert.Equal(["tool"], s.Pending.Select(n => n.Id));
            }
            Assert.Equal(before, File.ReadAllText(file));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void A_stale_entry_is_dropped_and_a_damaged_file_starts_empty()
    {
        using var game = GameTest.New();
        DeviceClock.Freeze(Utc("2026-05-03 12:00"));
        var file = Path.Combine(game.DataDir, LocalNotificationScheduler.FileName);
        // The file is written before the scheduler is first asked for, since that is when it is
        // read. The first entry is 48 hours overdue and is dropped, unlike one a minute overdue,
        // which the restart test expects to be shown. The third has no id and is skipped without
        // costing its valid neighbour.
        File.WriteAllText(file, "{\"pending\":[{\"id\":\"old\",\"due\":\"2026-05-01T12:00:00Z\"},{\"id\":\"soon\",\"due\":\"2026-05-03T13:00:00Z\"},{\"due\":\"2026-05-03T13:00:00Z\"}]}");
        Assert.Equal(["soon"], LocalNotificationScheduler.Of(game.Runtime).Pending.Select(n => n.Id));

        using var second = GameTest.New();
        // The text breaks off inside an entry, so it is not valid JSON. The scheduler must still
        // come up, with nothing pending and the damage logged as an error.
        File.WriteAllText(Path.Combine(second.DataDir, LocalNotificationScheduler.FileName), "{\"pending\":[{\"id\":");
        Assert.Empty(LocalNotificationScheduler.Of(second.Runtime).Pending);
        Assert.Contains(second.Errors, e => e.Contains("damaged", StringComparison.Ordinal));
    }

    [Fact]
    public void Spent_lives_schedule_the_refilled_notice_and_full_lives_cancel_it()
    {
        using var game = GameTest.New();
        var now = Utc("2026-05-01 12:00");
        DeviceClock.Freeze(now);
        var s = LocalNotificationScheduler.Of(game.Runtime);
        s.Pacing = () => Open;
        // The test never calls the scheduler to add or cancel: changing the number of lives does
        // both.
        Heart.IncreaseHeart(-2);
        var due = Assert.Single(s.Pending);
        Assert.Equal(NotificationController.LivesFull, due.Id);
        // Two lives missing: the second refills an hour after the first went.
        Assert.Equal(now.AddMinutes(60), due.DueUtc);
        Heart.IncreaseHeart(2);
        Assert.Empty(s.Pending);
    }

    [Fact]
    public void The_next_season_notice_comes_ten_minutes_into_the_season_and_is_remembered()
    {
        using var game = GameTest.New();
        DeviceClock.Freeze(Utc("2026-05-01 12:00"));
        var s = LocalNotificationScheduler.Of(game.Runtime);
        s.Pacing = () => Open;
        // The opening is taken from RealTimeManager, while the due time is checked in UTC: 12:00
        // plus five hours plus ten minutes is 17:10.
        var opens = RealTimeManager.GetRealCurrentTime().AddHours(5);
        NotificationController.PushNotiNextSeason(NotificationController.StarContest, opens);
        // An id the controller does not know adds nothing, or Single below would fail.
        NotificationController.PushNotiNextSeason("Not_A_Notice", opens);
        var n = Assert.Single(s.Pending);
        Assert.Equal(Utc("2026-05-01 17:10"), n.DueUtc);
        // What is remembered is the notice's moment, ten minutes after the opening, as ticks on
        // the opening's own clock.
        Assert.Equal(opens.AddMinutes(10).Ticks.ToString(CultureInfo.InvariantCulture), Prefs.GetString(NotificationController.NextSeasonPrefix + NotificationController.StarContest, ""));
    }
}
