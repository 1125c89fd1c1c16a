/*
 * Covers what happens around a start of the game: the welcome-back gift, the forced update, the
 * first trusted day and the choice of level table. State is prepared through stored preferences or
 * a remote configuration given as JSON, then the start-up step is run and frames are stepped until
 * its task ends. Gift rules take the current time as an argument, while the start-up popups and
 * the first-day record work with the device clock. The remote values must be in place before the
 * step that reads them, so those tests start their game from the configuration.
 */
using System.Globalization;
using Gulpville.Analytics;
using Gulpville.Config;
using Gulpville.Engine;
using Gulpville.Session;
using Gulpville.Tests.Config;

namespace Gulpville.Tests.UI;

public class StartUpGiftAndUpdateTests
{
    static readonly DateTime Today = new(2026, 5, 20, 9, 0, 0, DateTimeKind.Local);

    /// <summary>
    /// Writes the day in the form the gift code reads, whatever the machine's culture; 3 days
    /// before gives 2026-05-17.
    /// </summary>
    static string DaysAgo(int days) => Today.AddDays(-days).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    [Theory]
    [InlineData(null, false, false)]
    [InlineData("2", false, false)]
    [InlineData("3", true, false)]
    [InlineData("40", true, false)]
    [InlineData("yesterday", false, true)]
    public void The_welcome_back_gift_is_due_after_three_days_away(string? lastStart, bool due, bool logged)
    {
        using var game = GameTest.New();
        // A number in the row means that many days ago, other text is stored as it stands, and
        // null stores nothing, as on a first start.
        if (lastStart is not null)
            Prefs.SetString(WelcomeBackGift.LastDayKey, int.TryParse(lastStart, out var days) ? DaysAgo(days) : lastStart);
        WelcomeBackGift.CheckOnStart(Today);
        // The limit is inclusive: last seen on 17 May, three days ago, the gift is due, and on 18
        // May it is not. Unreadable text gives no gift, only a log line.
        Assert.Equal(due, WelcomeBackGift.IsPending());
        Assert.Equal(logged, game.Errors.Any(e => e.StartsWith("[WelcomeBackGift] unreadable last day", StringComparison.Ordinal)));
        // A second start the same day neither clears a due gift nor makes one due.
        WelcomeBackGift.CheckOnStart(Today.AddHours(3));
        // The first check has to leave both the stored day and the pending gift in a state that a
        // repeat on the same day does not change.
        Assert.Equal(due, WelcomeBackGift.IsPending());
    }

    [Fact]
    public void The_gift_is_granted_once_even_when_claimed_again_or_after_another_long_absence_unclaimed()
    {
        using var f = new PopupFixture();
        Prefs.SetString(WelcomeBackGift.LastDayKey, DaysAgo(5));
        WelcomeBackGift.CheckOnStart(Today);
        // Away again before claiming: still one gift, not two.
        WelcomeBackGift.CheckOnStart(Today.AddDays(4));
        // Read before the popup opens, so the sum checked below includes whatever opening and both
        // claims add.
        int coins = GameData.GetCoin();
        f.Open(PopupID.WelcomeBackGift);
        var popup = f.Popups.GetPopup<StateWelcomeBackGift>(PopupID.WelcomeBackGift)!;
        popup.OnClaimClicked();
        // A second click can arrive while the popup is still closing, and it must not pay again.
        popup.OnClaimClicked();
        f.Game.Step(30);
        Assert.Equal(coins + WelcomeBackGift.Gift().Coin, GameData.GetCoin());
        Assert.False(WelcomeBackGift.IsPending());
        // Claiming directly with nothing pending is refused with false.
        Assert.False(WelcomeBackGift.Claim());
        Assert.Empty(f.StackIds);
    }

    // remote minimum build, gift due, display level, the popup expected in front (0: none)
    [Theory]
    [InlineData(0, true, 5, PopupID.WelcomeBackGift)]
    [InlineData(0, true, 1, (PopupID)0)]
    [InlineData(0, false, 5, (PopupID)0)]
    [InlineData(StateForceUpdate.BuildCode, false, 5, (PopupID)0)]
    [InlineData(StateForceUpdate.BuildCode + 1, true, 5, PopupID.ForceUpdate)]
    public void After_loading_a_too_old_build_asks_for_the_update_before_any_gift(int minimumBuild, bool giftDue, int displayLevel, PopupID expected)
    {
        using var run = RemoteConfigGame.Start("{\"ForceUpdate\": " + minimumBuild.ToString(CultureInfo.InvariantCulture) + "}");
        run.Game.Runtime.ScreenWidth = 1080;
        run.Game.Runtime.ScreenHeight = 1920;
        var popups = PopupManager.Instance!;
        // The displayed level is one more than the stored number, so display level 1 is stored as
        // 0.
        GameData.ForceUpdateLevel(displayLevel - 1);
        // Seven days is well past the limit of three. Only the last day is written; the test does
        // not call CheckOnStart itself.
        if (giftDue) Prefs.SetString(WelcomeBackGift.LastDayKey, DeviceClock.Now.AddDays(-7).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
        var task = StateLoading.OpenStartUpPopupsAsync();
        Assert.True(run.Game.Host.StepUntil(() => task.IsCompleted, 1200), "the start-up popups never settled");
        Assert.Equal(minimumBuild, FirebaseRemoteConfigMgr.ForceUpdate);
        // A minimum equal to the running build is new enough, and one higher asks for the update.
        // A due gift shows at display level 5 but not at level 1.
        Assert.Equal(expected, popups.CurrentFrontPopupId);
        // When the update takes the front, the gift is put off and not lost: it is still pending.
        if (expected == PopupID.ForceUpdate) Assert.Equal(giftDue, WelcomeBackGift.IsPending());
    }
}

public class StartUpRecordsTests
{
    [Fact]
    public void The_first_trusted_day_is_stored_once_it_is_known_and_kept_by_later_starts()
    {
        using var game = GameTest.New();
        Prefs.SetString("AF_ConversionData", "{\"stale\":1}");
        var first = StateLoading.RecordFirstServerDayAsync();
        game.Step(5);
        // The stored conversion data is removed early, without waiting for a trusted time.
        Assert.False(Prefs.HasKey("AF_ConversionData"));
        // No time source exists yet, so the task keeps waiting and no day is stored from the
        // device clock.
        Assert.False(first.IsCompleted);
        Assert.False(GameData.FirstDayGetTimeServerExist());

        var go = new GameObject("time");
        // The object is inactive while the component is added, so allowTimeCheatOpt is set before
        // SetActive(true) lets it start.
        go.SetActive(false);
        go.AddComponent<RealTimeManager>().allowTimeCheatOpt = true;
        go.SetActive(true);
        Assert.True(game.Host.StepUntil(() => first.IsCompleted, 60));
        var day = GameData.GetFirstDayGetTimeServer();
        Assert.NotEqual(DateTime.MinValue, day);

        // Two days on, a later start finishes within a frame and keeps the first day, which shows
        // that a stored day is not overwritten.
        DeviceClock.Shift(TimeSpan.FromDays(2));
        var later = StateLoading.RecordFirstServerDayAsync();
        game.Step();
        Assert.True(later.IsCompleted);
        Assert.Equal(day, GameData.GetFirstDayGetTimeServer());
    }
}

public class LevelConfigChoiceTests
{
    const string Listed = "ConfigLevel_Relaxed";

    // segment table, variant table, the key expected (null: the built-in table), how it was chosen
    [Theory]
    [InlineData(Listed, Listed, Listed, "segment")]
    [InlineData("ConfigLevel_Unlisted", Listed, Listed, "variant")]
    [InlineData("", Listed, Listed, "variant")]
    [InlineData("../../settings", "ConfigLevel_Unlisted", null, null)]
    [InlineData("", "", null, null)]
    public void The_level_table_is_the_segments_else_the_variants_else_the_built_in_one(string segmentTable, string variantTable, string? expected, string? by)
    {
        // The table is given as JSON inside a string. JsonObject escapes it when the whole
        // configuration is written out, so it must not be escaped here.
        var segmentation = "{\"isEnable\":true,\"data\":[{\"segment\":\"highSkill_nonIAP\",\"configlevel\":\"" + segmentTable + "\"}]}";
        var values = new System.Text.Json.Nodes.JsonObject
        {
            ["LevelSegmentation"] = segmentation,
            ["CostCenter"] = new System.Text.Json.Nodes.JsonObject { ["LevelVariantConfig"] = "{\"configLevelKey\":\"" + variantTable + "\"}" },
        };
        using var run = RemoteConfigGame.Start(values.ToJsonString());
        run.StepUntilFetchComplete();
        run.Game.Step(2);
        // The segment name must equal the one in the table above for its row to apply. It is set
        // after the fetch and before the choice is made.
        UserSegmentationMgr.Instance.LocalData!.CombinedSegmentName = "highSkill_nonIAP";

        // A name that is not listed counts as no choice, like an empty one. ConfigLevel_Unlisted
        // as the segment's table passes the choice to the variant, and when neither name is listed
        // the key is null.
        Assert.Equal(expected, GameRefManager.ChoosePrimaryConfigKey());
        // Single also requires that the choice is logged exactly once.
        var line = Assert.Single(run.Game.LogLines, l => l.Text.StartsWith("[GameRefManager] level configuration", StringComparison.Ordinal)).Text;
        Assert.Equal(by is null ? "[GameRefManager] level configuration: the built-in table (no segment or variant table listed)"
            : "[GameRefManager] level configuration '" + expected + "' chosen by " + by, line);
    }
}
