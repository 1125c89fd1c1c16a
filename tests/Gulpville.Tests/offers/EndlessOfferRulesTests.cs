/*
 * Checks the offer's rules as plain calculations: which configs are accepted, which one is chosen,
 * how the chain of slots is walked, how times read and what a slot's rewards turn into. Most tests
 * change one thing in the sample chain or pass in plain values and compare the result, without
 * opening the offer. The chain tests build on each other: the head is derived from the stored
 * status, advancing moves it one place, and the visible row is a run of such places. The reward
 * tests go from a fixed weekly challenge state to the one the running game reports.
 */
using Gulpville.Offers.Endless;
using Gulpville.Tests.Events.Weekly;
using static Gulpville.Tests.Offers.EndlessFixture;

namespace Gulpville.Tests.Offers;

public class EndlessOfferRulesTests
{
    /// <summary>
    /// Each case pairs a name with a part of the expected refusal, or null where the config must
    /// pass. The name selects the change in the switch below, so it must match a label there
    /// exactly; without a match, as for "as shipped", the fixture is checked unchanged.
    /// </summary>
    public static TheoryData<string, string?> FormatCases => new()
    {
        { "as shipped", null },
        { "uiStyle 2", "uiStyle 2 is neither 0 nor 1" },
        { "five ids in all", "fewer than 6 ids" },
        { "one fixed, five loop", null },
        { "fixed id equal to the price count", null },
        { "fixed id above the price count", "fixed pack id 3 is outside the packs or the prices" },
        { "negative fixed id", "fixed pack id -1 is outside" },
        { "no fixed pack", "no fixed pack" },
        { "loop id outside the packs", "loop pack id 7 is outside the packs" },
        { "a pack with no slot", "pack 2 has no slot" },
        { "a paid slot without a price", "pack 2 has a paid slot but no price label" },
        { "12 rewards", null },
        { "13 rewards", "more than 12 rewards" },
        { "a name the art list only contains", null },
        { "a name outside the art list", "rewardName Gem" },
        { "an amount of 0", "amount 0" },
        { "an event the list names (not valid)", null },
        { "an event the list does not name", "eventName teamchest" },
        { "no pack order", "is missing" },
    };

    [Theory]
    [MemberData(nameof(FormatCases))]
    public void The_format_check_refuses_each_fault_with_its_line(string @case, string? refusal)
    {
        var c = Chain();
        var prices = Prices(3);
        var art = Art();
        switch (@case)
        {
            case "uiStyle 2": c.uiStyle = 2; break;
            // Two fixed ids and three loop ids make five, one too few. The next case has one and
            // five, which is enough: the sum counts, not the split.
            case "five ids in all": c.packOrder!.packLoop = [2, 1, 2]; break;
            case "one fixed, five loop": c.packOrder = new PackOrderDto { fixedPack = [0], packLoop = [1, 2, 1, 2, 1] }; break;
            // The third pack is added again as pack 3. With three prices the id 3 is still
            // allowed, because prices count from 1; the next case has two prices and the same id
            // is refused.
            case "fixed id equal to the price count": c.endlessList!.Add(c.endlessList[2]); c.packOrder!.fixedPack = [0, 3]; break;
            case "fixed id above the price count": c.endlessList!.Add(c.endlessList[2]); prices = Prices(2); c.packOrder!.fixedPack = [0, 3]; break;
            case "negative fixed id": c.packOrder!.fixedPack = [-1, 1]; break;
            // Six loop ids keep the total high enough, so the missing fixed pack is the one fault
            // left.
            case "no fixed pack": c.packOrder = new PackOrderDto { fixedPack = [], packLoop = [0, 1, 2, 1, 2, 1] }; break;
            case "loop id outside the packs": c.packOrder!.packLoop = [2, 7, 2, 1]; break;
            case "a pack with no slot": c.endlessList![2] = new EndlessPackDto { buySlot = new EndlessSlotDto(), freeSlotList = [] }; break;
            // The fixed ids 0 and 1 stay within a count of one price, so the check gets as far as
            // the paid slot of pack 2, which has no label.
            case "a paid slot without a price": prices = [new PackPriceDisplayDto { packId = 1, price = "$1" }]; break;
            case "12 rewards": c.endlessList![1].freeSlotList = [Slot(Enumerable.Repeat(R("Coin", 1), 12).ToArray())]; break;
            case "13 rewards": c.endlessList![1].freeSlotList = [Slot(Enumerable.Repeat(R("Coin", 1), 13).ToArray())]; break;
            // Heart is no entry of its own but is contained in HeartTime, and that is enough. Gem,
            // in the next case, is contained in none.
            case "a name the art list only contains": c.endlessList![1].freeSlotList = [Slot(R("Heart", 1))]; break;
            case "a name outside the art list": c.endlessList![1].freeSlotList = [Slot(R("Gem", 1))]; break;
            case "an amount of 0": c.endlessList![1].freeSlotList = [Slot(R("Coin", 0))]; break;
            // The event is listed with isValid false and still passes: the format check asks
            // whether the event is named, not whether it is running.
            case "an event the list names (not valid)": c.endlessList![1].freeSlotList = [Slot(new EndlessReward { name = "OTime", amount = 5, eventName = "weeklychallenge" })]; break;
            case "an event the list does not name": c.endlessList![1].freeSlotList = [Slot(new EndlessReward { name = "Coin", amount = 5, eventName = "teamchest" })]; break;
            case "no pack order": c.packOrder = null; break;
        }
        var why = EndlessOfferFormat.Check(c, prices, art, Validations());
        if (refusal is null) Assert.Null(why);
        else
        {
            Assert.NotNull(why);
            Assert.StartsWith("Endless Offer: Wrong Format", why);
            Assert.Contains(refusal, why);
        }
    }

    [Fact]
    public void The_choice_takes_the_last_config_in_its_season_and_stops_at_an_invalid_one()
    {
        using var game = GameTest.New();
        var m = new EndlessOfferManager { GetGameTime = () => new DateTime(2026, 3, 4, 12, 0, 0) };
        EndlessOfferEventConfig Named(string key, string start = "2026-01-05")
        {
            var c = Chain(key);
            c.startDate = start;
            return c;
        }
        var invalid = Named("broken", start: "not a date");
        // "later" replaces "early" because the last config in season wins. The fourth would win in
        // turn if the search went on past the invalid one.
        m.FetchConfigs = () => [Named("early"), Named("later"), invalid, Named("after the broken one")];
        m.FetchEventConfig();
        Assert.Equal("later", m.FetchedConfig!.Key);
        Assert.Contains(game.Errors, e => e == "EndlessOfferConfig: broken is not valid.");

        // A fetch that finds nothing in season keeps what was chosen.
        m.FetchConfigs = () => [Named("not yet", start: "2027-01-01")];
        m.FetchEventConfig();
        Assert.Equal("later", m.FetchedConfig!.Key);
    }

    [Fact]
    public void The_chain_walks_the_fixed_packs_once_then_the_loop_round_and_round()
    {
        var c = Chain();
        var head = EndlessChain.Head(c, new PackStatusInfoDto());
        // Nothing stored: the first fixed pack, which has no paid slot, from its first free slot.
        Assert.Equal((0, 0, 1, 0), (head.packIdOrderInLoop, head.packId, head.slotId, head.bgId));
        var seen = new List<string>();
        // Advance changes the head in place. The fixed packs give 4 places and one round of the
        // loop gives 10, so the 15th and 16th steps show the loop starting over at 2:0.
        for (int i = 0; i < 16; i++)
        {
            seen.Add(head.packId + ":" + head.slotId);
            EndlessChain.Advance(c, head, totalHighestBgAmount: 5);
        }
        // 0:1 0:2 | 1:0 1:1 | loop: 2:0 2:1 2:2 | 1:0 1:1 | 2:0 2:1 2:2 | 1:0 1:1 | back to the first loop pack, never to the fixed ones.
        Assert.Equal(["0:1", "0:2", "1:0", "1:1", "2:0", "2:1", "2:2", "1:0", "1:1", "2:0", "2:1", "2:2", "1:0", "1:1", "2:0", "2:1"], seen);
        // The background index wraps by one subtraction at the highest count: 16 steps from 0 with a bound of 5 is 1.
        Assert.Equal(1, head.bgId);
    }

    [Fact]
    public void The_row_shows_consecutive_places_from_the_stored_head_and_looks_one_ahead()
    {
        var c = Chain();
        var stored = new PackStatusInfoDto { packIdOrderInLoop = 1, packId = 1, slotId = 1, bgId = 4 };
        Span<EndlessChain.Place> places = stackalloc EndlessChain.Place[6];
        // The six places are written into the caller's span, and the returned head is the place
        // after the last of them, which the next slot to slide in would take.
        var next = EndlessChain.Visible(c, EndlessChain.Head(c, stored), 6, totalBgImageAmount: 6, totalHighestBgAmount: 36, places);
        Assert.Equal([(1, 1, 4), (2, 0, 5), (2, 1, 0), (2, 2, 1), (1, 0, 2), (1, 1, 3)],
            places.ToArray().Select(p => (p.PackId, p.SlotId, p.BgIndex)));
        // The row's image index wraps at 6, giving 4, 5, 0, 1, 2, 3, while the head's own counter
        // wraps at 36 and so runs on from 4 to 10.
        Assert.Equal((2, 0, 10), (next.packId, next.slotId, next.bgId));

        // A layout with no background images still wraps (as one image) instead of dividing by zero.
        Assert.Equal(0, EndlessChain.WrapBg(7, 0));
        // This call fills three places. The other three still hold the earlier results, hence the
        // slice in the check.
        EndlessChain.Visible(c, EndlessChain.Head(c, stored), 3, totalBgImageAmount: 0, totalHighestBgAmount: 0, places);
        Assert.All(places[..3].ToArray(), p => Assert.Equal(0, p.BgIndex));
    }

    /// <summary>
    /// Two full days, 172800 seconds, is where the text changes; a second less reads in hours.
    /// Hours are not cut at 24: 97445 seconds are 27 hours, 4 minutes and 5 seconds.
    /// </summary>
    [Theory]
    [InlineData(2 * 86400, "2 DAYS")]
    [InlineData(2 * 86400 - 1, "47:59:59")]
    [InlineData(86400 + 3 * 3600 + 4 * 60 + 5, "27:04:05")]
    [InlineData(59, "00:00:59")]
    public void The_window_countdown_reads_days_from_two_then_hours(int seconds, string text)
    {
        using var game = GameTest.New();
        Assert.Equal(text, EndlessDateTimeManager.RemainingText(TimeSpan.FromSeconds(seconds)));
    }

    /// <summary>
    /// Units that are zero are left out: 1500 minutes are 1440 plus 60, so a day and an hour with
    /// no minutes, and 0 gives an empty text.
    /// </summary>
    [Theory]
    [InlineData(90, "1h30m")]
    [InlineData(1500, "1d1h")]
    [InlineData(60, "1h")]
    [InlineData(0, "")]
    public void Minutes_read_as_days_hours_and_minutes(int minutes, string text)
    {
        using var game = GameTest.New();
        Assert.Equal(text, EndlessDateTimeManager.GetFormatTime(minutes));
    }

    /// <summary>
    /// The second unit depends on the first. With a day or more it is the hours, or the minutes
    /// when the hours are zero: 86430 seconds are one day and 30 seconds, which reads "1d 0m".
    /// Negative time counts as zero.
    /// </summary>
    [Theory]
    [InlineData(90061, "1d 1h")]
    [InlineData(86430, "1d 0m")]
    [InlineData(172800, "2d 0m")]
    [InlineData(3661, "1h 1m")]
    [InlineData(59, "0m 59s")]
    [InlineData(-5, "0m 0s")] // past the window's end, until the reset takes the button away
    public void The_home_button_countdown_reads_two_units(long seconds, string text)
    {
        using var game = GameTest.New();
        Assert.Equal(text, EndlessOfferCustomTimeFormat.ConvertTimer(seconds));
    }

    /// <summary>
    /// A weekly challenge whose validity is fixed when it is made, so a grant can be tested without
    /// running the event.
    /// </summary>
    sealed class Weekly(bool valid) : IWeeklyChallengeState
    {
        public bool IsValid => valid;
        public int ObjectIndex => 0;
    }

    [Fact]
    public void A_slot_grants_by_reward_name_and_the_double_collect_only_while_the_weekly_challenge_can_use_it()
    {
        // The amounts run from 1 to 10 in the order of the names, so two rewards swapped in the
        // mapping would show up as swapped numbers. Gem logs an error and the others are still
        // granted.
        using var game = GameTest.New();
        var all = new[] { "Coin", "Growth", "Freeze", "Compass", "Magnet", "Lightning", "ExtraT", "LightningTime", "ExtraTTime", "HeartTime" }
            .Select((n, i) => R(n, i + 1)).Append(R("Gem", 9));
        var b = EndlessOfferSyncToMain.BundleOf(all, new Weekly(true), 20);
        Assert.Equal((1, 2, 3, 4, 5, 6, 7, 8, 9, 10), (b.Coin, b.Growth, b.Freeze, b.Compass, b.Magnet, b.Lightning, b.ExtraTime, b.LightningMinute, b.ExtraTimeMinute, b.HeartMinute));
        Assert.Contains(game.Errors, e => e == "Cannot increase reward due to invalid name: Gem");

        // The amounts 15 and 70 differ, so the result tells whether the reward or its replacement
        // was granted. Level 12 is the lowest that gets the double collect.
        EndlessReward OTime(string replace) => new() { name = "OTime", amount = 15, replaceReward = replace, replaceAmount = 70 };
        Assert.Equal(15, EndlessOfferSyncToMain.BundleOf([OTime("Coin")], new Weekly(true), 12).DoubleCollect);
        // Level 11, or no weekly challenge running: the replacement instead.
        var at11 = EndlessOfferSyncToMain.BundleOf([OTime("Coin")], new Weekly(true), 11);
        Assert.Equal((0, 70), (at11.DoubleCollect, at11.Coin));
        Assert.Equal(70, EndlessOfferSyncToMain.BundleOf([OTime("HeartTime")], new Weekly(false), 30).HeartMinute);
        // A replacement outside the table grants nothing at all.
        Assert.True(EndlessOfferSyncToMain.BundleOf([OTime("Gem")], new Weekly(false), 30).IsDefault());
    }

    [Fact]
    public void The_running_offer_grants_the_double_collect_once_the_games_weekly_challenge_runs()
    {
        using var weekly = new WeeklyGame();
        var adapter = EndlessOfferSyncToMain.GetOrCreate();
        EndlessReward[] slot = [new() { name = "OTime", amount = 15, replaceReward = "Coin", replaceAmount = 70 }];
        // Level 20 is high enough, so the missing weekly challenge is what brings the replacement
        // here. The same adapter is asked again after the fetch and must then report the running
        // challenge.
        var before = EndlessOfferSyncToMain.BundleOf(slot, adapter.Weekly, 20);
        Assert.Equal((0, 70), (before.DoubleCollect, before.Coin));

        weekly.Fetch(WeeklyGame.Entry());
        var during = EndlessOfferSyncToMain.BundleOf(slot, adapter.Weekly, 20);
        Assert.Equal((15, 0), (during.DoubleCollect, during.Coin));
    }

    /// <summary>
    /// The cells follow 2n - 1 for n rewards. One cell gives 0 columns, fewer than four give their
    /// own count, and more give the full four: 12 rewards are 23 cells, so 4.
    /// </summary>
    [Fact]
    public void The_tooltip_grid_takes_its_columns_from_the_cell_count()
    {
        Assert.Equal(4, ChestInfoPopupManager.GridColumns(5, 4));  // 3 rewards: 5 cells, remainder 1, a full row
        Assert.Equal(0, ChestInfoPopupManager.GridColumns(1, 4));  // 1 reward flows freely
        Assert.Equal(3, ChestInfoPopupManager.GridColumns(3, 4));  // 2 rewards: 3 cells in one row
        Assert.Equal(4, ChestInfoPopupManager.GridColumns(23, 4)); // 12 rewards
        Assert.Equal(-1, ChestItemPnl.ChestIndex(3));
        Assert.Equal(4, ChestItemPnl.ChestIndex(12));
    }
}
