/*
 * Drives the whole remote configuration flow in a headless game: fetch, readers, campaign values
 * and the caches that last until the next start. RemoteConfigGame.Start writes an optional value
 * file and starts the flow, and the tests then step frames until fetchComplete or up to a chosen
 * time. Without a file the fetch fails and the built-in values apply. Campaign values from the
 * CostCenter block come second and wait for the fetch. The results are read from static classes,
 * so it matters whether a value is read before or after the fetch.
 */
using Gulpville.Analytics;
using Gulpville.Config;
using Gulpville.Engine;
using Gulpville.Session;
using Gulpville.Social.Backend;

namespace Gulpville.Tests.Config;

public class RemoteConfigManagerTests
{
    [Fact]
    public void An_offline_start_completes_within_the_fetch_time_out_with_every_built_in_section()
    {
        using var run = RemoteConfigGame.Start();
        // The flag is still off before the fetch and on after it, so the built-in values too are
        // applied only when the flow completes.
        Assert.False(FirebaseRemoteConfigMgr.CRUFOEnable);
        float completedAt = run.StepUntilFetchComplete();

        // With nothing to answer it, the fetch ends at its time-out of about 3 seconds.
        Assert.InRange(completedAt, 2.9f, 3.1f);
        Assert.Equal(LastFetchStatus.Failure, CloudRemoteConfig.DefaultInstance.LastFetchStatus);
        Assert.True(FirebaseRemoteConfigMgr.CRUFOEnable);
        var timeUp = ContinueCondition.GetOption(0, isTimeUp: true)!;
        Assert.Equal((900, 60), (timeUp.CoinContinue!.CoinCost, timeUp.CoinContinue.TimeGained));
        // A fourth continue gets the very same option as the first, so a high index does not run
        // out of options; a negative one gives null.
        Assert.Same(timeUp, ContinueCondition.GetOption(3, isTimeUp: true));
        Assert.Null(ContinueCondition.GetOption(-1, isTimeUp: true));
        var rule = Assert.Single(InterstitialShowConfig.Instance!.rules);
        Assert.Equal((10, 30), (rule.fromValue, rule.intervalTime));
        Assert.Equal(2, BonusLevelConfig.MasterPerBonus);
        Assert.Equal((18, 100), (LevelShowProfileConfigConstant.FinalValue, LevelShowTeamConfigConstant.FinalValue));
        Assert.Equal([2000, 2300, 900, 1500, 2500, 1500],
        [
            BoosterPriceController.LightningPrice, BoosterPriceController.ExtraTimePrice, BoosterPriceController.FreezePrice,
            BoosterPriceController.GrowthPrice, BoosterPriceController.MagnetPrice, BoosterPriceController.CompassPrice,
        ]);
        // Offline the level labels come from the shipped table and the rewards from the built-in text.
        Assert.Equal(7, Assert.Single(LevelDifficultyRewardCtrl.hardLevelLabelDataList).HardLevel);
        // The built-in reward text gives 0. An empty remote text would lead to the shipped table
        // instead, which gives 5.
        Assert.Equal(0, Assert.Single(LevelDifficultyRewardCtrl.hardLevelRewardDataList).HardMultiple);

        // The attribution source reported no conversion: the campaign source ran and is done within its 15 s.
        run.StepSeconds(15f);
        Assert.True(FirebaseRemoteConfigMgr.IsFetchCostCenterComplete);
        // The campaign source ended by itself; this flag staying false tells that apart from being
        // given up.
        Assert.False(FirebaseRemoteConfigMgr.TimeOutFetchCcRemoteConfig);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_features_readers_run_in_their_steps_each_once_past_a_failing_one(bool fetched)
    {
        // With null no value file is written, so the fetch fails and the readers of the Fetched
        // step must not run.
        using var run = RemoteConfigGame.Start(fetched ? """{"MusicOpt": 1}""" : null);
        var order = new List<string>();
        // The game's start has added the features' own readers; these come after them, in the order added.
        FirebaseRemoteConfigMgr.AddReader("section", RemoteReadStep.Section, () => order.Add("section"));
        // Added before "always" in the same step, so its exception would keep that reader from
        // running if it were not caught.
        FirebaseRemoteConfigMgr.AddReader("failing", RemoteReadStep.Always, () => throw new InvalidOperationException("broken reader"));
        FirebaseRemoteConfigMgr.AddReader("always", RemoteReadStep.Always, () => order.Add("always"));
        // The name is already taken in this step, so this second reader is ignored and "twice"
        // never shows up in the order.
        FirebaseRemoteConfigMgr.AddReader("always", RemoteReadStep.Always, () => order.Add("twice"));
        FirebaseRemoteConfigMgr.AddReader("fetched", RemoteReadStep.Fetched, () => order.Add("fetched"));
        run.StepUntilFetchComplete();

        // "section" was added first but runs last: the steps go Always, Fetched, Section, whatever
        // the order of adding between them.
        Assert.Equal(fetched ? ["always", "fetched", "section"] : ["always", "section"], order);
        Assert.Contains(run.Errors, e => e.StartsWith("[FirebaseRemoteConfigMgr] failing failed", StringComparison.Ordinal));
        // The features' parts of the dump follow the configuration's own.
        var dump = System.Text.Json.Nodes.JsonNode.Parse(ConfigDump.ToJson())!.AsObject();
        Assert.Equal(["teamGate", "teamOffer"], dump.Select(p => p.Key).TakeLast(2));
    }

    [Fact]
    public void Without_a_conversion_report_the_campaign_source_is_given_up_15_seconds_after_the_fetch()
    {
        using var run = RemoteConfigGame.Start(attribution: false);
        float completedAt = run.StepUntilFetchComplete();
        // The 15 seconds count from the end of the fetch, not from the start of the game, so the
        // test stops at 14.9 after completion and then crosses the limit with 0.2 more.
        run.Game.Host.StepUntil(() => Time.UnscaledTime >= completedAt + 14.9f);
        Assert.False(FirebaseRemoteConfigMgr.IsFetchCostCenterComplete);
        run.StepSeconds(0.2f);
        Assert.True(FirebaseRemoteConfigMgr.IsFetchCostCenterComplete);
    }

    [Fact]
    public void Remote_values_are_clamped_and_an_unusable_continue_text_keeps_the_built_in_continue()
    {
        // "{bad" is a proper JSON string, so the file parses and the fetch succeeds; only the
        // continue section fails when it parses that text.
        using var run = RemoteConfigGame.Start("""{"MusicOpt": 7, "LevelShowCRUFO": 5, "ContinueConfig": "{bad", "HardLevelReward": ""}""");
        float completedAt = run.StepUntilFetchComplete();

        Assert.True(completedAt < 0.2f, "a value file answers at once");
        Assert.Equal(LastFetchStatus.Success, CloudRemoteConfig.DefaultInstance.LastFetchStatus);
        Assert.Equal(7, FirebaseRemoteConfigMgr._musicOpt);
        // The field keeps the 7 as it was sent, while the property that callers read limits it to
        // 2.
        Assert.Equal(2, FirebaseRemoteConfigMgr.MusicOpt);
        // The 5 that was sent is outside what this gate accepts, so it reads as 20.
        Assert.Equal(20, FirebaseRemoteConfigMgr.LevelCRUFO);
        Assert.Equal(900, ContinueCondition.GetOption(0, isTimeUp: true)!.CoinContinue!.CoinCost);
        Assert.Contains(run.Errors, e => e.StartsWith("[ContinueCondition]", StringComparison.Ordinal) && e.Contains("{bad"));
        // An empty remote reward text falls back to the shipped table.
        Assert.Equal(5, Assert.Single(LevelDifficultyRewardCtrl.hardLevelRewardDataList).HardMultiple);

        // The campaign source reads the same broken text: still the built-in continue.
        run.StepSeconds(1f);
        Assert.True(FirebaseRemoteConfigMgr.IsFetchCostCenterComplete);
        // The campaign pass finishes after the fetch, so the continue is checked again: a second
        // failed read must not clear it.
        Assert.Equal(60, ContinueCondition.GetOption(0, isTimeUp: true)!.CoinContinue!.TimeGained);
    }

    [Theory]
    [InlineData("-1", 0)]
    [InlineData("\"1\"", 1)]
    [InlineData("\"loud\"", 0)]
    public void The_music_set_is_read_as_a_whole_number_and_kept_in_range(string remote, int expected)
    {
        // The value is put in without added quotes, so the rows can send a number as well as a
        // string: "1" in quotes still reads as 1, while "loud" gives 0.
        using var run = RemoteConfigGame.Start($$"""{"MusicOpt": {{remote}}}""");
        run.StepUntilFetchComplete();
        Assert.Equal(expected, FirebaseRemoteConfigMgr.MusicOpt);
    }

    [Fact]
    public void A_value_file_that_does_not_parse_is_logged_and_the_built_ins_apply()
    {
        // The object is cut off after its first value. Nothing is rescued from a file that does
        // not parse, so MusicOpt is 0 below and not 2.
        using var run = RemoteConfigGame.Start("{\"MusicOpt\": 2,");
        run.StepUntilFetchComplete();
        Assert.Equal(LastFetchStatus.Failure, CloudRemoteConfig.DefaultInstance.LastFetchStatus);
        Assert.Contains(run.Errors, e => e.StartsWith("[CloudRemoteConfig] cannot read the remote values", StringComparison.Ordinal));
        Assert.Equal(0, FirebaseRemoteConfigMgr.MusicOpt);
        Assert.NotNull(ContinueCondition.GetOption(0, isTimeUp: false));
    }

    [Fact]
    public void A_cloud_that_never_gets_ready_still_completes_the_fetch_with_the_built_ins()
    {
        using var run = RemoteConfigGame.Start(cloud: false);
        // Half a second before the guard runs out the flow must still be waiting, which shows that
        // the guard ends it and not something earlier.
        run.StepSeconds(FirebaseRemoteConfigMgr.CloudReadyGuardSeconds - 0.5f);
        Assert.False(FirebaseRemoteConfigMgr.fetchComplete);
        float completedAt = run.StepUntilFetchComplete();
        Assert.InRange(completedAt, FirebaseRemoteConfigMgr.CloudReadyGuardSeconds, FirebaseRemoteConfigMgr.CloudReadyGuardSeconds + 0.1f);
        Assert.Contains(run.Errors, e => e.StartsWith("[FirebaseRemoteConfigMgr] the cloud services were not ready", StringComparison.Ordinal));
        Assert.Equal(2, BonusLevelConfig.MasterPerBonus);
        Assert.NotNull(ContinueCondition.GetOption(0, isTimeUp: true));
    }

    [Fact]
    public void Campaign_values_replace_the_fetched_ones_once_the_fetch_is_complete()
    {
        // EnableBanner stands in both places with opposite values, so the result shows which one
        // won. ContinueConfig is sent as an object and LevelVariantConfig as a string holding
        // JSON; both forms have to work.
        const string values = """
            {
              "EnableBanner": true,
              "CostCenter": {
                "EnableBanner": false,
                "ContinueConfig": {"TimeUp":{"Values":[{"CoinContinue":{"CoinCost":500,"TimeGained":45}}]},"BombExploded":{"Values":[{"CoinContinue":{"CoinCost":500,"TimeGained":20}}]}},
                "LevelVariantConfig": "{\"configLevelKey\":\"variantB\"}"
              }
            }
            """;
        using var run = RemoteConfigGame.Start(values);
        run.StepUntilFetchComplete();
        // The conversion report came on the first frame, before the fetch: the values apply once it completes.
        run.StepSeconds(0.1f);
        Assert.True(FirebaseRemoteConfigMgr.IsFetchCostCenterComplete);
        Assert.False(FirebaseRemoteConfigMgr.enableBanner);
        // The price of 500 comes from the campaign block; the built-in continue costs 900.
        Assert.Equal(500, ContinueCondition.GetOption(0, isTimeUp: true)!.CoinContinue!.CoinCost);
        Assert.Equal("variantB", LevelVariantConfig.ConfigLevelKey);
    }

    [Fact]
    public void A_conversion_report_that_comes_after_the_fetch_applies_at_once()
    {
        using var run = RemoteConfigGame.Start("""{"CostCenter": {"GetHeartByVideo": true}}""", attribution: false);
        run.StepUntilFetchComplete();
        // The source is created only now, after the fetch, so the campaign pass has nothing left
        // to wait for and two frames are enough.
        CostCenterRemoteConfig.instance = new GameObject("source").AddComponent<CostCenterRemoteConfig>();
        run.Game.Step(2);
        Assert.True(FirebaseRemoteConfigMgr.getHeartByVideo);
        Assert.True(FirebaseRemoteConfigMgr.IsFetchCostCenterComplete);
    }

    [Fact]
    public void A_campaign_run_that_sees_no_fetch_within_15_seconds_changes_nothing()
    {
        // The cloud guard ends every fetch sooner, so the flow is held back by hand here.
        using var game = GameTest.New();
        File.WriteAllText(Path.Combine(game.DataDir, RemoteValueFile.DefaultFileName), """{"CostCenter": {"GetHeartByVideo": true}}""");
        CostCenterRemoteConfig.instance = new GameObject("source").AddComponent<CostCenterRemoteConfig>();
        // The campaign pass is started by itself: no fetch was started in this game, so
        // fetchComplete stays false until the test sets it.
        FirebaseRemoteConfigMgr.LoadCCRemoteConfig().Forget();
        game.Host.StepSeconds(14.9f);
        Assert.False(FirebaseRemoteConfigMgr.IsFetchCostCenterComplete);
        game.Host.StepSeconds(0.2f);
        Assert.True(FirebaseRemoteConfigMgr.IsFetchCostCenterComplete);
        // The fetch is reported complete only after the pass has given up. If the pass were still
        // waiting, it would now apply the true from the file.
        FirebaseRemoteConfigMgr.fetchComplete = true;
        game.Step(2);
        Assert.False(FirebaseRemoteConfigMgr.getHeartByVideo);
    }

    [Fact]
    public void A_good_chest_unlock_text_and_a_level_gate_are_kept_for_the_next_start()
    {
        // Both runs share this folder, which is what carries the cache from one to the other; the
        // random name keeps it apart from other test runs.
        var dataDir = Path.Combine(Path.GetTempPath(), "gulpville-tests", Guid.NewGuid().ToString("N"));
        try
        {
            const string chest = """{"levelChest_enabled":true,"starChest_enabled":false,"from":{"5":{"levelChest_levelRequired":3,"starChest_starsRequired":7}}}""";
            using (var first = RemoteConfigGame.Start($$"""{"ChestUnlock": {{chest}}, "LevelShowProfile": 25}""", dataDir: dataDir))
            {
                // Read before the fetch with nothing cached: fixed at the built-in value for this run.
                Assert.Equal(18, LevelShowProfileConfigConstant.FinalValue);
                first.StepUntilFetchComplete();
                // The fetch brought 25, but the early read above has fixed the value for this run,
                // so players do not see the gate move during a session.
                Assert.Equal(18, LevelShowProfileConfigConstant.FinalValue);
                Assert.Equal(3, ChestUnlockConfig.GetLevelChestRequirement(6));
                Assert.False(ChestUnlockConfig.IsStarChestEnabled());
            }
            // Without the value file the second run can know the fetched values only from what the
            // first one stored.
            File.Delete(Path.Combine(dataDir, RemoteValueFile.DefaultFileName));
            using (var second = RemoteConfigGame.Start(dataDir: dataDir))
            {
                second.StepUntilFetchComplete();
                Assert.Equal(LastFetchStatus.Failure, CloudRemoteConfig.DefaultInstance.LastFetchStatus);
                Assert.Equal(3, ChestUnlockConfig.GetLevelChestRequirement(6));
                // The remote rules begin at level 5, so level 4 still gets the built-in 10, while
                // level 6 gets the stored 3.
                Assert.Equal(10, ChestUnlockConfig.GetLevelChestRequirement(4));
                Assert.False(ChestUnlockConfig.IsStarChestEnabled());
                // The 25 stored by the first run takes effect here, since this run reads the gate
                // for the first time after it was stored.
                Assert.Equal(25, LevelShowProfileConfigConstant.FinalValue);
            }
        }
        finally
        {
            // A folder that cannot be deleted is left behind, so that cleaning up does not hide
            // the real outcome of the test.
            try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
        }
    }

    [Fact]
    public void A_rejected_chest_unlock_text_falls_back_to_the_cached_copy()
    {
        using var run = RemoteConfigGame.Start("""{"ChestUnlock": {"levelChest_enabled": false}}""");
        // The cached copy has to be in place before frames are stepped, because it is looked up
        // when the fetched text is refused.
        Prefs.SetString(ChestUnlockConfig.CHEST_UNLOCK_CACHE_KEY, """{"levelChest_enabled":true,"starChest_enabled":true,"from":{"0":{"levelChest_levelRequired":4}}}""");
        run.StepUntilFetchComplete();
        Assert.Contains("ChestUnlockConfig validation failed: enabled flags are missing.", run.Errors);
        Assert.Equal(4, ChestUnlockConfig.GetLevelChestRequirement(1));
        // The cached copy names no star requirement, so that one number comes from the built-in 20
        // while the level requirement of 4 comes from the copy.
        Assert.Equal(20, ChestUnlockConfig.GetStarChestRequirement(1));
    }

    [Theory]
    [InlineData(2, 18)]
    [InlineData(25, 25)]
    public void A_remote_profile_gate_below_3_is_stored_as_the_built_in_value(int remote, int stored)
    {
        using var run = RemoteConfigGame.Start($$"""{"LevelShowProfile": {{remote}}}""");
        run.StepUntilFetchComplete();
        Assert.Equal(stored, CachedDataConfigInt.GetCacheData("LevelShowProfile"));
        // Nothing has read the gate before the fetch in this test, so FinalValue takes the newly
        // stored number: 25 stays 25, and 2 has become 18.
        Assert.Equal(stored, LevelShowProfileConfigConstant.FinalValue);
    }

    [Fact]
    public void The_cloud_gate_runs_waiting_callbacks_once_in_order_and_later_ones_at_once()
    {
        using var run = RemoteConfigGame.Start(attribution: false);
        var calls = new List<string>();
        FirebaseInstance.CheckAndTryInit(() => calls.Add("a"));
        // It stands between "a" and "b" to show that a callback that throws does not keep the ones
        // behind it from running.
        FirebaseInstance.CheckAndTryInit(() => throw new InvalidOperationException("boom"));
        FirebaseInstance.CheckAndTryInit(() => calls.Add("b"));
        // Right after the start the cloud is not ready, so the callbacks are queued and none runs
        // inside the call that adds it.
        Assert.Empty(calls);
        run.Game.Step(3);
        Assert.Equal(["a", "b"], calls);
        FirebaseInstance.CheckAndTryInit(() => calls.Add("c"));
        run.Game.Step();
        // A list of exactly three also shows that "a" and "b" did not run again when "c" was
        // added.
        Assert.Equal(["a", "b", "c"], calls);
        Assert.Contains(run.Errors, e => e.StartsWith("[FirebaseInstance] a cloud-ready callback failed", StringComparison.Ordinal));
    }
}
