using System.Numerics;
using Gulpville.Engine;
using Gulpville.Gameplay;
using Gulpville.Session;
using static Gulpville.Tests.Gameplay.LevelWorldFixture;

namespace Gulpville.Tests.Gameplay;

public class LevelPlayTests
{
    static PropPlacement[] Ring(string id, int n, float radius) =>
        Enumerable.Range(0, n).Select(i => At(id, MathF.Cos(i * MathF.Tau / n) * radius, MathF.Sin(i * MathF.Tau / n) * radius)).ToArray();

    [Fact]
    public void Before_the_first_move_nothing_wakes_and_the_clock_stands_then_play_starts_once()
    {
        using var w = new LevelWorldFixture();
        GameData.ForceUpdateLevel(3);
        // A cone right beside the hole's spawn point: inside its wake zone from the start.
        w.Load(Plan("Beside", 30, [], At("traffic_cone", 1.2f, 0), At("traffic_cone", 12, 12)));
        w.Step(120);
        Assert.All(w.Level.prop, p => Assert.False(p.IsActive));
        Assert.Equal(30f, w.Session.RemainingTime);
        Assert.False(LevelController.IsGamePlayActive);

        w.Touch();
        Assert.True(LevelController.IsGamePlayActive);
        w.Step(60);
        Assert.InRange(w.Session.RemainingTime, 28.5f, 29.5f);
        // The hole's zone now wakes what it passes over.
        w.Joystick.SteerFrom(new Vector2(1, 0));
        w.Step(30);
        Assert.True(w.Level.prop[0].IsActive || w.Level.prop[0].IsEaten);
        Assert.False(w.Level.prop[1].IsActive);
    }

    [Fact]
    public void A_prop_that_rests_asleep_in_the_opening_is_woken_and_falls()
    {
        using var w = new LevelWorldFixture();
        GameData.ForceUpdateLevel(3);
        w.Load(Plan("Left behind", 60, [], At("coin", 1.5f, 0), At("traffic_cone", -12, -12)));
        w.Touch();
        // Woken once, then rested by the simulation while the hole stands over it (as one left behind by an earlier
        // pass is when the hole comes back): nothing around it moves to wake it again.
        var coin = w.Level.prop[0];
        Assert.True(coin.IsActive);
        coin.Rigidbody!.Sleep();
        Assert.True(w.StepUntil(() => coin.IsEaten, 600), "the resting coin stayed in the opening");
    }

    [Fact]
    public void Swallowed_props_are_scored_at_most_four_a_frame_in_swallow_order_and_a_bad_cost_scores_nothing()
    {
        using var w = new LevelWorldFixture();
        GameData.ForceUpdateLevel(3);
        w.Load(Plan("Burst", 60, [], Ring("ball", 10, 20)));
        w.Touch();
        var scored = new List<PropBehavior>();
        w.Level.PropScored += (p, _) => scored.Add(p);
        var perFrame = new List<int>();
        // One prop turns out to carry a cost without an income: it scores 0 and the queue goes on.
        var broken = new Prop("broken", CategoryType.Common, null, 42);
        var props = w.Level.prop.Take(10).ToList();
        typeof(PropBehavior).GetProperty(nameof(PropBehavior.Prop))!.SetValue(props[5], broken);
        foreach (var p in props) w.Level.OnPropEaten(p);
        perFrame.Add(scored.Count);
        for (int i = 0; i < 4; i++) { w.Step(); perFrame.Add(scored.Count); }
        Assert.Equal([1, 5, 9, 10, 10], perFrame);
        Assert.Equal(props, scored);
        Assert.Equal(9, ScoreController.CurrentScore);
        Assert.Single(w.Game.Errors, e => e.Contains("'broken' has cost 42"));
    }

    [Fact]
    public void A_level_without_goals_counts_down_the_props_left_on_the_hud_and_its_intro_card_says_how_many()
    {
        using var w = new LevelWorldFixture();
        GameData.ForceUpdateLevel(5);
        // Two props to eat; the bomb is no part of "everything".
        var plan = Plan("Eat all", 60, GameModeType.Normal, [], [At("traffic_cone", 9, 9), At("ball", -9, -9)], [Special("bomb", -9, 9)]);
        Assert.Equal(2, LevelBehavior.CountToEat(plan, LevelController.PropDatabase));
        w.Load(plan);
        w.Step(2);
        var hud = StateGame.instance!;
        Assert.Equal(2, hud.ShownPropsLeft);
        w.Touch();
        w.Level.OnPropEaten(w.Level.prop.Single(p => p.UniqueID == "ball"));
        w.Step(2);
        Assert.Equal(1, hud.ShownPropsLeft);
        Assert.Equal("1 left", StateGame.PropsLeftText(1));

        // A level with goals shows its cards instead, also in the moments between its last goal and the win.
        w.Load(Plan("Goals", 60, ["traffic_cone"], At("traffic_cone", 5, 5), At("ball", 0, -8)));
        w.Step(2);
        Assert.Equal(-1, hud.ShownPropsLeft);
        w.Touch();
        w.Level.OnPropEaten(w.Level.prop.Single(p => p.UniqueID == "traffic_cone"));
        for (int frame = 0; frame < 60 && w.Session.ClearLevelCalls == 0; frame++)
        {
            w.Step();
            Assert.Equal(-1, hud.ShownPropsLeft);
        }
        Assert.Equal(0, w.Session.cardController.RemainingCards);

        var cover = TransitionLoadingController.instance!;
        Assert.Equal("Swallow them all!", cover.TitleText); // the text, not its id: the texts are loaded before the card is built
        cover.SetupGoalCardDataAndTime([], "1:00", 5, showGoalCount: true, propsToEat: 2);
        Assert.Equal("Eat everything!\n2 left", cover.EatAllText);
        cover.SetupGoalCardDataAndTime(new() { ["ball"] = 3 }, "1:00", 5, showGoalCount: true, propsToEat: 4);
        Assert.Null(cover.EatAllText);
    }

    [Fact]
    public void Clearing_the_last_goal_card_runs_the_clear_once_and_moves_the_stored_level_on()
    {
        using var w = new LevelWorldFixture();
        GameData.ForceUpdateLevel(3);
        w.Load(Plan("Goals", 60, ["traffic_cone"], At("traffic_cone", 5, 5), At("traffic_cone", -5, 5), At("ball", 0, -8)));
        w.Touch();
        int ended = 0;
        w.Session.LevelEnded += o => { ended++; Assert.Equal(LevelEndReason.Cleared, o.Reason); };
        var cones = w.Level.prop.Where(p => p.UniqueID == "traffic_cone").ToList();
        w.Level.OnPropEaten(cones[0]);
        w.Step();
        Assert.Equal(1, w.Session.cardController.Cards[0].Count);
        w.Level.OnPropEaten(cones[1]);
        w.Step();
        Assert.Equal(0, w.Session.cardController.RemainingCards);
        Assert.Equal(3, GameData.GetCurrentLevel());
        // The win waits for the card's removal, then the mode's clear reaches the session once.
        Assert.Equal(0, w.Session.ClearLevelCalls);
        Assert.True(w.StepUntil(() => w.Session.ClearLevelCalls > 0, 300));
        Assert.Equal(1, w.Session.ClearLevelCalls);
        Assert.Equal(1, ended);
        Assert.Equal(4, GameData.GetCurrentLevel());
        Assert.False(LevelController.IsGamePlayActive);
        // The rest of the level's worth coming in afterwards does not end it again.
        w.Level.OnPropEaten(w.Level.prop.Single(p => p.UniqueID == "ball"));
        w.Step(5);
        Assert.Equal(1, w.Session.ClearLevelCalls);
        Assert.Equal(4, GameData.GetCurrentLevel());
        // A late second clear (another end animation finishing) neither advances the level nor ends it again.
        w.Session.OnClearLevel();
        w.Step(5);
        Assert.Equal(2, w.Session.ClearLevelCalls);
        Assert.Equal(1, ended);
        Assert.Equal(4, GameData.GetCurrentLevel());
    }

    [Fact]
    public void A_move_while_the_level_is_still_loading_does_not_start_play_and_the_first_move_after_does()
    {
        using var w = new LevelWorldFixture();
        GameData.ForceUpdateLevel(3);
        LevelController.instance!.MarkDataAsDirty();
        var loading = w.Session.PlayLevelAsync(Plan("Early", 30, [], At("traffic_cone", 1.2f, 0)));
        // The stick reports a move on every frame of the load.
        int frames = 0;
        while (!LevelController.instance.IsLoadingComplete && frames++ < 600)
        {
            LevelController.instance.OnJoystickTouched();
            w.Step();
        }
        Assert.True(LevelController.instance.IsLoadingComplete, "the level did not load");
        w.Step(60);
        Assert.False(LevelController.IsGamePlayActive);
        Assert.Equal(30f, w.Session.RemainingTime);

        w.Touch();
        Assert.True(LevelController.IsGamePlayActive);
        Assert.True(loading.IsCompletedSuccessfully && loading.Completed());
    }

    [Fact]
    public void A_level_without_goals_ends_when_its_whole_worth_is_eaten()
    {
        using var w = new LevelWorldFixture();
        GameData.ForceUpdateLevel(3);
        w.Load(Plan("NoGoals", 60, [], At("traffic_cone", 5, 5), At("crate", -5, 5)));
        w.Touch();
        LevelEndReason? reason = null;
        w.Session.LevelEnded += o => reason = o.Reason;
        w.Level.OnPropEaten(w.Level.prop[0]);
        w.Step(3);
        Assert.Null(reason);
        w.Level.OnPropEaten(w.Level.prop[1]);
        w.Step(3);
        Assert.Equal(LevelEndReason.AllCollected, reason);
        Assert.Equal(w.Level.MaxPrice, w.Level.CollectedPrice);
        Assert.Equal(1, w.Session.ClearLevelCalls);
        Assert.Equal(4, GameData.GetCurrentLevel());
    }

    [Fact]
    public void A_lost_level_costs_its_life_and_the_fail_popup_follows_its_popup_and_takes_the_player_home()
    {
        using var w = new LevelWorldFixture();
        w.Session.PlayOn = true;
        w.Session.NextLevelDelay = 0.2f;
        GameData.ForceUpdateLevel(3);
        w.Load(Plan("Bomb", 60, GameModeType.Normal, [], [At("traffic_cone", 9, 9)], [Special("bomb", -9, 9)]));
        int starts = 0;
        w.Session.LevelStarted += _ => starts++;
        w.Touch();
        Assert.True(w.StepUntil(() => Heart.AllowStart, 300)); // the start-up checks have read the last run's flags
        Assert.True(GameData.IsPossibleLoseHeart()); // a level in play would cost its life if the game were killed now
        w.Level.TriggerableProps.Single().EatenCoroutine();
        var popups = PopupManager.Instance!;
        var outOfBox = StateOutOfBox.instance!;
        Assert.True(w.StepUntil(() => outOfBox.IsOffering, 400));
        // The life is at stake only once the revive is turned down.
        Assert.Equal(Heart.DefaultMaxHeart, Heart.GetHeart());
        w.Step(120);
        Assert.False(popups.IsPopupActive(PopupID.Fail));

        while (outOfBox.IsOffering) outOfBox.OnNoThanksClicked();
        Assert.Equal(Heart.DefaultMaxHeart - 1, Heart.GetHeart());
        Assert.False(GameData.IsPossibleLoseHeart()); // taken once, not again at the next start
        Assert.Equal(0, GameData.GetFirstTryCurrentLevel());
        Assert.True(w.StepUntil(() => popups.IsPopupActive(PopupID.Fail), 600));
        Assert.False(StateHome.instance!.isHome);
        popups.GetPopup<StateFail>(PopupID.Fail)!.CloseButton!.OnClick.Invoke();
        Assert.True(w.StepUntil(() => StateHome.instance is { isHome: true }, 600));
        Assert.Equal(0, popups.PopupCount);
        Assert.Equal(0, starts);
        Assert.Equal(3, GameData.GetCurrentLevel());
        Assert.Equal(Heart.DefaultMaxHeart - 1, Heart.GetHeart());
    }

    [Fact]
    public void The_clock_running_out_asks_for_the_time_up_popup_and_a_swallowed_bomb_for_the_out_of_box_popup_half_a_second_later()
    {
        using var w = new LevelWorldFixture();
        GameData.ForceUpdateLevel(3);
        // Display level 4 teaches the growth booster and holds the clock until it is used; this level is past it.
        BoosterType.Growth.SetDidShowTutorial();
        w.Load(Plan("Short", 2, ["traffic_cone"], At("traffic_cone", 9, 9)));
        w.Touch();
        LevelEndReason? reason = null;
        w.Session.LevelEnded += o => reason = o.Reason;
        w.Step(150);
        Assert.Contains(PopupManager.Instance!.Requests, r => r.Id == PopupID.TimeUp && r.HidePrevious);
        // The continue is offered first; turning it down loses the level.
        Assert.True(StateTimeUp.instance!.IsOffering);
        // The continue is the time-up popup of the stack, so the level's screen rules see it.
        Assert.Equal(PopupID.TimeUp, PopupManager.Instance!.CurrentFrontPopupId);
        Assert.False(StateManager.IsAvailableToResumeGameplay(GamePlayStateManager.CurrentGamePlayState, PopupManager.Instance.CurrentFrontPopupId));
        // Back from the background during the offer: the level stays held behind it.
        w.Session.OnResume(false);
        Assert.Equal(GamePlayState.Pause, GamePlayStateManager.CurrentGamePlayState);
        Assert.Null(reason);
        StateTimeUp.instance.GiveUp();
        Assert.Equal(LevelEndReason.TimeUp, reason);
        Assert.Equal(GamePlayState.Pause, GamePlayStateManager.CurrentGamePlayState);
        Assert.False(LevelController.IsGamePlayActive);
        Assert.Equal(3, GameData.GetCurrentLevel());

        PopupManager.Instance!.ClearRequests();
        reason = null;
        w.Load(Plan("Bomb", 60, GameModeType.Normal, [], [At("traffic_cone", 9, 9)], [Special("bomb", -9, 9)]));
        w.Touch();
        var bomb = w.Level.TriggerableProps.Single();
        bomb.EatenCoroutine();
        Assert.True(w.Hole.IsDead);
        w.Step(25);
        Assert.Empty(PopupManager.Instance!.Requests);
        w.Step(10);
        Assert.Equal([PopupID.OutOfBox], PopupManager.Instance!.Requests.Select(r => r.Id));
        // The revive is offered first; turning it down loses the level.
        Assert.True(StateOutOfBox.instance!.IsOffering);
        Assert.Null(reason);
        while (StateOutOfBox.instance.IsOffering) StateOutOfBox.instance.OnNoThanksClicked();
        Assert.Equal(LevelEndReason.Bomb, reason);
    }

    [Fact]
    public void The_same_level_again_respawns_in_place_and_after_clearing_it_spawns_afresh()
    {
        using var w = new LevelWorldFixture();
        GameData.ForceUpdateLevel(3);
        var plan = Plan("Again", 60, ["traffic_cone"], At("traffic_cone", 5, 5), At("ball", -5, 5));
        w.Load(plan);
        var first = w.Level.prop.ToList();
        w.Touch();
        w.Level.OnPropEaten(first[1]);
        w.Step(20);
        w.Load(plan);
        Assert.Equal(first, w.Level.prop);
        Assert.All(w.Level.prop, p => Assert.True(p.GameObject.ActiveSelf && !p.IsEaten && !p.IsActive));
        Assert.Equal(0, w.Level.CollectedPrice);
        Assert.Equal(1, w.Level.GoalData["traffic_cone"]);

        w.Level.ClearLevel();
        w.Step();
        Assert.Empty(w.Level.prop);
        w.Load(plan);
        Assert.Equal(2, w.Level.prop.Count);
        Assert.DoesNotContain(w.Level.prop, first.Contains);
    }

    [Fact]
    public void A_missing_level_is_reported_as_not_loaded()
    {
        using var w = new LevelWorldFixture();
        bool? loaded = null;
        LevelController.instance!.LoadLevel(null, 0).ContinueWith(t => loaded = t.Result, TaskContinuationOptions.ExecuteSynchronously);
        w.Step(3);
        Assert.False(loaded);
        Assert.Contains(w.Game.Errors, e => e.Contains("Level cannot be loaded"));
        Assert.True(LevelController.instance.IsLoadingComplete);
    }
}
