/*
 * Follows the pre-level boosters from the stored choice to their effect in play. A choice ticked
 * in PreBoosterChoice is kept in GameData; the level start spends it and fills BoosterManager's
 * queue, and a flight plays once the cover opens, after which the hole grows or the clock gains
 * time. LevelWorldFixture supplies the running game, which advances only as a test steps its
 * frames. The second class checks the popup that introduces a booster at its unlock level.
 */
using Gulpville.Engine;
using Gulpville.Gameplay;
using Gulpville.Session;
using Gulpville.Tests.Gameplay;

namespace Gulpville.Tests;

/// <summary>The boosters chosen before a level: the stored choice, its spending at the level start and its effects.</summary>
public class PreLevelBoosterTests
{
    /// <summary>The first level the fixture's game started is left, as the home screen's play button finds it.</summary>
    static Task<bool> StartFromHome(LevelWorldFixture w)
    {
        w.Session.OnChangeGameState(GamePlayState.Null);
        // The start goes on as frames are stepped, so callers keep the task and step until it
        // completes instead of awaiting it.
        return w.Session.PlayStoredLevelAsync();
    }

    [Fact]
    public void A_stored_choice_is_spent_at_the_level_start_the_boosters_fly_in_and_then_act()
    {
        using var w = new LevelWorldFixture();
        GameData.ForceUpdateLevel(20);
        // One lightning and three extra times show both sides of the rule: spending the last one
        // (1 to 0) clears its choice, while 3 to 2 leaves the choice standing.
        GameData.SetLightning(1);
        GameData.SetLightningMinutePrevSelected(1);
        GameData.SetExtraTime(3);
        GameData.SetExtraTimeMinutePrevSelected(1);
        var manager = BoosterManager.instance!;
        // Noted before the start, because the lightning's effect is measured as a rise from this
        // stage.
        int stageBefore = w.Hole.ShowingEnergyLevel;

        var start = StartFromHome(w);
        Assert.True(w.StepUntil(() => start.IsCompleted, 1500));
        // Spent as the level stands in play; the choice of the last lightning goes with it, the extra time's stays.
        Assert.Equal(0, GameData.GetLightning());
        Assert.Equal(0, GameData.GetLightningMinutePrevSelected());
        Assert.Equal(2, GameData.GetExtraTime());
        Assert.Equal(1, GameData.GetExtraTimeMinutePrevSelected());
        Assert.NotNull(manager.preBoosterQueue[0]);
        Assert.NotNull(manager.preBoosterQueue[1]);

        // The flight waits for the cover to open, holding play meanwhile.
        Assert.True(w.StepUntil(() => manager.IsDuringPreBoosterAnim, 600));
        // Touch is held back from the moment the flight is pending, before the cover has opened.
        Assert.False(w.Session.IsTouchEnabled);
        Assert.True(w.StepUntil(() => !w.Session.IsAwaitingCover, 1500));
        var anim = StateGame.instance!.PreBoosterAnim!;
        Assert.True(w.StepUntil(() => anim.FanObject is not null, 300));
        Assert.True(anim.HasPreLightning && anim.HasPreExtraTime);
        Assert.True(w.StepUntil(() => !manager.IsDuringPreBoosterAnim, 600));

        // Both act together: the hole two stages up, the clock waiting while its time flies in, then 60 s more.
        Assert.Equal(stageBefore + BoosterManager.LightningStages, w.Hole.ShowingEnergyLevel);
        float timer = w.Session.CurrentLevelData!.Timer;
        // Waits for the added time to have landed as well as for the total. The 0.01 allows for
        // float rounding.
        Assert.True(w.StepUntil(() => w.Session.TotalTime >= timer + BoosterManager.ExtraTimeSeconds - 0.01f && !w.Session.Clock.IsAddingTime, 600));
        // At most about a second may have run off: a 60 s level has to show between 119 and 120.01
        // s.
        Assert.InRange(w.Session.RemainingTime, timer + 59, timer + 60.01f);
        // Play is given back after the later entry's time.
        Assert.True(w.StepUntil(() => w.Session.IsTouchEnabled, 200));
        Assert.Equal(1, manager.UsedThisLevel[BoosterType.Energy]);
        Assert.Empty(w.Game.Errors);
    }

    [Fact]
    public void Without_a_choice_nothing_is_queued_and_play_is_left_as_the_session_set_it()
    {
        using var w = new LevelWorldFixture();
        GameData.ForceUpdateLevel(20);
        var start = StartFromHome(w);
        Assert.True(w.StepUntil(() => start.IsCompleted, 1500));
        var manager = BoosterManager.instance!;
        Assert.Null(manager.preBoosterQueue[0]);
        // Sixty frames give a flight that should not exist the time to appear.
        w.Step(60);
        Assert.False(manager.IsDuringPreBoosterAnim);
        Assert.Equal(3, GameData.GetLightning());
    }

    [Fact]
    public void A_level_left_while_the_flight_waits_for_the_cover_empties_the_queue_for_the_next()
    {
        using var w = new LevelWorldFixture();
        GameData.ForceUpdateLevel(20);
        // No count is set here: a fresh game already holds three lightnings, as the neighbouring
        // tests show.
        GameData.SetLightningMinutePrevSelected(1);
        var manager = BoosterManager.instance!;
        var start = StartFromHome(w);
        Assert.True(w.StepUntil(() => start.IsCompleted, 1500));
        Assert.True(w.StepUntil(() => manager.IsDuringPreBoosterAnim, 600));
        // Leaving now catches the flight after it was queued but before it played, so the queue
        // has to be emptied by the state change.
        w.Session.OnChangeGameState(GamePlayState.Null);
        Assert.Null(manager.preBoosterQueue[0]);
        Assert.False(manager.IsDuringPreBoosterAnim);
        // Read after leaving, so the 300 frames that follow would reveal a dropped lightning that
        // still acted late.
        int stage = w.Hole.ShowingEnergyLevel;
        w.Step(300);
        Assert.Equal(stage, w.Hole.ShowingEnergyLevel);
    }

    [Fact]
    public void The_choice_is_a_press_away_a_press_on_none_left_offers_three_and_a_timed_form_stays_ticked_for_free()
    {
        using var w = new LevelWorldFixture();
        GameData.ForceUpdateLevel(20);
        var choice = PreBoosterChoice.Create(StateGame.instance!.Transform);
        var lightning = choice.Lightning;
        lightning.UpdateUI();
        Assert.False(lightning.isUsed);
        // A press stores the choice at once, so it is there for the level start without a further
        // confirming step.
        lightning.PressBtn();
        Assert.True(lightning.isUsed);
        Assert.Equal(1, GameData.GetLightningMinutePrevSelected());
        lightning.PressBtn();
        Assert.False(lightning.isUsed);

        // With none left a press cannot tick the slot; it requests the buying popup instead.
        GameData.SetExtraTime(0);
        choice.Time.UpdateUI();
        choice.Time.PressBtn();
        Assert.Contains(PopupManager.Existing!.Requests, r => r.Id == PopupID.BuyBooster);
        // Closed so that the offer does not stay open over the rest of the test.
        PopupManager.Existing.CloseAllPopupsImmediately();

        // A timed lightning: ticked with the infinity badge whatever the count, and its use costs nothing.
        MinuteBoosterData.IncreaseBoosterMinute("lightningMinute", 5);
        lightning.UpdateUI();
        Assert.True(lightning.isUsed);
        Assert.True(lightning.unlimitedBadge!.GameObject.ActiveSelf);
        // While the timed form runs, a press does not untick the slot.
        lightning.PressBtn();
        Assert.True(lightning.isUsed);
        // Using it leaves the count at three, since the running time covers the use.
        lightning.Execute(true);
        Assert.Equal(3, GameData.GetLightning());
    }

    [Fact]
    public void A_locked_slot_shows_its_padlock_and_level_and_no_count_until_its_level_is_reached()
    {
        using var w = new LevelWorldFixture();
        GameData.ForceUpdateLevel(0);
        var choice = PreBoosterChoice.Create(StateGame.instance!.Transform);
        var lightning = choice.Lightning;
        int unlockAt = lightning.Info!.unlockLvl;
        // Guards the test itself: level 0 must be locked, and the later step to unlockAt - 1 must
        // be a real change of level.
        Assert.True(unlockAt > 1);
        lightning.CheckUnlockUI();
        lightning.UpdateUI();
        Assert.True(lightning.lockTransform!.GameObject.ActiveSelf);
        Assert.Contains(unlockAt.ToString(System.Globalization.CultureInfo.InvariantCulture), lightning.txtLockLevel!.Text);
        Assert.False(lightning.checkBgImg!.GameObject.ActiveSelf);

        // The stored level is one below the displayed one, so a booster unlocking at 12 opens at
        // stored level 11.
        GameData.ForceUpdateLevel(unlockAt - 1);
        lightning.CheckUnlockUI();
        lightning.UpdateUI();
        Assert.False(lightning.lockTransform.GameObject.ActiveSelf);
        Assert.True(lightning.checkBgImg.GameObject.ActiveSelf);
    }
}

public class UnlockBoosterPopupTests
{
    [Fact]
    public void Reaching_a_pre_level_booster_s_level_introduces_it_once_and_collecting_adds_nothing_to_the_stores()
    {
        using var w = new LevelWorldFixture();
        var lightning = BoosterManager.instance!.Info(BoosterType.Energy);
        // Two below the unlock level is one level too early; one below is where the introduction
        // falls due.
        GameData.ForceUpdateLevel(lightning.unlockLvl - 2);
        Assert.False(StateUnlockBooster.CheckUnlockBooster().Unlocks);
        GameData.ForceUpdateLevel(lightning.unlockLvl - 1);
        Assert.Equal((true, lightning, BoosterType.Energy), StateUnlockBooster.CheckUnlockBooster());

        // Completes only when the popup is collected, so it is held while the frames are stepped.
        var shown = StateUnlockBooster.ShowIfDueAsync(CancellationToken.None);
        Assert.True(w.StepUntil(() => PopupManager.Existing?.IsPopupActive(PopupID.UnlockBooster) == true, 300));
        var popup = PopupManager.Existing!.GetPopup<StateUnlockBooster>(PopupID.UnlockBooster)!;
        Assert.Equal("x3", popup.amountToUnlockText!.Text);
        popup.OnCollectClicked();
        Assert.True(w.StepUntil(() => shown.IsCompleted, 300));
        // Collecting marks the booster by its name, which keeps the check from reporting it again.
        // The count stays at three although the popup reads "x3".
        Assert.True(GameData.IsUnlockBooster(lightning.name));
        Assert.False(StateUnlockBooster.CheckUnlockBooster().Unlocks);
        Assert.Equal(3, GameData.GetLightning());
        // A type with no resource of its own gives null, not an exception.
        Assert.Null(StateUnlockBooster.GetResourceFromBoosterType(BoosterType.None));
    }
}
