/*
 * Runs the levels command of the game's command line under a chosen remote configuration and
 * checks its exit code and printed text. Resolve and report go through Run, which accepts nothing
 * but exit code 0. The difficulty tests call the command runner themselves, because there the exit
 * code carries a result: 0 when the levels played were won, 2 when the level is refused. Each case
 * starts its own game and disposes it at the end.
 */
using Gulpville.Engine;
using Gulpville.Tests.Config;

namespace Gulpville.Tests.Gameplay;

public sealed class LevelsCommandTests
{
    /// <summary>
    /// A nonzero exit code fails here, before the caller compares the text. The game is gone once
    /// this returns, so only the printed text comes back.
    /// </summary>
    static string Run(string remoteValues, params string[] args)
    {
        using var rc = RemoteConfigGame.Start(remoteValues);
        var (code, output) = GameTest.RunCommand(rc.Game.Runtime, LaunchOptions.Parse(args));
        Assert.Equal(0, code);
        return output;
    }

    [Theory]
    [InlineData("{}", "index 35 (level 36): key Levels/Level_036, id Level_036, source Fixed, built-in table")]
    [InlineData("{\"LevelVariantConfig\": \"{\\\"configLevelKey\\\":\\\"ConfigLevel_Relaxed\\\"}\"}",
        "index 35 (level 36): key Levels/Level_025, id Level_025, source Loop, primary table 'ConfigLevel_Relaxed', overrides {\"Time\": 160}")]
    // A key that the catalogue does not list is never used, whatever it looks like.
    [InlineData("{\"LevelVariantConfig\": \"{\\\"configLevelKey\\\":\\\"../catalogue.json\\\"}\"}", "index 35 (level 36): key Levels/Level_036, id Level_036, source Fixed, built-in table")]
    public void Resolve_prints_what_the_game_would_play_under_the_current_configuration(string remote, string expected)
    {
        // The index counts from zero, so 35 is level 36. The match is exact apart from surrounding
        // white space.
        Assert.Equal(expected, Run(remote, "levels", "resolve", "--index", "35").Trim());
    }

    [Fact]
    public void Report_lists_every_entry_with_its_text()
    {
        var text = Run("{}", "levels", "report", "--index", "2");
        Assert.Contains("=== 1. Primary ConfigLevel Summary\n--- Primary ConfigLevel: NOT LOADED ---", text);
        Assert.Contains("    Resolved Level UID (from Fallback Config): 'Level_003'", text);
        Assert.Contains("=== C. No CategoryPools Configured/Loaded", text);
    }

    [Fact]
    public void Difficulty_plays_the_road_with_the_person_like_bot_and_prints_the_clock_each_level_leaves()
    {
        using var rc = RemoteConfigGame.Start("{}");
        var (code, output) = GameTest.RunCommand(rc.Game.Runtime, LaunchOptions.Parse(["levels", "difficulty", "--index", "45"]));
        var lines = output.Trim().Split('\n');
        Assert.StartsWith("level  id", lines[0]);
        var cells = lines[1].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // Index 45 is printed as level 46, in the first column of the first row under the header.
        Assert.Equal(("46", "Level_046"), (cells[0], cells[1]));
        float clock = float.Parse(cells[3], System.Globalization.CultureInfo.InvariantCulture);
        float used = float.Parse(cells[4], System.Globalization.CultureInfo.InvariantCulture), left = float.Parse(cells[5], System.Globalization.CultureInfo.InvariantCulture);
        // Both bounds reach 60 past the printed clock, so a run may use or leave somewhat more
        // time than the clock column shows.
        Assert.InRange(used, 0.1f, clock + 60);
        Assert.InRange(left, 0f, clock + 60);
        // The exit code says whether every level played was won.
        Assert.Equal(code == 0 ? "all 1 levels won" : "1 of 1 levels lost", lines[^1]);
    }
    [Theory]
    [InlineData("8")]
    [InlineData("Level_008")]
    public void Difficulty_plays_one_level_alone_by_its_number_or_id(string level)
    {
        using var rc = RemoteConfigGame.Start("{}");
        var (_, output) = GameTest.RunCommand(rc.Game.Runtime, LaunchOptions.Parse(["levels", "difficulty", "--level", level]));
        // Only level rows contain "Level_", so this drops the header and the closing summary. The
        // exit code is ignored because a lost level still proves which level was played.
        var rows = output.Trim().Split('\n').Where(l => l.Contains("Level_", StringComparison.Ordinal)).ToList();
        Assert.Equal("8 Level_008", string.Join(' ', Assert.Single(rows).Split(' ', StringSplitOptions.RemoveEmptyEntries).Take(2)));
    }

    [Theory]
    [InlineData("1")]
    [InlineData("99")]
    [InlineData("Level_Tutorial")]
    public void Difficulty_refuses_a_level_that_is_not_on_the_road(string level)
    {
        using var rc = RemoteConfigGame.Start("{}");
        var (code, output) = GameTest.RunCommand(rc.Game.Runtime, LaunchOptions.Parse(["levels", "difficulty", "--level", level]));
        // No row may be printed, and the refusal may not repeat an id such as Level_Tutorial
        // either, or the text check fails.
        Assert.Equal(2, code);
        Assert.DoesNotContain("Level_", output);
    }
}
