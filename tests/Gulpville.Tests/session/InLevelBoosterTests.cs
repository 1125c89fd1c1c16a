/*
 * Drives the booster buttons of a running level through their click handlers and checks stock,
 * power-ups, cooldowns and the buying popup. Most tests start from Level(), which returns only
 * once the buttons accept presses, and then advance simulated time by frames or seconds. The stock
 * is read and set through GameData, while the button's text is checked separately, because the two
 * can differ for a while. An empty button leads to the popup instead of the effect, and the level
 * is paused until that popup is done.
 */
using Gulpville.Config;
using Gulpville.Engine;
using Gulpville.Gameplay;
using Gulpville.Session;
using Gulpville.Tests.Gameplay;
using static Gulpville.Tests.Gameplay.LevelWorldFixture;

namespace Gulpville.Tests;

/// <summary>The level screen's booster bar in a live level: pressing, effects, cooldowns, buying.</summary>
public class InLevelBoosterTests
{
    /// <summary>A level far enough on that every booster is open, with a goal far from the hole so it is not won at once.</summary>
    static LevelWorldFixture Level(float timer = 90)
    {
        var w = new LevelWorldFixture();
        // The boosters' sounds are among the first the level loads.
        Assert.True(w.Game.Host.StepUntil(() => AudioLoadHelper.isLoadedPriority, 600, TimeSpan.FromSeconds(30)), "the level's sounds did not load");
        GameData.ForceUpdateLevel(20);
        // The two goal cones lie 30 units to either side of the origin, and the default 90 seconds
        // outlast the longest cooldown tested.
        w.Load(Plan("Boosters", timer, ["traffic_cone"], At("traffic_cone", 30, 0), At("traffic_cone", -30, 0)));
        w.Touch();
        // The goal cards are dealt first; boosters wait for the deal.
        Assert.True(w.StepUntil(() => !w.Session.cardController.IsCardAnimationActive && !Button<GrowthButton>().IsActuallyDisabled, 600), "the boosters never opened");
        return w;
    }

    static T Button<T>() where T : BaseInGameBoosterButton => StateGame.instance!.BoosterButton<T>()!;

    /// <summary>
    /// Invokes the click event directly, with no pointer or hit test, so any refusal seen in these
    /// tests comes from the code behind the click.
    /// </summary>
    static void Press(BaseInGameBoosterButton b) => b.button!.OnClick.Invoke();

    [Theory]
    [InlineData(BoosterType.Growth, "Growth", 10f)]
    [InlineData(BoosterType.Magnet, "Magnet", 10f)]
    [InlineData(BoosterType.Compass, "Hint", 15f)]
    [InlineData(BoosterType.Freeze, null, 15f)]
    public void A_press_fires_the_booster_takes_one_and_the_button_cools_down_for_its_time(BoosterType kind, string? powerUp, float cooldown)
    {
        using var w = Level();
        var button = StateGame.instance!.BoosterButtons.Single(b => b.BoosterType == kind);
        Assert.Equal(3, button.Quantity);
        Press(button);
        Assert.Equal(2, button.Quantity);
        Assert.Equal("2", button.quantityTxt!.Text);
        Assert.True(button.isCounting);
        // Strips "PowerUp" from the type names so they can be compared with the theory's second
        // column. The compass row expects "Hint", and the freeze row has null because freezing
        // adds no active power-up to the hole.
        var active = w.Hole.PowerUps!.All.Where(p => p.IsActive).Select(p => p.GetType().Name.Replace("PowerUp", "")).ToList();
        Assert.Equal(powerUp is null ? [] : [powerUp], active);
        if (kind == BoosterType.Freeze)
        {
            // The frost and the clock's hold come a quarter second after the press.
            Assert.False(w.Session.Clock.IsFreeze);
            w.Game.Host.StepSeconds(0.35f);
            Assert.True(w.Session.Clock.IsFreeze);
            Assert.True(StateGame.instance.FreezeOverlay!.GameObject.ActiveSelf);
            // Five seconds of simulated play must leave the remaining time exactly equal, so no
            // tolerance is used.
            float before = w.Session.RemainingTime;
            w.Game.Host.StepSeconds(5);
            Assert.Equal(before, w.Session.RemainingTime);
        }
        // A second press while it cools down does nothing.
        Press(button);
        Assert.Equal(2, button.Quantity);
        // Stops about one second before the cooldown ends. Freeze has already used 0.35 + 5
        // seconds, so it steps 15 - 1 - 5.35 = 8.65 more, while a ten-second booster steps 9. The
        // fill left is then near 1/15 or 1/10, inside the range checked below.
        w.Game.Host.StepSeconds(cooldown - 1f - (kind == BoosterType.Freeze ? 5.35f : 0));
        Assert.True(button.isCounting);
        Assert.InRange(button.cooldownFill!.FillAmount, 0.01f, 0.2f);
        w.Game.Host.StepSeconds(2f);
        Assert.False(button.isCounting);
        // The button must work again after its cooldown, taking the stock from 2 to 1.
        Press(button);
        Assert.Equal(1, button.Quantity);
        Assert.Empty(w.Game.Errors);
    }

    [Fact]
    public void A_pause_mid_cooldown_holds_the_fill_and_play_goes_on_from_there_leaving_the_level_empties_it()
    {
        using var w = Level();
        var growth = Button<GrowthButton>();
        Press(growth);
        w.Game.Host.StepSeconds(4);
        // currentCooldown counts elapsed seconds upward: four seconds into a ten-second cooldown
        // it reads about 4, not 6.
        float held = growth.currentCooldown;
        float fill = growth.cooldownFill!.FillAmount;
        Assert.InRange(held, 3.8f, 4.2f);
        w.Session.OnChangeGameState(GamePlayState.Pause);
        // Twenty seconds is twice the whole cooldown, so one that ran on through the pause would
        // have finished here.
        w.Game.Host.StepSeconds(20);
        Assert.Equal(held, growth.currentCooldown);
        Assert.Equal(fill, growth.cooldownFill.FillAmount);
        Assert.True(growth.isCounting);
        w.Session.OnResume(false);
        // Time counted is now about 4 + 5 = 9 of 10 seconds, so the button is still cooling. The
        // next 1.5 seconds bring it to 10.5 and must end it; a cooldown restarted on resume would
        // stand at only 6.5 and fail there.
        w.Game.Host.StepSeconds(5);
        Assert.True(growth.isCounting, "the cooldown started over instead of going on");
        w.Game.Host.StepSeconds(1.5f);
        Assert.False(growth.isCounting);

        Press(growth);
        w.Game.Host.StepSeconds(2);
        // The Null state, unlike Pause, drops the running cooldown at once, two seconds in, and
        // empties the fill.
        w.Session.OnChangeGameState(GamePlayState.Null);
        Assert.False(growth.isCounting);
        Assert.Equal(0, growth.cooldownFill.FillAmount);
    }

    [Fact]
    public void A_press_before_the_first_move_uses_the_booster_and_starts_play()
    {
        using var w = new LevelWorldFixture();
        GameData.ForceUpdateLevel(20);
        w.Load(Plan("Boosters", 90, ["traffic_cone"], At("traffic_cone", 30, 0)));
        // Entering the Play state does not by itself make gameplay active, as the check before the
        // press shows. Touch() is left out here so that the booster press is what starts play.
        w.Session.OnChangeGameState(GamePlayState.Play);
        var magnet = Button<MagnetButton>();
        // The level's extras drop in first; until then the bar takes no press, as a player sees it.
        Assert.True(w.StepUntil(() => !w.Session.isSpawning, 600));
        Assert.False(LevelController.IsGamePlayActive);
        Press(magnet);
        Assert.True(LevelController.IsGamePlayActive);
        Assert.Equal(2, GameData.GetMagnet());
    }

    [Fact]
    public void Below_its_unlock_level_a_booster_shakes_its_padlock_and_does_nothing()
    {
        using var w = new LevelWorldFixture();
        // Level 2 is below the freeze booster's unlock level, while its stock is still 3, so only
        // the lock can stop the press.
        GameData.ForceUpdateLevel(2);
        w.Load(Plan("Locked", 90, ["traffic_cone"], At("traffic_cone", 30, 0)));
        w.Touch();
        var freeze = Button<FreezeButton>();
        freeze.CheckUnlockUI();
        Assert.True(freeze.lockTransform!.GameObject.ActiveSelf);
        Assert.Equal("Lvl " + freeze.Info!.unlockLvl.ToString(System.Globalization.CultureInfo.InvariantCulture), freeze.txtLockLevel!.Text);
        Press(freeze);
        // Five frames land in the middle of the shake, when the padlock's rotation differs from
        // its rest pose.
        w.Step(5);
        Assert.NotEqual(System.Numerics.Quaternion.Identity, freeze.lockIconTf!.Transform.LocalRotation);
        Assert.Equal(3, GameData.GetFreeze());
        Assert.False(freeze.isCounting);
    }

    /// <summary>
    /// Needs a button whose stock is already zero, because otherwise the press would use a booster
    /// and no popup would come. The popup opens over several frames, so it waits up to 120 before
    /// fetching it.
    /// </summary>
    static StateBuyBooster OpenBuyPopupFor(LevelWorldFixture w, BaseInGameBoosterButton button)
    {
        Press(button);
        Assert.True(w.StepUntil(() => PopupManager.Existing?.IsPopupActive(PopupID.BuyBooster) == true, 120));
        return PopupManager.Existing!.GetPopup<StateBuyBooster>(PopupID.BuyBooster)!;
    }

    [Fact]
    public void With_none_left_a_press_holds_the_level_and_sells_three_for_the_price_once()
    {
        using var w = Level();
        GameData.SetMagnet(0);
        var magnet = Button<MagnetButton>();
        // Setting the stock through GameData does not go through the button, so it is refreshed by
        // hand before its empty look is checked.
        magnet.UpdateUI();
        Assert.Equal("", magnet.quantityTxt!.Text);
        Assert.True(magnet.checkSymbolIcon!.GameObject.ActiveSelf);
        int price = BoosterPriceController.MagnetPrice;
        // Gives exactly the price of one purchase, so the balance must end at zero.
        GameData.SetCoin(price);

        var popup = OpenBuyPopupFor(w, magnet);
        Assert.Equal(GamePlayState.Pause, GamePlayStateManager.CurrentGamePlayState);
        Assert.True(magnet.isBuying);
        Assert.Equal(price, popup.coin);
        Assert.Equal(BoosterType.Magnet, popup.BoosterType);
        // Without the remote video switch the panel is the short one and has no video button.
        Assert.Equal(StateBuyBooster.HeightWithoutVideo, popup.panelBoosterRT!.SizeDelta.Y);
        Assert.False(popup.purchaseWAdsBtn!.GameObject.ActiveSelf);

        popup.OnBuyClicked();
        // The second click comes before any frame has run, like a double tap; the stock must be 3,
        // not 6.
        popup.OnBuyClicked();
        Assert.Equal(0, GameData.GetCoin());
        Assert.Equal(3, GameData.GetMagnet());
        // The count shows once the celebration has flown the boosters into the button.
        Assert.Equal("", magnet.quantityTxt.Text);
        // isBuying stays true after the purchase until the celebration ends, so it is the signal
        // that the button's count and the play state have settled.
        Assert.True(w.StepUntil(() => !magnet.isBuying, 400));
        Assert.Equal("3", magnet.quantityTxt.Text);
        Assert.False(PopupManager.Existing!.IsPopupActive(PopupID.BuyBooster));
        Assert.Equal(GamePlayState.Play, GamePlayStateManager.CurrentGamePlayState);
        Assert.Empty(w.Game.Errors);
    }

    [Fact]
    public void Out_of_coins_the_shop_opens_over_the_popup_and_a_close_buys_nothing()
    {
        using var w = Level();
        GameData.SetCompass(0);
        // One coin short is the closest case that must still be refused.
        GameData.SetCoin(BoosterPriceController.CompassPrice - 1);
        var compass = Button<CompassButton>();
        compass.UpdateUI();
        var popup = OpenBuyPopupFor(w, compass);
        popup.OnBuyClicked();
        // HidePrevious must be false so that the buying popup stays in place beneath the shop.
        Assert.Contains(PopupManager.Existing!.Requests, r => r.Id == PopupID.Shop && !r.HidePrevious);
        Assert.Equal(BoosterPriceController.CompassPrice - 1, GameData.GetCoin());
        Assert.Equal(0, GameData.GetCompass());
        PopupManager.Existing.CloseAllPopupsImmediately();
        // Calls close on the reference kept from before. This is the step after which the button
        // must have left its buying state and the level be back in Play.
        popup.OnCloseClicked(false);
        Assert.False(compass.isBuying);
        Assert.Equal(GamePlayState.Play, GamePlayStateManager.CurrentGamePlayState);
    }

    [Fact]
    public void An_empty_button_while_props_are_being_added_opens_nothing()
    {
        using var w = Level();
        GameData.SetGrowth(0);
        var growth = Button<GrowthButton>();
        growth.UpdateUI();
        // Forces the spawning flag on an otherwise ready level, so it is the one condition that
        // can hold the popup back.
        w.Session.isSpawning = true;
        Press(growth);
        w.Step(30);
        Assert.False(growth.isBuying);
        // PopupManager.Existing may be null when no popup was ever requested, which counts as an
        // empty request list.
        Assert.DoesNotContain(PopupManager.Existing?.Requests ?? [], r => r.Id == PopupID.BuyBooster);
        Assert.Equal(GamePlayState.Play, GamePlayStateManager.CurrentGamePlayState);
    }

    [Fact]
    public void A_video_buys_one_and_a_coin_tap_before_the_popup_closes_buys_nothing_more()
    {
        using var w = Level();
        // The switch is static and affects the popup's layout, so it is set before the popup opens
        // and put back in the finally block for later tests.
        FirebaseRemoteConfigMgr.getBoosterByVideo = true;
        try
        {
            GameData.SetFreeze(0);
            // With plenty of coins, the tap after the video cannot fail for lack of money; the
            // unchanged balance shows the purchase itself was refused.
            GameData.SetCoin(100_000);
            var freeze = Button<FreezeButton>();
            freeze.UpdateUI();
            var popup = OpenBuyPopupFor(w, freeze);
            Assert.Equal(StateBuyBooster.HeightWithVideo, popup.panelBoosterRT!.SizeDelta.Y);
            Assert.True(popup.purchaseWAdsBtn!.GameObject.ActiveSelf);
            popup.OnAdsClicked();
            Assert.True(w.StepUntil(() => popup.didBuyBooster, 1200), "the video did not reward");
            popup.OnBuyClicked();
            Assert.Equal(1, GameData.GetFreeze());
            Assert.Equal(100_000, GameData.GetCoin());
            Assert.True(w.StepUntil(() => !freeze.isBuying, 600));
            // Checked again after the popup has finished, so a reward granted twice, once by the
            // video and once on closing, would show.
            Assert.Equal(1, GameData.GetFreeze());
        }
        finally { FirebaseRemoteConfigMgr.getBoosterByVideo = false; }
    }
}
