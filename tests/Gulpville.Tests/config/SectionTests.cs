/*
 * Checks how each remote settings section turns its JSON text into values the game reads, and what
 * it keeps when that text is malformed or out of range. Most tests open a TestRun, hand a text to
 * the section's constant or straight to its loader, and then read the section's static getters.
 * The loaded values live in static members, so the run is opened before any text is set, and a
 * constant's text has no effect on the getters until LoadConfig is called. Rejected texts are also
 * checked through the error list of the run's game. The level variant test is the exception: it
 * sends its text through a simulated remote fetch.
 */
using Gulpville.Ads;
using Gulpville.Config;
using Gulpville.Engine;

namespace Gulpville.Tests.Config;

/// <summary>Each section with its remote text set by hand, in a fresh run.</summary>
public class SectionTests
{
    static TestRun Run() => new();

    /// <summary>
    /// Owns the game for one test. Disposing it through a using declaration ends the game even when
    /// an assertion throws.
    /// </summary>
    sealed class TestRun : IDisposable
    {
        public readonly Engine.Tests.TestGame Game = GameTest.New();
        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void Chest_bands_apply_from_their_level_and_malformed_bands_are_skipped()
    {
        using var run = Run();
        Assert.True(ChestUnlockConfig.ApplyConfig("""
            {"levelChest_enabled":true,"starChest_enabled":true,"from":{
              "10":{"levelChest_levelRequired":15,"starChest_starsRequired":"25"},
              "50":{"levelChest_levelRequired":30},
              "abc":{"levelChest_levelRequired":1}, "-5":{"levelChest_levelRequired":1},
              "70":{"levelChest_levelRequired":"0"}, "80":{"levelChest_levelRequired":2.5}}}
            """));
        // Level 9 lies below the first band and gets the built-in 10. The bands at 70 ("0") and 80
        // (2.5) are dropped, so both levels still read 30 from band 50. Had "-5" been accepted,
        // level 9 would read 1.
        Assert.Equal([10, 15, 15, 30, 30, 30], new[] { 9, 10, 49, 50, 70, 80 }.Select(ChestUnlockConfig.GetLevelChestRequirement));
        // The quoted "25" counts as a number. Band 50 has no star field, so level 50 keeps the 25
        // of band 10: each field is looked up on its own, not band by band.
        Assert.Equal([20, 25, 25], new[] { 9, 10, 50 }.Select(ChestUnlockConfig.GetStarChestRequirement));
        // With no bands at all the lookup answers -1 instead of throwing.
        Assert.Equal(-1, ChestUnlockConfig.FindApplicableLevelKey([], 5));
        Assert.Empty(run.Game.Errors);
    }

    /// <summary>
    /// Each step adds the requirement in force at the last unlock. With no bands that is 10, 20,
    /// and so on, so level 25 gives 20. With 20 required from level 15 the unlocks run 10, 20, 40,
    /// 60: level 60 lands exactly on one, while 59 still has 40. Dividing the level by a single
    /// requirement would miss the change of pace.
    /// </summary>
    [Theory]
    [InlineData("{}", 25, 20)]
    [InlineData("{}", 20, 20)]
    [InlineData("""{"15":{"levelChest_levelRequired":20}}""", 60, 60)]
    [InlineData("""{"15":{"levelChest_levelRequired":20}}""", 59, 40)]
    public void The_last_level_chest_is_found_by_walking_the_bands(string bands, int level, int expected)
    {
        using var run = Run();
        Assert.True(ChestUnlockConfig.ApplyConfig($$"""{"levelChest_enabled":true,"starChest_enabled":true,"from":{{bands}}}"""));
        Assert.Equal(expected, ChestUnlockConfig.GetPlausibleLastLevelUnlock(level));
    }

    /// <summary>
    /// An accepted "{}" takes the fields' own defaults (off, 1, 1), which differ from the built-in
    /// set (on, 1, 2), so the expected values show which of the two was used. One bad field
    /// discards the whole text: the second and fourth rows lose their other values too.
    /// </summary>
    [Theory]
    [InlineData("""{"isEnable":true,"multiplier":1.5,"masterPerBonus":3}""", true, 1.5f, 3, false)]
    [InlineData("""{"isEnable":false,"multiplier":1.25,"masterPerBonus":3}""", true, 1f, 2, true)]
    [InlineData("""{"multiplier":0.5}""", true, 1f, 2, true)]
    [InlineData("""{"masterPerBonus":0}""", true, 1f, 2, true)]
    [InlineData("{}", false, 1f, 1, false)]
    [InlineData("not json", true, 1f, 2, true)]
    public void A_bonus_level_text_that_fails_its_check_is_replaced_by_the_built_in_one(string text, bool enabled, float multiplier, int masterPerBonus, bool rejected)
    {
        using var run = Run();
        BonusLevelConfigConstant.FirebaseValue = text;
        BonusLevelConfig.LoadConfig();
        Assert.Equal((enabled, multiplier, masterPerBonus), (BonusLevelConfig.Enabled, BonusLevelConfig.Multiplier, BonusLevelConfig.MasterPerBonus));
        // Compared with the flag instead of just asserted, so accepted rows also prove that no
        // rejection was logged.
        Assert.Equal(rejected, run.Game.Errors.Any(e => e.StartsWith("[BonusLevelConfig] ", StringComparison.Ordinal) && e.Contains("\nRaw JSON: " + text)));
    }

    [Fact]
    public void A_continue_text_with_an_empty_bomb_list_falls_back_to_the_built_in_options()
    {
        using var run = Run();
        // The first text has a usable TimeUp part costing 1, yet the empty bomb list rejects all
        // of it, so the built-in 900 coins for 60 is read back.
        foreach (var broken in new[] { """{"TimeUp":{"Values":[{"CoinContinue":{"CoinCost":1,"TimeGained":5}}]},"BombExploded":{"Values":[]}}""", "{not json" })
        {
            ContinueCondition.LoadFromJson(broken);
            Assert.Equal((900, 60), (ContinueCondition.GetOption(0, isTimeUp: true)!.CoinContinue!.CoinCost, ContinueCondition.GetOption(0, isTimeUp: true)!.CoinContinue!.TimeGained));
            Assert.Equal(30, ContinueCondition.GetOption(3, isTimeUp: false)!.CoinContinue!.TimeStamp);
        }
        ContinueCondition.LoadFromJson("""{"TimeUp":{"Values":[{"CoinContinue":{"CoinCost":1,"TimeGained":5}},{"VideoContinue":{"AllowVideo":true,"TimeGained":9}}]},"BombExploded":{"Values":[{"VideoContinue":{"TimeGained":0}}]}}""");
        // The list holds two options, and index 5 runs past its end, so the last one is returned.
        Assert.True(ContinueCondition.GetOption(5, isTimeUp: true)!.VideoContinue!.AllowVideo);
        Assert.Equal(1, ContinueCondition.GetOption(0, isTimeUp: true)!.CoinContinue!.CoinCost);
    }

    [Theory]
    [InlineData(59, 0)]
    [InlineData(60, 60)]
    [InlineData(null, 0)]
    public void Minute_rules_count_whole_minutes_since_the_first_server_day(int? minutesAgo, int expectedFrom)
    {
        using var run = Run();
        var now = RealTimeManager.GetRealCurrentTime();
        // The extra 30 seconds put the age at 59.5 or 60.5 minutes. Rounding would lift 59 to the
        // 60 rule, so this shows that part minutes are cut off. With null no first day is stored,
        // and the rule from 0 applies.
        if (minutesAgo is { } m) GameData.SetFirstDayGetTimeServer(now.AddMinutes(-m).AddSeconds(-30));
        InterstitialShowConfigConstant.FirebaseValue = """{"isEnable":true,"type":"Minute","from0":{"intervalTime":40},"from60":{"intervalTime":50}}""";
        InterstitialShowConfig.LoadConfig();
        Assert.Equal(expectedFrom, InterstitialShowConfig.GetCurrentRule().fromValue);
    }

    [Fact]
    public void Interstitial_rules_are_found_by_level_and_a_switched_off_config_stops_forced_ads()
    {
        using var run = Run();
        // Before any load the fallback rule is answered. It is a different object from the gap
        // rule returned below once a config is loaded.
        Assert.Same(InterstitialShowConfig.DefaultFallbackRule, InterstitialShowConfig.GetCurrentRule());

        Prefs.SetInt("level", 3);
        InterstitialShowConfigConstant.FirebaseValue = """{"isEnable":true,"from5":{"intervalTime":1},"from20":{"intervalTime":2},"fromfrom7":{"intervalLevel":3},"from7a":{}}""";
        InterstitialShowConfig.LoadConfig();
        // "fromfrom7" is read as 7 and "from7a" is dropped. The rules are kept from highest to
        // lowest, whatever their order in the text.
        Assert.Equal([20, 7, 5], InterstitialShowConfig.Instance!.rules.Select(r => r.fromValue));
        // Level 3 is below the lowest rule, 5, so no rule covers it and the gap rule answers.
        Assert.Same(InterstitialShowConfig.DefaultGapRule, InterstitialShowConfig.GetCurrentRule());
        Prefs.SetInt("level", 7);
        Assert.Equal(3, InterstitialShowConfig.GetCurrentRule().intervalLevel);
        Assert.True(AdsManager.ForcedAdsOnThisRun);

        // The rule from 0 would cover level 7, so getting the gap rule here shows that the switch
        // wins over the rules.
        InterstitialShowConfigConstant.FirebaseValue = """{"isEnable":false,"from0":{"intervalTime":1}}""";
        InterstitialShowConfig.LoadConfig();
        Assert.Same(InterstitialShowConfig.DefaultGapRule, InterstitialShowConfig.GetCurrentRule());
        Assert.False(AdsManager.ForcedAdsOnThisRun);

        // Valid JSON, but an array and not an object. It is logged as a parsing failure, and the
        // instance then holds a single rule from level 10.
        InterstitialShowConfigConstant.FirebaseValue = "[1,2]";
        InterstitialShowConfig.LoadConfig();
        Assert.Contains(run.Game.Errors, e => e.StartsWith("[InterstitialShowConfig] InterstitialShowConfig JSON failed parsing\nRaw JSON: [1,2]", StringComparison.Ordinal));
        Assert.Equal(10, Assert.Single(InterstitialShowConfig.Instance!.rules).fromValue);
    }

    [Fact]
    public void Ad_value_thresholds_map_field_by_field_and_a_bad_text_keeps_the_previous_value()
    {
        using var run = Run();
        FacebookAdLTVConfig.UpdateConfig("", "{bad", """{"value":2.5}""");
        Assert.Equal((1f, 72), (FacebookAdLTVConfig.InitiateCheckout.value, FacebookAdLTVConfig.InitiateCheckout.time));
        Assert.Equal(72, FacebookAdLTVConfig.UnlockedAchievement.time);
        // A field missing from an accepted text becomes 0; it does not keep the earlier 72.
        Assert.Equal((2.5f, 0), (FacebookAdLTVConfig.ViewContent.value, FacebookAdLTVConfig.ViewContent.time));
        Assert.Contains(run.Game.Errors, e => e.StartsWith("[FacebookAdLTVConfig] Error parsing fetched UnlockedAchievement JSON: '{bad'. Error: ", StringComparison.Ordinal));
    }

    /// <summary>
    /// A timer of 0 is allowed and -1 is not. In the second row the valid 30 and false are thrown
    /// away with the rest, giving 60, true and false.
    /// </summary>
    [Theory]
    [InlineData("""{"starter_banner":false,"starter_freecontinue":true,"starterpack_timer":0}""", 0, false, true, null)]
    [InlineData("""{"starter_banner":false,"starterpack_timer":30}""", 60, true, false, "StarterPackConfig validation failed: 'starter_freecontinue' is missing. Using default values.")]
    [InlineData("""{"starter_banner":false,"starter_freecontinue":true,"starterpack_timer":-1}""", 60, true, false, "StarterPackConfig validation failed: 'starterpack_timer' is missing, not a valid number, or is negative. Using default values.")]
    public void A_starter_pack_text_applies_whole_or_falls_back_whole(string text, int timer, bool banner, bool freeContinue, string? error)
    {
        using var run = Run();
        StarterPackConfigConstant.FirebaseValue = text;
        StarterPackConfig.LoadConfig();
        Assert.Equal((timer, banner, freeContinue), (StarterPackConfig.GetBannerExistDuration(), StarterPackConfig.CanShowBanner(), StarterPackConfig.IsFreeContinue()));
        if (error is null) Assert.Empty(run.Game.Errors);
        else Assert.Contains(error, run.Game.Errors);
    }

    /// <summary>
    /// Equal bounds and quoted numbers pass. A minimum below 1, a reversed pair or a third element
    /// brings back the range 1 to 5.
    /// </summary>
    [Theory]
    [InlineData("[3,3]", 3, 3)]
    [InlineData("[\"2\",\"6\"]", 2, 6)]
    [InlineData("[0,4]", 1, 5)]
    [InlineData("[5,2]", 1, 5)]
    [InlineData("[1,2,3]", 1, 5)]
    public void The_honey_jar_range_needs_two_ordered_whole_numbers_from_1(string range, int min, int max)
    {
        using var run = Run();
        HoneyJarConfigConstant.FirebaseValue = $$"""{"range":{{range}}}""";
        HoneyJarConfig.LoadConfig();
        Assert.Equal((min, max), (HoneyJarConfig.GetMin(), HoneyJarConfig.GetMax()));
    }

    [Fact]
    public void Booster_prices_change_all_together_or_not_at_all()
    {
        using var run = Run();
        BoosterPriceController.LoadPrice("""{"Lightning":100,"ExtraTime":100,"Freeze":100,"Growth":100,"Magnet":100,"Compass":0}""");
        // Lightning's 100 was valid, but Compass at 0 blocks the whole set, so the old 2000
        // remains.
        Assert.Equal(2000, BoosterPriceController.LightningPrice);
        BoosterPriceController.LoadPrice("{oops");
        Assert.Contains("Parse booster price fail. Use default", run.Game.Errors);
        BoosterPriceController.LoadPrice("""{"Lightning":100,"ExtraTime":"100","Freeze":100,"Growth":100,"Magnet":100,"Compass":100}""");
        Assert.Equal([100, 100, 100, 100, 100, 100],
        [
            BoosterPriceController.LightningPrice, BoosterPriceController.ExtraTimePrice, BoosterPriceController.FreezePrice,
            BoosterPriceController.GrowthPrice, BoosterPriceController.MagnetPrice, BoosterPriceController.CompassPrice,
        ]);
    }

    [Theory]
    [InlineData("""{"configLevelKey":"levels_b"}""", "levels_b", false)]
    [InlineData("""{"configLevelKey":7}""", "", false)]
    [InlineData("{nope", "", true)]
    public void The_level_variant_key_is_a_string_or_nothing(string text, string key, bool logged)
    {
        // The section's text is nested as a string inside the CostCenter object, so it is parsed a
        // second time after the fetched values are.
        var values = new System.Text.Json.Nodes.JsonObject { ["CostCenter"] = new System.Text.Json.Nodes.JsonObject { ["LevelVariantConfig"] = text } };
        using var run = RemoteConfigGame.Start(values.ToJsonString());
        run.StepUntilFetchComplete();
        run.Game.Step(2);
        Assert.Equal(key, LevelVariantConfig.ConfigLevelKey);
        Assert.Equal(logged, run.Errors.Any(e => e.StartsWith("[LevelVariantConfig] Error processing JSON: ", StringComparison.Ordinal) && e.EndsWith("\nFalling back to internal defaults.", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_team_gate_lowers_the_social_settings_until_the_join_popup_was_shown()
    {
        using var run = Run();
        var guild = Social.UI.SSSetting.I.GuildSetting;
        guild.LevelToShowGuild = 40;
        Social.UI.LevelShowTeamConfig.LoadConfig();
        Assert.Equal(100, guild.LevelToShowGuild);
        // The first load overwrote the 40 with 100, so it is set again; otherwise the second load
        // would have nothing to leave alone.
        guild.LevelToShowGuild = 40;
        GameData.SetHaveShowJoinTeamPopup(true);
        Social.UI.LevelShowTeamConfig.LoadConfig();
        Assert.Equal(40, guild.LevelToShowGuild);
    }
}
