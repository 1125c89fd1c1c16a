/*
 * Sends game events through GameEventLog, the hub or AnalyticsRecord directly, and checks which
 * sinks get them, under which names and with which parameter types. Each test builds its own
 * AnalyticsProbe and reads the outcome from its lines, and some also read the JSON lines file on
 * disk. Tests of attribution events call InitAppsFlyerAnalytic first. Static hooks such as
 * CurrentLevelUID outlive a probe, so the test that sets one puts it back.
 */
using System.Globalization;
using Gulpville.Analytics;
using Gulpville.Engine;
using Gulpville.Gameplay;

namespace Gulpville.Tests.Tracking;

public class CatalogueTests
{
    /// <summary>
    /// Keeps event names only. Both TrackEvent overloads add to the same list, so a test need not
    /// know which one the hub calls.
    /// </summary>
    sealed class LimitedSink : IAnalytic
    {
        public readonly List<string> Events = new();
        public bool InitSuccess { get; set; } = true;
        public void Init(string[] args) { }
        public void TrackEvent(string eventName) => Events.Add(eventName);
        public void TrackEvent(string eventName, Dictionary<string, object?> parameters) => Events.Add(eventName);
        public void ApplicationOnPause(bool paused) { }
    }

    /// <summary>
    /// The two sets are independent: 45 is in both, 21 and 245 only in the limited one, 60 in
    /// neither.
    /// </summary>
    [Theory]
    [InlineData(10, true, true)]
    [InlineData(15, true, true)]
    [InlineData(21, false, true)]
    [InlineData(45, true, true)]
    [InlineData(60, false, false)]
    [InlineData(245, false, true)]
    public void Level_milestones_go_to_the_general_and_limited_sinks_by_their_sets(int level, bool general, bool limited)
    {
        using var probe = new AnalyticsProbe();
        var sink = new LimitedSink();
        probe.Hub.LimitedAnalytics.Add(sink);
        GameEventLog.TrackCompleteLevelMilestones(level);
        var name = "COMPLETE_LEVEL_" + level;
        Assert.Equal(general, probe.In(AnalyticsRecord.Cloud).Any(e => e.Event == name));
        Assert.Equal(limited, sink.Events.Contains(name));
    }

    /// <summary>
    /// The bound is inclusive: 246 is still sent, 247 is not.
    /// </summary>
    [Theory]
    [InlineData(245, true)]
    [InlineData(246, true)]
    [InlineData(247, false)]
    public void A_won_level_reports_the_attribution_achievement_up_to_level_246(int levelNumber, bool sent)
    {
        using var probe = new AnalyticsProbe();
        probe.Hub.InitAppsFlyerAnalytic("dev-key-for-tests", "");
        // ForceUpdateLevel takes one less than the level number that events report, so 246 is set
        // up as 245.
        GameData.ForceUpdateLevel(levelNumber - 1);
        GameEventLog.TrackEventLevelEnd(true, 10, 5, 3, "", 2, 3, 0, 0, 0, LevelStartPlacement.Next, LevelDifficulty.Normal, 0);
        var achieved = probe.In(AnalyticsRecord.Attribution).Where(e => e.Event == "af_level_achieved").ToList();
        Assert.Equal(sent, achieved.Count == 1);
        // The level travels as text, so the expected number is formatted with the invariant
        // culture before comparing.
        if (sent) Assert.Equal(levelNumber.ToString(CultureInfo.InvariantCulture), achieved[0].Params.Single(p => p.Key == "af_level").Value);
    }

    [Fact]
    public void Lines_written_during_a_hold_reach_the_file_in_order_only_when_it_ends()
    {
        using var probe = new AnalyticsProbe();
        var file = probe.Game.Runtime.Paths.InData("analytics/" + AnalyticsRecord.Cloud + ".jsonl");
        string Text() => File.Exists(file) ? File.ReadAllText(file) : "";
        using (AnalyticsRecord.Hold())
        {
            AnalyticsRecord.Write(AnalyticsRecord.Cloud, "held_one", []);
            // The inner hold opens and ends while the outer one is still open. If its end released
            // the lines, both held events would already be in the file at the next check.
            using (AnalyticsRecord.Hold()) AnalyticsRecord.Write(AnalyticsRecord.Cloud, "held_two", []);
            Assert.DoesNotContain("held_", Text()); // the inner hold's end is not the outer one's
            // The Written event is held back as well as the file, so listeners see nothing until
            // the outer hold ends.
            Assert.DoesNotContain(probe.Lines, l => l.Event.StartsWith("held_", StringComparison.Ordinal));
        }
        var text = Text();
        // The pattern checks that held_one is present and keeps its index in one. A missing
        // held_two gives -1, which is not above it, so a single comparison covers both presence
        // and order.
        Assert.True(text.IndexOf("held_one", StringComparison.Ordinal) is >= 0 and var one && text.IndexOf("held_two", StringComparison.Ordinal) > one, text);
        Assert.Equal(["held_one", "held_two"], probe.Lines.Select(l => l.Event).Where(e => e.StartsWith("held_", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_run_that_only_reads_the_folder_adds_nothing_to_the_record()
    {
        using var probe = new AnalyticsProbe();
        var file = AnalyticsRecord.PathOf(AnalyticsRecord.Cloud);
        AnalyticsRecord.Write(AnalyticsRecord.Cloud, "played", []);
        // Set only after "played" is written, so the file already exists and its writer has been
        // used. The next write therefore tests a record that is in use, not one that never began.
        probe.Game.Runtime.Settings.ReadOnly = true;
        AnalyticsRecord.Write(AnalyticsRecord.Cloud, "from_a_tool", []);
        // Closing first means that the next write would have to open the file again, which covers
        // the second way a line could get in.
        AnalyticsRecord.CloseAll();
        AnalyticsRecord.Write(AnalyticsRecord.Cloud, "from_a_tool_again", []); // no writer is opened anew either
        var text = File.ReadAllText(file);
        Assert.Contains("\"played\"", text);
        Assert.DoesNotContain("from_a_tool", text);
    }

    [Fact]
    public void Level_start_and_end_reach_the_cloud_record_with_their_parameters_and_types()
    {
        using var probe = new AnalyticsProbe();
        GameData.ForceUpdateLevel(4);
        // A static hook, put back to null in the finally block so that later tests do not report
        // level_5.
        AnalyticsContext.CurrentLevelUID = () => "level_5";
        try
        {
            // The fractional 90.7 is there to show the rounding: time_limit comes out as 90, cut
            // off and not rounded up. The 61.9 in the end event likewise becomes 61.
            GameEventLog.TrackEventLevelStart(90.7f, 3, LevelStartPlacement.Home, LevelDifficulty.Hard, 2);
            GameEventLog.TrackEventLevelEnd(false, 61.9f, float.PositiveInfinity, 1, "time_up", 4, 0, 0, 1, 0, LevelStartPlacement.Home, LevelDifficulty.Hard, 0);
        }
        finally { AnalyticsContext.CurrentLevelUID = () => null; }

        var start = probe.Last(AnalyticsRecord.Cloud, "level_start");
        // The order of keys is checked too, and the index lookups below rely on it: start[5] is
        // time_limit.
        Assert.Equal(["level", "levelUID", "placement", "hard_label", "internet_connection", "time_limit", "goal_count", "winstreak"],
            start.Select(p => p.Key));
        // Values are compared as boxed objects, so the type counts: 5L matches a long, while a
        // plain int 5 would not. Level 4 set above is reported as 5.
        Assert.Equal(5L, start[0].Value);
        Assert.Equal("level_5", start[1].Value);
        Assert.Equal("home_screen", start[2].Value);
        Assert.Equal("challenge", start[3].Value);
        Assert.Equal(90L, start[5].Value);

        var end = probe.Last(AnalyticsRecord.Cloud, "level_end");
        Assert.Equal(["level", "levelUID", "placement", "hard_label", "internet_connection", "playing_time", "remaining_time",
            "total_goals_achieved", "fail_reason", "success", "hole_size", "star_earn", "jar_earn", "clock_amount", "battery_amount", "jewel_earn"],
            end.Select(p => p.Key));
        Assert.Equal(61L, end[5].Value);
        // Infinity has no whole-number form, so the remaining time is reported as the smallest
        // int, widened to long like the other numbers.
        Assert.Equal((long)int.MinValue, end[6].Value); // an endless clock
        Assert.Equal("False", end[9].Value);

        var lines = File.ReadAllLines(AnalyticsRecord.PathOf(AnalyticsRecord.Cloud));
        // In the file numbers stand bare, while the success flag is quoted because it is sent as
        // the text False.
        Assert.Contains(lines, l => l.Contains("\"event\":\"level_start\"") && l.Contains("\"time_limit\":90"));
        Assert.Contains(lines, l => l.Contains("\"event\":\"level_end\"") && l.Contains("\"success\":\"False\""));
    }

    [Fact]
    public void The_first_level_sends_no_time_limit_and_events_before_the_cloud_is_ready_are_lost()
    {
        using var probe = new AnalyticsProbe(cloudReady: false);
        GameEventLog.TrackEventLevelStart(90, 3, LevelStartPlacement.Tutorial, LevelDifficulty.Normal, 0);
        // The call above is dropped, not queued, so the level_start read below can only come from
        // the second call.
        Assert.Empty(probe.In(AnalyticsRecord.Cloud));
        probe.CloudReady();
        GameEventLog.TrackEventLevelStart(90, 3, LevelStartPlacement.Tutorial, LevelDifficulty.Normal, 0);
        var start = probe.Last(AnalyticsRecord.Cloud, "level_start");
        // 90 was passed in, but level 1 reports 0.
        Assert.Equal(0L, start.Single(p => p.Key == "time_limit").Value);
        Assert.Contains(probe.In(AnalyticsRecord.Cloud), e => e.Event == FirebaseAnalytics.EventLogin); // the sink's start waited for the cloud
    }

    [Fact]
    public void Purchases_are_reported_once_per_start_with_the_revenue_in_invariant_form()
    {
        using var probe = new AnalyticsProbe();
        probe.Hub.InitAppsFlyerAnalytic("dev-key-for-tests", "");
        // The flag allows one report and is used up by it. The call with t1 is sent, t2 is
        // ignored, and t3 goes out only because the flag is set again.
        TrackingManager.ShouldTrackIAP = true;
        probe.Hub.TrackIAPAppsflyer(new PurchaseInfo("pack_1", "t1", "{}", "Pack", "EUR", 1.99m));
        probe.Hub.TrackIAPAppsflyer(new PurchaseInfo("pack_1", "t2", "{}", "Pack", "EUR", 1.99m));
        TrackingManager.ShouldTrackIAP = true;
        probe.Hub.TrackIAPAppsflyer(new PurchaseInfo("pack_2", "t3", "{}", "Pack", "USD", 2m));
        var revenues = probe.In(AnalyticsRecord.Attribution).Where(e => e.Event == "af_purchase")
            .Select(e => e.Params.Single(p => p.Key == "af_revenue").Value).ToList();
        // The amounts are texts with a point as decimal mark and no padding: 1.99m gives 1.99 and
        // 2m gives 2.
        Assert.Equal(["1.99", "2"], revenues);
        Assert.Equal(2, probe.In(AnalyticsRecord.Cloud).Count(e => e.Event == "iap_sdk"));
        // No source was set in this run, so the funnel events stay silent.
        GameEventLog.TrackIAPShow("b", "pack_1", null, false);
        Assert.DoesNotContain(probe.In(AnalyticsRecord.Cloud), e => e.Event == "iap_show");
    }

    [Fact]
    public void Through_the_hub_the_attribution_id_is_added_and_booleans_are_texts()
    {
        using var probe = new AnalyticsProbe();
        probe.Hub.InitAppsFlyerAnalytic("dev-key-for-tests", "");
        TrackingConsent.Set(true);
        // The map already carries an outdated appsflyer_id. The hub's own id must replace it, and
        // Single on the results fails if both were sent.
        var map = new Dictionary<string, object?> { ["flag"] = true, ["appsflyer_id"] = "old" };
        probe.Hub.TrackEventFirebaseAndAppsflyer("funnel", map);
        var cloud = probe.Last(AnalyticsRecord.Cloud, "funnel");
        Assert.Equal("True", cloud.Single(p => p.Key == "flag").Value);
        Assert.Equal(probe.Hub.AppsflyerID, cloud.Single(p => p.Key == "appsflyer_id").Value);
        var attribution = probe.Last(AnalyticsRecord.Attribution, "funnel");
        Assert.Equal(probe.Hub.AppsflyerID, attribution.Single(p => p.Key == "appsflyer_id").Value);
    }
}
