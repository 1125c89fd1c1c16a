/*
 * Runs a level until its time is up and checks how the crazy deal and the lucky pick behave on the
 * continue screen for a player without coins. RunOutOfTime builds the level world, sets the coin
 * prices and calls StartBoth, which turns on both offers at the given position. Position 2 makes
 * them popups that come before the shop, and position 1 makes them banners on the screen itself.
 * The tests then press the pay button, or measure the layout, on the StateTimeUp panel that
 * results.
 */
using Gulpville.Config;
using Gulpville.Engine;
using Gulpville.Offers.CrazyDeal;
using Gulpville.Offers.LuckyPick;
using Gulpville.Session;
using Gulpville.Tests.Gameplay;
using Gulpville.Tests.Store;
using static Gulpville.Tests.Gameplay.LevelWorldFixture;

namespace Gulpville.Tests.Offers;

public class OfferContinueTests
{
    /// <summary>
    /// Coins are the only way to continue, at 900 each time; with the balance set to 0 the pay
    /// button always finds the player short.
    /// </summary>
    const string CoinsOnly = """{"TimeUp":{"Values":[{"CoinContinue":{"CoinCost":900,"TimeGained":60}}]},"BombExploded":{"Values":[{"CoinContinue":{"CoinCost":900,"TimeGained":15}}]}}""";
    static readonly DateTime Now = new(2026, 3, 4, 10, 0, 0);

    /// <summary>Both offers on, placed on the continue screens by <paramref name="position"/>.</summary>
    static void StartBoth(int position)
    {
        // Both offers read the same fixed time and get their texts before Init. The position is
        // pasted into each event text, so both end up placed alike.
        var deal = CrazyDealRun.Current;
        deal.Now = () => Now;
        deal.Json.LoadText = path => path == Gulpville.Offers.CrazyDeal.JsonReader.PackPath
            ? """{ "dealList": [ { "dealId": 1, "coinClaim": 1000, "itemList": [] } ] }"""
            : """{ "enable": true, "levelToShow": 1, "durationInHour": 24, "timeRepeatInHour": 72, "position": """ + position + """, "dealShow": [ { "dealId": 1, "minPrice": 0, "maxPrice": 100 } ] }""";
        // The first launch is put ten days back and marked as done, so the deal isn't held back by
        // the wait after a first launch.
        Prefs.SetString(Gulpville.Offers.CrazyDeal.ConstHandler.FirstOpenGameTime, Gulpville.Offers.Kit.OfferWindowClock.Format(Now.AddDays(-10)));
        Prefs.SetInt(Gulpville.Offers.CrazyDeal.ConstHandler.IsFirstOpenGameDone, 1);
        CrazyDealView.GetOrCreate();
        CrazyDealManager.I.Init(1, 1f, [new DealPriceDto { dealId = 1, price = "$1.99" }]);
        var pick = LuckyPickRun.Current;
        pick.Now = () => Now;
        // The shared event text is written with position 2 and changed by text replacement. If its
        // spelling or spacing changed, the replacement would find nothing and the position would
        // silently stay 2.
        pick.Json.LoadText = path => path == Gulpville.Offers.LuckyPick.JsonReader.PackPath ? LuckyPickTests.Packs : LuckyPickTests.Event(level: 1).Replace("\"position\": 2", "\"position\": " + position, StringComparison.Ordinal);
        LuckyPickView.GetOrCreate();
        LuckyPickManager.I.Init(1, 1f, LuckyPickTests.Prices());
        // Stops here if either offer failed to start; without this the later checks would fail for
        // a reason that is hard to see.
        Assert.True(CrazyDealManager.I.HasCrazyDeal && LuckyPickManager.I.HasLuckyPick);
    }

    /// <summary>A level whose clock runs out with both offers started first, short of coins.</summary>
    static LevelWorldFixture RunOutOfTime(int position)
    {
        // The caller owns the returned world and must dispose of it.
        var w = new LevelWorldFixture();
        GameData.SetDoneFirstTutorTimeUp();
        // The remote config fetch is waited out before the test's prices are loaded, so that these
        // prices are the last ones set.
        Assert.True(w.StepUntil(() => FirebaseRemoteConfigMgr.fetchComplete, 1200));
        ContinueCondition.LoadFromJson(CoinsOnly);
        GameData.ForceUpdateLevel(3);
        GameData.SetCoin(0);
        // The offers have to be on before the level loads and its time runs out, because the
        // continue screen is what shows them.
        StartBoth(position);
        w.Load(Plan("Short", 2, ["traffic_cone"], At("traffic_cone", 9, 9)));
        w.Touch();
        // Steps until the panel is making its offer, and fails after 300 steps instead of hanging.
        Assert.True(w.StepUntil(() => StateTimeUp.instance?.IsOffering == true, 300));
        return w;
    }

    /// <summary>
    /// Null both when no popup manager exists and when no popup is open, so it can be compared
    /// without creating a manager.
    /// </summary>
    static PopupID? Front => PopupManager.Existing?.CurrentFrontPopup?.ID;

    [Fact]
    public void Short_of_coins_at_time_up_the_two_offers_take_turns_and_each_closed_goes_on_to_the_shop()
    {
        using var w = RunOutOfTime(position: 2);
        var panel = StateTimeUp.instance!;
        // The first tap on pay brings the crazy deal in place of the shop; closing it leads on to
        // the shop.
        panel.PayCoins();
        w.Step(30);
        Assert.True(CrazyDealManager.I.View!.IsOpen);
        Assert.NotEqual(PopupID.Shop, Front);
        CrazyDealManager.I.OnExitBtnClick();
        w.Step(30);
        Assert.Equal(PopupID.Shop, Front);

        // Closing the shop returns to the time-up panel, still offering, so pay can be tapped a
        // second time. This time it is the lucky pick's turn.
        PopupManager.Existing!.ClosePopupAsync(PopupID.Shop, true).Forget("test");
        w.Step(30);
        Assert.Equal(PopupID.TimeUp, Front);
        panel.PayCoins();
        w.Step(30);
        Assert.True(LuckyPickManager.I.View!.IsOpen);
        Assert.False(CrazyDealManager.I.View!.IsOpen);
        LuckyPickManager.I.OnExitBtnClick();
        w.Step(30);
        Assert.Equal(PopupID.Shop, Front);
        // Placed as popups here, neither shows its banner on this screen.
        Assert.False(panel.CrazyDealBannerSlot!.GameObject.ActiveSelf || panel.LuckyPickBannerSlot!.GameObject.ActiveSelf);
        Assert.True(panel.IsOffering);
    }

    // In a square window the continue screen's coins moved to the left side, onto the weekly counter.
    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(900, 900)]
    [InlineData(1280, 720)]
    public void The_continue_screen_s_coins_keep_off_the_weekly_counter(int width, int height)
    {
        using var w = RunOutOfTime(position: 2);
        w.Game.Runtime.ScreenWidth = width;
        w.Game.Runtime.ScreenHeight = height;
        w.Step(10);
        var coins = ViewManager.instance!.taskbarInGame!.CoinPart!.GetComponent<Engine.UI.RectTransform>()!;
        // An inactive coin display could pass the overlap check without being on screen, so it has
        // to be active first.
        Assert.True(coins.GameObject.ActiveInHierarchy);
        var c = coins.WorldRect;
        // Inactive objects are searched too, and Single throws unless exactly one counter has this
        // name.
        var counter = GameObject.FindObjectsOfType<Engine.UI.RectTransform>(includeInactive: true).Single(r => r.GameObject.Name == "Weekly Counter").WorldRect;
        // Two boxes overlap only when their spans cross on both axes. The comparisons are strict,
        // so coins from 0 to 100 beside a counter that starts at 100 touch without overlapping.
        Assert.False(c.X < counter.X + counter.Width && counter.X < c.X + c.Width && c.Y < counter.Y + counter.Height && counter.Y < c.Y + c.Height,
            $"the coins {c} lie on the weekly counter {counter}");
    }

    // The lucky pick banner's countdown sat over its title; a banner's words keep clear of its countdown, and the
    // countdown keeps inside its pill.
    [Fact]
    public void A_banner_s_countdown_keeps_clear_of_its_words()
    {
        using var w = RunOutOfTime(position: 1);
        var panel = StateTimeUp.instance!;
        w.Step(90);
        // Faults are gathered over both banners and reported together, so one run shows every text
        // that collides.
        var faults = new List<string>();
        foreach (var slot in new[] { panel.CrazyDealBannerSlot!, panel.LuckyPickBannerSlot! })
        {
            var pill = slot.GameObject.GetComponentsInChildren<Engine.UI.RectTransform>().Single(r => r.GameObject.Name == "Countdown");
            // An empty countdown would fit anywhere, so it must have a text before its place is
            // measured.
            Assert.NotEqual("", pill.GameObject.GetComponentInChildren<Engine.UI.UIText>()!.Text);
            var p = pill.WorldRect;
            // A count-down in Japanese is the longest: it still keeps inside its pill.
            var count = pill.GameObject.GetComponentInChildren<Engine.UI.UIText>()!;
            count.Text = "6日 10時間 17分";
            Assert.True(count.Layout.Width <= count.RectTransform.Rect.Width && !count.Layout.IsTruncated, $"'{count.Text}' is {count.Layout.Width:0} wide in a pill of {count.RectTransform.Rect.Width:0}");
            foreach (var text in slot.GameObject.GetComponentsInChildren<Engine.UI.UIText>())
            {
                // Empty texts cover nothing, and the countdown's own text lies inside the pill by
                // design, so both are left out.
                if (text.Text.Length == 0 || text.Transform.IsChildOf(pill.Transform)) continue;
                // The words' whole box: a longer language's title fills it (and shrinks inside it).
                var box = text.RectTransform.WorldRect;
                if (box.X < p.X + p.Width && p.X < box.X + box.Width && box.Y < p.Y + p.Height && p.Y < box.Y + box.Height)
                    faults.Add($"{slot.GameObject.Name}: '{text.Text}' {box} reaches under the countdown {p}");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void Placed_as_banners_the_offers_show_on_the_continue_screen_and_the_coin_tap_goes_to_the_shop()
    {
        using var w = RunOutOfTime(position: 1);
        var panel = StateTimeUp.instance!;
        Assert.True(panel.CrazyDealBannerSlot!.GameObject.ActiveSelf && panel.LuckyPickBannerSlot!.GameObject.ActiveSelf);
        Assert.NotNull(panel.CrazyDealBannerSlot.GameObject.GetComponentInChildren<BannerPrefabController>());
        // Each banner's button breathes on its height while the banner shows.
        foreach (var slot in new[] { panel.CrazyDealBannerSlot, panel.LuckyPickBannerSlot })
        {
            // The effect's target is measured, not the object that carries the effect. Its height
            // must differ after ten steps while its width stays at exactly 1.
            var button = slot.GameObject.GetComponentInChildren<Gulpville.Offers.Kit.ZoomScaleYEffect>()!.rect!.Transform;
            float before = button.LocalScale.Y;
            w.Step(10);
            Assert.NotEqual(before, button.LocalScale.Y);
            Assert.Equal(1f, button.LocalScale.X);
        }
        // As the offers already show as banners, the same tap that opened a popup at position 2
        // goes straight to the shop.
        panel.PayCoins();
        w.Step(30);
        Assert.Equal(PopupID.Shop, Front);
        Assert.False(CrazyDealManager.I.View!.IsOpen);
    }
}
