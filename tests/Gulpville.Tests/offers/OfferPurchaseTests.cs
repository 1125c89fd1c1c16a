/*
 * Checks what the two offers grant and when, from single grant calls up to whole purchases that
 * outlive a restart. Game builds a store game with the offer's texts already in place, and
 * OpenDeal and OpenLuckyPick then start an offer and open its popup. The restart tests run several
 * games one after another on the same data folder, which carries the preferences, the balances and
 * the unfinished payments from one to the next. The remaining tests call Grant, the picker's
 * handlers or the developer starter directly.
 */
using Gulpville.DovrelLibs;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Offers;
using Gulpville.Offers.CrazyDeal;
using Gulpville.Offers.LuckyPick;
using Gulpville.Tests.Store;
using CrazyItem = Gulpville.Offers.CrazyDeal.ItemDto;
using LuckyItem = Gulpville.Offers.LuckyPick.ItemDto;

namespace Gulpville.Tests.Offers;

public class OfferPurchaseTests
{
    static readonly DateTime Now = new(2026, 3, 4, 10, 0, 0);

    /// <summary>
    /// A purchase of this deal gives 100 coins and 2 magnets, the steps by which the restart test
    /// counts its grants.
    /// </summary>
    const string DealPacks = """{ "dealList": [ { "dealId": 1, "coinClaim": 100, "heartBuffTimeInMin": 30, "itemList": [ { "itemName": "magnet", "amount": 2 } ] } ] }""";
    const string DealCondition = """{ "enable": true, "levelToShow": 1, "durationInHour": 24, "timeRepeatInHour": 72, "position": 2, "dealShow": [ { "dealId": 1, "discountTag": 60, "minPrice": 0, "maxPrice": 100 } ] }""";

    /// <summary>
    /// Handed to Game as the step to run before the store exists, and not called by the tests
    /// themselves.
    /// </summary>
    internal static void DealTexts()
    {
        var run = CrazyDealRun.Current;
        run.Now = () => Now;
        run.Json.LoadText = path => path == Gulpville.Offers.CrazyDeal.JsonReader.PackPath ? DealPacks : DealCondition;
    }

    internal static void LuckyTexts()
    {
        var run = LuckyPickRun.Current;
        run.Now = () => Now;
        run.Json.LoadText = path => path == Gulpville.Offers.LuckyPick.JsonReader.PackPath ? LuckyPickTests.Packs : LuckyPickTests.Event(level: 1);
    }

    /// <summary>
    /// The texts go in before the store because a payment left from an earlier game is handed over
    /// at start, and granting it needs the pack text. A null folder is for tests that need no
    /// restart.
    /// </summary>
    internal static StoreGame Game(string? dir, Action texts)
    {
        var s = new StoreGame(dir, beforeStore: texts);
        s.Game.Runtime.ScreenWidth = 540;
        s.Game.Runtime.ScreenHeight = 1080;
        return s;
    }

    /// <summary>The deal started on its texts with its popup, opened as the continue screens open it.</summary>
    internal static void OpenDeal(StoreGame s)
    {
        // With the first launch ten days back and marked as done, the wait after a first launch is
        // over.
        Prefs.SetString(Gulpville.Offers.CrazyDeal.ConstHandler.FirstOpenGameTime, Gulpville.Offers.Kit.OfferWindowClock.Format(Now.AddDays(-10)));
        Prefs.SetInt(Gulpville.Offers.CrazyDeal.ConstHandler.IsFirstOpenGameDone, 1);
        CrazyDealView.GetOrCreate();
        var adapter = CrazyDealSyncToMain.I;
        adapter.Init();
        // Fills the adapter's price list, which the manager's Init takes just below; the other way
        // round Init would get the list before it was filled.
        adapter.SetStringPriceList();
        CrazyDealManager.I.Init(1, 1f, [.. adapter.PriceList]);
        adapter.ForceOpenCrazyDeal(null);
        // Gives the popup time to open before a test taps its buttons.
        s.StepSeconds(3);
    }

    /// <summary>The lucky pick started on its texts with its popup open.</summary>
    internal static LuckyPickView OpenLuckyPick(StoreGame s)
    {
        var view = LuckyPickView.GetOrCreate();
        var adapter = LuckyPickSyncToMain.I;
        // Same order as for the deal: the adapter first, then its price list, then the manager
        // that takes the list, and the popup last.
        adapter.Init();
        adapter.SetStringPriceList();
        LuckyPickManager.I.Init(1, 1f, [.. adapter.PriceList]);
        adapter.ForceOpenLuckyPick(null);
        s.StepSeconds(2);
        return view;
    }

    [Fact]
    public void A_bought_deal_is_granted_once_also_when_the_payment_arrives_after_a_restart()
    {
        // A fresh folder name for each run, so no earlier run's balances or payments can be found
        // in it.
        var dir = Path.Combine(Path.GetTempPath(), "gulpville-tests", Guid.NewGuid().ToString("N"));
        try
        {
            int magnets;
            using (var first = Game(dir, DealTexts))
            {
                // The starting number of magnets is read and not assumed, so the checks below
                // count only what the purchases add.
                magnets = GameData.GetMagnet();
                OpenDeal(first);
                first.Tap(CrazyDealView.GetOrCreate().buyButton);
                first.StepPastStore();
                Assert.Equal(100, GameData.GetCoin());
                Assert.Equal(magnets + 2, GameData.GetMagnet());
                // The purchase closes the current window, so the offer is off although its time
                // isn't over.
                Assert.False(CrazyDealManager.I.HasCrazyDeal);
                Assert.Equal(PopupID.ShopConfirm, PopupManager.Existing?.CurrentFrontPopup?.ID);
                Assert.Equal(1, first.Count("iap_show"));

                // The next window; paid, and the game dies before it hears.
                Prefs.DeleteKey(Gulpville.Offers.CrazyDeal.ConstHandler.LastPurchaseTime);
                // The purchase confirmation is still in front and has to go before the deal can be
                // opened and tapped again.
                PopupManager.Existing?.ClosePopupAsync(PopupID.ShopConfirm, false).Forget("test");
                OpenDeal(first);
                // The store takes the payment but holds back the delivery, so the coins stay at
                // 100. Leaving the block then ends the game with the payment unfinished.
                first.Store.HoldDeliveries = true;
                first.Tap(CrazyDealView.GetOrCreate().buyButton);
                first.StepPastStore();
                Assert.Equal(100, GameData.GetCoin());
            }
            // The start alone grants the held deal, with no tap: coins go from 100 to 200 and
            // magnets from 2 to 4 above the start.
            using (var second = Game(dir, DealTexts))
            {
                // Handed over at start with nothing pending: "Crazy Deal 1" is deal 1 of the pack text.
                Assert.Equal(200, GameData.GetCoin());
                Assert.Equal(magnets + 4, GameData.GetMagnet());
                // ... and the window it was bought in is closed.
                Assert.NotEqual("", Prefs.GetString(Gulpville.Offers.CrazyDeal.ConstHandler.LastPurchaseTime, ""));
            }
            // A third start shows that the grant isn't repeated: the coins stay at 200 and the
            // store has no payment left to hand over.
            using (var third = Game(dir, DealTexts))
            {
                Assert.Equal(200, GameData.GetCoin());
                Assert.Empty(third.Store.Unfinished);
            }
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    static Button ButtonOf(Component c) => c.GameObject.GetComponent<Button>() ?? c.GameObject.GetComponentInChildren<Button>()!;

    [Fact]
    public void The_picker_takes_exactly_two_items_per_chest_and_the_purchase_grants_only_those_with_the_coins_and_lives()
    {
        var dir = Path.Combine(Path.GetTempPath(), "gulpville-tests", Guid.NewGuid().ToString("N"));
        try
        {
            int magnets, compasses, freezes;
            using (var s = Game(dir, LuckyTexts))
            {
                (magnets, compasses, freezes) = (GameData.GetMagnet(), GameData.GetCompass(), GameData.GetFreeze());
                var view = OpenLuckyPick(s);
                var picker = view.picker;
                // Rows are picked by index: 0 is the magnet, 2 is the freeze, and 4 is used only
                // for the tap that must be ignored.
                DetailItem Row(int i) => picker.itemsList[i];

                // Slot 0: magnet, freeze, and a third tap that is ignored.
                s.Tap(view.packList[0].pickBtnRect!);
                Assert.True(picker.IsOpen);
                s.Tap(Row(0));
                s.Tap(Row(2));
                s.Tap(Row(4));
                // Two places are taken, so the third tap neither selects its row nor pushes out an
                // earlier pick.
                Assert.Equal("2/2", picker.CountText);
                Assert.False(Row(4).IsSelected);
                Assert.True(picker.IsConfirmShown);
                // Unpicking the first place frees it; the next pick fills it again while the second keeps its icon.
                s.Tap(Row(0));
                Assert.Equal((false, true), (picker.FirstIconShown, picker.SecondIconShown));
                s.Tap(Row(0));
                // The id on a row is the place it fills, counted from 1. The magnet went back to
                // place 1 while the freeze kept place 2.
                Assert.Equal((1, 2), (Row(0).ChestSlotId, Row(2).ChestSlotId));
                s.Tap(picker.confirmBtn!);
                // The buy button appears only once the two picks are confirmed, and the pick
                // button then offers a change.
                Assert.True(view.packList[0].IsPurchaseShown);
                Assert.Equal("Change", view.packList[0].PickText);

                // Slot 1 picked and confirmed too: slot 0 keeps its own picks.
                s.Tap(view.packList[1].pickBtnRect!);
                s.Tap(Row(0));
                s.Tap(Row(2));
                s.Tap(picker.confirmBtn!);
                s.Tap(view.packList[0].pickBtnRect!);
                // Opening slot 0 again must bring back its own magnet and freeze ticks, and leave
                // the undo row without one.
                Assert.True(Row(0).IsTickShown && Row(2).IsTickShown && !Row(1).IsTickShown);
                s.Tap(picker.confirmBtn!);

                // Deliveries are held before the tap, so the payment is made but nothing is
                // granted in this game.
                s.Store.HoldDeliveries = true;
                s.Tap(view.packList[0].purchaseBtn!);
                s.StepPastStore();
                Assert.Equal(0, GameData.GetCoin());
            }
            using (var again = Game(dir, LuckyTexts))
            {
                // Paid before the restart: granted now with the picks stored as the buy started.
                Assert.Equal(100, GameData.GetCoin());
                // The amounts come from the customizable pack 1: one magnet and three freezes.
                // Undo is counted as compasses and wasn't picked, so that number stays the same
                // although the pack contains two.
                Assert.Equal((magnets + 1, compasses, freezes + 3), (GameData.GetMagnet(), GameData.GetCompass(), GameData.GetFreeze()));
                // The pack's 30 minutes of lives, stored as a time span.
                Assert.Equal("00:30:00", Prefs.GetString(Heart.UnlimitedTempKey, ""));
                // Exactly one selection event names the two picks, so the purchase isn't reported
                // twice after the restart.
                Assert.Single(again.Analytics, a => a.Event == "magicalchest_selection" && a.Params.Any(p => p.Key == "item" && (string?)p.Value == "magnet_freeze"));
                // The stored purchase is cleared once granted, so its picks can't be applied to a
                // later payment.
                Assert.False(Prefs.HasKey(LuckyPickSyncToMain.PendingPurchaseKey));
            }
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void Leaving_the_picker_unconfirmed_and_filling_the_popup_again_forget_the_picks()
    {
        using var s = Game(null, LuckyTexts);
        var view = LuckyPickView.GetOrCreate();
        // Prices are passed in directly here, because this test makes no purchase and needs no
        // list from the store.
        LuckyPickManager.I.Init(1, 1f, LuckyPickTests.Prices());
        LuckyPickManager.I.ForceOpenCrazyDealPopup(null);
        s.StepSeconds(2);
        var slot = view.packList[0];
        // The handlers are called directly instead of through taps, as only the state of the picks
        // matters here.
        slot.OnShowPackDetailBtn();
        view.picker.itemsList[0].OnChosenClick();
        view.picker.itemsList[1].OnChosenClick();
        // Leaving by the exit button drops both picks even though two were chosen, so the slot
        // shows Pick again and no buy button.
        view.picker.OnExitBtnClick();
        Assert.False(slot.IsConfirmed);
        Assert.Equal(("Pick", false), (slot.PickText, slot.IsPurchaseShown));

        slot.OnShowPackDetailBtn();
        view.picker.itemsList[0].OnChosenClick();
        view.picker.itemsList[1].OnChosenClick();
        view.picker.OnConfirmBuyBtnClick();
        Assert.True(slot.IsConfirmed);
        // Closing and reopening the popup fills it again, which clears a confirmed choice as well,
        // both on the slot and in the picker's memory of earlier picks.
        LuckyPickManager.I.OnExitBtnClick();
        LuckyPickManager.I.OnLuckyPickBtnClick();
        Assert.False(slot.IsConfirmed);
        Assert.False(view.picker.GetItemSelectedInPrevPack(0, 0));
    }

    [Fact]
    public void A_deal_grants_by_item_name_and_the_fly_record_keeps_the_last_of_each_kind()
    {
        using var game = GameTest.New();
        // Both timed boosters are registered before the grant, which adds minutes to one of them.
        MinuteBoosterData.Init([OfferItemGrant.LightningMinute, OfferItemGrant.ExtraTimeMinute]);
        // Read in the same order as the tuple compared after the grant: magnet, compass, freeze,
        // lightning, extra time.
        var before = (GameData.GetMagnet(), GameData.GetCompass(), GameData.GetFreeze(), GameData.GetLightning(), GameData.GetExtraTime());
        var shown = CrazyDealSyncToMain.Grant(new DealDetailDto
        {
            coinClaim = 500,
            heartBuffTimeInMin = 60,
            itemList =
            [
                new CrazyItem { itemName = "magnet", amount = 2 }, new CrazyItem { itemName = "magnet", amount = 3 },
                new CrazyItem { itemName = "undo", amount = 1 },
                new CrazyItem { itemName = "freeze", isUseBuffTime = true, minToBuff = 20 }, // a timed freeze is nothing
                new CrazyItem { itemName = "lightning", isUseBuffTime = true, minToBuff = 30 },
                new CrazyItem { itemName = "extraTime", amount = 4 },
                new CrazyItem { itemName = "growth", amount = 9 }, // not an offer item
            ],
        });
        // Both magnet entries count, 2 + 3 = 5, and undo adds one compass. The lightning entry is
        // timed, so the number of lightnings doesn't move.
        Assert.Equal((before.Item1 + 5, before.Item2 + 1, before.Item3, before.Item4, before.Item5 + 4),
            (GameData.GetMagnet(), GameData.GetCompass(), GameData.GetFreeze(), GameData.GetLightning(), GameData.GetExtraTime()));
        Assert.Equal(500, GameData.GetCoin());
        // The remaining time may already have begun to run down, so 29 is accepted as well as 30.
        Assert.InRange(MinuteBoosterData.GetBoosterMinuteRemainingTime(OfferItemGrant.LightningMinute), 29, 30);
        // The record for the flying icons differs from the balance: it holds 3 magnets, the last
        // entry, not the 5 that were granted. The timed freeze and the unknown item both leave 0.
        Assert.Equal((500, 60, 3, 1, 0, 30, 4, 0), (shown.Coin, shown.HeartMinute, shown.Magnet, shown.Compass, shown.Freeze, shown.LightningMinute, shown.ExtraTime, shown.Growth));
    }

    [Fact]
    public void A_chest_grants_its_five_boosters_by_name_and_nothing_for_the_super_fan_or_a_timed_magnet()
    {
        using var game = GameTest.New();
        // Registers the timed boosters first, as the lightning entry below is granted in minutes.
        MinuteBoosterData.Init([OfferItemGrant.LightningMinute, OfferItemGrant.ExtraTimeMinute]);
        var before = (GameData.GetMagnet(), GameData.GetCompass(), GameData.GetLightning(), GameData.GetExtraTime());
        // Grant adds the name of each item it really gives to this list.
        var tracking = new List<string>();
        var shown = LuckyPickSyncToMain.Grant(new PackDto
        {
            coinAdd = 100,
            heartBuffTime = 30,
            packDetail = new PackDetailDto
            {
                magnet = new LuckyItem { isUseBuffTime = true, minToBuff = 10 },
                undo = new LuckyItem { amount = 2 },
                lightning = new LuckyItem { isUseBuffTime = true, minToBuff = 30 },
                extraTime = new LuckyItem { amount = 5 },
                superFan = new LuckyItem { isUseBuffTime = true, minToBuff = 15 },
            },
        }, tracking);
        // Undo adds 2 compasses and extra time adds 5. The magnet here is timed, which grants
        // nothing, and the timed lightning leaves its count alone.
        Assert.Equal((before.Item1, before.Item2 + 2, before.Item3, before.Item4 + 5), (GameData.GetMagnet(), GameData.GetCompass(), GameData.GetLightning(), GameData.GetExtraTime()));
        // The names come in the order of the pack's items; the timed magnet and the super fan are
        // missing because they granted nothing.
        Assert.Equal(["undo", "lightning", "extraTime"], tracking);
        // Lightning appears as 30 minutes with an amount of 0, so the two ways of granting it are
        // recorded apart.
        Assert.Equal((100, 30, 0, 2, 30, 0, 5), (shown.Coin, shown.HeartMinute, shown.Magnet, shown.Compass, shown.LightningMinute, shown.Lightning, shown.ExtraTime));
    }

    /// <summary>
    /// The shorter remaining time goes first. On a tie the current order is kept, so 7 and 7 hours
    /// returns whatever crazyWasFirst says, and the cell doesn't swap back and forth.
    /// </summary>
    [Theory]
    [InlineData(5, 9, true, true)] // the crazy deal ends sooner
    [InlineData(9, 5, true, false)] // the lucky pick ends sooner
    [InlineData(7, 7, true, true)] // equal: the order stays
    [InlineData(7, 7, false, false)]
    public void The_deal_cell_puts_the_offer_that_ends_sooner_first(int crazyHours, int luckyHours, bool crazyWasFirst, bool crazyFirst) =>
        Assert.Equal(crazyFirst, EventDealOfferController.CrazyDealGoesFirst(TimeSpan.FromHours(crazyHours), TimeSpan.FromHours(luckyHours), crazyWasFirst));

    [Fact]
    public void A_players_build_starts_neither_offer()
    {
        using var game = GameTest.New();
        // With the build marked as not for development, the launch options are parsed as usual but
        // must not create a starter.
        DeviceInfo.IsDevelopmentBuild = false;
        DevTools.OfferStarter.Configure(LaunchOptions.Parse(["--start-offer", "crazy-deal"]));
        DevTools.OfferStarter.Configure(LaunchOptions.Parse(["--start-offer", "lucky-pick"]));
        // Gives a starter time to appear or act before the test looks for one.
        game.Step(10);
        Assert.Null(GameObject.FindObjectOfType<DevTools.OfferStarter>());
        // The home screen's start hooks are empty: nothing else starts them.
        CrazyDealSyncToMain.I.InitCrazyDeal();
        LuckyPickSyncToMain.I.InitLuckyPick();
        Assert.False(CrazyDealManager.I.IsStarted || LuckyPickManager.I.IsStarted);

        // The same option does create the starter in a development build, which proves that the
        // flag made the difference and not a misread option.
        DeviceInfo.IsDevelopmentBuild = true;
        DevTools.OfferStarter.Configure(LaunchOptions.Parse(["--start-offer", "lucky-pick"]));
        Assert.NotNull(GameObject.FindObjectOfType<DevTools.OfferStarter>());
    }

    // A developer's start on a fresh data folder puts the deal on sale at once, not after the first launch's wait.
    [Fact]
    public void A_developer_start_puts_the_deal_on_sale_on_a_fresh_data_folder()
    {
        // The texts are set but OpenDeal isn't used, since it would mark the first launch as done
        // and hide what is tested here.
        using var s = Game(null, DealTexts);
        DeviceInfo.IsDevelopmentBuild = true;
        // Confirms that the folder really is fresh: the first launch isn't marked as done, so the
        // wait would apply to an ordinary start.
        Assert.Equal(0, Prefs.GetInt(Gulpville.Offers.CrazyDeal.ConstHandler.IsFirstOpenGameDone, 0));
        DevTools.OfferStarter.Start("crazy-deal", 1f);
        // The manager's own reason is the failure message, so a failed run tells which condition
        // kept the deal off sale.
        Assert.True(CrazyDealManager.I.HasCrazyDeal, CrazyDealManager.I.WhyNotOnSale);
        Assert.False(CrazyDealManager.I.DateTimeManager.IsInFirstOpenDuration);
    }
}
