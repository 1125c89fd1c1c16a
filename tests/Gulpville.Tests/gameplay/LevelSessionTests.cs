/*
 * Checks how the session picks, releases and advances levels, where the stored level index counts
 * from 0 and the displayed level from 1. A session built on LevelFixture loads its default
 * database first, then its configuration, and only then prepares a level; the fixture's Await runs
 * each of these tasks to its end. The test of the level world loads plans through
 * LevelWorldFixture instead. Progress and held assets are read through statics such as GameData
 * and AssetCatalogue, so the steps inside a test build on one another and their order matters.
 */
using Gulpville.Engine;
using Gulpville.Gameplay;
using Gulpville.Session;
using static Gulpville.Tests.Gameplay.LevelFixture;

namespace Gulpville.Tests.Gameplay;

public sealed class LevelSessionTests
{
    [Fact]
    public void A_won_level_is_released_counted_advanced_and_the_next_levels_are_downloaded()
    {
        using var f = new LevelFixture();
        f.AddLevel("Master", LevelDifficulty.Super);
        for (int i = 2; i <= 12; i++) f.AddLevel("L" + i);
        var rows = new List<ConfigLevelRecord> { Fixed(1, "Master") };
        for (int i = 2; i <= 12; i++) rows.Add(Fixed(i, "L" + i));
        var session = new GameObject("GameRefManager").AddComponent<GameRefManager>();
        session.levelDatabase = Database(Table("BuiltIn", rows.ToArray()), bonus: Bonus("L12"));
        f.Await(session.LoadDefaultDatabaseAsync());
        f.Await(session.LoadConfigAsync());
        Assert.Equal(10, session.levelDatabase.InitiatedPreloadKeys.Count);

        Assert.True(f.Await(session.PrepareTransitionLoading()));
        Assert.Equal(("Master", LevelDifficulty.Super), (session.CurrentLevelData!.BaseLevel!.Name, GameRefManager.CurrentLevelDifficulty));
        Assert.Equal(1, AssetCatalogue.HeldCount("Levels/Master"));
        session.OnClearLevel();
        // Clearing drops the hold on Master from 1 to 0, and the stored index 1 is shown to the
        // player as level 2.
        Assert.Equal((0, 1, 1, 2), (AssetCatalogue.HeldCount("Levels/Master"), GameData.GetCurrentLevel(), GameData.GetBonusLevelIndices(), GameRefManager.CurrentDisplayLevel));
        Assert.Contains("Levels/L12", session.levelDatabase.InitiatedPreloadKeys);

        // A level whose file is damaged is skipped with an error: the next one plays and the player is not stuck.
        AssetCatalogue.FailingKeys.Add("Levels/L2");
        Assert.True(f.Await(session.PrepareTransitionLoading()));
        // Stored index 1 points at row 2, the damaged L2. The search moves on to row 3, and the
        // skip is saved as well: the stored index and the session's own both become 2.
        Assert.Equal(("L3", 2, 2), (session.CurrentLevelData!.BaseLevel!.Name, GameData.GetCurrentLevel(), session.CurrentLevel));

        // When no level at all can be had it is a failure for the session too, and it plays nothing.
        for (int i = 3; i <= 12; i++) AssetCatalogue.FailingKeys.Add("Levels/L" + i);
        Assert.False(f.Await(session.PrepareTransitionLoading()));
        // The failed search leaves a data object without a level, so L3 from the call before
        // cannot be mistaken for the level to play.
        Assert.Null(session.CurrentLevelData!.BaseLevel);
        Assert.Equal(2, GameData.GetCurrentLevel()); // nothing found to play: no progress is skipped away
    }

    [Fact]
    public void The_level_world_plays_the_level_index_the_session_handed_over()
    {
        using var w = new LevelWorldFixture();
        GameData.ForceUpdateLevel(3);
        w.Load(LevelWorldFixture.Plan("Handed", 60, ["traffic_cone"], LevelWorldFixture.At("traffic_cone", 6, 6)));
        Assert.Equal((3, 4, 4), (LevelController.LevelIndex, LevelController.DisplayLevel, GameRefManager.CurrentDisplayLevel));
        // The stored level moving on under a level in play (a restored save) is the next level's business.
        GameData.ForceUpdateLevel(7);
        // The displayed number comes from the index taken over at load, 3 + 1 = 4, and not from
        // the 7 now stored; only the next load turns that into 8.
        Assert.Equal((4, 4), (LevelController.DisplayLevel, GameRefManager.CurrentDisplayLevel));
        w.Load(LevelWorldFixture.Plan("Next", 60, ["traffic_cone"], LevelWorldFixture.At("traffic_cone", 6, 6)));
        Assert.Equal((8, 8), (LevelController.DisplayLevel, GameRefManager.CurrentDisplayLevel));
    }

    [Fact]
    public void Without_a_database_the_session_says_so()
    {
        using var f = new LevelFixture();
        var session = new GameObject("GameRefManager").AddComponent<GameRefManager>();
        f.Await(session.LoadDefaultDatabaseAsync());
        f.Await(session.LoadConfigAsync());
        // The whole list is compared, so each of the two calls logs exactly one error, in this
        // order, and returns without throwing.
        Assert.Equal(["LevelController: LevelDatabase is not assigned. Cannot initialize defaults.", "LevelController.LoadConfigAsync: LevelDatabase instance not assigned."], f.Game.Errors);
        // Here a database is assigned but its built-in table is null, which stops the
        // configuration load at a later check than before.
        session.levelDatabase = Database(null);
        f.Await(session.LoadConfigAsync());
        Assert.Contains("LevelController.LoadConfigAsync: Default database initialization failed. Aborting primary config load.", f.Game.Errors);

    }
}
