/*
 * Checks the animation of coins flying into the piggy bank banner. PlayAsync hands back a task to
 * wait on: it is complete at once when the count has not grown, and otherwise completes when the
 * flight is over and isCoinAnim is false again.
 */
using System.Numerics;
using Gulpville.DovrelLibs;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Tests.Store;

public class PiggyBankAnimationTests
{
    [Fact]
    public void The_coins_fly_into_the_banner_while_the_tabs_wait_and_an_empty_fill_plays_nothing()
    {
        using var game = GameTest.New();
        game.Runtime.ScreenWidth = 1080;
        game.Runtime.ScreenHeight = 1920;
        var canvas = RectTransform.Create("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.Stretch();
        var banner = PiggyBannerController.Create(canvas.Transform, new Vector2(0, 1), new Vector2(40, -200));
        var fill = StatePiggyBankAnimation.Create(canvas);
        game.Step();
        Assert.Same(fill, StatePiggyBankAnimation.instance);

        Assert.True(fill.PlayAsync(banner, Vector2.Zero, 300, 300).IsCompleted); // nothing came in
        Assert.False(fill.isCoinAnim);

        var task = fill.PlayAsync(banner, Vector2.Zero, 0, 500);
        // A call during a running fill gets the running task back, so both callers wait for the
        // same end.
        Assert.Same(task, fill.PlayAsync(banner, Vector2.Zero, 0, 900)); // one fill at a time
        game.Step(5);
        Assert.True(fill.isCoinAnim);
        Assert.False(task.IsCompleted);
        Assert.True(game.Host.StepUntil(() => task.IsCompleted, 300));
        Assert.False(fill.isCoinAnim);
        // The flown coins are switched off at the end, so none stays on screen.
        Assert.All(fill.GameObject.Transform.Children, c => Assert.False(c.GameObject.ActiveSelf));
    }
}
