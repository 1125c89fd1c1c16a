using System.Numerics;
using Gulpville.DovrelLibs;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Session;

namespace Gulpville.Tests.Store;

public class ShopPopupTests
{
    static void Tap(StoreGame s, Component target) => s.Tap(target);

    static Button PriceButton(StateShop shop, string productId) =>
        shop.GameObject.GetComponentsInChildren<PriceText>().Single(p => p.productKey == productId).Transform.Parent!.GameObject.GetComponent<Button>()!;

    [Fact]
    public void Short_of_coins_for_lives_the_shop_popup_sells_a_pack_and_hands_the_player_back_with_the_coins_counted()
    {
        using var s = new StoreGame();
        s.Game.Runtime.ScreenWidth = 1080;
        s.Game.Runtime.ScreenHeight = 1920;
        Heart.IncreaseHeart(-Heart.GetHeart());
        var popups = PopupManager.Instance!;
        popups.LoadPopupAsync(PopupID.Lives, false).Forget();
        s.Game.Step(40);
        var lives = popups.GetPopup<StateMoreLives>(PopupID.Lives)!;
        Assert.Equal(ViewState.Shown, lives.CurrentState);

        Tap(s, lives.CoinButton!);
        s.Game.Step(40);
        var shopPopup = popups.GetPopup<PopupShop>(PopupID.Shop)!;
        Assert.Equal(PopupID.Shop, popups.CurrentFrontPopupId);
        Assert.Equal(ViewState.Shown, shopPopup.CurrentState);
        Assert.Equal(ViewState.Hidden, lives.CurrentState);
        Assert.True(ShopContentController.IsOutOfCoin);
        Assert.Equal(PopupID.Lives, ShopContentController.OpenFromPopup);
        Assert.Equal(0, Heart.GetHeart());

        int boosterRefreshes = 0;
        StateBuyBooster.OnBuyBooster += () => boosterRefreshes++;
        Tap(s, PriceButton(shopPopup.Shop!, "coins_1"));
        s.StepPastStore();
        Assert.Equal(1200, GameData.GetCoin());
        // The coins fly into the shop's counter first; then the player is back at the lives.
        Assert.Equal(PopupID.Shop, popups.CurrentFrontPopupId);
        s.StepSeconds(2);
        Assert.Equal(1200, shopPopup.Shop!.ShownCoins);
        Assert.Equal([PopupID.Lives], popups.Stack.Select(p => p.ID));
        Assert.Equal(ViewState.Shown, lives.CurrentState);
        Assert.Equal(ViewState.Hidden, shopPopup.CurrentState);
        Assert.False(ShopContentController.IsOutOfCoin);
        Assert.Null(ShopContentController.OpenFromPopup);
        Assert.Equal(1, boosterRefreshes);
        Assert.True(lives.CoinButton!.Interactable);
    }

    [Fact]
    public void Opened_by_choice_the_shop_popup_stays_after_a_purchase_until_closed()
    {
        using var s = new StoreGame();
        s.Game.Runtime.ScreenWidth = 1080;
        s.Game.Runtime.ScreenHeight = 1920;
        var popups = PopupManager.Instance!;
        popups.LoadPopupAsync(PopupID.Shop, false).Forget();
        s.Game.Step(40);
        var shopPopup = popups.GetPopup<PopupShop>(PopupID.Shop)!;
        Tap(s, PriceButton(shopPopup.Shop!, "coins_1"));
        s.StepPastStore();
        s.StepSeconds(2);
        Assert.Equal(1200, GameData.GetCoin());
        Assert.Equal(ViewState.Shown, shopPopup.CurrentState);
        Tap(s, shopPopup.CloseButton!);
        Assert.Empty(popups.Stack);
    }
}

public class StarterBannerTimerTests
{
    [Fact]
    public void Without_remote_seconds_the_banner_counts_what_is_left_of_the_two_hours_not_a_fresh_two()
    {
        using var s = new StoreGame();
        Gulpville.Config.StarterPackConfigConstant.FirebaseValue = """{"starterpack_timer":0,"starter_banner":true,"starter_freecontinue":false}""";
        Gulpville.Config.StarterPackConfig.LoadConfig();
        DeviceClock.Freeze(new DateTime(2027, 3, 1, 12, 0, 0, DateTimeKind.Utc));
        var banner = StarterPackBannerController.Create(RectTransform.Create("Parent").Transform, default, default);
        banner.ResetTimer();
        Assert.Equal(StarterPackBannerController.DefaultSeconds, banner.SecondsLeft, 1f);

        // Half an hour later the countdown starts again from what is left.
        DeviceClock.Freeze(new DateTime(2027, 3, 1, 12, 30, 0, DateTimeKind.Utc));
        banner.ResetTimer();
        Assert.Equal(StarterPackBannerController.DefaultSeconds - 1800, banner.SecondsLeft, 1f);
        DeviceClock.Freeze(new DateTime(2027, 3, 1, 15, 0, 0, DateTimeKind.Utc));
        banner.ResetTimer();
        Assert.Equal(0, banner.SecondsLeft);
        Assert.False(banner.TryToShow());
    }
}
