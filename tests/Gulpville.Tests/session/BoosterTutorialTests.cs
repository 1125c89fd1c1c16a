/*
 * Plays a level up to the moment its goal cards are dealt, which is when the booster lesson
 * decides whether to start, then checks what the lesson holds and releases. Level() does the whole
 * opening, so a test begins with the lesson either running or passed over. From there a lesson
 * ends by a press of its button, a skip or a cancel, and the tests read the result from the
 * session's tutorial, the joystick's drag lock, the hand on the screen and the booster's stored
 * "shown" mark.
 */
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Gameplay;
using Gulpville.Session;
using Gulpville.Tests.Gameplay;
using static Gulpville.Tests.Gameplay.LevelWorldFixture;

namespace Gulpville.Tests;

/// <summary>The booster lesson at a booster's unlock level: the button is taught once, free, and play waits for it.</summary>
public class BoosterTutorialTests
{
    /// <summary>
    /// Stores displayLevel - 1, because the stored level is one below the displayed one: 4 is
    /// stored as 3. The before callback runs ahead of Load, so a mark it stores is already there
    /// when the lesson check runs.
    /// </summary>
    static LevelWorldFixture Level(int displayLevel, Action? before = null)
    {
        var w = new LevelWorldFixture();
        GameData.ForceUpdateLevel(displayLevel - 1);
        before?.Invoke();
        // The boosters' sounds are among the first the level loads.
        Assert.True(w.Game.Host.StepUntil(() => AudioLoadHelper.isLoadedPriority, 600, TimeSpan.FromSeconds(30)), "the level's sounds did not load");
        int dealt = 0;
        // Subscribed before the load, so that no deal can be missed; the wait below relies on this
        // count to know that the lesson check has had its turn.
        w.Session.OnCardStartAnimComplete += () => dealt++;
        w.Load(Plan("Lesson", 90, ["traffic_cone"], At("traffic_cone", 30, 0), At("traffic_cone", -30, 0)));
        w.Touch();
        // The level world here opens without the cover: the cards are dealt as the opening cover would.
        w.Session.OnStartAnimCardGameplay();
        Assert.True(w.Game.Host.StepUntil(() => dealt > 0, 5000, TimeSpan.FromSeconds(60)), "the goal cards were never dealt: " + string.Join(" | ", w.Game.Errors));
        return w;
    }

    /// <summary>
    /// Fires the click event directly, without a pointer, so it works whatever lies over the button
    /// and says nothing about whether a player could reach it.
    /// </summary>
    static void Press(BaseInGameBoosterButton b) => b.button!.OnClick.Invoke();

    [Theory]
    [InlineData(4, BoosterType.Growth)]
    [InlineData(6, BoosterType.Magnet)]
    [InlineData(8, BoosterType.Compass)]
    [InlineData(10, BoosterType.Freeze)]
    public void Each_booster_is_taught_at_its_unlock_level_and_play_waits_until_it_is_used(int displayLevel, BoosterType kind)
    {
        using var w = Level(displayLevel);
        var lessons = w.Session.tutorial;
        var button = StateGame.instance!.BoosterButtons.Single(b => b.BoosterType == kind);
        Assert.True(lessons.Tut);
        Assert.Same(button, lessons.CurrentBoost);
        Assert.Same(button, StateGame.instance.TutorialHandTarget);
        Assert.True(w.Session.disablePause);
        Assert.False(w.Session.IsPreventBooster);

        // Held: the stick does not move the hole and the clock stands, however long the player waits.
        w.Game.Host.StepSeconds(1);
        // Both values are read one second into the lesson, so the comparison covers the three
        // steered seconds alone. The same position serves again after the press, when one second
        // of the same steering must move the hole over 0.5.
        var at = w.Hole.Transform.Position;
        float clock = w.Session.RemainingTime;
        w.Joystick.SteerFrom(new Vector2(1, 0));
        w.Game.Host.StepSeconds(3);
        w.Joystick.SteerFrom(null);
        Assert.True(Vector3.Distance(at, w.Hole.Transform.Position) < 0.01f, "the hole moved during the lesson");
        Assert.Equal(clock, w.Session.RemainingTime);
        Assert.False(kind.DidShowTutorial());

        // Read just before the press: an equal count afterwards shows that the lesson's use costs
        // none of the player's stock, while the "shown" mark is set only by that use.
        int quantity = button.Quantity;
        Press(button);
        Assert.Equal(quantity, button.Quantity);
        Assert.False(lessons.Tut);
        Assert.True(kind.DidShowTutorial());
        Assert.Null(StateGame.instance.TutorialHandTarget);
        Assert.False(w.Session.disablePause);
        Assert.False(w.Joystick.IsLockDrag);
        w.Joystick.SteerFrom(new Vector2(1, 0));
        w.Game.Host.StepSeconds(1);
        w.Joystick.SteerFrom(null);
        Assert.True(Vector3.Distance(at, w.Hole.Transform.Position) > 0.5f, "the hole did not move after the lesson");

        // A further layer of goal cards runs the lesson's check again: a booster taught once is not taught again.
        w.Session.TriggerCardStartAnimComplete();
        Assert.False(lessons.Tut);
        Assert.Empty(w.Game.Errors);
    }

    [Theory]
    [InlineData(4, true)]   // taught before, on an earlier try
    [InlineData(5, false)]  // no booster unlocks here
    [InlineData(21, false)] // long past every unlock level
    public void No_lesson_holds_a_level_where_nothing_is_left_to_teach(int displayLevel, bool growthTaught)
    {
        // The mark has to be stored through the callback: set after Level() returned, it would
        // come too late, with the lesson already begun.
        using var w = Level(displayLevel, () => { if (growthTaught) BoosterType.Growth.SetDidShowTutorial(); });
        Assert.False(w.Session.tutorial.Tut);
        Assert.Null(StateGame.instance!.TutorialHandTarget);
        Assert.False(w.Session.disablePause);
        Assert.False(w.Joystick.IsLockDrag);
    }

    [Fact]
    public void The_hand_sparks_at_each_press_and_a_skip_puts_the_lesson_away_uncounted()
    {
        using var w = Level(4);
        var screen = StateGame.instance!;
        var hand = screen.TutorialHandControl!;
        var cover = screen.TutorialHighlight!.backgroundImage!;
        Assert.True(hand.IsPlaying);
        Assert.True(cover.GameObject.ActiveSelf);
        // The hand reaches the button 0.75 s in and every 1.5 s after.
        w.Game.Host.StepSeconds(2.5f);
        // Taps at 0.75 s and 2.25 s fall inside the 2.5 s stepped; the third would come at 3.75 s.
        Assert.Equal(2, hand.TapsShown);

        w.Session.tutorial.FreezeTurnOffTut();
        Assert.False(w.Session.tutorial.Tut);
        Assert.False(hand.IsPlaying);
        Assert.False(hand.GameObject.ActiveSelf);
        Assert.False(cover.GameObject.ActiveSelf);
        Assert.Null(screen.TutorialHandTarget);
        // A skip leaves the booster unmarked, unlike a press, so the lesson still counts as not
        // given.
        Assert.False(BoosterType.Growth.DidShowTutorial());
        Assert.False(screen.BoosterButton<GrowthButton>()!.onTutorial);
        Assert.False(w.Session.disablePause);
        Assert.False(w.Joystick.IsLockDrag);
        w.Game.Host.StepSeconds(2f);
        // By now 4.5 s have passed since the hand started, beyond the third tap's 3.75 s, so a
        // count still at 2 proves that the hand's loop stopped and was not merely hidden.
        Assert.Equal(2, hand.TapsShown);
        Assert.Empty(w.Game.Errors);
    }

    [Fact]
    public void Leaving_the_level_mid_lesson_lets_go_of_the_hold_and_teaches_it_next_time()
    {
        using var w = Level(4);
        Assert.True(w.Session.tutorial.Tut);
        // Cancelling must undo the drag lock and the button's onTutorial flag, yet leave the
        // "shown" mark unset; that unset mark is what lets the lesson start again on the next try.
        w.Session.tutorial.CancelTutorial();
        Assert.False(w.Session.tutorial.Tut);
        Assert.False(w.Joystick.IsLockDrag);
        Assert.False(BoosterType.Growth.DidShowTutorial());
        Assert.False(StateGame.instance!.BoosterButton<GrowthButton>()!.onTutorial);
    }

    [Fact]
    public void The_freeze_taught_in_its_lesson_runs_out_only_while_the_hole_is_dragged()
    {
        using var w = Level(10);
        var freeze = StateGame.instance!.BoosterButton<FreezeButton>()!;
        w.Game.Host.StepSeconds(1);
        Press(freeze);
        Assert.False(w.Session.tutorial.Tut);
        // Lets go of the stick at the end, so that the steps after it count as standing still.
        void Drag(float seconds)
        {
            w.Joystick.SteerFrom(new Vector2(1, 0));
            w.Game.Host.StepSeconds(seconds);
            w.Joystick.SteerFrom(null);
        }
        Drag(5);
        Assert.True(w.Session.Clock.IsFreeze);
        // Standing still spends none of it, however long.
        w.Game.Host.StepSeconds(ClockController.FreezeSeconds + 5);
        Assert.True(w.Session.Clock.IsFreeze, "the freeze ran out while the hole stood still");
        // With the first 5 s this makes FreezeSeconds + 1 s of dragging in all, one second more
        // than the freeze lasts. The pause between the drags was longer than a whole freeze, so
        // time spent standing would have ended it already.
        Drag(ClockController.FreezeSeconds - 5 + 1);
        Assert.False(w.Session.Clock.IsFreeze, "the freeze did not run out while the hole was dragged");
    }
}
