using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Gameplay;
using Gulpville.Session;
using Gulpville.Tests.Gameplay;
using static Gulpville.Tests.Gameplay.LevelWorldFixture;

namespace Gulpville.Tests;

public class FailPopupTests
{
    static PopupManager Popups => PopupManager.Existing!;

    /// <summary>Presses and releases on the middle of a rectangle, as a finger would.</summary>
    static void Tap(LevelWorldFixture w, Component target)
    {
        var r = target.GetComponent<RectTransform>()!.WorldRect;
        var at = new Vector2(r.X + r.Width / 2, w.Game.Runtime.ScreenHeight - (r.Y + r.Height / 2));
        w.Game.Host.Input.SetPointer(at, true);
        w.Step(2);
        w.Game.Host.Input.SetPointer(at, false);
        w.Step(2);
    }

    /// <summary>A timed level at the crown rush's level run out of time and given up: the fail popup in front.</summary>
    static StateFail LoseAt(LevelWorldFixture w, int levelIndex)
    {
        w.Game.Runtime.ScreenWidth = 1080;
        w.Game.Runtime.ScreenHeight = 1920;
        // The session plays on from a level's end (to the fail popup) as the game does.
        w.Session.PlayOn = true;
        w.Session.NextLevelDelay = 0.2f;
        Assert.True(w.StepUntil(() => Heart.AllowStart && Popups is { PopupCount: 0 }, 900), "the start-up popup did not close");
        GameData.ForceUpdateLevel(levelIndex);
        w.Load(Plan("Short", 2, ["traffic_cone"], At("traffic_cone", 12, 12), At("ball", -12, 12)));
        w.Touch();
        Assert.True(w.StepUntil(() => w.Session.IsAwaitingContinue || w.Session.Phase == LevelPhase.Lost, 3000), "the level never timed out");
        StateTimeUp.instance?.GiveUp();
        Assert.True(w.StepUntil(() => Popups.IsPopupActive(PopupID.Fail), 600));
        return Popups.GetPopup<StateFail>(PopupID.Fail)!;
    }

    [Fact]
    public void The_retry_spends_the_booster_picked_on_the_fail_popup_and_reports_it_as_used_after_a_fail()
    {
        using var w = new LevelWorldFixture();
        GameData.SetLightning(2);
        GameData.SetLightningMinutePrevSelected(0);
        var fail = LoseAt(w, 20);
        Assert.Equal(PopupID.Fail, PreBoosterButton.LastPositionShow);
        var lightning = fail.BoosterChoice!.Lightning;
        Assert.False(lightning.isUsed);
        Tap(w, lightning);
        Assert.True(lightning.isUsed);

        int starts = 0, restarts = 0;
        w.Session.LevelStarted += _ => starts++;
        StateFail.OnRestartPress += () => restarts++;
        Tap(w, fail.TryAgainButton!);
        Assert.True(w.StepUntil(() => starts == 1, 900), "the level did not start again");
        Assert.Equal(1, restarts);
        Assert.Equal(1, GameData.GetLightning());
        var manager = BoosterManager.instance!;
        Assert.True(w.StepUntil(() => manager.UsedThisLevel.GetValueOrDefault(BoosterType.Energy) == 1 && !manager.IsDuringPreBoosterAnim, 1500),
            "the lightning picked on the fail popup did not act");
    }

    [Theory]
    // Below the crown rush's level the fail popup shows no tab and no basket.
    [InlineData(10, false)]
    [InlineData(20, true)]
    public void From_the_crown_rush_s_level_the_fail_popup_shows_the_tab_and_the_basket_emptying(int levelIndex, bool crownRush)
    {
        using var w = new LevelWorldFixture();
        Assert.True(w.StepUntil(() => Gulpville.Config.FirebaseRemoteConfigMgr.fetchComplete, 1200));
        GameData.SetCrownRushProgress(2);
        var fail = LoseAt(w, levelIndex);
        Assert.Equal(crownRush, fail.crownRushTab!.GameObject.ActiveSelf);
        Assert.Equal(crownRush, fail.shoppingBasket!.GameObject.ActiveSelf);
        // The loss cleared the crowns: the basket goes from what was held to nothing.
        Assert.Equal(0, GameData.GetShoppingBasketProgress(true));
        if (crownRush) Assert.True(w.StepUntil(() => fail.shoppingBasket.Shown == 0, 300));
    }

    [Fact]
    public void The_fail_popup_names_the_level_lost_from_its_outcome_not_the_stored_level()
    {
        using var w = new LevelWorldFixture();
        var fail = LoseAt(w, 20);
        GameData.ForceUpdateLevel(30); // the stored level moved on meanwhile (a cloud copy taken back)
        fail.ChangeToNormal(); // lives got: the title names the level to play again
        Assert.Contains("21", fail.TitleText);
        Assert.DoesNotContain("31", fail.TitleText);
    }
}
