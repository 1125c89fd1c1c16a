/*
 * Checks how GameEventManager hands remote configs and game moments to its events, using
 * ProbeEvent, which records what it is told as strings in Calls. Most tests start a
 * RemoteConfigGame on the OneEvent JSON, create the registry, add probes and step until the fetch
 * completes. The order matters: a home entry made before the fetch is held and replayed after it,
 * while a registry created after the fetch picks it up on creation.
 */
using Gulpville.Config;
using Gulpville.Engine;
using Gulpville.Events;
using Gulpville.Tests.Config;

namespace Gulpville.Tests.Events;

public class GameEventRegistryTests
{
    /// <summary>
    /// The events list pairs a key with a type, and the same key names the top-level entry that
    /// holds the settings. The type "probe" is the default id in AddProbe; "other" has no loop,
    /// which makes its config invalid.
    /// </summary>
    const string OneEvent = """
        {"GameEvent": {"events": [{"key": "probe season", "type": "probe"}, {"key": "other", "type": "missionpass"}]},
         "probe season": {"enable": true, "startDate": "2024-01-01", "endDate": "2024-03-01", "loop": {"type": "day", "value": 3, "delay": 4}, "extra": [1]},
         "other": {"startDate": "2024-01-01"}}
        """;

    static ProbeEvent AddProbe(GameEventManager registry, string id = "probe")
    {
        var probe = new GameObject("probe " + id).AddComponent<ProbeEvent>();
        probe.Info = new GameEventInfo(id, id);
        registry.AddEvent(probe);
        return probe;
    }

    [Fact]
    public void An_event_listed_in_the_remote_values_gets_its_config()
    {
        using var rc = RemoteConfigGame.Start(OneEvent);
        var registry = GameEventManager.Create();
        var probe = AddProbe(registry);
        rc.StepUntilFetchComplete();

        Assert.NotNull(registry.Config);
        var config = Assert.Single(probe.Configs);
        Assert.Equal("probe season", config.Key);
        Assert.True(config.IsValid);
        // Three days of running plus four of delay make a seven-day cycle from 1 January, so
        // season 2 begins on the 8th and the 9th falls inside it.
        Assert.Equal(2, config.GetSeason(new DateTime(2024, 1, 9)));

        // Every config comes back for an empty type, read as the caller's record; one without a loop is invalid.
        var all = GameEventExtensions.FetchEvents<DefaultEventConfig>(null, "");
        Assert.Equal(["probe season", "other"], all.Select(c => c.Key));
        Assert.False(all[1].IsValid);

        // An event that joins after the fetch does not wait for the next one.
        var late = AddProbe(registry);
        Assert.Equal("probe season", Assert.Single(late.Configs).Key);
    }

    [Fact]
    public void A_home_entry_made_before_the_fetch_is_replayed_once_with_the_last_count()
    {
        using var rc = RemoteConfigGame.Start(OneEvent);
        var registry = GameEventManager.Create();
        var probe = AddProbe(registry);
        registry.OnEnterHome(1);
        registry.OnEnterHome(2);
        registry.OnAddProgress("level", 1);
        // The progress call leaves no trace: before the configs arrive the event gets only a
        // Refresh for each home entry.
        Assert.Equal(["Refresh", "Refresh"], probe.Calls);

        rc.StepUntilFetchComplete();
        // Only the last home count, 2, is replayed, and it must come after FetchConfig so that the
        // event is configured when it enters home. The early progress call is dropped, not
        // replayed.
        Assert.Equal(["Refresh", "Refresh", "FetchConfig", "EnterHome:2", "Refresh"], probe.Calls);

        // Configured: every moment reaches the event, and nothing is replayed again.
        probe.Calls.Clear();
        registry.OnAddProgress("star", 3);
        registry.OnLevelFail();
        // A repeated fetch reaches the event as FetchConfig alone, with no second EnterHome.
        GameEventManager.FetchConfig();
        Assert.Equal(["Progress:star:3", "LevelFail", "FetchConfig"], probe.Calls);
    }

    [Fact]
    public void A_fetch_before_the_registry_exists_runs_when_it_is_created()
    {
        using var rc = RemoteConfigGame.Start(OneEvent);
        rc.StepUntilFetchComplete();
        // With no registry to receive it, the finished fetch is only remembered in this static
        // flag, which Create then consumes.
        Assert.True(GameEventManager.FetchPending);

        var registry = GameEventManager.Create();
        Assert.False(GameEventManager.FetchPending);
        Assert.NotNull(registry.Config);
    }

    [Fact]
    public void An_empty_or_broken_descriptor_list_leaves_the_registry_as_it_was()
    {
        // The outer document is valid JSON; only the text held under GameEvent is broken, so the
        // failure arises when the descriptor list itself is parsed.
        using var rc = RemoteConfigGame.Start("""{"GameEvent": "{not json"}""");
        var registry = GameEventManager.Create();
        var probe = AddProbe(registry);
        rc.StepUntilFetchComplete();
        Assert.Null(registry.Config);
        // The events are not even told of a fetch when the list cannot be read.
        Assert.Empty(probe.Calls);
        Assert.Contains(rc.Errors, e => e.Contains("not valid JSON"));
        Assert.Empty(GameEventExtensions.FetchEvents<DefaultEventConfig>(null, ""));
    }

    [Fact]
    public void An_error_in_one_event_never_keeps_later_events_from_a_moment()
    {
        using var rc = RemoteConfigGame.Start(OneEvent);
        var registry = GameEventManager.Create();
        // The throwing event is added first, so its errors come before the later event has had its
        // turn.
        var broken = AddProbe(registry, "broken");
        broken.Throws = true;
        var later = AddProbe(registry);
        registry.OnEnterHome(4);
        rc.StepUntilFetchComplete();

        Assert.Equal(["Refresh", "FetchConfig", "EnterHome:4", "Refresh"], later.Calls);
        registry.OnAddProgress("level", 1);
        Assert.Equal("Progress:level:1", later.Calls[^1]);
        Assert.Contains(rc.Errors, e => e.Contains("'broken'"));

        Assert.False(registry.NeedToBackHome());
        // The throw is logged once under the name of the moment and counts as no wish to go home,
        // and the next event is still asked.
        Assert.Single(rc.Errors, e => e.StartsWith("NeedToBackHome crash: ", StringComparison.Ordinal));
        Assert.Equal("NeedToBackHome", later.Calls[^1]);
    }

    [Fact]
    public void The_home_button_shows_only_while_the_event_is_enabled()
    {
        using var rc = RemoteConfigGame.Start(OneEvent);
        var registry = GameEventManager.Create();
        var probe = AddProbe(registry);
        probe.InHomeButton = new GameObject("button");
        probe.EnabledInHome = false;
        registry.OnEnterHome(1);
        Assert.False(probe.InHomeButton.ActiveSelf);
        // Hiding the button also makes the event's own LayoutElement ignore layout; both have to
        // be undone when the event is enabled again.
        Assert.True(probe.GetComponent<Engine.UI.LayoutElement>()!.IgnoreLayout);

        probe.EnabledInHome = true;
        registry.OnEnterHome(2);
        Assert.True(probe.InHomeButton.ActiveSelf);
        Assert.False(probe.GetComponent<Engine.UI.LayoutElement>()!.IgnoreLayout);
    }

    [Fact]
    public void The_home_reward_check_waits_for_the_event_that_plays_and_restarts_from_the_first()
    {
        using var rc = RemoteConfigGame.Start(OneEvent);
        var registry = GameEventManager.Create();
        var a = AddProbe(registry, "a");
        var b = AddProbe(registry, "b");
        int done = 0;

        // No event has rewards to show, so the action runs inside the call itself.
        registry.CheckRewardsOnButtonAtHome(() => done++);
        Assert.Equal(1, done);

        bool aHasRewards = true;
        a.RewardsOnButton = () => aHasRewards;
        registry.CheckRewardsOnButtonAtHome(() => done++);
        Assert.Equal(1, done);
        // A report from b restarts the check at a, which still has rewards, so the action keeps
        // waiting.
        registry.CompletedShowRewardsOnButtonAtHome(b);
        Assert.Equal(1, done);
        // The flag has to drop before a reports, or the restarted check would stop at a again.
        aHasRewards = false;
        registry.CompletedShowRewardsOnButtonAtHome(a);
        Assert.Equal(2, done);
        // The finished check keeps its action: a further report runs it again.
        registry.CompletedShowRewardsOnButtonAtHome(b);
        Assert.Equal(3, done);
    }

    [Fact]
    public void Look_ups_and_account_deletion()
    {
        using var rc = RemoteConfigGame.Start(OneEvent);
        var registry = GameEventManager.Create();
        var a = AddProbe(registry, "a");
        var b = AddProbe(registry, "b");
        // Adding the same event twice is ignored, so the count stays at two.
        registry.AddEvent(a);
        Assert.Equal(2, registry.GameEvents.Count);

        var ia = new GameEventInfo("a", "A");
        // The result follows the order of the request, keeps the repeat of a and skips the unknown
        // id. Only ids are compared: b is found although its name here is empty.
        Assert.Equal([a, b, a], registry.GetGameEvents([ia, new("missing", ""), new("b", ""), ia]));
        Assert.True(ia.IsSameId(new GameEventInfo("a", "other name")));
        Assert.False(ia.IsSameId(null));

        registry.DeteteAllGameEventData();
        // Deletion reaches each event as SetData with an empty text.
        Assert.Equal("SetData:", a.Calls[^1]);
        Assert.Equal("SetData:", b.Calls[^1]);

        EngineObject.Destroy(a.GameObject);
        // Destroy takes effect during the step; from then on the look-up gives null and not the
        // destroyed event.
        rc.Game.Step();
        Assert.Null(registry.GetGameEvent(ia));
    }

    [Fact]
    public void Result_data_and_enum_strings()
    {
        // A value of another type under the key reads as null, and AddToParameters then replaces
        // it.
        var parameters = new Dictionary<string, object> { [GESResultData.ParameterKey] = "not a result" };
        Assert.Null(GESResultData.GetFromParameters(parameters));
        var data = new GESResultData { LevelType = LevelType.Hard, MultiplyCount = 2 };
        GESResultData.AddToParameters(parameters, data);
        Assert.Same(data, GESResultData.GetFromParameters(parameters));
        Assert.Null(GESResultData.GetFromParameters(null));

        var name = new EnumString<GameEventFunction.WeeklyChallenge> { StringValue = "GetLevelData" };
        Assert.Equal(GameEventFunction.WeeklyChallenge.GetLevelData, name.EnumValue);
        name.StringValue = "nonsense";
        // Text that names no member gives OnMatch; the value parsed before, GetLevelData, is not
        // kept.
        Assert.Equal(GameEventFunction.WeeklyChallenge.OnMatch, name.EnumValue);
    }
}
