/*
 * Checks the rules GameData puts on top of the stored settings: defaults, floors, caps, clamped
 * reads, date forms and the ranking of purchases. Each test opens its own game and disposes it at
 * the end. Many go through GameData on one side and the raw Prefs key on the other, so they pin
 * the stored name and form as well as the returned value. Logged problems are read back from
 * game.Errors, which shows whether a bad value was reported and how often.
 */
using Gulpville.Engine;

namespace Gulpville.Tests.Foundation;

public class GameDataTests
{
    [Fact]
    public void A_fresh_profile_has_no_coins_three_of_each_booster_level_one_and_every_switch_on()
    {
        using var game = GameTest.New();
        Assert.Equal(0, GameData.GetCoin());
        Assert.Equal([3, 3, 3, 3, 3, 3],
            new[] { GameData.GetCompass(), GameData.GetFreeze(), GameData.GetMagnet(), GameData.GetGrowth(), GameData.GetLightning(), GameData.GetExtraTime() });
        // The stored level is an index from zero; the number shown to the player is one higher.
        Assert.Equal(0, GameData.GetCurrentLevel());
        Assert.Equal(1, GameData.GetCurrentDisplayLevel());
        Assert.True(GameData.GetIsSound());
        Assert.True(GameData.GetIsMusic());
        Assert.True(GameData.GetIsVibrate());

        // Flags read true only for exactly 1.
        Prefs.SetInt("sound", 2);
        Assert.False(GameData.GetIsSound());
        GameData.SetIsViBrate(false);
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, Prefs.GetInt("vibrate", -1));
    }

    /// <summary>
    /// In the first case 3 - 5 would be -2, so 0 is stored and the timed choice falls back to 0.
    /// The others end at 1 (3 - 2 and 0 + 1), so the choice of 2 stays.
    /// </summary>
    [Theory]
    [InlineData(3, -5, 0, false)]
    [InlineData(3, -2, 1, true)]
    [InlineData(0, 1, 1, true)]
    public void Lightning_and_extra_time_counts_floor_at_zero_and_drop_the_timed_choice_when_none_is_left(int stored, int amount, int expected, bool keepsChoice)
    {
        using var game = GameTest.New();
        GameData.SetLightning(stored);
        GameData.SetLightningMinutePrevSelected(2);
        GameData.IncreaseLightning(amount);
        Assert.Equal(expected, Prefs.GetInt("lightning", -1));
        Assert.Equal(keepsChoice ? 2 : 0, GameData.GetLightningMinutePrevSelected());

        GameData.SetExtraTime(stored);
        GameData.SetExtraTimeMinutePrevSelected(2);
        GameData.IncreaseExtraTime(amount);
        Assert.Equal(expected, Prefs.GetInt("xtime", -1));
        Assert.Equal(keepsChoice ? 2 : 0, GameData.GetExtraTimeMinutePrevSelected());
    }

    [Fact]
    public void A_negative_stored_count_reads_as_zero_and_is_mended()
    {
        using var game = GameTest.New();
        Prefs.SetInt("xtime", -4);
        Assert.Equal(0, GameData.GetExtraTime());
        // Reading has a side effect here: the getter wrote the 0 back over -4. An out-of-range
        // level, by contrast, stays stored as it was.
        Assert.Equal(0, Prefs.GetInt("xtime", -1));
    }

    /// <summary>
    /// 18 + 5 is 23, so the chest shows 20 and 3 are spare. 15 + 5 fills it exactly with nothing
    /// over, and 2 + 3 stays below the cap.
    /// </summary>
    [Theory]
    [InlineData(18, 5, 20, 3)]
    [InlineData(15, 5, 20, 0)]
    [InlineData(2, 3, 5, 0)]
    public void The_star_chest_caps_at_twenty_and_keeps_the_spare_for_the_next_chest(int stored, int gained, int progress, int spare)
    {
        using var game = GameTest.New();
        GameData.SetStarChestProgress(stored);
        GameData.IncreaseStarChestProgress(gained);
        Assert.Equal(progress, GameData.GetStarChestProgress());
        Assert.Equal(spare, GameData.StarAmountSpare);
        // The reset starts the next chest from the spare and then empties it: 20 with 3 spare
        // becomes 3 with 0 spare. Both must be checked before this call, which changes them.
        GameData.ResetStarChestProgress();
        Assert.Equal(spare, GameData.GetStarChestProgress());
        Assert.Equal(0, GameData.StarAmountSpare);
    }

    [Fact]
    public void Level_chest_tiers_crown_rush_and_the_star_contest_day_keep_their_rules()
    {
        using var game = GameTest.New();
        GameData.ForceUpdateLevel(9);
        GameData.OnClaimLevelChest();
        Assert.Equal(2, GameData.GetLevelChestRewardNext());
        // The second claim takes the value from 2 down to 1, so a claim does not simply count up.
        GameData.ForceUpdateLevel(8);
        GameData.OnClaimLevelChest();
        Assert.Equal(1, GameData.GetLevelChestRewardNext());

        Prefs.SetInt("crownLevel", 3);
        // The increase stores 4 and remembers 3 as the previous progress. Asking with true still
        // gives 3, although the key already holds 4.
        GameData.IncreaseShoppingBasketProgress();
        Assert.Equal(3, GameData.GetShoppingBasketPrevProgress());
        Assert.Equal(4, Prefs.GetInt("crownLevel"));
        Assert.Equal(3, GameData.GetShoppingBasketProgress(true));

        GameData.SetTodayAutoShowPopupStarContest(12);
        // Setting -1 leaves no key behind, and a missing key reads as -1, so -1 means that no day
        // is stored.
        GameData.SetTodayAutoShowPopupStarContest(-1);
        Assert.False(Prefs.HasKey("SCtstAuto"));
        Assert.Equal(-1, GameData.GetTodayAutoShowPopupStarContest());
    }

    [Fact]
    public void Coins_are_not_floored_and_every_increase_tells_the_coin_display()
    {
        using var game = GameTest.New();
        int told = 0;
        void OnChanged() => told++;
        // The event is static and would keep calling this handler after the test, hence the
        // removal in finally. The named local function lets the same handler be removed.
        GameData.OnGemChanged += OnChanged;
        try
        {
            GameData.IncreaseCoin(10);
            GameData.IncreaseCoin(-25);
            GameData.SetCoin(GameData.GetCoin()); // a plain set tells nobody
        }
        finally { GameData.OnGemChanged -= OnChanged; }
        // From 0 coins, 10 - 25 gives -15: coins may go below zero, unlike the booster counts.
        Assert.Equal(-15, GameData.GetCoin());
        Assert.Equal(2, told);
    }

    [Fact]
    public void Dates_keep_their_stored_forms_and_a_damaged_date_reads_as_absent_once()
    {
        using var game = GameTest.New();
        var when = new DateTime(2024, 3, 5, 6, 7, 8, DateTimeKind.Local);
        GameData.SetNextWeeklySeasonStartDate(when);
        // Ticks do not carry the DateTimeKind, so the season date is compared by its ticks. The
        // first server day below is stored with ToBinary, which keeps the kind in the number.
        Assert.Equal(when.Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture), Prefs.GetString("NextSeasonStartDateTicks"));
        Assert.Equal(when.Ticks, GameData.GetNextWeeklySeasonStartDate().Ticks);

        Assert.False(GameData.FirstDayGetTimeServerExist());
        GameData.SetFirstDayGetTimeServer(when);
        Assert.Equal(when.ToBinary().ToString(System.Globalization.CultureInfo.InvariantCulture), Prefs.GetString("FirstTimeGetDayServer"));
        Assert.Equal(when, GameData.GetFirstDayGetTimeServer());
        Assert.True(GameData.FirstDayGetTimeServerExist());

        GameData.SetLastTimeOpenGame(when);
        Assert.Equal(when, GameData.GetLastTimeOpenGame());
        Prefs.SetString("LastTimeOpenGame", "yesterday");
        Assert.Null(GameData.GetLastTimeOpenGame());

        // A hand-edited settings file: the bad texts read as the defaults, logged once, and stay in the file untouched.
        Prefs.SetString("NextMissionPassSeasonStartDateTicks", "soon");
        // "soon" is not a number at all, while long.MaxValue parses as one but lies outside what a
        // DateTime can hold. The two texts cover both ways a stored date can fail.
        Prefs.SetString("FirstTimeGetDayServer", long.MaxValue.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(DateTime.MinValue, GameData.GetNextMissionPassSeasonStartDate());
        Assert.Equal(DateTime.MinValue, GameData.GetFirstDayGetTimeServer());
        Assert.Equal("soon", Prefs.GetString("NextMissionPassSeasonStartDateTicks"));
        Assert.False(GameData.FirstDayGetTimeServerExist()); // a damaged first day counts as none, so a fresh one is taken
        // One error for each damaged key, though the first day was read twice, by its getter and
        // by the existence check.
        Assert.Equal(2, game.Errors.Count(e => e.Contains("it is kept in the file", StringComparison.Ordinal)));
        GameData.GetNextMissionPassSeasonStartDate();
        // Counts every error, so the repeated read added none, and neither did the unreadable
        // "yesterday" above.
        Assert.Equal(2, game.Errors.Count());
    }

    [Fact]
    public void The_highest_purchase_is_kept_by_price_and_equal_prices_keep_the_first()
    {
        using var game = GameTest.New();
        var iap = new GameObject("store").AddComponent<DovrelLibs.IAPManager>();
        foreach (var (id, store) in new[] { ("pack_small", "gp.small"), ("pack_big", "gp.big"), ("pack_twin", "gp.twin") })
            iap.catalog.products.Add(new DovrelLibs.ProductCatalogItem { productId = id, storeId = new DovrelLibs.StoreIds { GooglePlayStore = store } });
        // Prices arrive under store ids, while purchases are named by product id; the catalog
        // entries above link the two.
        iap.OnStoreInitialized(new Dictionary<string, DovrelLibs.ProductMetadata>
        {
            ["gp.small"] = new(1.99m, "EUR", "Small"),
            ["gp.big"] = new(9.99m, "EUR", "Big"),
            ["gp.twin"] = new(9.99m, "EUR", "Twin"),
        });

        GameData.SetHighestIAPBought("pack_small");
        GameData.SetHighestIAPBought("pack_big");
        GameData.SetHighestIAPBought("pack_twin");
        // 1.99 gives way to 9.99; the twin at the same 9.99 does not replace it, nor does the
        // cheaper pack bought last. A rule of "latest purchase" or "equal or higher" would fail
        // here.
        GameData.SetHighestIAPBought("pack_small");
        Assert.Equal("pack_big", GameData.GetHighestIAPBoughtProductId());
        Assert.Equal("gp.big", GameData.GetHighestIapStoreId());

        // An id missing from the catalog has no price to compare, so it is logged and the record
        // stays.
        GameData.SetHighestIAPBought("gems");
        Assert.Contains("Wrong or missing productName: gems with Catalog", game.Errors);
        Assert.Equal("pack_big", GameData.GetHighestIAPBoughtProductId());
    }

    [Theory]
    [InlineData(-5, 0)]
    [InlineData(int.MinValue, 0)]
    [InlineData(2_000_000, GameData.MaxLevelIndex)]
    [InlineData(int.MaxValue, GameData.MaxLevelIndex)]
    public void An_out_of_range_stored_level_reads_clamped_and_stays_in_the_file_until_a_win(int stored, int read)
    {
        using var game = GameTest.New();
        Prefs.SetInt("level", stored);
        Assert.Equal(read, GameData.GetCurrentLevel());
        // The getter clamps only what it returns and leaves the stored number alone.
        Assert.Equal(stored, Prefs.GetInt("level"));
        Assert.Single(game.Errors, e => e.Contains("'level'"));
        GameData.IncreaseLevel();
        // A win counts on from the clamped level: a stored -5 reads as 0 and becomes 1, not -4. At
        // MaxLevelIndex it stays there.
        Assert.Equal(Math.Min(read + 1, GameData.MaxLevelIndex), GameData.GetCurrentLevel());
    }

    [Fact]
    public void Counters_stop_at_the_int_limit_instead_of_turning_negative_and_progress_saves_this_frame()
    {
        using var game = GameTest.New();
        // Five below the limit, so adding 100 would wrap to a negative number in plain int
        // arithmetic.
        GameData.SetCoin(int.MaxValue - 5);
        GameData.IncreaseCoin(100);
        Prefs.SetInt("winStreak", int.MaxValue);
        GameData.IncreaseWinStreak();
        GameData.SetMagnet(int.MaxValue);
        GameData.ModifyMagnet(1);
        Heart.IncreaseHeartTemp(int.MaxValue);
        Heart.IncreaseHeartTemp(1);
        Assert.Equal((int.MaxValue, int.MaxValue, int.MaxValue, int.MaxValue),
            (GameData.GetCoin(), GameData.GetCurrentWinStreak(), GameData.GetMagnet(), Prefs.GetInt("HeartTemp")));

        // Coins are progress that matters: on disk at the end of this frame, not a second later.
        game.Step();
        // The step only has to start the save; this waits until the write has finished, or the
        // file could be read too early.
        Assert.True(game.Runtime.Settings.WaitForWrites(TimeSpan.FromSeconds(30)), "the frame's save was never written");
        Assert.True(StoredSettings.TryRead(game.Runtime.Settings.FilePath, out var onDisk));
        Assert.Equal(int.MaxValue, onDisk["coin"]);
    }
}
