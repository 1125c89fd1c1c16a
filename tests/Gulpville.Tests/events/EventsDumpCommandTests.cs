using System.Text.Json.Nodes;
using Gulpville.Config;
using Gulpville.Engine;
using Gulpville.Events;

namespace Gulpville.Tests.Events;

public class EventsDumpCommandTests
{
    internal static (int Code, string Out) Run(Engine.Tests.TestGame game, params string[] args) =>
        GameTest.RunCommand(game.Runtime, LaunchOptions.Parse(args));

    [Fact]
    public void The_dump_shows_each_event_with_its_season_at_the_given_moment_and_its_stored_data()
    {
        using var game = GameTest.New();
        File.WriteAllText(Path.Combine(game.DataDir, "remote_config.json"), """
            {"GameEvent": {"events": [{"key": "probe season", "type": "probe"}, {"key": "gone", "type": "probe"}]},
             "probe season": {"startDate": "2024-01-01", "endDate": "2024-03-01", "loop": {"type": "day", "value": 3, "delay": 4}}}
            """);
        RemoteConfigRun.Start(game.Runtime, valueFile: null);
        var registry = GameEventManager.Create();
        var probe = new GameObject("probe").AddComponent<ProbeEvent>();
        registry.AddEvent(probe);
        probe.PlayerPrefs.SetInt("points", 7);
        GameEventPlayerPrefsManager.Get(GameEventConstant.MISSION_PASS).SetString("left", "over");
        GameEventPlayerPrefsManager.FlushPendingWrites();

        var (code, text) = Run(game, "events", "dump", "--at", "2024-01-05 10:00:00");
        Assert.Equal(0, code);
        var dump = JsonNode.Parse(text)!;
        Assert.Equal("2024-01-05 10:00:00", (string?)dump["at"]);
        Assert.True((bool)dump["configured"]!);
        var ev = dump["events"]!.AsArray().Single()!;
        Assert.Equal("probe", (string?)ev["id"]);
        Assert.Equal(7, (int)ev["data"]!["points"]!);
        var season = ev["configs"]![0]!["config"]!;
        Assert.Equal("pause", (string?)season["state"]);
        Assert.Equal(1, (int)season["season"]!);
        Assert.Equal("2024-01-04 00:00:00", (string?)season["seasonEnd"]);
        Assert.Equal("2024-01-08 00:00:00", (string?)season["pauseEnd"]);
        Assert.Null(ev["configs"]![1]!["config"]);
        Assert.Equal("over", (string?)dump["files"]!["missionpass"]!["left"]);

        Assert.Equal(2, Run(game, "events", "dump", "--at", "5 January").Code);
    }
}
