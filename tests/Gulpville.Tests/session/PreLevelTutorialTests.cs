/*
 * Runs the pre-level lessons from the home screen with real taps. HomeFixture brings up home at a
 * stored level, OpenPreLevel presses play, and the popup decides as it opens whether a lesson is
 * due. For that reason the stored level, the taught flags and the remote switches must be set
 * before it opens. The outcome is read from the popup, the shared tutorial object and the saved
 * flags.
 */
using Gulpville.Config;
using Gulpville.Engine;
using Gulpville.Gameplay;
using Gulpville.Session;
using static Gulpville.Tests.Home.HomeTests;

namespace Gulpville.Tests;

/// <summary>The pre-level booster lesson: at its unlock level the pre-level popup lifts the booster with a hand and a
/// free tag; a press ends the lesson and the level start spends the booster for free.</summary>
[LongRunning]
public class PreLevelTutorialTests
{
    /// <summary>
    /// Returns the popup once it is active; opening takes some frames, and after 300 the test fails
    /// with a message.
    /// </summary>
    static StatePrebooster OpenPreLevel(HomeFixture h)
    {
        h.Home.RunPlayClicked();
        Assert.True(h.Game.Host.StepUntil(() => h.Popups.IsPopupActive(PopupID.PreBooster), 300), "the pre-level popup did not open");
        return h.Popups.GetPopup<StatePrebooster>(PopupID.PreBooster)!;
    }

    [Theory]
    [InlineData(11, BoosterType.Energy)]     // display level 12
    [InlineData(14, BoosterType.ExtraTime)]  // display level 15
    public void At_its_unlock_level_the_booster_is_lifted_and_its_first_use_is_free(int storedLevel, BoosterType kind)
    {
        using var h = new HomeFixture(storedLevel, putAwayNews: true);
        var pre = OpenPreLevel(h);
        var lessons = GameRefManager.instance!.tutorial;
        var button = pre.CurrentPreLesson!;
        Assert.Equal(kind, button.BoosterType);
        Assert.True(lessons.PreTut);
        Assert.Same(button, pre.FreeTagged);
        Assert.Same(button.button, pre.LessonTapTarget);
        Assert.True(pre.PreTutHand!.GameObject.ActiveSelf);

        // Read before the tap, to compare with the count after the level start has used the
        // booster.
        int owned = button.Quantity;
        LoopbackCloud.Tap(h.Game, pre.LessonTapTarget!);
        Assert.False(lessons.PreTut);
        Assert.Null(pre.CurrentPreLesson);
        Assert.True(button.isUsed, "the press did not tick the booster");
        // The tap must tick the booster and not lead to an offer to buy it.
        Assert.False(h.Popups.IsPopupActive(PopupID.BuyBooster));

        LoopbackCloud.Tap(h.Game, pre.playButton!);
        // Waits for a finished load and one counted start, since the free use is settled by the
        // level start, not by the tap.
        Assert.True(h.Game.Host.StepUntil(() => LevelController.instance is { IsLoadingComplete: true } && h.Started == 1, 900), "the level did not start");
        Assert.True(kind.DidShowTutorial());
        Assert.Equal(owned, button.Quantity);
    }

    [Fact]
    public void A_taught_booster_is_not_lifted_again_and_nothing_is_lifted_where_none_unlocks()
    {
        using var h = new HomeFixture(11, putAwayNews: true);
        // Marked as taught before the popup opens, at the very level where the lesson would
        // otherwise show.
        BoosterType.Energy.SetDidShowTutorial();
        var pre = OpenPreLevel(h);
        Assert.Null(pre.CurrentPreLesson);
        Assert.False(GameRefManager.instance!.tutorial.PreTut);
        Assert.Null(pre.FreeTagged);
    }

    [Fact]
    public void At_the_crown_rush_level_a_hand_presses_the_tab_until_the_information_is_opened()
    {
        using var h = new HomeFixture(19, putAwayNews: true); // display level 20
        FirebaseRemoteConfigMgr.CRUFOEnable = true;
        var pre = OpenPreLevel(h);
        Assert.True(pre.IsTutorialShowing);
        var hand = pre.tutorHand!;
        // Starting from the opposite extremes lets the first frame set both. Sixty frames then
        // catch the hand's full travel.
        float low = float.MaxValue, high = float.MinValue;
        for (int i = 0; i < 60; i++)
        {
            h.Game.Host.Step(1);
            low = MathF.Min(low, hand.AnchoredPosition.Y);
            high = MathF.Max(high, hand.AnchoredPosition.Y);
        }
        Assert.InRange(high - low, 95, 100); // it presses down onto the tab and back, over and over

        pre.OpenCrownRushInfo();
        Assert.False(pre.IsTutorialShowing);
        Assert.False(hand.GameObject.ActiveSelf);
        // The highest point seen is the resting place, so stopping the lesson must bring the hand
        // back from wherever it was.
        Assert.Equal(high, hand.AnchoredPosition.Y, 2); // back at rest
        Assert.True(GameData.IsDoneFirstTutorMeritBonus());
    }
}
