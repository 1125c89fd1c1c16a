/*
 * Takes purchases through IAPManager and the test store: BuyProduct starts one, StepPastStore lets
 * the store answer, and the result is read from the static GameData, the manager's events and the
 * store's Unfinished list. A paid purchase stays in that list, which is kept in a file in the
 * game's directory, until it is confirmed. Tests of a restart therefore open several StoreGames on
 * one directory, each disposed before the next begins. The last class checks that the game font
 * can draw the catalog's prices.
 */
using Gulpville.Analytics;
using Gulpville.DovrelLibs;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Tests.Store;

public class PurchaseTests
{
    [Fact]
    public void A_bought_coin_pack_is_granted_once_behind_the_loading_overlay_and_reported()
    {
        using var s = new StoreGame();
        int callbacks = 0, successes = 0;
        IAPManager.OnPurchaseSuccessful += () => successes++;
        // UICallback serves a single purchase: it is cleared once it has run, as the null check
        // below shows, while the event keeps its subscribers.
        IAPManager.UICallback = () => callbacks++;

        s.Iap.BuyProduct("coins_1");
        s.Iap.BuyProduct("coins_1"); // a second tap while the store is busy starts nothing
        Assert.True(RestorePanel.IsOnScreen);
        Assert.Equal("Loading...", RestorePanel.instance!.Message);
        s.StepPastStore();

        // One pack's worth; had the second tap started a purchase too, this would be 2400.
        Assert.Equal(1200, GameData.GetCoin());
        Assert.Equal(1, callbacks);
        Assert.Equal(1, successes);
        Assert.Null(IAPManager.UICallback);
        Assert.False(RestorePanel.IsOnScreen);
        Assert.False(s.Iap.IsPurchasing);
        Assert.Empty(s.Store.Unfinished);
        Assert.Equal(1, PurchaseLedger.Count);
        Assert.Equal(1, s.Count("iap_sdk"));
        Assert.Equal("coins_1", GameData.GetHighestIAPBoughtProductId());
        Assert.True(GameData.BoughtAnyBundle());
    }

    [Fact]
    public void The_first_coin_pack_from_the_shop_carries_the_first_purchase_bonus_once()
    {
        using var s = new StoreGame();
        // Half of 1200 is 600, so the first pack brings 1800 and the second a plain 1200, 3000 in
        // all. The percentage is static, hence the reset in the finally block.
        Gulpville.Config.FirebaseRemoteConfigMgr.firstPurchaseBonusPercent = 50;
        try
        {
            var shop = StateShop.Create();
            shop.Buy("coins_1", null);
            s.StepPastStore();
            Assert.Equal(1800, GameData.GetCoin());
            Assert.False(IAPManager.IsFirstTimePurchase);
            shop.Buy("coins_1", null);
            s.StepPastStore();
            Assert.Equal(3000, GameData.GetCoin());
        }
        finally { Gulpville.Config.FirebaseRemoteConfigMgr.firstPurchaseBonusPercent = 0; }
    }

    [Theory]
    [InlineData("fail", PurchaseFailureReason.PaymentDeclined, IAPMessage.FAIL_PURCHASE)]
    [InlineData("cancel", PurchaseFailureReason.UserCancelled, IAPMessage.CANCEL_PURCHASE)]
    public void A_failed_or_cancelled_purchase_grants_nothing_and_drops_the_callback(string outcome, PurchaseFailureReason expected, string said)
    {
        using var s = new StoreGame(outcome: outcome);
        var reasons = new List<PurchaseFailureReason>();
        IAPManager.onPurchaseFailWithReason += reasons.Add;
        bool ran = false;
        IAPManager.UICallback = () => ran = true;

        s.Iap.BuyProduct("bundle_small");
        s.StepPastStore();

        Assert.Equal(0, GameData.GetCoin());
        Assert.False(GameData.BoughtAnyBundle());
        Assert.False(ran);
        // A callback left in place would run at the next successful purchase, for a screen that
        // had asked for a different one.
        Assert.Null(IAPManager.UICallback);
        Assert.Equal([expected], reasons);
        // The overlay says how the purchase ended, then closes by itself.
        Assert.True(RestorePanel.IsOnScreen);
        Assert.Equal(said, RestorePanel.instance!.Message);
        s.Game.Step((int)((RestorePanel.StatusSeconds + 0.5f) * 60));
        Assert.False(RestorePanel.IsOnScreen);
        Assert.Empty(s.Store.Unfinished);
        Assert.Equal(0, s.Count("iap_sdk"));
        // The store is free again for the next try.
        Prefs.SetString(TestStore.OutcomeSetting, "success");
        // The same game is used on purpose: the changed outcome setting applies without a restart,
        // and the failed try has left nothing that blocks a new one.
        s.Iap.BuyProduct("bundle_small");
        s.StepPastStore();
        Assert.Equal(3000, GameData.GetCoin());
    }

    /// <summary>
    /// BuyProduct takes the catalog's key and BuyProductID the store's own id, and each reports its
    /// own reason. No step is taken between call and check, so both failures must be raised during
    /// the call, before an overlay shows.
    /// </summary>
    [Fact]
    public void An_unknown_product_or_a_store_not_ready_fails_at_once()
    {
        using var s = new StoreGame();
        var reasons = new List<PurchaseFailureReason>();
        IAPManager.onPurchaseFailWithReason += reasons.Add;
        s.Iap.BuyProduct("no_such_pack");
        s.Iap.BuyProductID("and.quartzline.gulpville.nosuchpack");
        Assert.Equal([PurchaseFailureReason.ProductUnavailable, PurchaseFailureReason.PurchasingUnavailable], reasons);
        Assert.False(RestorePanel.IsOnScreen);
    }

    /// <summary>
    /// With the outcome "ask", the store's answer time ends in a dialog instead of a result, and
    /// nothing is granted until the dialog is answered.
    /// </summary>
    [Fact]
    public void The_test_store_dialog_decides_when_asked()
    {
        using var s = new StoreGame(outcome: "ask");
        s.Iap.BuyProduct("coins_2");
        s.StepPastStore();
        var dialog = TestStoreDialog.Open;
        Assert.NotNull(dialog);
        var texts = dialog!.GameObject.GetComponentsInChildren<UIText>().Select(t => t.Text).ToList();
        Assert.Contains("TEST STORE", texts);
        Assert.Contains("$4.99", texts);
        Assert.Equal(0, GameData.GetCoin());

        dialog.Answer(TestStoreOutcome.Success);
        s.Game.Step(3);
        Assert.Null(TestStoreDialog.Open);
        Assert.Equal(6500, GameData.GetCoin());
    }

    // The first tap on "Buy (test)" buys: it landed on the dialog's dim once.
    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(540, 1080)]
    [InlineData(1280, 720)]
    public void The_first_tap_on_the_test_store_s_buy_button_buys(int width, int height)
    {
        using var s = new StoreGame(outcome: "ask");
        s.Game.Runtime.ScreenWidth = width;
        s.Game.Runtime.ScreenHeight = height;
        s.Iap.BuyProduct("coins_2");
        s.StepPastStore();
        // Found by its label, so a changed button text makes Single throw here.
        var buy = TestStoreDialog.Open!.GameObject.GetComponentsInChildren<Button>().Single(b => b.GameObject.GetComponentInChildren<UIText>()?.Text == "Buy (test)");
        s.Tap(buy);
        s.Game.Step(3);
        Assert.Null(TestStoreDialog.Open);
        Assert.Equal(6500, GameData.GetCoin());
    }

    /// <summary>
    /// Three starts on one directory: the first pays without granting, the second grants, and the
    /// third shows that the grant was not repeated.
    /// </summary>
    [Fact]
    public void A_purchase_paid_just_before_the_game_is_killed_is_granted_at_the_next_start_and_only_then()
    {
        var dir = Path.Combine(Path.GetTempPath(), "gulpville-tests", Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = new StoreGame(dir))
            {
                first.Store.HoldDeliveries = true; // paid, and the game dies before it hears
                first.Iap.BuyProduct("coins_3");
                first.StepPastStore();
                Assert.Single(first.Store.Unfinished);
                Assert.Equal(0, GameData.GetCoin());
            }
            using (var second = new StoreGame(dir))
            {
                Assert.Equal(14000, GameData.GetCoin());
                Assert.Empty(second.Store.Unfinished);
                // The purchase is reported by the start that grants it, so the report is not lost
                // with the killed game.
                Assert.Equal(1, second.Count("iap_sdk"));
            }
            // Still 14000 and not 28000: the second start also cleared the purchase from the
            // store.
            using (var third = new StoreGame(dir))
                Assert.Equal(14000, GameData.GetCoin());
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>
    /// The opposite gap to the test above: the coins are saved, but the store still lists the
    /// purchase as unfinished. The next start must clear it from the store without adding coins or
    /// reporting it again.
    /// </summary>
    [Fact]
    public void A_purchase_granted_but_never_confirmed_to_the_store_is_not_granted_again()
    {
        var dir = Path.Combine(Path.GetTempPath(), "gulpville-tests", Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = new StoreGame(dir))
            {
                first.Store.HoldConfirmations = true; // granted and saved, killed before the store forgot it
                first.Iap.BuyProduct("coins_1");
                first.StepPastStore();
                Assert.Equal(1200, GameData.GetCoin());
                Assert.Single(first.Store.Unfinished);
            }
            using var second = new StoreGame(dir);
            Assert.Equal(1200, GameData.GetCoin());
            Assert.Empty(second.Store.Unfinished);
            Assert.Equal(0, second.Count("iap_sdk"));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>
    /// An owned product such as the special offer can be restored, while a coin pack is used up
    /// when granted and cannot.
    /// </summary>
    [Fact]
    public void A_restore_on_a_new_install_gives_back_owned_products_once()
    {
        var dir = Path.Combine(Path.GetTempPath(), "gulpville-tests", Guid.NewGuid().ToString("N"));
        var fresh = Path.Combine(Path.GetTempPath(), "gulpville-tests", Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = new StoreGame(dir))
            {
                first.Iap.BuyProduct("special_offer");
                first.StepPastStore();
                first.Iap.BuyProduct("coins_1");
                first.StepPastStore();
                Assert.True(GameData.IsRemoveAds());
                // 4000 from the special offer and 1200 from the coin pack.
                Assert.Equal(5200, GameData.GetCoin());
            }
            // The store account moves to the new install; the settings do not.
            Directory.CreateDirectory(fresh);
            // Only the store's file is copied, so the new install knows what is owned but has
            // neither the coins nor the removed ads until a restore.
            File.Copy(Path.Combine(dir, TestStore.FileName), Path.Combine(fresh, TestStore.FileName));
            using var second = new StoreGame(fresh);
            Assert.False(GameData.IsRemoveAds());
            second.Iap.RestorePurchases();
            // Called again before the first restore has been stepped; a doubled grant would give
            // 8000 coins.
            second.Iap.RestorePurchases();
            second.Game.Step(3);
            Assert.True(GameData.IsRemoveAds());
            Assert.Equal(4000, GameData.GetCoin()); // the owned offer once; the consumed coin pack is not restored
            Assert.False(RestorePanel.IsOnScreen);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
            Directory.Delete(fresh, recursive: true);
        }
    }

    /// <summary>
    /// A won level sets TempProgress, and ApplyTempProgress moves it into Coins, which stop at
    /// Capacity. Buying the bank pays out what it holds and empties it.
    /// </summary>
    [Fact]
    public void The_piggy_bank_fills_from_won_levels_up_to_its_capacity_and_pays_out_when_bought()
    {
        using var s = new StoreGame();
        PiggyBankController.OnLevelWon(displayLevel: 2); // below the unlock level
        Assert.Equal(0, PiggyBankController.TempProgress);
        // Twenty wins, enough to reach the capacity, so the check after the loop tests the upper
        // limit and not a sum.
        for (int i = 0; i < 20; i++)
        {
            PiggyBankController.OnLevelWon(displayLevel: 10 + i);
            PiggyBankController.OnLevelWon(displayLevel: 10 + i); // set, not added, before it is moved in
            PiggyBankController.ApplyTempProgress();
        }
        Assert.Equal(PiggyBankController.Capacity, PiggyBankController.Coins);

        s.Iap.BuyProduct("piggybank");
        s.StepPastStore();
        Assert.Equal(PiggyBankController.Capacity, GameData.GetCoin());
        Assert.Equal(0, PiggyBankController.Coins);
        Assert.Equal(1, GameData.GetPiggyBankPurchaseCount());
    }

    [Theory]
    [InlineData("USD", "coins_1", "$0.99")]
    [InlineData("EUR", "coins_2", "€5.49")]
    [InlineData("JPY", "coins_6", "¥16,000")]
    [InlineData("GBP", "coins_1", "$0.99")]  // the store quotes nothing in this currency: the catalog's default
    [InlineData("USD", "no_such_pack", "NaN")]
    public void Price_texts_use_the_store_price_else_the_catalog_default_else_NaN(string currency, string key, string expected)
    {
        // The currency is set through beforeStore so that it is in place when the store is built
        // and quotes its prices.
        using var s = new StoreGame(beforeStore: () => Prefs.SetString(TestStore.CurrencySetting, currency));
        var label = RectTransform.Create("Price").AddComponent<UIText>();
        decimal? seen = null;
        s.Iap.SetPrice(label, key, "Only ", p => seen = p);
        Assert.Equal("Only " + expected, label.Text);
        // The price callback runs with a number in every row, even for the unknown key whose label
        // reads NaN, so a value here does not mean that a price was found.
        Assert.NotNull(seen);
    }
}

/// <summary>
/// Guards against a currency sign or digit that the font lacks, which would leave a gap in a price
/// label.
/// </summary>
public class PriceGlyphTests
{
    [Fact]
    public void Every_price_the_catalog_can_show_is_drawn_by_the_game_font()
    {
        using var s = new StoreGame();
        var font = FontAsset.Default!;
        var missing = new List<string>();
        foreach (var p in s.Iap.catalog.products)
            foreach (var (currency, price) in p.prices)
            {
                // The default price is added because the label falls back to it when the store has
                // no quote in the player's currency.
                var text = PriceFormat.Of(price, currency) + p.defaultPrice;
                // Goes by runes, not chars, so a character stored as two surrogates is looked up
                // as one code point. Gaps are collected first, so a single failure names them all.
                foreach (var c in text.EnumerateRunes())
                    if (font.FontFor(c.Value) is null) missing.Add($"{p.productId} {currency}: '{c}'");
            }
        Assert.Empty(missing);
    }
}
