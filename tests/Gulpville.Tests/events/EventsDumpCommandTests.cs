/*
 * Tests the "events dump" command, which prints events, their seasons and their stored data as
 * JSON. The first test runs it inside the test process through Run, after writing a remote config,
 * registering a probe event and flushing saved values. The second starts the built program as a
 * separate process on a temporary data folder, to show that the log there stays untouched.
 */
using System.Text.Json.Nodes;
using Gulpville.Config;
using Gulpville.Engine;
using Gulpville.Events;

namespace Gulpville.Tests.Events;

public class EventsDumpCommandTests
{
    /// <summary>
    /// Returns the exit code with the printed text, so callers can check failures as well as the
    /// JSON.
    /// </summary>
    internal static (int Code, string Out) Run(Engine.Tests.TestGame game, params string[] args) =>
        GameTest.RunCommand(game.Runtime, LaunchOptions.Parse(args));

    [Fact]
    public void The_dump_shows_each_event_with_its_season_at_the_given_moment_and_its_stored_data()
    {
        using var game = GameTest.New();
        // The file is written before the remote config starts, so that its values are there to
        // load. "gone" is listed as an event but has no section of its own, so its config must
        // come out as null.
        File.WriteAllText(Path.Combine(game.DataDir, "remote_config.json"), """
            {"GameEvent": {"events": [{"key": "probe season", "type": "probe"}, {"key": "gone", "type": "probe"}]},
             "probe season": {"startDate": "2024-01-01", "endDate": "2024-03-01", "loop": {"type": "day", "value": 3, "delay": 4}}}
            """);
        RemoteConfigRun.Start(game.Runtime, valueFile: null);
        var registry = GameEventManager.Create();
        var probe = new GameObject("probe").AddComponent<ProbeEvent>();
        registry.AddEvent(probe);
        probe.PlayerPrefs.SetInt("points", 7);
        // No registered event owns this value, so it is expected under "files" and not in an
        // event's data.
        GameEventPlayerPrefsManager.Get(GameEventConstant.MISSION_PASS).SetString("left", "over");
        // Both values have to be in storage before the command runs.
        GameEventPlayerPrefsManager.FlushPendingWrites();

        // Each round is 3 days of play and 4 of pause. Season 1 runs from 1 January to the start
        // of the 4th and its pause to the start of the 8th, so 5 January at 10:00 falls in the
        // pause.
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

        // A moment in another date format ends the command with exit code 2.
        Assert.Equal(2, Run(game, "events", "dump", "--at", "5 January").Code);
    }

    [Fact]
    public async Task The_dump_beside_a_running_game_writes_nothing_into_the_game_s_log()
    {
        var dir = Directory.CreateTempSubdirectory("gulpville-dump-").FullName;
        try
        {
            var log = Path.Combine(dir, "logs", "game.log");
            Directory.CreateDirectory(Path.GetDirectoryName(log)!);
            File.WriteAllText(log, "the running game's own line\n");
            var psi = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Gulpville.dll"), "events", "dump", "--data-dir", dir }) psi.ArgumentList.Add(a);
            using var p = System.Diagnostics.Process.Start(psi)!;
            // Reading of the error stream starts before the output is awaited. Otherwise the child
            // could block on a full error pipe while this side waits for its output to end.
            var errors = p.StandardError.ReadToEndAsync();
            var output = await p.StandardOutput.ReadToEndAsync();
            // ExitCode can only be read once the process has ended, and the end of its output
            // doesn't guarantee that.
            Assert.True(p.WaitForExit(TimeSpan.FromSeconds(120)), "the dump did not end in time");
            Assert.True(p.ExitCode == 0, await errors);
            // Finding this name shows that the dump really ran, so the untouched log is not just
            // the result of a command that did nothing.
            Assert.Contains("missionpass", output, StringComparison.Ordinal);
            Assert.Equal("the running game's own line\n", File.ReadAllText(log));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
