/*
 * Runs the template's menu, skin store, upgrade and level-complete pages on a real page controller
 * and checks what a player would see after taps, purchases and videos. Pages builds the whole
 * setting: saves, then a coin registry, then the pages, then the controller that initialises them.
 * Tests fetch pages through the static UIController, so they need that game alive. Page changes
 * take time, so tests step the clock before they look.
 */
using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Engine.Tests;
using Gulpville.Engine.UI;

namespace Gulpville.Tests.Foundation.Framework;

public class TemplatePagesTests
{
    /// <summary>
    /// Shared by the tests and changed by purchases. Two prices mean two purchases, after which the
    /// level is 2 and the upgrade is at its maximum.
    /// </summary>
    static readonly TemplatePagesSettings.PricedUpgrade Size = new() { title = "Size", prices = [100.5f, 250f] };

    /// <summary>The six pages under a controller, with coins in the registry.</summary>
    static TestGame Pages(int coins, IReadOnlyList<SkinData>? skins = null)
    {
        // At 0.05 s a frame, a wait of half a second is ten frames.
        var game = FrameworkTest.New(frameDelta: 0.05f);
        SaveController.Initialise();
        var registry = new GameObject("Currencies").AddComponent<CurrenciesController>();
        registry.currenciesDatabase.currencies = [new Currency { currencyType = CurrencyType.Coin, defaultAmount = coins }];
        registry.Initialise();
        // The static upgrade keeps its level from an earlier test, so it is put back before the
        // button is built from it.
        Size.level = 0;
        var ui = RectTransform.Create("UI");
        ui.AddComponent<Canvas>();
        ui.AddComponent<CanvasScaler>();
        TemplatePages.Build(ui.Transform, [Size], skins ?? []);
        var controller = ui.AddComponent<UIController>();
        controller.Initialise();
        controller.InitialisePages();
        return game;
    }

    [Fact]
    public void The_store_button_swaps_the_main_menu_for_the_skin_store_and_closing_the_store_brings_it_back()
    {
        using var game = Pages(0);
        UIController.ShowPage<UIMainMenu>();
        game.Host.StepSeconds(1f);
        var menu = UIController.GetPage<UIMainMenu>();

        menu.OnStoreButtonClicked();
        game.Host.StepSeconds(0.5f);
        // The store is still not shown half a second after the tap; by one second the menu is gone
        // and the store is up.
        Assert.False(UIController.GetPage<UISkinStore>().IsPageDisplayed);
        game.Host.StepSeconds(0.5f);
        Assert.False(menu.IsPageDisplayed);
        Assert.True(UIController.GetPage<UISkinStore>().IsPageDisplayed);

        UIController.HidePage<UISkinStore>();
        game.Host.StepSeconds(0.5f);
        Assert.True(menu.IsPageDisplayed);
    }

    [Fact]
    public void A_completed_no_ads_purchase_hides_the_no_ads_button_at_once()
    {
        using var game = Pages(0);
        UIController.ShowPage<UIMainMenu>();
        game.Host.StepSeconds(1f);
        var menu = UIController.GetPage<UIMainMenu>();
        Assert.True(menu.IsNoAdsShown);
        // No frame is stepped before the next check, so the button must go within this call.
        TemplateIAPManager.CompletePurchase(ProductKeyType.NoAds);
        Assert.False(menu.IsNoAdsShown);
    }

    /// <summary>
    /// A half goes to the even neighbour: 100.5 becomes 100 but 101.5 becomes 102. Other fractions
    /// go to the nearest number, as 99.4 to 99.
    /// </summary>
    [Theory]
    [InlineData(100.5f, 100)]
    [InlineData(101.5f, 102)]
    [InlineData(99.4f, 99)]
    public void Upgrade_prices_round_halves_to_even(float price, int shown) => Assert.Equal(shown, UpgradeButtonBehaviour.RoundedPrice(price));

    [Fact]
    public void An_upgrade_button_buys_only_what_the_player_can_pay_and_shows_max_at_the_last_stage()
    {
        using var game = Pages(300);
        var button = UIController.GetPage<UIMainMenu>().upgradeButtons.Single();
        Assert.True(button.IsAvailable);
        Assert.Equal("100", button.priceText!.Text);

        button.OnClick();
        // The rounded price is charged, not 100.5: 300 - 100 = 200.
        Assert.Equal(200, CurrenciesController.Get(CurrencyType.Coin));
        Assert.False(button.IsAvailable); // 250 is more than the 200 left
        // Brings the balance to exactly 250, the second price; having just enough is enough.
        CurrenciesController.Add(CurrencyType.Coin, 50);
        Assert.True(button.IsAvailable);

        button.OnClick();
        Assert.Equal(0, CurrenciesController.Get(CurrencyType.Coin));
        Assert.True(button.maxMarker!.ActiveSelf);
        Assert.Equal(UpgradeButtonBehaviour.MaxColor, button.background!.Color);
        // Both stages are bought, so this tap must leave the level at 2.
        button.OnClick();
        Assert.Equal(2, Size.level);
    }

    [Fact]
    public void Skins_are_selected_when_owned_bought_with_coins_when_affordable_and_unlocked_by_videos()
    {
        // With 150 coins in the test, cheap can be paid for and dear cannot. For the video skin,
        // cost is the number of videos to watch, not coins.
        SkinData owned = new() { id = "owned", isUnlocked = true }, cheap = new() { id = "cheap", cost = 100 },
            dear = new() { id = "dear", cost = 900 }, video = new() { id = "video", purchaseType = SkinPurchaseType.RewardedVideo, cost = 2 },
            dummy = new() { id = "dummy", isDummy = true };
        using var game = Pages(150, [owned, cheap, dear, video, dummy]);
        var store = UIController.GetPage<UISkinStore>();
        // Matches the very same skin object, and Single fails if the store shows it twice or not
        // at all.
        UISkinItem Item(SkinData s) => store.items.Single(i => ReferenceEquals(i.skin, s));

        Assert.Same(Item(owned), store.Selected);
        // The skin already selected offers nothing to tap, so it is not usable although it is
        // owned.
        Assert.False(Item(owned).IsUsable);
        Assert.False(Item(dear).IsUsable);
        Assert.False(Item(dummy).IsUsable);
        Assert.Equal("0/2", Item(video).priceText!.Text);

        // One tap both buys and selects: 150 - 100 = 50 coins are left.
        Item(cheap).OnClick();
        Assert.Equal(50, CurrenciesController.Get(CurrencyType.Coin));
        Assert.True(cheap.isUnlocked);
        Assert.Same(Item(cheap), store.Selected);

        // Stands in for the video player and reports a full view at once, so each tap below counts
        // one video without waiting.
        RewardedVideo.Request = done => done(true);
        Item(video).OnClick();
        Assert.Equal("1/2", Item(video).priceText!.Text);
        // The second of two videos unlocks the skin and selects it in the same tap.
        Item(video).OnClick();
        Assert.True(video.isUnlocked);
        Assert.Same(Item(video), store.Selected);
    }

    [Fact]
    public void The_complete_page_counts_the_reward_up_and_a_watched_video_triples_it()
    {
        using var game = Pages(0);
        var page = UIController.GetPage<UIComplete>();
        UIController.ShowPage<UIComplete>();
        game.Host.StepSeconds(1f);
        Assert.Equal("+50", page.rewardLabel!.Text);
        Assert.True(page.multiplyButton!.Interactable);
        // Continue stays locked while the multiplier is on offer, although the count has already
        // reached 50.
        Assert.False(page.continueButton!.Interactable);

        RewardedVideo.Request = done => done(true);
        page.multiplyButton.OnClick.Invoke();
        game.Host.StepSeconds(1f);
        // 50 x 3 = 150, the full amount after the video rather than an extra on top. Continue is
        // open by then.
        Assert.Equal("+150", page.rewardLabel.Text);
        Assert.True(page.continueButton.Interactable);
    }
}
