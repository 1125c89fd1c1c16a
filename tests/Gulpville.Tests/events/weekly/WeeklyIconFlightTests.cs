using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.WeeklyChallenge;

namespace Gulpville.Tests.Events.Weekly;

public class WeeklyIconFlightTests
{
    // Icons landing in one frame whose landing hides the counter (a bonus level's claim leaves no goal, so the
    // counter hides and clears what is in the air) or sends another icon off: every landing is called back once,
    // the step fails nothing, and the icon sent from a landing flies on.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_landing_that_clears_or_adds_flights_does_not_break_the_step(bool clears)
    {
        using var game = GameTest.New();
        var motion = new GameObject("Weekly Counter").AddComponent<WeeklyIconFlight>();
        var icons = new RectTransform[4];
        for (int i = 0; i < icons.Length; i++)
        {
            icons[i] = RectTransform.Create("Icon " + i);
            icons[i].GameObject.SetActive(false);
        }
        int landed = 0;
        void Land()
        {
            landed++;
            if (clears) motion.Clear();
            else if (landed == 1) motion.Fly(icons[3], Vector2.Zero, Vector2.One, 0.5f, null);
        }
        for (int i = 0; i < 3; i++) motion.Fly(icons[i], Vector2.Zero, new Vector2(100, 0), 0.3f, Land);

        game.Host.StepSeconds(0.4f);

        Assert.Empty(game.Errors);
        Assert.Equal(3, landed);
        Assert.Equal(clears ? 0 : 1, motion.Flying);
        game.Host.StepSeconds(0.6f);
        Assert.Equal(0, motion.Flying);
        Assert.All(icons, r => Assert.False(r.GameObject.ActiveSelf));
    }
}
