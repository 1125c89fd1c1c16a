/*
 * Takes the shop view and the store popups through whole purchases on a headless game and checks
 * balances, ownership and what the player is shown. Each test builds a StoreGame, brings up a view
 * or popup, presses a buy button by invoking its click event, and steps past the store's answer
 * before it looks at the result. Stored piggy bank coins are written before the view or popup
 * opens, because opening is what moves pending coins into the bank. The frame steps between
 * actions are therefore part of each scenario and cannot be dropped or reordered freely.
 */
using Gulpville.DovrelLibs;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Tests.Store;

public class ShopTests
{
    /// <summary>
    /// Looks the button up through its price label: the label carries the product key and the
    /// button sits on the label's direct parent. Single throws when no label, or more than one, has
    /// the key, so a duplicated product fails here and not in a later assertion.
    /// </summary>
    static Button PriceButton(StateShop shop, string productId) =>
        shop.GameObject.GetComponentsInChildren<PriceText>().Single(p => p.productKey == productId).Transform.Parent!.GameObject.GetComponent<Button>()!;

    [Fact]
    public void A_coin_pack_bought_in_the_shop_flies_into_the_counter_and_the_piggy_bank_takes_its_pending_coins()
    {
        using var s = new StoreGame();
        // The 500 pending coins must be stored before the view is switched on; switching on moves
        // them to Coins and leaves 0 pending.
        Prefs.SetInt(PiggyBankController.TempProgressKey, 500);
        var shop = StateShop.Create();
        shop.OnSwitchOnViewAsync().Forget();
        s.Game.Step(2);
        Assert.Equal(500, PiggyBankController.Coins);
        Assert.Equal(0, PiggyBankController.TempProgress);
        var texts = shop.GameObject.GetComponentsInChildren<UIText>().Select(t => t.Text).ToList();
        Assert.Contains("$4.99", texts);
        Assert.Contains("No Ads  $2.99", texts);
        Assert.Contains("500 / 6,000 coins", texts);

        PriceButton(shop, "coins_2").OnClick.Invoke();
        s.StepPastStore();
        // The balance is paid in full once the store has answered, while the counter on screen
        // still trails it. That is why the shown value may be at most 6499 here and reaches 6500
        // only after the flight has ended.
        Assert.Equal(6500, GameData.GetCoin());
        Assert.True(CoinFly.IsFlying);
        Assert.InRange(shop.ShownCoins, 0, 6499);
        s.StepSeconds(2);
        Assert.False(CoinFly.IsFlying);
        Assert.Equal(6500, shop.ShownCoins);
        Assert.Contains("6,500", shop.GameObject.GetComponentsInChildren<UIText>().Select(t => t.Text));
    }

    [Fact]
    public void As_the_shop_tab_it_takes_the_pending_piggy_coins_each_time_it_slides_in_and_sells()
    {
        using var s = new StoreGame();
        var manager = MainViews.Create();
        s.Game.Step();
        manager.ChangeToHomeView(false).Forget();
        s.Game.Step(2);
        var shop = (StateShop)manager.GetView(ViewID.Shop)!;
        // Written only once the home view is up, so it is the slide to the shop tab that takes the
        // coins in, not the creation of the views.
        Prefs.SetInt(PiggyBankController.TempProgressKey, 500);
        manager.viewButtons.Single(b => b.Content == shop).OnClick();
        s.StepSeconds(1);
        Assert.Equal(ViewState.Shown, shop.CurrentState);
        Assert.Equal(500, PiggyBankController.Coins);

        PriceButton(shop, "coins_1").OnClick.Invoke();
        s.StepPastStore();
        s.StepSeconds(2);
        // The counter is read after the extra two seconds because the shown coins lag behind the
        // paid balance.
        Assert.Equal(1200, shop.ShownCoins);
    }

    [Fact]
    public void Bought_one_time_offers_leave_the_shop_and_their_popups()
    {
        using var s = new StoreGame();
        var shop = StateShop.Create();
        shop.OnSwitchOnViewAsync().Forget();
        s.Game.Step(2);
        var noAds = PriceButton(shop, "no_ads");
        Assert.True(noAds.Interactable);
        Assert.False(PriceButton(shop, "piggybank").Interactable); // empty piggy bank

        PriceButton(shop, "starter_pack").OnClick.Invoke();
        s.StepPastStore();
        s.StepSeconds(2);
        noAds.OnClick.Invoke();
        s.StepPastStore();
        Assert.True(GameData.BoughtStarterPack());
        Assert.True(GameData.IsRemoveAds());
        // The button was looked up before either purchase, so this checks that the same object
        // goes dead in place. The starter pack is judged differently: its label may stay in the
        // hierarchy as long as it is not active.
        Assert.False(noAds.Interactable);
        Assert.DoesNotContain(shop.GameObject.GetComponentsInChildren<PriceText>(), p => p.productKey == "starter_pack" && p.GameObject.ActiveInHierarchy);

        // A sold offer's popup can still be opened; it then refuses through a dead buy button and
        // says so in its text.
        StorePopups.Open("Special");
        s.Game.Step(30);
        var special = PopupManager.Existing!.GetPopup<StateSpecialOffer>(PopupID.Special)!;
        Assert.Equal(ViewState.Shown, special.CurrentState);
        Assert.False(special.BuyButton!.Interactable);
        Assert.Contains("already gone", special.BodyText);
    }

    [Fact]
    public void The_piggy_bank_popup_opens_on_the_stack_and_closes_once_its_coins_are_bought()
    {
        using var s = new StoreGame();
        // The popup must add both stores on opening: 3500 banked + 500 pending = 4000, which is
        // the amount it names and later pays out.
        Prefs.SetInt(PiggyBankController.CoinsKey, 3500);
        Prefs.SetInt(PiggyBankController.TempProgressKey, 500);
        StorePopups.Open("Piggy");
        s.Game.Step(30);
        var piggy = PopupManager.Existing!.GetPopup<StatePiggyBank>(PopupID.PiggyBank)!;
        Assert.Equal(ViewState.Shown, piggy.CurrentState);
        Assert.Contains("4,000 coins", piggy.BodyText);
        Assert.True(piggy.BuyButton!.Interactable);

        piggy.BuyButton.OnClick.Invoke();
        s.StepPastStore();
        s.Game.Step(5);
        Assert.Equal(4000, GameData.GetCoin());
        Assert.Equal(ViewState.Hidden, piggy.CurrentState);
        // Hiding the popup is not enough: the manager must also count no popup as shown.
        Assert.False(PopupManager.Existing.IsAnyPopupShown());
    }

    /// <summary>
    /// Zero percent means that no bonus is configured, so the shop hides the offer and the popup
    /// says there is none; 20 percent gives an offer and the text "+20% more coins".
    /// </summary>
    [Theory]
    [InlineData(0, false, "no first purchase bonus")]
    [InlineData(20, true, "+20% more coins")]
    public void The_first_purchase_bonus_is_offered_only_while_one_is_configured(int percent, bool offered, string body)
    {
        using var s = new StoreGame();
        // Set before the shop is created and switched on, so the view meets the percentage from
        // its first frame.
        Gulpville.Config.FirebaseRemoteConfigMgr.firstPurchaseBonusPercent = percent;
        var shop = StateShop.Create();
        shop.OnSwitchOnViewAsync().Forget();
        s.Game.Step(2);
        Assert.Equal(offered, shop.BonusOfferShown);

        StorePopups.Open("Bonus");
        s.Game.Step(30);
        var popup = PopupManager.Existing!.GetPopup<StateFirstPurchaseBonus>(PopupID.FirstPurchaseBonus)!;
        Assert.Contains(body, popup.BodyText);
        // Nothing has been bought in this game, so even the zero percent case must not be worded
        // as a bonus already spent.
        Assert.DoesNotContain("has been used", popup.BodyText);
    }
}
