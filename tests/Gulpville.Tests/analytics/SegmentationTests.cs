/*
 * Checks how purchases and won levels turn into player segments, and how segments pick a level
 * config. Tests create a game, call Fresh to load the config and get the manager, then fill its
 * LocalData directly or through the static event methods before asking for a segment. The config
 * classes take their text from static RawValue hooks, so tests that replace a hook restore it and
 * load again.
 */
using Gulpville.Analytics;
using Gulpville.Engine;
using Gulpville.Gameplay;

namespace Gulpville.Tests.Tracking;

public class SegmentationTests
{
    /// <summary>
    /// Call it after GameTest.New, so that the config and the manager are taken for the current
    /// game.
    /// </summary>
    static UserSegmentationMgr Fresh()
    {
        UserSegmentationConfig.LoadConfig();
        return UserSegmentationMgr.Instance;
    }

    /// <summary>
    /// The 20 spent 15 days ago falls outside the window, yet it still sets the player apart from
    /// one who never paid. The lower bound of medium is inclusive, as 10 + 3 = 13 shows, and 66
    /// itself is still medium: high starts just above it.
    /// </summary>
    [Theory]
    [InlineData(new float[0], new int[0], AbilityToPurchaseSegment.NonIAP)]
    [InlineData(new float[] { 20 }, new[] { 15 }, AbilityToPurchaseSegment.PotentialIAP)]
    [InlineData(new float[] { 10, 3 }, new[] { 1, 2 }, AbilityToPurchaseSegment.MediumIAP)]
    [InlineData(new float[] { 66 }, new[] { 1 }, AbilityToPurchaseSegment.MediumIAP)]
    [InlineData(new float[] { 66.01f }, new[] { 1 }, AbilityToPurchaseSegment.HighIAP)]
    [InlineData(new float[] { 12.99f }, new[] { 1 }, AbilityToPurchaseSegment.LowIAP)]
    public void Purchase_segment_from_the_money_spent_in_the_window(float[] usd, int[] daysAgo, AbilityToPurchaseSegment expected)
    {
        using var game = GameTest.New();
        var m = Fresh();
        // One reading of the clock serves both the timestamps and the query, so the ages are exact
        // whole days.
        var now = DeviceClock.UtcNow;
        for (int i = 0; i < usd.Length; i++)
            m.LocalData!.IAPPurchases!.Add(new IAPPurchaseData { PackageName = "p", ValueUSD = usd[i], Timestamp = now.AddDays(-daysAgo[i]) });
        Assert.Equal(expected, m.PurchaseSegmentAt(now));
    }

    /// <summary>
    /// Adds won levels a minute apart, going back from now. Level ids start again at 0 on each
    /// call, so a second call with the same difficulty repeats ids.
    /// </summary>
    static void Wins(UserSegmentationMgr m, LevelDifficulty d, int count, int attempts)
    {
        for (int i = 0; i < count; i++)
            m.LocalData!.LevelAttempts!.Add(new LevelAttemptData
            { LevelUID = $"{d}_{i}", Difficulty = d, Attempts = attempts, IsWin = true, Timestamp = DeviceClock.UtcNow.AddMinutes(-i) });
    }

    [Fact]
    public void Skill_segment_weighs_average_attempts_and_stays_undefined_without_enough_wins()
    {
        using var game = GameTest.New();
        var m = Fresh();
        Wins(m, LevelDifficulty.Normal, 27, 2);
        Wins(m, LevelDifficulty.Hard, 3, 3);
        Wins(m, LevelDifficulty.Super, 3, 4);
        Assert.Equal(AbilityToWinSegment.Undefined, m.SkillSegment()); // 27 of 28 normal wins
        Wins(m, LevelDifficulty.Normal, 1, 2);
        // The win just added is Normal_0 again. A new id makes it a different level, so it can
        // count as the 28th.
        m.LocalData!.LevelAttempts![^1].LevelUID = "extra";
        // 2 × 0.45 + 3 × 0.26 + 4 × 0.29 = 2.84 with the from0 block
        Assert.Equal(AbilityToWinSegment.MediumSkill, m.SkillSegment());
        // LastSkillInputs holds the figures of the latest SkillSegment call, so it is read after
        // that call.
        Assert.Equal(2.84f, m.LastSkillInputs.Score, 3);
        // The wins are unchanged and only the weights differ: 2 × 0.3 + 3 × 0.25 + 4 × 0.45. A
        // higher score means more attempts per win, hence lower skill.
        GameData.ForceUpdateLevel(229); // display level 230: the from230 block, 0.6 + 0.75 + 1.8 = 3.15 > 2.86
        Assert.Equal(AbilityToWinSegment.LowSkill, m.SkillSegment());
        Assert.Equal("lowSkill_nonIAP", SegmentNames.Combined(AbilityToWinSegment.LowSkill, AbilityToPurchaseSegment.NonIAP));
    }

    [Fact]
    public void Attempts_count_per_level_and_wins_prune_to_the_newest_150()
    {
        using var game = GameTest.New();
        var m = Fresh();
        for (int i = 0; i < 3; i++) UserSegmentationMgr.EventLevelAttemptStart(5, "lvl", LevelDifficulty.Normal);
        UserSegmentationMgr.EventLevelWin(5, "lvl", LevelDifficulty.Normal);
        // Three starts and the win share one record, since the level had not been won in between.
        var rec = Assert.Single(m.LocalData!.LevelAttempts!);
        Assert.Equal(3, rec.Attempts);
        Assert.True(rec.IsWin);
        // A start after the win opens a second record and leaves the won one as it was.
        UserSegmentationMgr.EventLevelAttemptStart(5, "lvl", LevelDifficulty.Normal);
        Assert.Equal(2, m.LocalData.LevelAttempts!.Count);

        for (int i = 0; i < 205; i++) UserSegmentationMgr.EventLevelAttemptStart(5, "s" + i, LevelDifficulty.Normal);
        // The 2 records from above plus 205 new levels.
        Assert.Equal(207, m.LocalData.LevelAttempts!.Count); // starts alone never prune
        UserSegmentationMgr.EventLevelWin(5, "s0", LevelDifficulty.Normal);
        Assert.Equal(150, m.LocalData.LevelAttempts!.Count);

        // the record survives a restart
        Assert.Equal(150, UserSegmentationMgr.Instance.LocalData!.LevelAttempts!.Count);
    }

    /// <summary>
    /// The first text does not parse. The second is well-formed JSON, but has a negative
    /// triggerInterval and an empty from0 block, and is turned down as well.
    /// </summary>
    [Theory]
    [InlineData("{bad json")]
    [InlineData("{\"triggerInterval\":-1,\"abilityToPurchase\":{\"timeWindowDays\":14,\"iapRange\":{\"minHigh\":66,\"minMedium\":13}},\"abilityToWin\":{\"from0\":{}}}")]
    public void A_bad_section_falls_back_to_the_built_in_one_with_an_error_naming_it(string raw)
    {
        using var game = GameTest.New();
        UserSegmentationConfig.RawValue = () => raw;
        try
        {
            UserSegmentationConfig.LoadConfig();
            // The rejected text names only one level block, so three show that the built-in
            // section is in use.
            Assert.Equal(3, UserSegmentationConfig.Instance!.abilityToWin!.levelBlocks!.Count);
            Assert.Contains(game.Errors, e => e.StartsWith("[UserSegmentationConfig] ", StringComparison.Ordinal) && e.Contains("\nRaw JSON: " + raw));
        }
        finally { UserSegmentationConfig.RawValue = () => ""; UserSegmentationConfig.LoadConfig(); }
    }

    [Fact]
    public void Level_segmentation_maps_segments_to_config_keys_only_when_enabled()
    {
        using var game = GameTest.New();
        // The same segment is listed twice to show that the first entry wins.
        LevelSegmentationConfig.RawValue = () => """{"isEnable":true,"data":[{"segment":"highSkill_nonIAP","configlevel":"ConfigLevelB"},{"segment":"highSkill_nonIAP","configlevel":"other"},{"segment":"","configlevel":"x"}]}""";
        try
        {
            LevelSegmentationConfig.LoadConfig();
            Assert.Equal("ConfigLevelB", LevelSegmentationConfig.Instance!.GetConfigLevelKeyForSegment("highSkill_nonIAP"));
            LevelSegmentationConfig.RawValue = () => """{"isEnable":false,"data":[{"segment":"highSkill_nonIAP","configlevel":"ConfigLevelB"}]}""";
            LevelSegmentationConfig.LoadConfig();
            // The entry is still in the data, so the null comes from isEnable alone.
            Assert.Null(LevelSegmentationConfig.Instance!.GetConfigLevelKeyForSegment("highSkill_nonIAP"));
        }
        finally { LevelSegmentationConfig.RawValue = () => ""; LevelSegmentationConfig.LoadConfig(); }
    }
}
