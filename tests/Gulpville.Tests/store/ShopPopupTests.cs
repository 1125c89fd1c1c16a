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

    /// <summary>
    /// The popup's sky hides what is under it (home, the lives popup that asked for coins) only while it covers the
    /// whole window: from its opening, through its punch, not while anything fades it, at another window size, closed
    /// and opened again.
    /// </summary>
    [Fact]
    public void The_shop_popup_hides_what_is_under_it_only_while_its_sky_covers_the_window()
    {
        using var s = new StoreGame();
        var runtime = s.Game.Runtime;
        runtime.ScreenWidth = 540;
        runtime.ScreenHeight = 1080;
        Heart.IncreaseHeart(-Heart.GetHeart());
        var popups = PopupManager.Instance!;
        popups.LoadPopupAsync(PopupID.Lives, false).Forget();
        s.Game.Step(40);
        var lives = popups.GetPopup<StateMoreLives>(PopupID.Lives)!;
        var shopPopup = popups.GetPopup<PopupShop>(PopupID.Shop) ?? popups.Prepare<PopupShop>(PopupID.Shop)!;
        var canvas = shopPopup.Canvas!;
        var panel = shopPopup.moveablePanel!.Transform;
        Rect Screen() => new(0, 0, runtime.ScreenWidth, runtime.ScreenHeight);

        void OpenAndWatchThePunch()
        {
            Tap(s, lives.CoinButton!);
            Assert.Equal(ViewState.Showing, shopPopup.CurrentState);
            Assert.True(canvas.CoversBelow, "the opening shop still drew what its sky covers");
            for (int frame = 0; frame < 60; frame++)
            {
                s.Game.Step();
                bool standsAtSize = panel.LocalScale.X >= 1 && panel.LocalScale.Y >= 1;
                Assert.Equal(standsAtSize, canvas.CoversBelow);
                Assert.Equal(!standsAtSize, shopPopup.background!.Enabled);
            }
            Assert.Equal(ViewState.Shown, shopPopup.CurrentState);
            Assert.True(canvas.CoversBelow);
            Assert.Equal(Screen(), shopPopup.Shop!.GetComponent<RectTransform>()!.WorldRect);
        }

        OpenAndWatchThePunch();
        // Faded, the popup lets what is under it show, and hides it again once whole.
        shopPopup.canvasGroup!.Alpha = 0.5f;
        s.Game.Step();
        Assert.False(canvas.CoversBelow);
        shopPopup.canvasGroup.Alpha = 1;
        s.Game.Step();
        Assert.True(canvas.CoversBelow);

        // A landscape window: the sky still fills it.
        runtime.ScreenWidth = 1280;
        runtime.ScreenHeight = 720;
        s.Game.Step(2);
        Assert.True(canvas.CoversBelow);
        Assert.Equal(Screen(), shopPopup.Shop!.GetComponent<RectTransform>()!.WorldRect);

        // Closed by its button, the lives popup under it is drawn again; a second opening covers it as the first did.
        Tap(s, shopPopup.CloseButton!);
        Assert.Equal(ViewState.Shown, lives.CurrentState);
        Assert.False(canvas.CoversBelow);
        Assert.True(shopPopup.background!.Enabled);
        OpenAndWatchThePunch();
    }

    /// <summary>Every graphic of a part as it would be drawn: its place, colour and corners.</summary>
    static List<string> Picture(GameObject part) =>
        part.GetComponentsInChildren<Graphic>()
            .Select(g => $"{g.GameObject.Name} {g.Transform.LocalToWorldMatrix} {g.DrawColor} " +
                         string.Join(" ", g.GetMesh().Vertices.Select(v => $"{v.Position}{v.Color}")))
            .ToList();

    /// <summary>
    /// The shop's page and its close button are kept as one picture while the player reads: nothing under it moves at
    /// rest (which would draw the whole page again every frame), and a purchase's counting coins do redraw it.
    /// </summary>
    [Fact]
    public void The_shop_popup_is_one_still_page_at_rest_that_a_purchase_changes()
    {
        using var s = new StoreGame();
        s.Game.Runtime.ScreenWidth = 1080;
        s.Game.Runtime.ScreenHeight = 1920;
        var popups = PopupManager.Instance!;
        popups.LoadPopupAsync(PopupID.Shop, false).Forget();
        s.Game.Step(40);
        var shopPopup = popups.GetPopup<PopupShop>(PopupID.Shop)!;
        var page = shopPopup.moveablePanel!.GameObject;
        Assert.NotNull(page.GetComponent<StillPicture>());
        Assert.Contains(shopPopup.CloseButton!.GameObject, page.GetComponentsInChildren<Button>().Select(b => b.GameObject));

        var before = Picture(page);
        s.Game.Step(300);
        Assert.Equal(before, Picture(page));

        Tap(s, PriceButton(shopPopup.Shop!, "coins_1"));
        s.StepPastStore();
        s.StepSeconds(2);
        Assert.NotEqual(before, Picture(page));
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
