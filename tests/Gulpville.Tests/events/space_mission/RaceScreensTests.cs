/*
 * Pins down the rules the race's screens follow when they lay out, name and fill things. The
 * theories feed boundary values to static functions for the bubble, the reward texts, the weekly
 * icon, the journey map and the claim row, so a changed threshold shows up as a single failing
 * row. Two tests need live objects: one claims a chest with and without a running weekly season,
 * the other takes items from the object pool and returns them.
 */
using System.Globalization;
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Events.SpaceMission;
using Gulpville.Offers.Endless;
using Gulpville.SpaceMissionPlugin;
using Gulpville.Tests.Events.Weekly;
using static Gulpville.Tests.Events.SpaceMission.RaceFixture;

namespace Gulpville.Tests.Events.SpaceMission;

/// <summary>The race's screens: the bubble's rules, the reward texts, the map, the claim's row, the pool, and the two endings played through.</summary>
public class RaceScreensTests
{
    /// <summary>
    /// Up to four rewards stand in one row. Beyond that the grid has three or four columns: 5 gives
    /// 3 + 2, 7 gives 4 + 3, 9 gives three rows of 3 and 12 three rows of 4. Counts of 0 and 13
    /// still return a usable 4 columns, but report that they do not fit.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, true)]
    [InlineData(2, 2, 2, true)]
    [InlineData(3, 3, 3, true)]
    [InlineData(4, 4, 4, true)]
    [InlineData(5, 3, 3, true)]
    [InlineData(6, 4, 4, true)]
    [InlineData(7, 4, 4, true)]
    [InlineData(9, 3, 3, true)]
    [InlineData(12, 4, 4, true)]
    [InlineData(0, 4, 4, false)]
    [InlineData(13, 4, 4, false)]
    public void The_bubble_takes_its_columns_and_pivot_from_the_reward_count(int rewards, int columns, int pivotCase, bool fits) =>
        Assert.Equal((columns, pivotCase, fits), RewardInfoPopupManager.GridFor(rewards));

    /// <summary>
    /// The two axes are decided separately. An x of exactly 0 is not yet right of centre, while a y
    /// exactly on the -300 line already flips.
    /// </summary>
    [Theory]
    [InlineData(-120, 0, 1, 1)]
    [InlineData(0, 0, 1, 1)]
    [InlineData(0.5f, 0, -1, 1)]
    [InlineData(200, -299, -1, 1)]
    [InlineData(-200, -300, 1, -1)]
    [InlineData(200, -450, -1, -1)]
    public void The_bubble_mirrors_right_of_centre_and_flips_up_at_the_line(float x, float y, int horizontal, int vertical) =>
        Assert.Equal((horizontal, vertical), RewardInfoPopupManager.DirectionsOf(new Vector2(x, y), -300));

    /// <summary>
    /// Offset and extra add up and are taken against the direction: 400 - 1 * (70 + 10) = 320, and
    /// -400 + 80 = -320.
    /// </summary>
    [Theory]
    [InlineData(1, 400, 70, 10, 320)]
    [InlineData(-1, -400, 70, 10, -320)]
    public void The_bubble_sits_below_its_chest_going_down_and_above_it_going_up(int vertical, float anchorY, float offset, float extra, float expected) =>
        Assert.Equal(expected, RewardInfoPopupManager.BubbleY(anchorY, vertical, offset, extra));

    /// <summary>
    /// A prefix of one space counts as not set: a timed amount then takes "+", and an untimed one
    /// the race prefix, except for the name "C". Another prefix is used as it stands. Timed amounts
    /// are minutes with zero parts left out, so 1500 reads 1d1h and 60 reads 1h.
    /// </summary>
    [Theory]
    [InlineData("Coin", 300, false, " ", "x", "x300")]
    [InlineData("C", 300, false, " ", "x", "300")]
    [InlineData("Magnet", 2, false, "+", "x", "+2")]
    [InlineData("HeartTime", 90, true, " ", "x", "+1h30m")]
    [InlineData("HeartTime", 60, true, " ", "x", "+1h")]
    [InlineData("ExtraTime", 1500, true, " ", "x", "+1d1h")]
    [InlineData("HeartTime", 0, true, " ", "x", "+")]
    [InlineData("OTime", 45, true, "x", "x", "x45m")]
    [InlineData("Coin", 7, false, " ", "", "7")]
    public void A_reward_item_writes_its_amount_by_the_prefix_rules(string name, int amount, bool timed, string prefix, string racePrefix, string expected)
    {
        using var game = GameTest.New();
        Assert.Equal(expected, UIRewardItem.AmountTextOf(name, amount, timed, prefix, racePrefix));
    }

    /// <summary>
    /// A fixed weekly state, so the icon rule can be tried without running a weekly season.
    /// </summary>
    sealed record Weekly(bool IsValid, int ObjectIndex, bool IsInSeason) : IWeeklyChallengeState;

    /// <summary>
    /// The result is the object index plus one, as index 2 gives 3, yet index 7 gives 4 and not 8.
    /// A result of -1 means no weekly icon: not valid, between seasons, or below level 12, where 11
    /// fails and 12 passes.
    /// </summary>
    [Theory]
    [InlineData(false, true, 2, 30, -1)]
    [InlineData(true, false, 2, 30, -1)] // valid, but between two seasons
    [InlineData(true, true, 2, 11, -1)]
    [InlineData(true, true, 0, 12, 1)]
    [InlineData(true, true, 2, 12, 3)]
    [InlineData(true, true, 7, 40, 4)]
    public void The_double_collect_icon_follows_the_weekly_season_from_level_12(bool valid, bool inSeason, int objectIndex, int displayLevel, int expected)
    {
        Assert.Equal(expected, SM_OTimeParseName.GetOTimeIndex(new Weekly(valid, objectIndex, inSeason), displayLevel));
        Assert.Equal(-1, SM_OTimeParseName.GetOTimeIndex(null, displayLevel));
    }

    [Fact]
    public void The_chest_shows_this_weeks_object_and_grants_the_double_collect_only_while_the_weekly_season_runs()
    {
        using var weekly = new WeeklyGame();
        DeviceClock.Freeze(Monday);
        SpaceMissionSetup.Install();
        // Level 20 is past the icon's limit of 12, so only the weekly season decides the outcome
        // below.
        Prefs.SetInt("level", 20);
        var art = Gulpville.Events.GameEventExtensions.GetGameEventRewardTypeList(null)!;
        var claim = ((SpaceMissionScreens)SpaceMissionManager.I.screens!).ClaimPanel;
        List<SpaceMissionReward> chest = [new() { name = "OTime", amount = 60 }, new() { name = "ExtraTime", amount = 30 }];
        (string, Sprite?, Sprite?) Shown()
        {
            // Fills the items in list order, so item 0 shows OTime and item 1 ExtraTime.
            claim.SetDataReward(0, chest);
            return (RewardClaimedPanel.IconNameOf("OTime", SpaceMissionGameRun.Current.GetSpecialRewardIndex),
                claim.rewardInfoItemList[0].avatarImg!.Sprite, claim.rewardInfoItemList[1].avatarImg!.Sprite);
        }
        int DoubleCollectMinutesAfterClaim()
        {
            // Measured as a difference, so minutes already running do not count as granted.
            int before = MinuteBoosterData.GetBoosterMinuteRemainingTime("doubleCollectMinute");
            SpaceMissionManager.TriggerUserClaimedReward(chest);
            return MinuteBoosterData.GetBoosterMinuteRemainingTime("doubleCollectMinute") - before;
        }

        // No weekly challenge yet: the plain double-collect icon, and the double collect is not granted.
        var timedExtraTime = art.GetSpriteByName("ExtraTTime");
        // Checked for null first, because the comparisons below would also pass if the expected
        // and the shown sprite were both missing.
        Assert.NotNull(timedExtraTime);
        Assert.NotNull(art.GetSpriteByName("DoubleCollect"));
        Assert.Equal(("OTime", art.GetSpriteByName("DoubleCollect"), timedExtraTime), Shown());
        Assert.Equal(0, DoubleCollectMinutesAfterClaim());

        // In the entry's second season: its second theme's number and object.
        weekly.Fetch(WeeklyGame.Entry());
        Assert.True(weekly.Manager.IsInWeeklyChallenge());
        // Index 1 becomes number 2, which gives the icon name "OTime2" below.
        Assert.Equal(1, weekly.Manager.ObjectIndex);
        Assert.NotNull(weekly.Manager.GetObjectIcon());
        Assert.Equal(("OTime2", weekly.Manager.GetObjectIcon(), timedExtraTime), Shown());
        Assert.Equal(60, DoubleCollectMinutesAfterClaim());
    }

    /// <summary>
    /// Only OTime takes a number, and only when the index source exists and does not answer -1;
    /// Coin keeps its name even when the source gives 3.
    /// </summary>
    [Fact]
    public void The_double_collect_reward_names_its_icon_by_the_weekly_number_and_others_by_their_own_name()
    {
        Assert.Equal("OTime3", RewardClaimedPanel.IconNameOf("OTime", () => 3));
        Assert.Equal("OTime", RewardClaimedPanel.IconNameOf("OTime", null));
        // Outside a weekly season the index is -1: the chest shows the plain double-collect icon.
        Assert.Equal("OTime", RewardClaimedPanel.IconNameOf("OTime", () => -1));
        Assert.Equal("Coin", RewardClaimedPanel.IconNameOf("Coin", () => 3));
    }

    /// <summary>
    /// Each stage passed adds one bar step and one open chest, up to two: stage 3 gives 2 * 0.28 =
    /// 0.56, and stage 7 stays there. A stage of 0 or below gives the full bar and all three open.
    /// </summary>
    [Theory]
    [InlineData(1, 0f, 0)]
    [InlineData(2, 0.28f, 1)]
    [InlineData(3, 0.56f, 2)]
    [InlineData(7, 0.56f, 2)]
    [InlineData(0, 1f, 3)]
    [InlineData(-2, 1f, 3)]
    public void The_journey_map_fills_by_the_stage_display_number(int stage, float bar, int open)
    {
        var (b, o) = SM_JourneyInfoCtrl.MapContents(stage, 0.28f);
        Assert.Equal(bar, b, 3);
        Assert.Equal(open, o);
    }

    /// <summary>
    /// The steps lie after 2 and after 5 rewards; from 6 on the row keeps its size and is not
    /// lowered.
    /// </summary>
    [Theory]
    [InlineData(1, 1.5f, RewardClaimedPanel.ThrowDrop.TwoItems)]
    [InlineData(2, 1.5f, RewardClaimedPanel.ThrowDrop.TwoItems)]
    [InlineData(3, 1.2f, RewardClaimedPanel.ThrowDrop.FiveItems)]
    [InlineData(5, 1.2f, RewardClaimedPanel.ThrowDrop.FiveItems)]
    [InlineData(6, 1f, RewardClaimedPanel.ThrowDrop.None)]
    [InlineData(7, 1f, RewardClaimedPanel.ThrowDrop.None)]
    public void The_thrown_row_grows_for_short_rows(int rewards, float scale, RewardClaimedPanel.ThrowDrop drop) =>
        Assert.Equal((scale, drop), RewardClaimedPanel.ThrownRowFor(rewards));

    [Fact]
    public void The_pool_keeps_the_first_template_caps_its_idle_items_and_destroys_what_it_does_not_know()
    {
        using var game = GameTest.New();
        var pool = new SpaceMissionObjectPool();
        // Two templates go in under one key, and their names show which one the clones come from.
        var first = UIRewardItem.Template(RectTransform.Create("Row").Transform);
        first.GameObject.Name = "First";
        var second = UIRewardItem.Template(RectTransform.Create("Other").Transform);
        pool.RegisterObject(first, "reward");
        pool.RegisterObject(second, "reward");
        Assert.Null(pool.GetObject("unknown"));

        // ToList matters: a lazy query would take new items from the pool each time it is read.
        // The three above MaxIdle are the ones the pool must not keep.
        var items = Enumerable.Range(0, SpaceMissionObjectPool.MaxIdle + 3).Select(_ => pool.GetObject("reward")!).ToList();
        Assert.All(items, i => Assert.Equal("First", i.GameObject.Name));
        Assert.All(items, i => Assert.True(i.GameObject.ActiveSelf));
        foreach (var item in items) pool.ReturnObject("reward", item);
        // Destroyed objects are checked only after a step, which gives the game a frame to remove
        // them.
        game.Step();
        Assert.Equal(SpaceMissionObjectPool.MaxIdle, pool.IdleCount("reward"));
        Assert.Equal(3, items.Count(i => !i.IsAlive()));
        // The next request must hand out one of the returned items, not a new clone.
        Assert.Contains(pool.GetObject("reward"), items);

        var stray = UIRewardItem.Template(RectTransform.Create("Stray").Transform);
        pool.ReturnObject("never registered", stray);
        game.Step();
        Assert.False(stray.IsAlive());
    }
}
