/*
 * Runs the weekly challenge through its seasons on a test game whose clock and time trust the
 * tests set themselves. A fetch hands config entries to the manager, which checks them, picks the
 * one in season, restores or resets the saved journey and queues the season's coming moments. The
 * tests then move the clock, fetch again or poll, and read the result from the manager, the
 * progress manager and the event queue. Order matters: the clock must move before the fetch or
 * poll that is to notice it.
 */
using Gulpville.Engine;
using Gulpville.WeeklyChallenge;

namespace Gulpville.Tests.Events.Weekly;

public class WeeklySeasonTests
{
    [Theory]
    // what changes in the entry between two set-ups, and whether the journey survives it
    [InlineData("nothing", true)]
    [InlineData("end date", true)] // not critical
    [InlineData("checkpoint reward", true)]
    [InlineData("start date", false)]
    [InlineData("theme list", false)]
    [InlineData("pause", false)]
    [InlineData("next season", false)] // same entry, the season number moved on
    public void A_saved_journey_survives_the_next_set_up_only_without_a_critical_change(string change, bool survives)
    {
        using var w = new WeeklyGame();
        w.Fetch(WeeklyGame.Entry());
        // Three objects at multiplier 1 add 3, which stays inside the first checkpoint, so a
        // surviving journey reads 3 and a reset one reads 0.
        w.Manager.IncreaseProgress(3, 1, 0);
        Assert.Equal(3, w.Manager.CheckPoints.CurrentCheckPoint!.CurrentValue);

        var next = WeeklyGame.Entry();
        switch (change)
        {
            case "end date": next.endDate = "2027-01-01"; break;
            case "checkpoint reward": next.Checkpoints![0].reward = 999; break;
            case "start date": next.startDate = "2026-03-03"; break;
            case "theme list": next.Objects = [3, 2, 1]; break;
            case "pause": next.loop!.delay = 1; break;
            // The entry stays equal here; seven days is one whole loop, so only the season number
            // differs at the second fetch.
            case "next season": w.Now = w.Now.AddDays(7); break;
        }
        w.Fetch(next);

        // A critical change resets the journey but does not switch the challenge off, so the
        // manager must be valid in both outcomes.
        Assert.True(w.Manager.IsValid);
        Assert.Equal(survives ? 3 : 0, w.Manager.CheckPoints.CurrentCheckPoint!.CurrentValue);
        Assert.Equal(survives ? 3 : 0, WeeklyProgressManager.Instance!._currentProgress);
    }

    [Theory]
    [InlineData(new[] { 3, 1 }, 5, true, 2)] // (5 − 1) mod 2 = 0 → theme 3
    [InlineData(new[] { 3, 1 }, 6, true, 0)]
    [InlineData(new[] { 1, 2, 3 }, 1, true, 0)]
    [InlineData(new[] { 1, 2, 3 }, 4, true, 0)] // the seasons loop over the themes
    [InlineData(new[] { 2, 3 }, 7, false, 1)] // a non-looping entry keeps its first theme
    public void The_season_picks_its_theme_by_number_looping_over_the_list(int[] objects, int season, bool loop, int expected)
    {
        var entry = WeeklyGame.Entry("2026-01-05", 0, objects);
        // Without a loop the entry needs an end date, set here far past every tested day so the
        // entry is still running when its theme is read.
        if (!loop) { entry.loop = new Gulpville.Events.EventLoopConfig { type = "none" }; entry.endDate = "2027-01-01"; }
        // Lands two days into the wanted season: season 5 gives 4 * 7 + 2 = 30 days, so 4
        // February. The result is the theme number less one, so theme 3 is index 2.
        var at = new DateTime(2026, 1, 5).AddDays((season - 1) * 7 + 2);
        Assert.Equal(expected, WeeklyChallengeManager.ObjectIndexOf(entry, at));
    }

    [Fact]
    public void An_entry_with_no_theme_is_refused_rather_than_indexed_modulo_zero()
    {
        using var w = new WeeklyGame();
        var entry = WeeklyGame.Entry();
        entry.Objects = [];
        Assert.False(new WeeklyDataValidator().ValidateConfig(entry));
        // Null stands for no theme, so the lookup has to leave before it takes the remainder by
        // the list's length.
        Assert.Null(WeeklyChallengeManager.ObjectIndexOf(entry, w.Now));
        w.Fetch(entry);
        Assert.False(w.Manager.IsValid);
        Assert.False(w.Manager.CanSpawnWeeklyObject());
    }

    [Fact]
    public void The_later_entry_in_season_wins_and_the_cache_keeps_every_entry_for_an_offline_start()
    {
        using var w = new WeeklyGame();
        var broken = WeeklyGame.Entry();
        broken.Checkpoints![0].mission = 0;
        // The first and third entries are both in season at the test clock. The broken one between
        // them keeps its place in the list, which is why the winner's index is 2 and not 1.
        w.Fetch(WeeklyGame.Entry(), broken, WeeklyGame.Entry("2026-03-09", 0, 2));
        Assert.Same(w.Manager.DataProcessors![2], w.Manager.CurrentDataProcessor);
        Assert.Equal(2, WeeklyProgressManager.Instance!._challengeConfigIndex);
        Assert.False(w.Manager.DataProcessors[1].IsValid);

        // The next start finds no entry at all: the cached list serves; without trusted time nothing runs.
        WeeklyChallengeConfigDataHandler.Fetch(Array.Empty<WeeklyChallengeEventConfig>());
        Assert.Equal(FetchConfigResult.fail, WeeklyChallengeConfigDataHandler.Result);
        // The fetch above went straight to the config handler, so the manager has to be told to
        // choose again before its state can be read.
        w.Manager.HandleNewChallenge();
        Assert.True(w.Manager.IsValid);
        Assert.Equal(3, w.Manager.DataProcessors!.Count);
        w.Trusted = false;
        w.Manager.HandleNewChallenge();
        Assert.False(w.Manager.IsValid);
    }

    [Fact]
    public void A_looping_season_queues_its_end_and_the_pause_end_and_fires_at_most_one_per_poll()
    {
        using var w = new WeeklyGame();
        // Day loop of 7 with a pause of 1 from 2026-03-02: season 2 runs 03-10 to 03-17, the next starts 03-18.
        w.Fetch(WeeklyGame.Entry("2026-03-02", 1));
        var queue = w.Events.Events!;
        // The pause ends one second before the next season's start on 03-18, while the season's
        // end falls exactly on midnight.
        Assert.Equal([(EventID.OnEndSeason, new DateTime(2026, 3, 17)), (EventID.OnEndDelay, new DateTime(2026, 3, 17, 23, 59, 59))],
            queue.Select(e => (e.EventID, e.DateTime!.Value)).ToArray());
        // The saved queue must be as long as the one in memory.
        Assert.Equal(queue.Count, WeeklyJson.Read<List<DateTimeEvent>>(Prefs.GetString(WeeklyDateTimeEventManager.SaveKey), "t")!.Count);

        int ends = 0, pauses = 0;
        w.Events.onEndChallenge += () => ends++;
        w.Events.onEndInterval += () => pauses++;
        // Both moments are now overdue, so a poll that fired everything due would raise both
        // counters together.
        w.Now = new DateTime(2026, 3, 19);
        w.Events.Poll(0.5f);
        Assert.Equal(0, ends); // under a second since the last poll
        // Poll time adds up: 0.5 + 0.5 reaches the one second needed, and only the season's end
        // fires. The pause's end waits for the next full second.
        w.Events.Poll(0.5f);
        Assert.Equal((1, 0), (ends, pauses));
        w.Events.Poll(1f);
        Assert.Equal((1, 1), (ends, pauses));
    }

    [Fact]
    public void A_non_looping_entry_gets_both_moments_a_second_before_its_end_and_a_stopped_queue_fires_nothing()
    {
        using var w = new WeeklyGame();
        var entry = WeeklyGame.Entry();
        entry.loop = new Gulpville.Events.EventLoopConfig { type = "none" };
        entry.endDate = "2026-04-01";
        w.Fetch(entry);
        Assert.Equal(0, w.Manager.CurrentDataProcessor!.GetCurrentSeason());
        // The end date is midnight of 1 April, so a second before it is still 31 March. Both
        // moments share that time, and the season's end must stay first in the queue.
        var at = new DateTime(2026, 3, 31, 23, 59, 59);
        Assert.Equal([(EventID.OnEndSeason, at), (EventID.OnEndDelay, at)], w.Events.Events!.Select(e => (e.EventID, e.DateTime!.Value)).ToArray());

        int fired = 0;
        w.Events.onEndChallenge += () => fired++;
        w.Events.Started = false;
        w.Now = new DateTime(2026, 5, 1);
        // Five seconds is well over the poll interval and both moments are a month overdue, so it
        // is the stopped state that holds them back.
        w.Events.Poll(5f);
        Assert.Equal(0, fired);
    }
}
