/*
 * Builds level data from a small level and an override text, then checks the clock, the goals that
 * survive validation, their mechanics and their counts. Everything happens in the constructor: a
 * test passes the level and the text, then reads the properties or asks for the counts and
 * mechanics per goal. The fixture's log and the crash reporter show what was rejected. The prop
 * ids are short letters, and "Nope" is the one that the prop database does not know.
 */
using System.Numerics;
using Gulpville.Gameplay;

namespace Gulpville.Tests.Gameplay;

public sealed class RuntimeLevelDataTests
{
    static PropPlacement At(string id) => new(id, Vector3.Zero, Vector3.Zero);
    static SpecialPropPlacement Special(string id) => new(id, Vector3.Zero, Vector3.Zero, Vector3.One);

    /// <summary>
    /// The defaults give a valid 120 second level, so a test names only what it varies. Goals,
    /// mechanics and props may be null, which is how a level without a props array is made.
    /// </summary>
    static Level Make(string[]? goals, GoalCardMechanicType[]? mechanics, PropPlacement[]? props, SpecialPropPlacement[]? specials = null, float timer = 120) =>
        new("Lvl", CategoryType.Fruits, timer, LevelDifficulty.Hard, GameModeType.Ice, goals, mechanics, props, specials);

    [Theory]
    [InlineData("{\"Time\": 90}", 90f, true)]
    [InlineData("{\"Time\": \"75\"}", 75f, true)]
    [InlineData("{}", 120f, true)]
    [InlineData("", 120f, false)]
    public void Overrides_replace_the_clock(string text, float timer, bool hasOverrides)
    {
        using var f = new LevelFixture();
        // The only goal is also placed, so validation has nothing to remove and the case is about
        // the clock alone.
        var data = new RuntimeLevelData(Make(["A"], [], [At("A")]), text);
        Assert.Equal((timer, hasOverrides), (data.Timer, data.Overrides is not null));
        // An empty object still yields overrides, with no time in them, so the level's 120 seconds
        // stay. Empty text yields no overrides at all.
        if (text == "{}") Assert.Equal((null, 0), (data.Overrides!.Time, data.Overrides.Debuffs.Count));
        Assert.Equal((CategoryType.Fruits, LevelDifficulty.Hard, GameModeType.Ice), (data.CategoryType, data.LevelDifficulty, data.GameMode));
    }

    [Theory]
    [InlineData("{\"Time\": ")]
    [InlineData("null")]
    [InlineData("[1, 2]")]
    public void Override_text_that_does_not_parse_keeps_the_asset_clock(string text)
    {
        using var f = new LevelFixture();
        var data = new RuntimeLevelData(Make(["A"], [], [At("A")]), text);
        Assert.Equal((120f, true), (data.Timer, data.Overrides is null));
        // The text "null" is well-formed JSON but gives no object, and it must be reported like
        // broken text, with the whole input repeated at the end of the message.
        Assert.Contains(f.Game.Errors, e => e.StartsWith("[RuntimeLevelData] Failed to parse overrides. Error: ", StringComparison.Ordinal) && e.EndsWith("\nJSON: " + text, StringComparison.Ordinal));
    }

    [Fact]
    public void Goals_the_level_cannot_satisfy_are_removed_with_their_mechanics_and_logged()
    {
        using var f = new LevelFixture();
        var reports = new List<Exception>();
        // The event is static, so the handler comes off again in the finally block; otherwise it
        // would go on collecting reports from later tests.
        Analytics.CrashReporter.NonFatalReported += reports.Add;
        try
        {
            // Each bad goal fails for its own reason: B is known but not placed, "Nope" is placed
            // but not known, and the last id is empty. The mechanics cover only the first two of
            // the five goals.
            var data = new RuntimeLevelData(Make(["A", "B", "C", "Nope", ""], [GoalCardMechanicType.Hidden, GoalCardMechanicType.Bonus], [At("A"), At("C"), At("Nope")]), "");
            Assert.Equal(["A", "C"], data.GoalsUniqueIDs!);
            // Removing B at index 1 takes Bonus with it. The goals from index 2 on had no mechanic
            // to remove.
            Assert.Equal([GoalCardMechanicType.Hidden], data.GoalMechanicTypes!);
            // Two goals now face one mechanic, and with unequal lengths the map gives None to
            // both, even to A, whose Hidden is still in the array.
            Assert.Equal(new Dictionary<string, GoalCardMechanicType> { ["A"] = GoalCardMechanicType.None, ["C"] = GoalCardMechanicType.None }, data.GetGoalMechanicTypes());
            string Line(string id, int i, string why) => $"[LevelDataValidation] Sanitizing level 'Lvl': Goal '{id}' at index {i} is invalid because it {why} Removing it to prevent gameplay issues.";
            // The lines come from the highest index down, 4, 3, 1, and so each names the goal's
            // index in the level as it was made.
            string[] expected = [Line("", 4, "is null or empty."), Line("Nope", 3, "does not exist in the PropDatabase."), Line("B", 1, "is not placed in the level.")];
            Assert.Equal(expected, f.Game.LogLines.Select(l => l.Text).Where(t => t.StartsWith("[LevelDataValidation]", StringComparison.Ordinal)));
            Assert.Equal(expected, reports.Select(r => r.Message));
        }
        finally { Analytics.CrashReporter.NonFatalReported -= reports.Add; }
    }

    [Fact]
    public void Goal_counts_cover_props_and_special_props_and_a_repeated_goal_keeps_its_first_card()
    {
        using var f = new LevelFixture();
        var data = new RuntimeLevelData(Make(["A", "A", "B"], [GoalCardMechanicType.Hidden, GoalCardMechanicType.None, GoalCardMechanicType.Bonus],
            [At("A"), At("A"), At("A"), At("C")], [Special("B"), Special("B")]), "");
        // C is placed but is no goal, so it gets no count. B's two come from special props alone.
        Assert.Equal(new Dictionary<string, int> { ["A"] = 3, ["B"] = 2 }, data.GetGoalCounts());
        Assert.Equal(GoalCardMechanicType.Hidden, data.GetGoalMechanicTypes()["A"]);
        // Without a props array every goal not placed by a special prop goes, and the counts are empty.
        var bare = new RuntimeLevelData(Make(["A", "B"], [], null, [Special("B")]), "");
        Assert.Equal(["B"], bare.GoalsUniqueIDs!);
        Assert.Empty(bare.GetGoalCounts());
    }

    [Fact]
    public void Without_a_level_every_field_stays_empty()
    {
        using var f = new LevelFixture();
        var data = new RuntimeLevelData(null, "{\"Time\": 5}");
        // The default tuple means a clock of 0 and nulls for the rest: the override's 5 seconds
        // are not applied without a level to apply them to.
        Assert.Equal(default, (data.Timer, data.GoalsUniqueIDs, data.BaseLevel, data.Overrides));
        Assert.Contains("[RuntimeLevelData] Cannot initialize with a null base Level asset.", f.Game.Errors);
    }
}
