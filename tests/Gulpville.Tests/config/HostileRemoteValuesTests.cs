/*
 * Feeds remote configuration with malformed, out-of-range or oversized values and checks that the
 * damage stays with the value concerned. The tests that start through RemoteConfigGame write a
 * value file, step until the fetch is complete and then read the static configuration classes, so
 * the step has to come before those asserts. The test of odd file kinds builds its game directly,
 * since it passes a path of its own. The continue test checks plain objects, and the cache test
 * works without a fetch.
 */
using Gulpville.Config;
using Gulpville.Engine;
using Gulpville.Social.Backend;

namespace Gulpville.Tests.Config;

/// <summary>A remote value file written by mistake or by someone hostile costs one value at most, never the start.</summary>
public class HostileRemoteValuesTests
{
    // Each file holds one bad value beside a good one ("CheatLevelMax": 7): the bad one is refused with its own line,
    // the good one still applies.
    [Theory]
    [InlineData("""{"CheatLevelMax": 7, "MoreOffer": "broken \uD800 text"}""", "lone surrogate")]
    [InlineData("""{"CheatLevelMax": 7, "CheatLevelMax": 9}""", "given twice")]
    [InlineData("""{"CheatLevelMax": 7, "CostCenter": {"EnableBanner": true, "EnableBanner": false}}""", "names \"EnableBanner\" twice")]
    [InlineData("""{"CheatLevelMax": 7, "FirstPurchaseBonusPercent": 4294967346}""", "beyond a 32-bit")]
    [InlineData("""{"CheatLevelMax": 7, "BoosterPrice": {"Lightning": -5, "ExtraTime": 1, "Freeze": 1, "Growth": 1, "Magnet": 1, "Compass": 1}}""", "negative")]
    [InlineData("""{"CheatLevelMax": 7, "BonusLevel": {"isEnable": true, "multiplier": 1000, "masterPerBonus": 2}}""", "failed validation")]
    [InlineData("""{"CheatLevelMax": 7, "InterstitialShow": {"isEnable": true, "type": "level", "from0": {"intervalTime": -1, "intervalLevel": 0}, "from10": {"intervalTime": 30, "intervalLevel": 2}}}""", "negative interval")]
    public void One_bad_value_is_refused_with_its_line_and_the_rest_applies(string file, string logged)
    {
        using var run = RemoteConfigGame.Start(file);
        run.StepUntilFetchComplete();
        // Success here means that the file as a whole was accepted, although one of its values was
        // refused.
        Assert.Equal(LastFetchStatus.Success, CloudRemoteConfig.DefaultInstance.LastFetchStatus);
        Assert.Equal(7, FirebaseRemoteConfigMgr.CheatLevelMax);
        Assert.Contains(run.Errors, e => e.Contains(logged, StringComparison.Ordinal));
        // This message belongs to a fetch that fails as a whole; a single bad value must not go
        // that far.
        Assert.DoesNotContain(run.Errors, e => e.Contains("fetch fails", StringComparison.Ordinal));

        // What each refusal leaves in place.
        Assert.Equal(2000, BoosterPriceController.LightningPrice);
        // Multiplier 1000 was refused rather than cut to some maximum, so the factor is still 1.
        Assert.Equal(1f, BonusLevelConfig.Multiplier);
        // 4294967346 is 2^32 + 50, so keeping only its low 32 bits would give a believable 50
        // percent. The expected 0 shows that the value was dropped instead.
        Assert.Equal(0, FirebaseRemoteConfigMgr.FirstPurchaseBonusPercent); // not cut to 50
        // In the row with the -1 interval, the rule starting at 0 must not survive; a single rule
        // starting at 10 is left.
        if (logged == "negative interval")
            Assert.Equal([10], InterstitialShowConfig.Instance!.rules.Select(r => r.fromValue));
    }

    // A continue with one good way must not carry a bad price or time of the other through with it.
    [Theory]
    [InlineData(30, 900, 20, true)]
    [InlineData(30, -5000, 20, false)] // a continue that pays the player
    [InlineData(30, 900, -60, false)]  // a coin continue that takes time away
    [InlineData(-60, 900, 20, false)]
    public void A_continue_option_is_valid_only_when_every_way_it_offers_is_in_range(int videoTime, int coinCost, int coinTime, bool valid)
    {
        var option = new ContinueOption
        {
            VideoContinue = new VideoContinueOption { TimeGained = videoTime },
            CoinContinue = new CoinContinueOption { CoinCost = coinCost, TimeGained = coinTime },
        };
        // The ways are not weighed against each other: with a video time of 30 and a coin time of
        // -60, the good video way does not save the option.
        Assert.Equal(valid, option.IsValid);
        Assert.False(new ContinueOption().IsValid); // no way at all
    }

    [Theory]
    [InlineData("""{"range": [1, 2147483647]}""", "above the 20 objects")] // the draw's max + 1 overflowed
    [InlineData("""{"range": [3, 2]}""", "cannot be greater than max")]
    public void A_honey_jar_range_no_level_can_hold_is_refused(string range, string logged)
    {
        // Serialize quotes the range text, so the section arrives as a JSON string whose content
        // has to be parsed a second time.
        using var run = RemoteConfigGame.Start("{\"HoneyJar\": " + System.Text.Json.JsonSerializer.Serialize(range) + "}");
        run.StepUntilFetchComplete();
        // A refused range is replaced as a pair, not repaired: capping the first row would give 1
        // to 20, and swapping the second would give 2 to 3, but both rows expect 1 to 5.
        Assert.Equal((1, 5), (HoneyJarConfig.GetMin(), HoneyJarConfig.GetMax()));
        Assert.Contains(run.Errors, e => e.Contains(logged, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("9999-99-99", 25, 2, "calendar is not valid")]
    [InlineData("2023-09-01", -1, 2, "\"levelRequired\" is -1")]
    [InlineData("2023-09-01", 25, -3, "\"purchaseLimit\" is -3")]
    public void A_team_offer_value_that_breaks_its_rules_keeps_the_last_config(string start, int level, int limit, string logged)
    {
        // Each row breaks one field and leaves the others good, so the logged text can be tied to
        // that field. With two dollar signs, only double braces insert a value and single ones
        // stay JSON.
        var offer = $$"""{"enable":true,"startDate":"{{start}}","endDate":"2029-12-30","loop":{"type":"hour","delay":0,"value":12},"levelRequired":{{level}},"purchaseLimit":{{limit}}}""";
        using var run = RemoteConfigGame.Start("{\"TeamOffer\": " + System.Text.Json.JsonSerializer.Serialize(offer) + "}");
        run.StepUntilFetchComplete();
        // The offer is read by a direct call, so the asserts below hold whatever the fetch flow
        // has already read.
        Gulpville.Offers.TeamOfferRun.Current.FetchRemoteConfig();
        var kept = Gulpville.Offers.StateTeamOffer.Config;
        // Null is allowed because there may be no earlier config to keep. If there is one, it must
        // meet the rules itself, which a level of -1 or a limit of -3 would not.
        Assert.True(kept is null || (kept.levelRequired >= 0 && kept.purchaseLimit >= 0 && kept.IsValid));
        Assert.Contains(run.Errors, e => e.Contains(logged, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("{\"5\": \"no such label\"}")]
    [InlineData("[1, 2]")]
    public void A_damaged_level_tag_table_falls_back_to_the_shipped_one(string table)
    {
        // The table is sent as a quoted string, so even "{ not json" leaves the value file itself
        // readable and only the table fails to parse.
        using var run = RemoteConfigGame.Start("{\"CheatLevelMax\": 7, \"LevelTag\": " + System.Text.Json.JsonSerializer.Serialize(table) + "}");
        run.StepUntilFetchComplete();
        Assert.Contains(run.Errors, e => e.Contains("the shipped LevelTag table is used instead", StringComparison.Ordinal));
        Assert.NotEmpty(Session.LevelDifficultyRewardCtrl.hardLevelLabelDataList);
    }

    [Fact]
    public void A_negative_level_limit_is_refused_and_the_current_one_kept()
    {
        using var run = RemoteConfigGame.Start("""{"CheatLevelMax": -5}""");
        run.StepUntilFetchComplete();
        // The limit is refused, not raised to zero: 500 is the built-in value, which nothing has
        // replaced.
        Assert.Equal(500, FirebaseRemoteConfigMgr.CheatLevelMax);
        Assert.Contains(run.Errors, e => e.Contains("\"CheatLevelMax\" is -5, below zero", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("/dev/zero")]
    [InlineData("fifo")]
    [InlineData("huge")]
    [InlineData("folder")]
    public void A_value_file_that_is_no_plain_small_file_fails_the_fetch_without_hanging(string kind)
    {
        // The device path and the mkfifo tool are Linux things; elsewhere the test returns at once
        // and passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        using var game = GameTest.New();
        // The device is used where it is, while the other three kinds are created under their own
        // name in the game's data folder.
        var path = kind == "/dev/zero" ? kind : Path.Combine(game.DataDir, kind);
        switch (kind)
        {
            case "fifo":
                // Opening a pipe for reading normally blocks until a writer opens it, and none
                // ever does here, so a plain read would stall the game.
                using (var mk = System.Diagnostics.Process.Start("mkfifo", path)) mk.WaitForExit();
                break;
            case "huge":
                // SetLength stretches the file to one byte past the limit without writing that
                // much data.
                using (var fs = File.Create(path)) { fs.WriteByte((byte)'{'); fs.SetLength(RemoteValueFile.MaxFileBytes + 1); }
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
        }
        RemoteConfigRun.Start(game.Runtime, path);
        // The limit counts frames: 20 * 60 = 1200, which is 20 seconds at 60 frames a second.
        Assert.True(game.Host.StepUntil(() => FirebaseRemoteConfigMgr.fetchComplete, 20 * 60), "the fetch never completed");
        Assert.Equal(LastFetchStatus.Failure, CloudRemoteConfig.DefaultInstance.LastFetchStatus);
        Assert.Contains(game.Errors, e => e.Contains("the fetch fails", StringComparison.Ordinal));
        Assert.Equal(500, FirebaseRemoteConfigMgr.CheatLevelMax); // the built-in value
    }

    [Fact]
    public void A_cached_section_is_kept_normalised_and_capped_outside_the_settings()
    {
        using var game = GameTest.New();
        Assert.True(RemoteSectionCache.Write("TestCache", "{ \"a\" : [1, 2] ,\n \"b\": \"x\" }"));
        // Spaces and line breaks outside strings are gone, so a cached text need not equal the
        // text that was written, character for character.
        Assert.Equal("""{"a":[1,2],"b":"x"}""", RemoteSectionCache.Read("TestCache"));
        Assert.True(File.Exists(Path.Combine(game.DataDir, RemoteSectionCache.Folder, "TestCache.json")));
        Assert.False(game.Runtime.Settings.HasKey("TestCache"));

        // The x's alone fill the limit, and the JSON around them adds 8 more bytes even without
        // the space, so the text is too long after normalising too.
        Assert.False(RemoteSectionCache.Write("TestCache", "{\"a\": \"" + new string('x', RemoteSectionCache.MaxBytes) + "\"}"));
        Assert.False(RemoteSectionCache.Write("TestCache", "{\"a\": "));
        Assert.Equal("""{"a":[1,2],"b":"x"}""", RemoteSectionCache.Read("TestCache")); // the last good copy stands
        // The key becomes the file name, as TestCache.json shows, so a key that contains a path is
        // refused.
        Assert.False(RemoteSectionCache.Write("../escape", "{}"));

        // A copy an older version kept in the settings moves out of them on first read.
        Prefs.SetString("OldCache", "{ \"c\": 3 }");
        Assert.Equal("""{"c":3}""", RemoteSectionCache.Read("OldCache"));
        Assert.False(Prefs.HasKey("OldCache"));
        // The settings entry is gone by now, so this second read has to be answered by the copy
        // that the first read moved.
        Assert.Equal("""{"c":3}""", RemoteSectionCache.Read("OldCache"));
    }
}
