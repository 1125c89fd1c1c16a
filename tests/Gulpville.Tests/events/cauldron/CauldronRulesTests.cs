/*
 * Exercises the puzzle's rules without a scene, through MagicCauldronLogic alone. A Puzzle joins
 * the logic to a recording host, hand-stepped waits, a seeded random source and a list of the
 * callbacks raised. A test places elixirs until the tray is full, which disables input and queues
 * the check; Delay.RunAll then judges the slots and raises the outcome. After a failed or refused
 * check the test itself calls PrepareNewTray or ReturnRefusedTray, the step that gives the elixirs
 * back and enables input again.
 */
using Gulpville.Events.Cauldron;
using EItemState = Gulpville.Events.Cauldron.ItemMagicCauldron.EItemState;
using EItemType = Gulpville.Events.Cauldron.ItemMagicCauldron.EItemType;

namespace Gulpville.Tests.Events.Cauldron;

/// <summary>The elixir puzzle's rules on a seeded draw: placing and taking back, the check slot by slot, a repeated tray.</summary>
public class CauldronRulesTests
{
    /// <summary>
    /// The logic works directly on Data, so a test reads jewels, land, tray and fixed slots there
    /// after each tap.
    /// </summary>
    sealed class Puzzle
    {
        public readonly RecordingLogicHost Host = new();
        public readonly SteppedDelay Delay = new();
        public readonly MagicCauldronLogic Logic;
        public readonly MagicCauldronData Data = MagicCauldronData.DefaultValue;
        public readonly List<string> Events = new();

        public Puzzle(int types = 4, int jewels = 20, int seed = 3, bool tutorial = false, bool withTable = true)
        {
            Host.IsTutorial = tutorial;
            Logic = new MagicCauldronLogic(Host, Delay, new Random(seed));
            Data.CountCurrency = jewels;
            // Gives the 15 stages, indexed 0 to 14, the same elixir count; without the table the
            // logic has to fall back on the settings.
            if (withTable)
                for (int i = 0; i < 15; i++) Data.SeasonData!.StageDict[i] = types;
            // The callbacks are logged as text in the order raised, so one list comparison checks
            // both what happened and when.
            Logic.OnFixed = t => Events.Add("fixed " + (int)t);
            Logic.OnBroken = t => Events.Add("broken " + (int)t);
            Logic.OnNewTray = () => Events.Add("new tray");
            Logic.OnMatched = () => Events.Add("matched");
            Logic.OnChoseOldOrder = () => Events.Add("old order");
            Logic.OnNoCurrencyLeft = () => Events.Add("no jewels");
            Logic.Init(SOMagicCauldronConfig.BuiltIn(), Data);
        }

        /// <summary>
        /// Looks the type up on the land at the moment of the tap. The type must still be waiting
        /// there, since IndexOf gives -1 for one already placed.
        /// </summary>
        public void Place(EItemType type) => Logic.ClickStateOnLand(Data.ListOnLand.IndexOf(type));

        /// <summary>Places the given types in order, from wherever they wait on the land.</summary>
        public void PlaceAll(IEnumerable<EItemType> types)
        {
            foreach (var t in types) Place(t);
        }

        /// <summary>
        /// A copy, so the order a test holds stays as it was even if the logic changes its own list
        /// later.
        /// </summary>
        public List<EItemType> Hidden => new(Data.ListItemResult);
    }

    [Fact]
    public void A_stage_hides_distinct_types_and_shows_the_same_ones_on_the_land_with_an_empty_tray()
    {
        var p = new Puzzle(types: 5);
        Assert.Equal(5, p.Hidden.Distinct().Count());
        Assert.All(p.Hidden, t => Assert.Contains(t, Enum.GetValues<EItemType>().Where(v => v != EItemType.EMPTY)));
        // Both sides are sorted because the land holds the hidden types in an order of its own.
        Assert.Equal(p.Hidden.Order(), p.Data.ListOnLand.Order());
        Assert.All(p.Data.ListOnTray, t => Assert.Equal(EItemType.EMPTY, t));
        Assert.All(p.Data.ListFixed, t => Assert.Equal(EItemType.EMPTY, t));
        Assert.True(p.Data.IsInitialized);
    }

    [Fact]
    public void Placing_pays_taking_back_refunds_but_keeps_the_used_count_and_a_tap_without_jewels_is_refused()
    {
        var p = new Puzzle(types: 4, jewels: 3);
        var land = new List<EItemType>(p.Data.ListOnLand);
        p.Place(land[0]);
        p.Place(land[1]);
        p.Place(land[2]);
        // Three placements at one jewel each take the 3 jewels to 0 and the used count to 3,
        // leaving one of the four slots empty.
        Assert.Equal((0, 3, 3), (p.Data.CountCurrency, p.Data.UsedCurrency, p.Logic.CountItemOnTray));
        Assert.Equal([land[0], land[1], land[2], EItemType.EMPTY], p.Data.ListOnTray);
        // A bare item is enough here: its State tells the logic whether Index counts land or tray
        // slots.
        var item = new ItemMagicCauldron { State = EItemState.IN_LAND, Index = 3 };
        p.Logic.ClickItem(item);
        Assert.Equal(["no jewels"], p.Events);
        Assert.Equal(land[3], p.Data.ListOnLand[3]);

        // Taking back the middle one frees its slot and puts it on the first free land slot; the next placement fills that slot.
        p.Logic.ClickItem(new ItemMagicCauldron { State = EItemState.IN_TRAY, Index = 1 });
        // The refund returns one jewel, but the used count stays at 3, so placing the same elixir
        // again brings it to 4.
        Assert.Equal((1, 3, 2), (p.Data.CountCurrency, p.Data.UsedCurrency, p.Logic.CountItemOnTray));
        Assert.Equal(land[1], p.Data.ListOnLand[0]);
        p.Place(land[1]);
        Assert.Equal((0, 4), (p.Data.CountCurrency, p.Data.UsedCurrency));
        Assert.Equal(land[1], p.Data.ListOnTray[1]);
    }

    [Fact]
    public void The_check_fixes_right_slots_breaks_wrong_ones_on_real_time_and_a_new_tray_keeps_the_fixed()
    {
        var p = new Puzzle(types: 3);
        var h = p.Hidden;
        // The first slot right, the two others swapped.
        p.PlaceAll([h[0], h[2], h[1]]);
        Assert.True(p.Logic.IsInputDisabled);
        // Filling the tray starts just the first wait; the later ones are queued as the check
        // moves from slot to slot.
        Assert.Equal([MagicCauldronLogic.FullTrayDelay], p.Delay.Waits);
        p.Logic.ClickStateOnTray(0);
        Assert.Equal(h[0], p.Data.ListOnTray[0]); // taps wait while the tray is judged
        p.Delay.RunAll();
        Assert.Equal(["fixed " + (int)h[0], "broken " + (int)h[2], "broken " + (int)h[1], "new tray"], p.Events);
        // A wait of 0.1 falls between two judged slots, so three slots give two of them, followed
        // by 0.7 and 0.3 before the outcome.
        Assert.Equal([MagicCauldronLogic.FullTrayDelay, 0.1f, 0.1f, 0.7f, 0.3f], p.Delay.Waits);
        Assert.Equal([h[0], EItemType.EMPTY, EItemType.EMPTY], p.Data.ListFixed);
        // The try is reported with the jewels left after paying: 20 - 3 = 17.
        Assert.Equal([(1, false, 17)], p.Host.Tries);

        var back = p.Logic.PrepareNewTray();
        Assert.Equal([h[0], EItemType.EMPTY, EItemType.EMPTY], p.Data.ListOnTray);
        Assert.Equal(2, back.Count);
        // The two broken elixirs fill the land from its first slot, and the place of the fixed one
        // stays empty.
        Assert.Equal(back.Concat([EItemType.EMPTY]), p.Data.ListOnLand);
        Assert.Equal(1, p.Logic.CountItemOnTray);
        Assert.False(p.Logic.IsInputDisabled);

        // The fixed slot is passed at once; the two others are right now and the stage is won.
        p.Events.Clear();
        p.Delay.Waits.Clear();
        p.PlaceAll([h[1], h[2]]);
        p.Delay.RunAll();
        Assert.Equal(["fixed " + (int)h[1], "fixed " + (int)h[2], "matched"], p.Events);
        // With the first slot already fixed just two are judged, so a single 0.1 remains.
        Assert.Equal([MagicCauldronLogic.FullTrayDelay, 0.1f, 0.7f, 0.3f], p.Delay.Waits);
        Assert.Equal((1, true, 15), p.Host.Tries[^1]);
        Assert.Empty(p.Data.ListOldOrder!);
        Assert.Equal([MagicCauldronLogic.MatchSound], p.Host.Sounds);
    }

    [Fact]
    public void Slots_zero_and_two_right_wait_after_slots_zero_and_one_and_then_the_long_wait()
    {
        var p = new Puzzle(types: 4);
        var h = p.Hidden;
        // Slots 0 and 2 are right and 1 and 3 are swapped, which shows that a wrong slot does not
        // stop the check from confirming a later one.
        p.PlaceAll([h[0], h[3], h[2], h[1]]);
        p.Delay.RunAll();
        Assert.Equal(["fixed " + (int)h[0], "broken " + (int)h[3], "fixed " + (int)h[2], "broken " + (int)h[1], "new tray"], p.Events);
        Assert.Equal([MagicCauldronLogic.FullTrayDelay, 0.1f, 0.1f, 0.1f, 0.7f, 0.3f], p.Delay.Waits);
        Assert.Equal([h[0], EItemType.EMPTY, h[2], EItemType.EMPTY], p.Data.ListFixed);
    }

    [Fact]
    public void A_tray_repeating_a_checked_order_is_refused_and_every_unconfirmed_placement_refunded()
    {
        var p = new Puzzle(types: 3, jewels: 10);
        var h = p.Hidden;
        p.PlaceAll([h[1], h[2], h[0]]); // all wrong
        p.Delay.RunAll();
        p.Logic.PrepareNewTray();
        // Copies the inner lists too, so the comparison after the refusal is not made against the
        // same live lists.
        var tried = p.Data.ListOldOrder!.Select(o => o.ToList()).ToList();
        Assert.Equal((7, 3), (p.Data.CountCurrency, p.Data.UsedCurrency));
        p.Events.Clear();
        p.PlaceAll([h[1], h[2], h[0]]);
        Assert.Equal((4, 6), (p.Data.CountCurrency, p.Data.UsedCurrency));
        p.Delay.RunAll();
        Assert.Equal(["old order"], p.Events);
        var back = p.Logic.ReturnRefusedTray();
        Assert.Equal([h[1], h[2], h[0]], back);
        // Unlike a take-back, a refusal also undoes the used count: 4 and 6 go back to 7 and 3, as
        // before the repeated tray.
        Assert.Equal((7, 3), (p.Data.CountCurrency, p.Data.UsedCurrency));
        Assert.Equal(back, p.Data.ListOnLand);
        Assert.All(p.Data.ListOnTray, t => Assert.Equal(EItemType.EMPTY, t));
        Assert.Equal(tried, p.Data.ListOldOrder!.Select(o => o.ToList()).ToList());
        Assert.False(p.Logic.IsInputDisabled);
        Assert.Single(p.Host.Tries); // a refused tray is not a try
    }

    [Fact]
    public void The_tutorials_first_check_confirms_the_first_elixir_and_breaks_the_next_two_whatever_was_placed()
    {
        var p = new Puzzle(types: 3, tutorial: true);
        var h = p.Hidden;
        // Even a winning tray must fail here, so the tutorial's outcome cannot depend on what the
        // player places.
        p.PlaceAll(h); // the right order, rewritten
        p.Delay.RunAll();
        Assert.Equal(["fixed " + (int)h[0], "broken " + (int)h[1], "broken " + (int)h[2], "new tray"], p.Events);
        Assert.True(p.Host.TutorialSignals >= 1);
        Assert.Equal(0, p.Host.Tries[0].Checkpoint);
    }

    [Fact]
    public void A_stage_missing_from_the_season_table_takes_the_settings_default_count()
    {
        var p = new Puzzle(withTable: false);
        // The argument 0 is the index of the first stage, where a new record starts.
        Assert.Equal(SOMagicCauldronConfig.BuiltIn().GetDefaultTotalType(0), p.Data.ListItemResult.Count);
        Assert.True(p.Data.ListItemResult.Count >= 3);
    }

    [Fact]
    public void A_solved_stage_reloaded_before_its_sequence_ended_is_recognised_and_the_last_stage_ends_the_puzzle()
    {
        var p = new Puzzle(types: 3);
        p.PlaceAll(p.Hidden);
        p.Delay.RunAll();
        Assert.True(p.Logic.IsSolvedStage());
        // 15 is one past the last stage index, 14, which marks the puzzle as finished.
        p.Data.CurrentLevel = 15;
        Assert.True(p.Logic.IsLastLevel());
    }

    [Fact]
    public void A_shuffle_takes_every_element_once_and_empties_its_source()
    {
        var source = new List<int> { 0, 1, 2, 3, 4, 5, 6 };
        // Shuffle moves the elements out of the list it is given, so a caller that still needs the
        // source must pass a copy.
        var shuffled = source.Shuffle(new Random(1));
        Assert.Empty(source);
        Assert.Equal([0, 1, 2, 3, 4, 5, 6], shuffled.Order());
    }
}
