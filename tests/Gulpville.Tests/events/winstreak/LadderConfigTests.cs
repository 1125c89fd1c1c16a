/*
 * Checks a ladder season record on its way from JSON to the config the game plays: which records
 * pass the rules, which error a failing one logs, and which valid one is chosen, stored and
 * cached. The rule tests map a LadderGame.Record straight to a config. The choice tests start a
 * whole LadderGame, let its first fetch make the choice, then read the model and its stored keys.
 * Where two starts share a data directory, the first game must be disposed before the second
 * begins.
 */
using System.Text.Json.Nodes;
using Gulpville.Config;
using Gulpville.Engine;
using Gulpville.Events;
using Gulpville.WinStreak;

namespace Gulpville.Tests.Events.WinStreak;

public class LadderConfigTests
{
    /// <summary>
    /// The test compares these texts whole, capitals included, with the one error logged, so a
    /// message changed in the config must be changed here too.
    /// </summary>
    const string NoRewards = "Personal Winstreak config: No rewards found";
    const string BadCount = "Personal Winstreak: invalid winstreak count";
    const string BadReward = "Personal winstreak config: reward invalid";
    const string NoLoop = "Personal Winstreak config: the season needs an hour, day or month loop";

    /// <summary>
    /// Follows a dotted path and replaces what is at its end. For checkpoints.1.winStreakCount it
    /// takes the checkpoints property, then element 1, and writes winStreakCount on that object.
    /// The steps before the last must already exist, or the walk throws.
    /// </summary>
    static void Set(JsonObject r, string path, JsonNode? value)
    {
        var parts = path.Split('.');
        JsonNode node = r;
        for (int i = 0; i < parts.Length - 1; i++) node = int.TryParse(parts[i], out var k) ? node[k]! : node[parts[i]]!;
        var last = parts[^1];
        // A whole number as the last part replaces an array element, so it must lie within the
        // array. A null is written as JSON null and keeps the property, unless a minus sign before
        // the name asks for its removal.
        if (int.TryParse(last, out var index)) node[index] = value;
        else if (value is null && last.StartsWith('-')) ((JsonObject)node).Remove(last[1..]);
        else node[last] = value;
    }

    [Theory]
    [InlineData("", "", true, null)]
    [InlineData("lives", "1", true, null)]
    [InlineData("lives", "2", false, null)] // only one or three lives
    [InlineData("lives", "4", false, null)]
    [InlineData("resetType", "\"event\"", true, null)]
    [InlineData("resetType", "\"Checkpoint\"", false, null)] // the rule is compared exactly
    [InlineData("levelToShow", "0", false, null)]
    [InlineData("checkpoints", "[]", false, NoRewards)] // an empty ladder has nothing to climb
    [InlineData("checkpoints", "null", false, NoRewards)]
    [InlineData("checkpoints.1", "null", false, NoRewards)]
    [InlineData("checkpoints.1.winStreakCount", "0", false, BadCount)]
    [InlineData("checkpoints.0.rewards.0", "null", false, BadReward)]
    [InlineData("loop.type", "\"none\"", false, NoLoop)] // the countdown needs a season length
    [InlineData("startDate", "\"soon\"", false, null)] // the calendar is tested first
    public void A_record_is_valid_by_its_rules_in_order_and_names_the_first_failed_checkpoint_rule(string path, string value, bool valid, string? error)
    {
        using var game = GameTest.New();
        var record = LadderGame.Record();
        if (path.Length > 0) Set(record, path, JsonNode.Parse(value));
        if (value.Contains("none", StringComparison.Ordinal)) record["endDate"] = "2026-04-01"; // a calendar without loop needs its end
        // A second fault later in the order never shows: the first failure decides.
        if (error is not null) record["lives"] = 2;
        var config = ConfigJson.Map<PersonalWinStreakEventConfig>(record.ToJsonString())!;
        Assert.Equal(valid, config.IsValid);
        var errors = game.Errors.ToList();
        // No expected text does not mean a valid record: two lives or the date "soon" fails
        // without an error that mentions Personal. With an expected text, the list must hold that
        // one entry and nothing else.
        if (error is null) Assert.DoesNotContain(errors, e => e.Contains("Personal", StringComparison.OrdinalIgnoreCase));
        else Assert.Equal([error], errors);
    }

    [Fact]
    public void The_adjustment_list_is_valid_only_when_every_band_is_whole()
    {
        var config = ConfigJson.Map<PersonalWinStreakEventConfig>(LadderGame.Record().ToJsonString())!;
        Assert.True(config.CheckAdjustmentValid()); // none at all
        // This band has its percentage and both ends of its range. It stays whole while the second
        // entry is varied, so one bad band is enough to reject the list.
        config.winstreak_adjustment = [new WinStreakAdjustment { difficulty_name = "a", required_winstreak_adjustment = 10, effective_range = [0, 30] }];
        Assert.True(config.CheckAdjustmentValid());
        config.winstreak_adjustment.Add(new WinStreakAdjustment { difficulty_name = "b", effective_range = [40, 60] }); // no percentage
        Assert.False(config.CheckAdjustmentValid());
        config.winstreak_adjustment[1] = new WinStreakAdjustment { difficulty_name = "b", required_winstreak_adjustment = 5, effective_range = [40] };
        Assert.False(config.CheckAdjustmentValid());
    }

    [Fact]
    public void Of_two_new_records_in_season_the_later_is_chosen_and_stored_with_the_choice_keys()
    {
        // Both records start on the same day, so the later one is the later in the list. They
        // differ only in lives, 3 against 1, which lets the progress show whose rules are in
        // force.
        var other = LadderGame.Record(lives: 1);
        using var game = LadderGame.Start(LadderGame.Values(("first", LadderGame.Record()), ("second", other)));
        Assert.Equal("second", game.Model.ConfigValueFromRemote!.ConfigKey);
        Assert.Equal(1, game.Progress.Lives);
        Assert.Equal("second", game.Model.GetPreviousChosenConfigKey());
        Assert.Equal("2026-03-02", game.Model.GetPreviousChosenStartDate());
        Assert.Equal(1, game.Model.GetSelectCurrentSeasonIndex());
        var stored = PersonalWinStreakEventConfig.FromStoredJson(game.Model.GetLatestConfigValuePref())!;
        Assert.Equal(("second", 1, 3), (stored.Key, stored.lives, stored.checkpoints!.Count));
        // The cache keeps both valid records, not just the chosen one. The time checked next is
        // the season start of 2 March plus 7 days, at ten minutes past midnight.
        Assert.Equal(2, PersonalWinStreakEventConfig.ListFromStoredJson(game.Model.LoadCache())!.Count);
        // The next season of the chosen record is announced for a notification.
        Assert.Equal(new DateTime(2026, 3, 9, 0, 10, 0).Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture),
            Prefs.GetString(NotificationController.NextSeasonPrefix + NotificationController.CloudQuest));
    }

    [Fact]
    public void The_record_played_before_is_not_chosen_again_in_the_season_the_player_finished_but_is_from_the_next()
    {
        using var game = LadderGame.Start(LadderGame.Values(("only", LadderGame.Record())));
        Assert.NotNull(game.Model.ConfigValueFromRemote);
        var store = GameEventPlayerPrefsManager.Get(GameEventConstant.PERSONAL_WINSTREAK_CHALLENGE);
        // With this flag set the same record is passed over, although its season is still running.
        store.SetInt(PersonalWinStreakDataManager.KeyFinishSeason, 1);
        game.Model.ConfigValueFromRemote = null;
        Assert.False(game.Model.FindValidConfig(GameEventExtensions.FetchEvents<PersonalWinStreakEventConfig>(game.Ladder, "personalwinstreak"), true));
        Assert.Null(game.Model.ConfigValueFromRemote);

        // Seven days on it is 11 March, inside the season that began on the 9th, so the finish
        // flag no longer holds the record back and the player joins anew.
        game.Move(TimeSpan.FromDays(7)); // season 2
        Assert.True(game.Model.FindValidConfig(GameEventExtensions.FetchEvents<PersonalWinStreakEventConfig>(game.Ladder, "personalwinstreak"), true));
        Assert.Equal(PersonalWinStreakDataManager.CurrentDateTime, game.Model.GetJoinTimeStamp()!.Value, TimeSpan.FromSeconds(1));
    }

    [Fact]
    public void Without_a_descriptor_list_the_cached_records_are_chosen_from_and_an_all_invalid_list_caches_nothing()
    {
        var broken = LadderGame.Record(lives: 2);
        using (var game = LadderGame.Start(LadderGame.Values(("broken", broken))))
        {
            Assert.Null(game.Model.ConfigValueFromRemote);
            Assert.Equal("", game.Model.LoadCache());
        }
        var dir = Directory.CreateTempSubdirectory("ladder-cache").FullName;
        using (var game = LadderGame.Start(LadderGame.Values(("good", LadderGame.Record())), dataDir: dir))
            Assert.NotEqual("", game.Model.LoadCache());
        // The next start hears no descriptor list at all: the cached record is chosen from.
        using (var game = LadderGame.Start("""{"GameEvent": "{}"}""", dataDir: dir))
        {
            game.Model.ConfigValueFromRemote = null;
            // With the current choice and its stored copy both gone, the cached list is the only
            // place left from which "good" can come.
            GameEventPlayerPrefsManager.Get(GameEventConstant.PERSONAL_WINSTREAK_CHALLENGE).DeleteKey(PersonalWinStreakDataManager.KeyLastConfigValue);
            game.Model.FetchDataFromConfig();
            Assert.Equal("good", game.Model.ConfigValueFromRemote?.Key);
        }
    }

    [Fact]
    public void Offline_the_network_clock_tells_no_season_so_nothing_is_chosen_and_a_lost_level_costs_nothing()
    {
        using var game = LadderGame.Start(LadderGame.Values(("only", LadderGame.Record())), online: false);
        Assert.Null(game.Model.ConfigValueFromRemote);
        game.EnterHome();
        Assert.False(game.Ladder.IsEnableInHomeUI());
        GameEventManager.I!.OnLevelFail();
        Assert.Empty(game.Errors);
    }
}
