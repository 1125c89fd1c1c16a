/*
 * Tests how a LevelDatabase picks, loads, holds and gives back levels, with a built-in table and a
 * primary one that is loaded by key. A test writes its levels and tables through LevelFixture,
 * builds the database, sets up the defaults and, where a primary table matters, awaits that before
 * looking levels up. AssetCatalogue steers and observes the loads: KeyDelays slows a key,
 * FailingKeys breaks it, and HeldCount tells whether an asset is still held. Lookups take an index
 * from 0, while table rows count levels from 1.
 */
using Gulpville.Engine;
using Gulpville.Gameplay;
using static Gulpville.Tests.Gameplay.LevelFixture;

namespace Gulpville.Tests.Gameplay;

public sealed class LevelLoadingTests
{
    /// <summary>Built-in table: every display level plays "Fallback"; primary table "Primary" plays "P".</summary>
    static LevelDatabase TwoTables(LevelFixture f, IEnumerable<Level>? direct = null)
    {
        f.AddLevel("Fallback");
        f.AddLevel("P", LevelDifficulty.Hard);
        f.AddTable("Primary", Table("Primary", Fixed(1, "P", "{\"Time\": 90}")));
        var db = Database(Table("BuiltIn", Fixed(1, "Fallback")), direct: direct);
        db.InitializeDefaultsSynchronous();
        // Awaited here, so the primary table already decides when a test makes its first lookup.
        f.Await(db.InitializePrimaryConfigAsync("Primary"));
        return db;
    }

    [Fact]
    public void The_primary_table_decides_and_its_level_is_kept_until_released()
    {
        using var f = new LevelFixture();
        var db = TwoTables(f);
        Assert.True(db.IsFullyInitialized);
        var c = f.Await(db.GetLevelAsync(0))!.Value;
        Assert.Equal(("P", LevelSource.Fixed, "Levels/P", "{\"Time\": 90}"), (c.Level.Name, c.Source, c.LoadedLevelKey, c.ExpandFieldJson));
        Assert.Equal(1, AssetCatalogue.HeldCount("Levels/P"));
        // A level loaded by a lookup is listed among the preload keys as well, and its release
        // must take it out again.
        Assert.Contains("Levels/P", db.InitiatedPreloadKeys);
        db.ReleaseLevelAsset(c.Level, c.LoadedLevelKey);
        // The second release of the same level must change nothing: the count ends at 0, not
        // below.
        db.ReleaseLevelAsset(c.Level, c.LoadedLevelKey);
        Assert.Equal(0, AssetCatalogue.HeldCount("Levels/P"));
        Assert.DoesNotContain("Levels/P", db.InitiatedPreloadKeys);
        // The difficulty is stored in the level and not in its table row; asking for it must leave
        // no hold on the level.
        Assert.Equal(LevelDifficulty.Hard, f.Await(db.GetLevelDifficultyAsync(0)));
        Assert.Equal(0, AssetCatalogue.HeldCount("Levels/P"));
    }

    [Fact]
    public void A_primary_load_slower_than_three_seconds_of_frame_time_falls_back_to_the_built_in_table()
    {
        using var f = new LevelFixture();
        var db = TwoTables(f);
        // At 3.5 s the load overruns the 3 s limit, so the lookup must end soon after 3 s with the
        // built-in level instead of waiting for this one.
        AssetCatalogue.KeyDelays["Levels/P"] = 3.5f;
        float start = Time.TimeSinceStart;
        var c = f.Await(db.GetLevelAsync(0))!.Value;
        Assert.Equal(("Fallback", "Levels/Fallback"), (c.Level.Name, c.LoadedLevelKey));
        Assert.InRange(Time.TimeSinceStart - start, 3f, 3.2f);
        // The late load is given back as soon as it ends.
        f.Game.Host.StepSeconds(1f);
        // The lookup ended at about 3 s and one more second has passed, so the load due at 3.5 s
        // is over; a count of 1 here would mean nobody gave it back.
        Assert.Equal(0, AssetCatalogue.HeldCount("Levels/P"));

        // Under the limit the primary level still wins.
        AssetCatalogue.KeyDelays["Levels/P"] = 2.5f;
        Assert.Equal("P", f.Await(db.GetLevelAsync(0))!.Value.Level.Name);
    }

    [Fact]
    public void A_level_that_cannot_be_had_is_reported_as_a_failure()
    {
        using var f = new LevelFixture();
        var db = TwoTables(f);
        AssetCatalogue.FailingKeys.Add("Levels/P");
        // Both levels have to fail, as the built-in one would otherwise step in for the primary
        // one.
        AssetCatalogue.FailingKeys.Add("Levels/Fallback");
        Assert.Null(f.Await(db.GetLevelAsync(4)));
        Assert.Contains(f.Game.Errors, e => e == "[LevelDatabase.GetLevelAsync] Level resolution FAILED for player level 4.");
        Assert.Null(db.GetLevelImmediate(4));
        AssetCatalogue.FailingKeys.Clear();
        // The failure is not remembered: once the keys load again, the same index gives "P", whose
        // single row also serves index 4.
        Assert.Equal("P", db.GetLevelImmediate(4)!.Value.Level.Name);

        // A broken level file is a failed load: the built-in table's level plays instead.
        File.WriteAllText(Path.Combine(f.Game.ContentDir, "Levels", "P.json"), "{\"props\": [[\"A\", 1]]}");
        Assert.Equal("Fallback", f.Await(db.GetLevelAsync(0))!.Value.Level.Name);
        // The placement written above is ["A", 1], which has an id and one number where x, y and z
        // are needed.
        Assert.Contains(f.Game.LogLines, l => l.Text.Contains("'Levels/P' could not be read: level 'P': placement 0 is not [id, x, y, z, turn ...]"));
    }

    [Fact]
    public void Lookups_wait_for_the_defaults_and_shipped_levels_are_never_loaded_or_released()
    {
        using var f = new LevelFixture();
        // No file or catalogue entry is made for "Fallback", so the lookup can get it only from
        // the direct list, and must return this very object.
        var shipped = new Level("Fallback", CategoryType.Common, 60, LevelDifficulty.Normal, GameModeType.Normal, [], [], [], []);
        var db = Database(Table("BuiltIn", Fixed(1, "Fallback")), direct: [shipped]);
        var lookup = db.GetLevelAsync(0);
        // Without the defaults the lookup has to stay pending; ending early, even with a failure,
        // would break the rule.
        f.Game.Step(5);
        Assert.False(lookup.IsCompleted);
        db.InitializeDefaultsSynchronous();
        var c = f.Await(lookup)!.Value;
        Assert.Same(shipped, c.Level);
        db.ReleaseLevelAsset(c.Level, c.LoadedLevelKey);
        Assert.Equal(0, db.LoadedAssetCount);
        db.PreloadUpcomingLevelsAsync(0, 10);
        Assert.Empty(db.InitiatedPreloadKeys);
    }

    [Fact]
    public void Preloading_starts_one_download_per_key_and_forgets_failed_ones()
    {
        using var f = new LevelFixture();
        foreach (var id in new[] { "A", "B", "X", "Y" }) f.AddLevel(id);
        // "Missing" is in the pool but has no level file or catalogue entry, so its download
        // fails.
        f.AddTable("Primary", Table("Primary", Fixed(1, "A"), Fixed(2, "B"), Loop(3, "Pool")), Pool("Pool", "X", "Y", "Missing"));
        var db = Database(Table("BuiltIn", Fixed(1, "A")));
        db.InitializeDefaultsSynchronous();
        f.Await(db.InitializePrimaryConfigAsync("Primary"));
        db.PreloadUpcomingLevelsAsync(0, 10);
        f.Game.Step(3);
        // Index 0 is level 1, so its "A" is not among the upcoming ones. Level 2 brings "B", the
        // loop row brings "X", "Y" and "Missing", and the failed "Missing" is dropped again.
        // Sorting makes the check independent of the order in the collection.
        Assert.Equal(["Levels/B", "Levels/X", "Levels/Y"], db.InitiatedPreloadKeys.OrderBy(k => k));
        Assert.Contains(f.Game.LogLines, l => l.Text.Contains("downloading 'Levels/Missing' failed"));
    }

    [Fact]
    public void Of_two_primary_tables_asked_for_at_once_the_later_request_wins_even_when_it_arrives_first()
    {
        using var f = new LevelFixture();
        f.AddLevel("A");
        f.AddLevel("X");
        f.AddTable("Slow", Table("Slow", Fixed(1, "A")));
        f.AddTable("Fast", Table("Fast", Fixed(1, "X")));
        // The delay makes the first request arrive last, after "Fast" is already in place.
        AssetCatalogue.KeyDelays["Slow"] = 0.5f;
        var db = Database(Table("BuiltIn", Fixed(1, "A")));
        db.InitializeDefaultsSynchronous();
        var older = db.InitializePrimaryConfigAsync("Slow");
        var newer = db.InitializePrimaryConfigAsync("Fast");
        f.Await(newer);
        // The older request must run to its end before the checks, because its late arrival is
        // what could wrongly replace "Fast".
        f.Await(older);
        Assert.Equal("Fast", db.PrimaryConfigKey);
        // The table that lost is given back, leaving only "Fast" held.
        Assert.Equal((0, 1), (AssetCatalogue.HeldCount("Slow"), AssetCatalogue.HeldCount("Fast")));
        Assert.Equal("X", f.Await(db.GetLevelAsync(0))!.Value.Level.Name);
    }

    [Fact]
    public void A_new_primary_table_replaces_the_old_one_and_gives_it_back()
    {
        using var f = new LevelFixture();
        f.AddLevel("A");
        f.AddLevel("X");
        f.AddTable("First", Table("First", Loop(1, "PoolA")), Pool("PoolA", "A"));
        f.AddTable("Second", Table("Second", Fixed(1, "X")));
        var db = Database(Table("BuiltIn", Fixed(1, "A")));
        db.InitializeDefaultsSynchronous();
        f.Await(db.InitializePrimaryConfigAsync("First"));
        // A primary table holds its loop pools along with itself, so replacing it must give back
        // both "First" and "PoolA".
        Assert.Equal((1, 1), (AssetCatalogue.HeldCount("First"), AssetCatalogue.HeldCount("PoolA")));
        f.Await(db.InitializePrimaryConfigAsync("Second"));
        Assert.Equal((0, 0, 1), (AssetCatalogue.HeldCount("First"), AssetCatalogue.HeldCount("PoolA"), AssetCatalogue.HeldCount("Second")));
        Assert.Equal("X", f.Await(db.GetLevelAsync(0))!.Value.Level.Name);
        // A key that does not load keeps the table that is there.
        f.Await(db.InitializePrimaryConfigAsync("NotListed"));
        Assert.Equal("Second", db.PrimaryConfigKey);
        // The last lookup's level was not released, so ResetState has to give back "Levels/X" as
        // well as the table.
        db.ResetState();
        Assert.Equal((0, 0), (AssetCatalogue.HeldCount("Second"), AssetCatalogue.HeldCount("Levels/X")));
    }
}
