/*
 * Runs the built game as a real child process, kills it during a level and starts it again on the
 * same data directory. The settings file is the only link between the test and the two runs: the
 * test polls it to learn when the level is in play, then reads the lost life from it. Each run
 * gets a fresh directory, so the stored values belong to this test alone.
 */
using System.Diagnostics;
using Gulpville.Engine;

namespace Gulpville.Tests;

/// <summary>The game killed outright in a level, as a task manager does, and started again.</summary>
public class KilledLevelTests
{
    static readonly string s_dll = Path.Combine(AppContext.BaseDirectory, "Gulpville.dll");
    static readonly TimeSpan s_timeout = TimeSpan.FromSeconds(120);

    static Process Start(params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(s_dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        // Both output streams are redirected, so they have to be drained even though the text is
        // dropped; a full pipe would block the child.
        p.ErrorDataReceived += (_, _) => { };
        p.OutputDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        p.BeginOutputReadLine();
        return p;
    }

    /// <summary>
    /// The game may be writing the file while it is read, so an IO or JSON error gives -1, which
    /// matches no awaited value, and the caller polls again.
    /// </summary>
    static int Stored(string dir, string key)
    {
        try { return new StoredSettings(Path.Combine(dir, "settings.json")).GetInt(key); }
        catch (Exception e) when (e is IOException or System.Text.Json.JsonException) { return -1; }
    }

    [Fact]
    public void A_game_killed_in_a_level_costs_that_life_at_the_next_start_and_only_once()
    {
        var dir = Path.Combine(Path.GetTempPath(), "gulpville-tests", "killed-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "settings.json"), "{\"level\": 3}");
        using (var game = Start("--headless", "--autoplay", "--data-dir", dir))
        {
            // The bot presses play at home; once the level is in play the flags stand on disk.
            var sw = Stopwatch.StartNew();
            while (Stored(dir, "possibleLoseHeart") != 1 && sw.Elapsed < s_timeout && !game.HasExited) Thread.Sleep(20);
            Assert.Equal(1, Stored(dir, "possibleLoseHeart"));
            game.Kill(entireProcessTree: true);
            game.WaitForExit();
        }
        // Read between the kill and the restart, as the baseline that the second start must raise.
        int streak = Stored(dir, "loseStreak");
        using (var again = Start("--headless", "--frames", "200", "--data-dir", dir))
        {
            Assert.True(again.WaitForExit(s_timeout), "the second start did not end");
            // The timed wait does not wait for redirected output to finish; the overload without a
            // timeout does.
            again.WaitForExit();
            Assert.Equal(0, again.ExitCode);
        }
        Assert.Equal(Heart.DefaultMaxHeart - 1, Stored(dir, "heart"));
        Assert.Equal(0, Stored(dir, "possibleLoseHeart"));
        Assert.Equal(0, Stored(dir, "quitFromTaskManager"));
        Assert.True(Stored(dir, "loseStreak") > streak);
        Directory.Delete(dir, recursive: true);
    }
}
