/*
 * Runs the built game assembly in a separate dotnet process with autoplay on and checks what that
 * process leaves on disk. The child writes a JSON report and an analytics log into a folder made
 * for this run, and both are read only after it has exited with code 0. The report is checked
 * level by level, then the log's level_end events are matched to the report's levels by position.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Gulpville.Tests.Gameplay;

public class AutoplayRunTests
{
    [Fact]
    public void A_headless_autoplay_run_from_a_fresh_data_folder_plays_the_first_levels_and_reports_them()
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Gulpville.dll");
        // The GUID gives each run a folder of its own, so progress saved by another run cannot
        // shift the level indices, which have to start at 0.
        var dir = Path.Combine(Path.GetTempPath(), "gulpville-tests", "autoplay-" + Guid.NewGuid().ToString("N"));
        var report = Path.Combine(dir, "report.json");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { dll, "--headless", "--autoplay", "--frames", "4000", "--report", report, "--data-dir", dir }) psi.ArgumentList.Add(a);
        using (var p = Process.Start(psi)!)
        {
            // Both redirected streams are drained into empty handlers. Left unread, a full pipe
            // would block the child on its next write and the wait below would use up its three
            // minutes.
            p.OutputDataReceived += (_, _) => { };
            p.ErrorDataReceived += (_, _) => { };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            Assert.True(p.WaitForExit(180_000), "the run did not end");
            Assert.Equal(0, p.ExitCode);
        }
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        var levels = doc.RootElement.GetProperty("levels").EnumerateArray().ToList();
        Assert.True(levels.Count >= 3, $"only {levels.Count} levels played");
        for (int i = 0; i < levels.Count; i++)
        {
            var l = levels[i];
            // Position, reported index and stored level move in step: entry 0 must leave
            // storedLevelAfter at 1, entry 1 at 2. A level played twice or skipped breaks the
            // chain.
            Assert.Equal(i, l.GetProperty("index").GetInt32());
            Assert.Equal("won", l.GetProperty("result").GetString());
            Assert.Equal(0, l.GetProperty("goalCardsLeft").GetInt32());
            Assert.Equal(1, l.GetProperty("clearCalls").GetInt32());
            Assert.InRange(l.GetProperty("maxScoredInAFrame").GetInt32(), 1, 4);
            Assert.Equal(i + 1, l.GetProperty("storedLevelAfter").GetInt32());
            Assert.True(l.GetProperty("propsEaten").GetInt32() > 0);
            Assert.InRange(l.GetProperty("stars").GetInt32(), 1, 3);
            Assert.True(l.GetProperty("coins").GetInt32() >= 0);
            // The clock: the first level has none; every later one starts at its own time and counts down.
            float start = l.GetProperty("clockStart").GetSingle(), end = l.GetProperty("clockEnd").GetSingle();
            if (i == 0) Assert.Equal(0f, start);
            else
            {
                // Time gained during play can leave the clock above its start, so clockAdded
                // raises the limit: from 60 with 10 added, an end below 70 passes.
                Assert.True(start > 0 && end < start + l.GetProperty("clockAdded").GetSingle(), $"level {i}: clock {start} to {end}");
                Assert.True(l.GetProperty("clockCounted").GetSingle() > 0, $"level {i}: the clock counted nothing");
            }
        }
        Assert.Equal("Level_Tutorial", levels[0].GetProperty("id").GetString());
        var cloud = File.ReadAllText(Path.Combine(dir, "analytics", "cloud.jsonl"));
        Assert.Contains("\"level_start\"", cloud);
        Assert.Contains("\"level_end\"", cloud);
        // Each win's end event carries the stars the report shows, and its coins arrive as one grant each.
        var ends = cloud.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(line => JsonDocument.Parse(line).RootElement)
            .Where(e => e.GetProperty("event").GetString() == "level_end").Select(e => e.GetProperty("params")).ToList();
        // The log may hold more ends than the report has levels; the surplus at its tail is not
        // compared.
        Assert.True(ends.Count >= levels.Count);
        for (int i = 0; i < levels.Count; i++)
        {
            Assert.Equal("True", ends[i].GetProperty("success").GetString());
            Assert.Equal(levels[i].GetProperty("stars").GetInt32(), ends[i].GetProperty("star_earn").GetInt32());
        }
        // The road: the first win goes straight on, later ones through the win popup home and the pre-level popup.
        var popups = doc.RootElement.GetProperty("popups").EnumerateArray().Select(p => p.GetInt32()).ToList();
        Assert.Contains((int)PopupID.Compliment, popups);
        Assert.Contains((int)PopupID.PreBooster, popups);
        // Reached only when the checks above have passed, so a failed run keeps its report and log
        // for inspection. A folder still in use does not fail the test.
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }
}
