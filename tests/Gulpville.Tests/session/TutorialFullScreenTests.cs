/*
 * Tests two teaching aids: the full-screen popup that explains a feature, and the hand that slides
 * towards a target. The popup is opened from home and watched frame by frame while its parts grow,
 * then closed to see its action run. The hand is set up alone under a plain parent, and its
 * position is read after each slide.
 */
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Session;

using static Gulpville.Tests.Home.HomeTests;

namespace Gulpville.Tests;

/// <summary>The full-screen explanation popup and the lessons' sliding hand.</summary>
public class TutorialFullScreenTests
{
    [Fact]
    public void Opening_the_team_feast_shows_only_its_panel_its_parts_pop_in_in_turn_and_closing_runs_the_action()
    {
        using var h = new HomeFixture(5, putAwayNews: true);
        int completed = 0;
        // The returned task is left to run by itself; the counter tells when the action was
        // called.
        StateTutorialFullScreen.OnEnter(StateTutorialFullScreen.TutorialType.TeamFeast, () => completed++).Forget();
        var popup = StateTutorialFullScreen.instance!;
        Assert.Equal(new[] { false, true }, popup.tutorialFullScreen.Select(p => p.GameObject.ActiveSelf));
        var parts = popup.Current.listScale;
        Assert.True(parts.Count > 1);

        // The parts begin one after another (0.075 s apart) and each ends at full size.
        var began = new int[parts.Count];
        int frame = 0;
        // Runs once for each step as the waiting condition, so it records the starts on the way
        // and ends when the last part is nearly full size.
        bool Watch()
        {
            frame++;
            for (int i = 0; i < parts.Count; i++)
                if (began[i] == 0 && parts[i].LocalScale.X > 0) began[i] = frame;
            return began[^1] > 0 && parts[^1].LocalScale.X >= 0.999f;
        }
        Assert.True(h.Game.Host.StepUntil(Watch, 600), "the parts did not all pop in: " + string.Join(",", began));
        Assert.All(began, f => Assert.True(f > 0));
        // Strictly later: two parts starting in the same frame would fail.
        for (int i = 1; i < parts.Count; i++) Assert.True(began[i] > began[i - 1], $"part {i} began with the one before it");
        h.Game.Host.StepSeconds(1);
        Assert.All(parts, p => Assert.Equal(1f, p.LocalScale.X, 3));
        Assert.True(h.Popups.IsPopupActive(PopupID.TutorialFullScreen));

        popup.closeButton!.OnClick.Invoke();
        Assert.True(h.Game.Host.StepUntil(() => !h.Popups.IsPopupActive(PopupID.TutorialFullScreen), 300), "the popup did not close");
        // One call exactly, so closing must not run the action twice.
        Assert.Equal(1, completed);
    }

    [Theory]
    [InlineData(-5f, 0f)]  // a negative distance counts as none: the hand ends on the target
    [InlineData(20f, 20f)] // it stops short by the distance
    public void The_hand_slides_from_its_start_to_short_of_the_target_and_back(float distance, float short_)
    {
        using var game = GameTest.New();
        var parent = RectTransform.Create("Parent");
        var hand = TutorialHand.Create(parent.Transform, Color.Black);
        var target = new Vector2(100, 50);
        // The hand points down, so it stops above the target: with 20 the stop is at y 70 and the
        // start 60 further up, at 130. With -5 they are 50 and 110.
        hand.Setup(target, 0, parent, new Vector2(0, -1), distance, 60);
        Assert.Equal(target + new Vector2(0, short_), hand.Target);
        Assert.Equal(hand.Target + new Vector2(0, 60), hand.Origin);
        Assert.Equal(0f, TutorialHand.AngleFromDown(new Vector2(0, -1)), 3);
        // Only the size of the angle is checked, so a turn to either side passes.
        Assert.Equal(90f, MathF.Abs(TutorialHand.AngleFromDown(new Vector2(1, 0))), 3);

        hand.StartAnimation();
        game.Host.StepSeconds(TutorialHand.SlideSeconds);
        Assert.True(Vector2.Distance(hand.Target, hand.rectTransform!.AnchoredPosition) < 2f, "the hand did not reach its target");
        // A second slide of equal length brings the hand back to its origin.
        game.Host.StepSeconds(TutorialHand.SlideSeconds);
        Assert.True(Vector2.Distance(hand.Origin, hand.rectTransform.AnchoredPosition) < 2f, "the hand did not slide back");
    }
}
