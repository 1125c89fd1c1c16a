/*
 * Holds the shipped content to the rules the game relies on. Two tests register the content, walk
 * the catalogue by the level key prefix and release each handle after use; the table test asks a
 * LevelDatabase for one index after another, as play does. The recipe test rebuilds the content in
 * memory and compares it with the files on disk. The prop database is set on a static property of
 * LevelController, so the test that sets it clears it again at the end.
 */
using Gulpville.Engine;
using Gulpville.Gameplay;
using Gulpville.Tools.ContentTool;

namespace Gulpville.Tests.Gameplay;

/// <summary>The game's own levels and tables: they load, their goals can be met, every index plays, and the recipes still make them.</summary>
public sealed class LevelContentTests
{
    [Fact]
    public void Every_authored_level_loads_and_places_every_goal()
    {
        using var game = GameTest.New();
        LevelContent.Register();
        LevelController.PropDatabase = PropLibrary.Shipped.Database;
        try
        {
            var levels = new List<Level>();
            foreach (var key in AssetCatalogue.KeysWithPrefix(LevelDatabase.LevelKeyPrefix))
            {
                var handle = AssetCatalogue.LoadImmediate<Level>(key);
                Assert.True(handle.Status == AssetStatus.Succeeded, $"{key}: {handle.Error}");
                var level = handle.Result!;
                // Tables name a level by its UID and the key is the prefix plus that UID, so a
                // level whose own name differs from its key could not be matched to its row.
                Assert.Equal(key, LevelDatabase.LevelKeyPrefix + level.Name);
                var data = new RuntimeLevelData(level, "");
                Assert.Equal(level.GoalsUniqueIDs, data.GoalsUniqueIDs);
                // A goal card for a prop that is placed nowhere could not be completed, so a count
                // of 0 means a level that cannot be won by its goals.
                Assert.All(data.GetGoalCounts(), g => Assert.True(g.Value > 0, $"{level.Name}: goal {g.Key} is not placed"));
                Assert.All(level.Props!.Concat(level.SpecialProps!), p => Assert.True(LevelController.PropDatabase.PropExists(p.PropUniqueID), $"{level.Name}: no prop {p.PropUniqueID}"));
                levels.Add(level);
                AssetCatalogue.Release(handle);
            }
            Assert.True(levels.Count >= 45);
            // Checked after the loop, so a warning logged while loading any of the levels fails
            // the test even if that level came out readable.
            Assert.DoesNotContain(game.LogLines, l => l.Level >= LogLevel.Warning);

            // The mix the game promises: every mode, bonus levels, goal-less levels, hidden cards, pickups, and bombs only from level 30.
            Assert.Equal(Enum.GetValues<GameModeType>(), levels.Select(l => l.GameMode).Distinct().Order());
            Assert.True(levels.Count(l => l.GameMode == GameModeType.Bonus) >= 3);
            Assert.Contains(levels, l => l.GameMode != GameModeType.Bonus && l.GoalsUniqueIDs!.Length == 0);
            Assert.Contains(levels, l => l.GoalMechanicTypes!.Contains(GoalCardMechanicType.Hidden));
            foreach (var pickup in new[] { "coin", "bomb" }) Assert.Contains(levels, l => l.SpecialProps!.Any(p => p.PropUniqueID == pickup));
            // Mini clocks and batteries are the crown rush's: its basket drops them by the player's progress, no level places one.
            var basketOnly = PropLibrary.Shipped.Models.Where(m => m.Type is PropType.Clock or PropType.Energy).Select(m => m.Id).ToHashSet();
            // Makes sure the filter really found the two props. With an empty set the next check
            // would pass without testing anything.
            Assert.Equal(2, basketOnly.Count);
            Assert.All(levels, l => Assert.DoesNotContain(l.Props!.Select(p => p.PropUniqueID).Concat(l.SpecialProps!.Select(p => p.PropUniqueID)), basketOnly.Contains));
            var table = LevelContent.LoadTable<ConfigLevel>("Configs/ConfigLevel")!;
            // Only fixed rows name one particular level, so only they tie a level to a number
            // below 30. Single also fails the test if a row names a level that was not loaded.
            foreach (var row in table.LevelRecords.Where(r => r.Fixed && r.Level < 30))
                Assert.DoesNotContain(levels.Single(l => l.Name == row.LevelUID).SpecialProps!, p => p.PropUniqueID == "bomb");
        }
        finally { LevelController.PropDatabase = null; }
    }

    /// <summary>
    /// Null keeps the default table alone, and the key then reads as an empty string; the other
    /// case loads a named table on top of the defaults.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("ConfigLevel_Relaxed")]
    public void Every_index_resolves_to_a_level_under_each_table(string? primaryKey)
    {
        using var game = GameTest.New();
        var db = LevelContent.LoadDatabase();
        db.InitializeDefaultsSynchronous();
        var load = db.InitializePrimaryConfigAsync(primaryKey);
        // The load goes forward as the host runs frames, so the test steps the host until the task
        // completes, for at most 600 frames, and does not block on it.
        Assert.True(game.Host.StepUntil(() => load.IsCompleted, 600));
        Assert.Equal(primaryKey ?? "", db.PrimaryConfigKey);
        foreach (int index in Enumerable.Range(0, 260))
        {
            var c = db.GetLevelImmediate(index);
            // A bonus level is no valid answer here: the tables alone must supply a level for each
            // index.
            Assert.True(c is { Source: LevelSource.Fixed or LevelSource.Loop }, $"index {index} resolves to nothing");
            // Each level is given back at once, so the asset count after the loop shows any load
            // that was not matched by a release.
            db.ReleaseLevelAsset(c!.Value.Level, c.Value.LoadedLevelKey);
            if (index == 0) Assert.Equal("Level_Tutorial", c.Value.Level.Name);
        }
        // A named table keeps two assets loaded for as long as the database uses it, so these are
        // subtracted; with the defaults alone nothing may remain.
        Assert.Equal(0, db.LoadedAssetCount - (primaryKey is null ? 0 : 2));
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void The_recipes_still_make_the_shipped_levels_and_tables()
    {
        using var game = GameTest.New();
        var problems = new List<string>();
        var recipes = ContentWriter.ReadRecipes(Path.Combine(AppContext.BaseDirectory, "Recipes", "levels.json"));
        var content = GameTest.ShippedContent;
        var files = ContentWriter.Build(recipes, PropLibrary.Shipped, File.ReadAllText(Path.Combine(content, "catalogue.json")), problems);
        // Recipe problems are reported first, since they would otherwise show up only as puzzling
        // differences between files.
        Assert.Empty(problems);
        // The comparison is by exact text, so a level edited by hand, or a generator whose output
        // has changed, fails here until the content tool is run again.
        foreach (var (relative, text) in files)
            Assert.True(File.Exists(Path.Combine(content, relative)) && File.ReadAllText(Path.Combine(content, relative)) == text,
                $"{relative} differs from its recipe; run the content tool");
    }

    [Fact]
    public void No_level_after_the_first_leaves_most_of_a_goal_card_around_the_start()
    {
        using var game = GameTest.New();
        LevelContent.Register();
        // Names are collected instead of failing at the first, so one run lists all the levels
        // that need a new layout.
        var crowded = new List<string>();
        foreach (var key in AssetCatalogue.KeysWithPrefix(LevelDatabase.LevelKeyPrefix))
        {
            var handle = AssetCatalogue.LoadImmediate<Level>(key);
            var level = handle.Result!;
            // The tutorial is exempt, as the test's name says. The name is noted before the handle
            // is released.
            if (level.Name != "Level_Tutorial" && LevelGenerator.GoalsCrowdTheStart(level)) crowded.Add(level.Name);
            AssetCatalogue.Release(handle);
        }
        Assert.Empty(crowded);
    }
}
