/*
 * Checks the calls events make to the game around them: granting rewards, reading the level,
 * showing the loading panel and tracking analytics. They are mostly extension methods that work on
 * a null event and pass through the static `GameEventManager.Delegate`, which
 * `GameEventManager.Create` fills with the game's own host. Tests either keep that host and look
 * at stored values and sent analytics, or replace it after `Create` with a recorder or null.
 */
using Gulpville.Analytics;
using Gulpville.DovrelLibs;
using Gulpville.Engine;
using Gulpville.Events;
using Gulpville.Tests.Store;

namespace Gulpville.Tests.Events;

public class EventRewardGlueTests
{
    /// <summary>
    /// Returns the reports raised while the grant call runs. `Sent` is static, so the handler is
    /// removed in `finally`; otherwise a throwing grant would leave it collecting during later
    /// tests.
    /// </summary>
    static List<ResourceChange> Grant(GameEvent? from, params (string, int)[] rewards)
    {
        var reports = new List<ResourceChange>();
        void OnSent(ResourceChange c) => reports.Add(c);
        ResourceChangeTracking.Sent += OnSent;
        try { from.OnGetRewards(rewards.ToList()); }
        finally { ResourceChangeTracking.Sent -= OnSent; }
        return reports;
    }

    [Fact]
    public void An_events_rewards_reach_the_stored_coins_and_lives_summed_and_are_reported_as_event_gains()
    {
        using var s = new StoreGame();
        var registry = GameEventManager.Create();
        var host = Assert.IsType<CustomGameEventDelegate>(GameEventManager.Delegate);
        // Adding a second host component must neither take over the delegate nor stay on the
        // object.
        registry.AddComponent<CustomGameEventDelegate>();
        Assert.Same(host, GameEventManager.Delegate);
        Assert.Single(registry.GameObject.GetComponents<CustomGameEventDelegate>());
        // Starting from one heart makes the expected 3 a sum (1 + 2), not a plain overwrite.
        Prefs.SetInt("heart", 1);

        // Five entries become three reports: the two Coin entries are summed to 150, and Unknown
        // is dropped without an error or a report. With a null event the source is the pass.
        var reports = Grant(null, ("Coin", 100), ("Coin", 50), ("Heart", 2), ("HeartTime", 30), ("Unknown", 9));

        Assert.Equal(150, GameData.GetCoin());
        Assert.Equal(3, Heart.GetHeart());
        Assert.Equal(30, Heart.GetUnLimitHeartTimeRemaining(), 2);
        Assert.DoesNotContain(s.Game.Errors, e => e.Contains("Unknown", StringComparison.Ordinal));
        Assert.Equal(
            [("event", "raza_pass", "coin", 150), ("event", "raza_pass", "heart", 2), ("event", "raza_pass", "heart_time", 30)],
            reports.Select(r => (r.itemType, r.itemID, r.currency, r.amount)));
        // The reports above were caught as they were raised; the analytics sink is checked after
        // two more frames.
        s.Game.Step(2);
        Assert.Equal(3, s.Analytics.Count(a => a.Event == ResourceChangeTracking.EventName && a.Sink == AnalyticsRecord.Cloud));
    }

    /// <summary>
    /// `tournamentV2` alone among these ids is reported as the contest. An unrelated event such as
    /// `collectobject` falls back to the pass, just as a null event does.
    /// </summary>
    [Theory]
    [InlineData("tournamentV2", "star_contest")]
    [InlineData("missionpass", "raza_pass")]
    [InlineData("collectobject", "raza_pass")]
    public void The_gain_is_reported_from_the_tournament_or_else_from_the_pass(string eventId, string expectedSource)
    {
        using var s = new StoreGame();
        GameEventManager.Create();
        var from = new GameObject("from").AddComponent<RewardOwnerEvent>();
        from.Info = new GameEventInfo(eventId, eventId);

        var reports = Grant(from, ("Coin", 10));

        Assert.Equal(expectedSource, Assert.Single(reports).itemID);
    }

    /// <summary>
    /// Owner and host receive the entries as they came: Gem arrives as 3 and 4, not as 7, and the
    /// host gets the full list in a single call, Gem included. The event that owns Leaf is told
    /// nothing.
    /// </summary>
    [Fact]
    public void A_reward_an_event_counts_itself_goes_to_that_event_and_still_to_the_host_which_skips_it()
    {
        using var s = new StoreGame();
        var registry = GameEventManager.Create();
        var owner = new GameObject("owner").AddComponent<RewardOwnerEvent>();
        var other = new GameObject("other").AddComponent<RewardOwnerEvent>();
        other.Info = new GameEventInfo("other", "Other");
        other.OwnedName = "Leaf";
        registry.AddEvent(owner);
        registry.AddEvent(other);
        var host = new RecordingHost();
        GameEventManager.Delegate = host;

        GameEventExtensions.OnGetRewards([("Gem", 3), ("Coin", 5), ("Gem", 4)]);

        Assert.Equal([("Gem", 3), ("Gem", 4)], owner.Increased);
        Assert.Empty(other.Increased);
        Assert.Equal([("Gem", 3), ("Coin", 5), ("Gem", 4)], Assert.Single(host.Grants).Rewards);
        Assert.Same(owner.Picture, GameEventExtensions.GetInternalItemSprite("Gem"));
        Assert.Null(GameEventExtensions.GetInternalItemSprite("Coin"));

        // The cache keeps the owner until the owner clears it.
        owner.OwnedName = "Nothing";
        // The owner no longer claims Gem, yet the lookup still answers from the cache. An event
        // that changes the items it owns therefore has to call `ClearInternalItemCache`, or stale
        // pictures remain.
        Assert.Same(owner.Picture, GameEventExtensions.GetInternalItemSprite("Gem"));
        owner.ClearInternalItemCache();
        Assert.Null(GameEventExtensions.GetInternalItemSprite("Gem"));
    }

    /// <summary>
    /// The delegate is cleared after `Create`, since `Create` installs one. Stepping two seconds
    /// goes past the panel's requested one second, so a hide scheduled for then would run without a
    /// host too.
    /// </summary>
    [Fact]
    public void Without_a_host_calls_do_nothing_and_the_level_reads_zero()
    {
        using var s = new StoreGame();
        GameEventManager.Create();
        GameEventManager.Delegate = null;
        GameEvent? none = null;

        Assert.Equal(0, none.GetCurrentLevel());
        none.OnGetRewards([("Coin", 100)]);
        none.ShowLoadingPanel("Wait", 1f);
        s.StepSeconds(2);

        Assert.Equal(0, GameData.GetCoin());
        Assert.False(RestorePanel.IsOnScreen);
    }

    /// <summary>
    /// Without a duration the panel stays until `HideLoadingPanel`. With 2 s it is still up after
    /// 1.5 s and gone after 2.5 s, although a time scale of 0 stops scaled time.
    /// </summary>
    [Fact]
    public void A_loading_panel_with_a_duration_hides_itself_in_real_time_even_while_the_game_is_paused()
    {
        using var s = new StoreGame();
        GameEventManager.Create();
        GameEvent? none = null;
        Assert.Equal(GameData.GetCurrentDisplayLevel(), none.GetCurrentLevel());

        none.ShowLoadingPanel("Joining...");
        s.StepSeconds(3);
        Assert.True(RestorePanel.IsOnScreen);
        Assert.Equal("Joining...", RestorePanel.instance!.Message);
        none.HideLoadingPanel();
        Assert.False(RestorePanel.IsOnScreen);

        Time.TimeScale = 0f;
        try
        {
            none.ShowLoadingPanel("Joining...", 2f);
            s.StepSeconds(1.5f);
            Assert.True(RestorePanel.IsOnScreen);
            s.StepSeconds(1f);
            // The time scale is static, so it is restored even when an assertion fails; later
            // tests would otherwise run frozen.
            Assert.False(RestorePanel.IsOnScreen);
        }
        finally { Time.TimeScale = 1f; }
    }

    /// <summary>
    /// A pass whose season id starts as null, which lets a test register the event first and give
    /// it a season later.
    /// </summary>
    sealed class SeasonPass : NamedGameEvent, IGameEventSeasonId
    {
        public SeasonPass() => Info = GameEventConstant.MISSION_PASS;
        public string? SeasonAnalyticsId { get; set; }
    }

    /// <summary>
    /// `OpenMainUI` is tracked three times: with no pass, with a pass that has no season id, and
    /// with both. A single `pass_view` is sent, so the first two are dropped, not held back and
    /// sent later.
    /// </summary>
    [Fact]
    public void Contest_events_go_to_the_hub_as_they_are_and_pass_events_wait_for_the_pass_season()
    {
        using var s = new StoreGame();
        var registry = GameEventManager.Create();
        GameEvent? none = null;

        none.TrackEvent("contest_show", new() { ["id"] = "c1" });
        none.TrackEvent("OpenMainUI", new());
        var pass = new GameObject("pass").AddComponent<SeasonPass>();
        registry.AddEvent(pass);
        none.TrackEvent("OpenMainUI", new());
        pass.SeasonAnalyticsId = "20240601";
        none.TrackEvent("OpenMainUI", new());
        // The sent claim keeps `type` and `checkpoint` and gains the season id and the pass name.
        // In the next call `index` is sent as `checkpoint`, under the event name `pass`.
        none.TrackEvent("ClaimReward", new() { ["type"] = "free", ["checkpoint"] = 4 });
        none.TrackEvent("Claim_Mission_Pass", new() { ["index"] = "7" });
        none.TrackEvent("FullBonusBank", new());
        none.TrackEvent("Finish_Mission_Pass", new());
        s.Game.Step(2);

        var sent = s.Analytics.Where(a => a.Sink == AnalyticsRecord.Cloud).ToList();
        // The filter also lets the raw name `Finish_Mission_Pass` through, so the comparison fails
        // if that event reaches the hub untranslated.
        Assert.Equal(["contest_show", "pass_view", "pass_claim", "pass", "pass_bonus"],
            sent.Select(a => a.Event).Where(e => e is "contest_show" or "pass_view" or "pass_claim" or "pass" or "pass_bonus" or "Finish_Mission_Pass"));
        var claim = sent.Single(a => a.Event == "pass_claim").Params.ToDictionary(p => p.Key, p => p.Value?.ToString());
        Assert.Equal(("free", "4", "20240601", "raza_pass"), (claim["type"], claim["checkpoint"], claim["id"], claim["name"]));
        Assert.Equal("7", sent.Single(a => a.Event == "pass").Params.Single(p => p.Key == "checkpoint").Value?.ToString());
        Assert.Equal("bonus_unlocked", sent.Single(a => a.Event == "pass_bonus").Params.Single(p => p.Key == "status").Value?.ToString());
    }

    /// <summary>
    /// Arguments are pairs of name and quantity plus an optional `from=` event id, which picks the
    /// reported source as a real event would. The output holds the coin count before and after,
    /// here 0 and 150, and a name without a quantity exits with code 2.
    /// </summary>
    [Fact]
    public void The_grant_command_grants_like_an_event_and_reports_the_source()
    {
        using var game = GameTest.New();
        RemoteConfigRun.Start(game.Runtime, valueFile: null);
        GameEventManager.Create();

        var (code, text) = EventsDumpCommandTests.Run(game, "events", "grant", "Coin", "100", "Coin", "50", "from=tournamentV2");

        Assert.Equal(0, code);
        var result = System.Text.Json.Nodes.JsonNode.Parse(text)!;
        Assert.Equal((0, 150), ((int)result["before"]!["coin"]!, (int)result["after"]!["coin"]!));
        Assert.Equal("star_contest", (string?)result["analytics"]![0]!["itemID"]);
        Assert.Equal(2, EventsDumpCommandTests.Run(game, "events", "grant", "Coin").Code);
    }

    /// <summary>
    /// Stores one entry per call with the list as received, so tests can see how rewards were
    /// grouped as well as their amounts. Its other methods have no effect.
    /// </summary>
    sealed class RecordingHost : IGameEventManager
    {
        public readonly List<(List<(string, int)> Rewards, GameEvent? From)> Grants = new();
        public int GetCurrentLevel() => 7;
        public void TrackEvent(string eventName, Dictionary<string, object> parameters) { }
        public void OnGetRewards(List<(string, int)> rewards, GameEvent? fromGameEvent) => Grants.Add((rewards, fromGameEvent));
        public void SetEnableBannerAds(bool enable) { }
        public void ShowLoadingPanel(string message) { }
        public void HideLoadingPanel() { }
    }
}
