/*
 * Plays purchases of the endless offer from the tap on a slot to the grant, against a test store,
 * and checks coins, the claimed count, the stored chain place and the touch blocker. A game is
 * started with the offer set up before the store, then the stored head is moved to a paid slot if
 * needed, the offer is opened, the head is tapped, and frames are stepped until the store has
 * answered. The offer manager, popup manager, saved data and preferences are reached statically,
 * so the helpers act on whichever game is running. Tests about a killed game start several games
 * in turn on one folder, which carries the saves and the store's unfinished purchases over.
 */
using System.Numerics;
using Gulpville.DovrelLibs;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Offers.Endless;
using Gulpville.Tests.Store;
using static Gulpville.Tests.Offers.EndlessFixture;

namespace Gulpville.Tests.Offers;

public class EndlessOfferPurchaseTests
{
    /// <summary>
    /// Lies after the fixture's start date, so the sample chain is in season.
    /// </summary>
    static readonly DateTime Now = new(2026, 3, 4, 12, 0, 0);

    /// <summary>The offer on the small chain, its view built, started at a fixed time (before the store, so a purchase delivered at start finds its pack).</summary>
    static void StartOffer(bool withView = true)
    {
        var manager = EndlessOfferManager.I;
        manager.FetchConfigs = () => [Chain()];
        manager.GetGameTime = () => Now;
        var adapter = EndlessOfferSyncToMain.GetOrCreate();
        adapter.TrustedTimeAvailable = () => true;
        // A view is attached once; calling this again on a manager that has one keeps it, and the
        // slots already built with it.
        if (withView && manager.View is null) manager.AttachView(EndlessOfferView.Create());
    }

    /// <summary>
    /// Passing the same folder again continues from what the earlier game saved. The offer is
    /// initialised last, when the store and the screen size are in place.
    /// </summary>
    static StoreGame Game(string? dir = null, bool withView = true)
    {
        var s = new StoreGame(dir, beforeStore: () => StartOffer(withView));
        s.Game.Runtime.ScreenWidth = 540;
        s.Game.Runtime.ScreenHeight = 1080;
        EndlessOfferSyncToMain.GetOrCreate().InitEndlessOffer();
        return s;
    }

    static void Tap(StoreGame s, Component target) => s.Tap(target);

    /// <summary>
    /// Looked up on each use, so after a slide or a new start it gives the slot that is first now.
    /// The offer must have built its slider before this is read.
    /// </summary>
    static EndlessPackSlot Head => EndlessOfferManager.I.CurrentSlider!.slotList[0];

    /// <summary>Opens the offer and presses the head slot's price, as the player does.</summary>
    static void OpenAndTakeHead(StoreGame s)
    {
        EndlessOfferManager.I.OpenEndLessOfferUI();
        // Gives the opening half a second of frames before the tap. The button sits on the parent
        // of the price text.
        s.Game.Step(30);
        Tap(s, Head.slotPriceTMP!.Transform.Parent!.GameObject.GetComponent<Button>()!);
    }

    /// <summary>Moves the stored head to pack 1's paid slot (the row follows at the next start of the offer).</summary>
    static void HeadAtPaidPack()
    {
        // Slot 0 is the paid one. A bgId of 2 matches the walk, in which 0:1 has background 0, 0:2
        // has 1 and 1:0 has 2.
        EndlessDataManager.SavePackStatusInfo(new PackStatusInfoDto { packIdOrderInLoop = 1, packId = 1, slotId = 0, bgId = 2 }, SlotType.FirstPack);
        EndlessSyncInit();
    }

    static void EndlessSyncInit() => EndlessOfferSyncToMain.GetOrCreate().InitEndlessOffer();

    [Fact]
    public void A_pressed_locked_slot_shows_its_notice_for_two_and_a_half_seconds_and_grants_nothing()
    {
        using var s = Game();
        EndlessOfferManager.I.OpenEndLessOfferUI();
        s.Game.Step(30);
        // The third slot of the row is place 1:0, after 0:1 and 0:2, so a paid slot is pressed
        // here while it is locked.
        var locked = EndlessOfferManager.I.CurrentSlider!.slotList[2];
        Assert.False(locked.IsUnlocked);
        var notice = EndlessOfferManager.I.View!.notiWhenClickLockedBtn!.GameObject;
        int coins = GameData.GetCoin();
        Tap(s, locked.slotPriceTMP!.Transform.Parent!.GameObject.GetComponent<Button>()!);
        Assert.True(notice.ActiveSelf);
        // About 138 frames, and then 18 more, put the two checks on either side of 2.5 seconds,
        // which is 150 frames.
        s.Game.Step((int)(2.3f * 60)); // the press's frames count as well
        Assert.True(notice.ActiveSelf);
        s.Game.Step((int)(0.3f * 60));
        Assert.False(notice.ActiveSelf);
        Assert.Equal(coins, GameData.GetCoin());
        Assert.Equal(0, EndlessDataManager.GetClaimedCheckPoint());
    }

    [Fact]
    public void A_free_slot_is_granted_at_once_and_the_row_slides_on_to_the_next_slot()
    {
        using var s = Game();
        OpenAndTakeHead(s);
        // Checked without stepping the store, since a free slot is granted within the tap itself.
        Assert.Equal(10, GameData.GetCoin());
        Assert.Equal(1, EndlessDataManager.GetClaimedCheckPoint());
        var claim = Assert.Single(s.Analytics, a => a.Event == "endless_offer_claim");
        Assert.Contains(claim.Params, p => p.Key == "type" && (string?)p.Value == "free");
        // The expression gives "open" when the confirm popup exists and is shown, and null
        // otherwise, including when there is no popup manager yet. A free slot must not bring that
        // popup up.
        Assert.Null(PopupManager.Existing?.GetPopup<PopupShopConfirm>(PopupID.ShopConfirm) is { CurrentState: ViewState.Shown } ? "open" : null);
        // The slide plays, the blocker goes, and the row starts from the next chain place.
        s.StepSeconds(4);
        Assert.False(EndlessOfferManager.I.View!.IsTouchBlocked);
        Assert.Equal("P:0\nS:2", Head.PlaceText);
        Assert.True(Head.IsUnlocked);
        // The stored head has moved with the row, so a restart would resume at 0:2 and not offer
        // 0:1 again.
        var stored = EndlessDataManager.LoadPackStatusInfo(SlotType.FirstPack);
        Assert.Equal((0, 2), (stored.packId, stored.slotId));
    }

    [Fact]
    public void A_paid_slot_is_granted_and_counted_once_when_the_store_says_so_and_the_success_popup_only_shows_it()
    {
        using var s = Game();
        // Growth is compared with its starting value, while coins are expected to start at 0.
        int growth = GameData.GetGrowth();
        HeadAtPaidPack();
        OpenAndTakeHead(s);
        // The blocker stays up while the store is working, which keeps a second tap from starting
        // another purchase.
        Assert.True(EndlessOfferManager.I.View!.IsTouchBlocked);
        s.StepPastStore();
        // Granted on the store's word, before the success popup is confirmed.
        Assert.Equal(100, GameData.GetCoin());
        Assert.Equal(growth + 1, GameData.GetGrowth());
        Assert.Equal(1, EndlessDataManager.GetClaimedCheckPoint());
        var claim = Assert.Single(s.Analytics, a => a.Event == "endless_offer_claim");
        Assert.Contains(claim.Params, p => p.Key == "type" && (string?)p.Value == "iap");
        var confirm = PopupManager.Existing!.GetPopup<PopupShopConfirm>(PopupID.ShopConfirm)!;
        s.Game.Step(30);
        Assert.Equal(ViewState.Shown, confirm.CurrentState);
        Tap(s, confirm.OkButton!);
        s.StepSeconds(4);
        // Coins and count are read again after the OK button: still 100 and 1, so confirming the
        // popup grants nothing more.
        Assert.Equal(100, GameData.GetCoin());
        Assert.Equal(1, EndlessDataManager.GetClaimedCheckPoint());
        Assert.Equal("P:1\nS:1", Head.PlaceText);
        Assert.False(EndlessOfferManager.I.View!.IsTouchBlocked);
    }

    // "P:0 S:1" on every slot was the developers' note of the slot's place in the chain.
    [Fact]
    public void A_player_reads_no_slot_s_place_in_the_chain()
    {
        using var s = Game();
        Assert.False(DeviceInfo.IsDevelopmentBuild);
        EndlessOfferManager.I.OpenEndLessOfferUI();
        s.Game.Step(30);
        // PlaceText still holds the place, and other tests read it; what must stay away is a text
        // component showing it.
        Assert.Equal("P:0\nS:1", Head.PlaceText);
        var shown = EndlessOfferManager.I.CurrentSlider!.slotList.SelectMany(slot => slot.GameObject.GetComponentsInChildren<UIText>()).Select(t => t.Text);
        Assert.DoesNotContain(shown, t => t.StartsWith("P:", StringComparison.Ordinal));
    }

    [Fact]
    public void The_first_tap_on_the_test_store_s_buy_button_over_the_offer_buys()
    {
        // Built directly because the outcome "ask" makes the store open its dialog and wait for an
        // answer; the steps below repeat the rest of the usual start.
        using var s = new StoreGame(outcome: "ask", beforeStore: () => StartOffer());
        s.Game.Runtime.ScreenWidth = 540;
        s.Game.Runtime.ScreenHeight = 1080;
        EndlessSyncInit();
        HeadAtPaidPack();
        OpenAndTakeHead(s);
        s.StepPastStore();
        var buy = TestStoreDialog.Open!.GameObject.GetComponentsInChildren<Button>().Single(b => b.GameObject.GetComponentInChildren<UIText>()?.Text == "Buy (test)");
        // The offer's touch blocker is up during a purchase, so the dialog has to receive this tap
        // above it.
        Tap(s, buy);
        s.Game.Step(3);
        Assert.Null(TestStoreDialog.Open);
        Assert.Equal(100, GameData.GetCoin());
    }

    // The group invite opened over the offer right after the paid slot's success was confirmed, covering the slide of
    // what was bought: it waits for the offer to close.
    [Fact]
    public void The_group_invite_waits_for_the_offer_to_close_after_a_paid_slot()
    {
        using var s = Game();
        HeadAtPaidPack();
        OpenAndTakeHead(s);
        s.StepPastStore();
        var popups = PopupManager.Existing!;
        var confirm = popups.GetPopup<PopupShopConfirm>(PopupID.ShopConfirm)!;
        s.Game.Step(30);
        Tap(s, confirm.OkButton!);
        s.StepSeconds(4);
        Assert.True(EndlessOfferManager.I.View!.IsOpen);
        Assert.DoesNotContain(popups.Stack, p => p.ID == PopupID.FbGroupInvite);
        // Closing the offer is what releases the invite. Up to here it must be missing from the
        // popup stack even though the success popup has been gone for seconds.
        Tap(s, EndlessOfferManager.I.View.closeButton!);
        s.StepSeconds(2);
        Assert.False(EndlessOfferManager.I.View.IsOpen);
        Assert.Contains(popups.Stack, p => p.ID == PopupID.FbGroupInvite);
    }

    [Fact]
    public void Closing_the_success_popup_another_way_keeps_the_bought_slot_and_frees_the_offer()
    {
        using var s = Game();
        HeadAtPaidPack();
        OpenAndTakeHead(s);
        s.StepPastStore();
        var popups = PopupManager.Existing!;
        s.Game.Step(30);
        // Removes the success popup without its OK button, so freeing the offer and moving the row
        // cannot depend on that button being pressed.
        popups.CloseAllPopupsImmediately();
        s.Game.Step(10);
        Assert.Equal(100, GameData.GetCoin());
        Assert.Equal(1, EndlessDataManager.GetClaimedCheckPoint());
        Assert.False(EndlessOfferManager.I.View!.IsTouchBlocked);
        // The row caught up with the stored chain: the paid slot is behind it.
        Assert.Equal("P:1\nS:1", Head.PlaceText);
        // The flag is static; left set, it would carry over to the next purchase's confirm popup.
        Assert.False(PopupShopConfirm.OnlyUseCallback);
    }

    [Fact]
    public void A_paid_slot_is_granted_once_across_a_kill_before_the_game_hears_and_a_kill_before_the_store_is_told()
    {
        // A folder of its own keeps this test apart from the others, and the three games below
        // share it. Leaving each using block stands for the kill.
        var dir = Path.Combine(Path.GetTempPath(), "gulpville-tests", Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = Game(dir))
            {
                HeadAtPaidPack();
                first.Store.HoldDeliveries = true; // paid, and the game dies before it hears
                OpenAndTakeHead(first);
                first.StepPastStore();
                // The store has been paid but its delivery is held back, so nothing is granted in
                // this run.
                Assert.Equal(0, GameData.GetCoin());
            }
            using (var second = Game(dir))
            {
                // Arrived at start with nothing pending: resolved from "Endless Offer 1" to pack 1's paid slot.
                Assert.Equal(100, GameData.GetCoin());
                Assert.Equal(1, EndlessDataManager.GetClaimedCheckPoint());
                Assert.Equal((1, 1), (EndlessDataManager.LoadPackStatusInfo(SlotType.FirstPack).packId, EndlessDataManager.LoadPackStatusInfo(SlotType.FirstPack).slotId));
                // With confirmations held, the purchase is granted and saved but stays unfinished
                // at the store, which will hand it over again at the next start.
                second.Store.HoldConfirmations = true; // the next one is granted, and the store never hears it was
                HeadAtPaidPack();
                OpenAndTakeHead(second);
                second.StepPastStore();
                Assert.Equal(200, GameData.GetCoin());
            }
            using (var third = Game(dir))
            {
                // The repeated delivery must be recognised as already granted: two purchases of
                // 100 make 200, where a second grant would make 300.
                Assert.Equal(200, GameData.GetCoin());
                Assert.Equal(2, EndlessDataManager.GetClaimedCheckPoint());
                Assert.Empty(third.Store.Unfinished);
            }
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void A_paid_pack_that_arrives_before_any_chain_is_known_is_kept_and_granted_once_later()
    {
        var dir = Path.Combine(Path.GetTempPath(), "gulpville-tests", Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = Game(dir))
            {
                HeadAtPaidPack();
                first.Store.HoldDeliveries = true;
                OpenAndTakeHead(first);
                first.StepPastStore();
            }
            // The next start has no config when the store hands the purchase over.
            using (var second = new StoreGame(dir, beforeStore: () => EndlessOfferManager.I.FetchConfigs = () => []))
            {
                Assert.Equal(0, GameData.GetCoin());
                // The store counts the purchase as finished although no coins were given, so the
                // preference checked next is the record that the player is still owed the pack.
                // Losing it would lose the purchase.
                Assert.Empty(second.Store.Unfinished);
                Assert.Equal("Endless Offer 1", Prefs.GetString(EndlessOfferSyncToMain.UnresolvedPaidKey, ""));
                StartOffer();
                EndlessSyncInit();
                Assert.Equal(100, GameData.GetCoin());
                // A second start must not pay again: the record is removed once the pack has been
                // granted.
                EndlessSyncInit();
                Assert.Equal(100, GameData.GetCoin());
                Assert.False(Prefs.HasKey(EndlessOfferSyncToMain.UnresolvedPaidKey));
            }
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void A_paid_pack_missing_from_the_catalog_fails_through_the_store_and_frees_the_offer()
    {
        using var s = Game();
        var view = EndlessOfferManager.I.View!;
        int failures = 0;
        s.Iap.onPurchaseFail += m => { if (m == IAPMessage.FAIL_PURCHASE) failures++; };
        // Starts the purchase directly, with a pack id that has no product. The failure is
        // reported within this call, so no frames are stepped before the checks.
        EndlessOfferManager.I.InvokeUserStartBuyAction(Slot(R("Coin", 5)), 9, isBuySlot: true);
        Assert.Equal(1, failures);
        Assert.False(view.IsTouchBlocked);
        Assert.Equal(0, GameData.GetCoin());
        Assert.Equal(0, EndlessDataManager.GetClaimedCheckPoint());
    }

    [Fact]
    public void The_paid_prices_come_from_the_store_else_from_the_fall_back()
    {
        using var s = Game();
        var adapter = EndlessOfferSyncToMain.GetOrCreate();
        Assert.Equal("$0.99", adapter.PriceList[0].price);
        // The list index is one less than the pack id: index 5 holds pack 6.
        Assert.Equal("$19.99", adapter.PriceList[5].price);
        Assert.Equal(6, adapter.PriceList[5].packId);
        s.Iap.catalog.products.RemoveAll(p => p.productId == "Endless Offer 3");
        // The labels are worked out when this is called, so it must run again before a catalog
        // change shows. Pack 3, at index 2, then takes its default price with a dollar sign in
        // front.
        adapter.SetStringPriceList();
        Assert.Equal("$" + adapter.defaultPriceList[2].price, adapter.PriceList[2].price);
    }
}
