/*
 * Checks the effect that flies bubbles from the middle of the canvas to a home button. Make builds
 * a canvas, a button and the effect with a chosen number of images; each test then calls
 * PlayEffect and steps frames to look at bubbles, tag or button at known moments. Timings are
 * counted in frames, 60 to the second, so a changed flight time or delay breaks the step counts.
 */
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Tests.Home;

public class HomeButtonPlusEffectTests
{
    static (Engine.Tests.TestGame Game, HomeButtonPlusEffect Effect, RectTransform Button) Make(int images)
    {
        var game = GameTest.New();
        var canvas = new GameObject("Canvas");
        var layer = canvas.AddComponent<RectTransform>();
        layer.Stretch();
        canvas.AddComponent<Canvas>();
        var button = RectTransform.Create("Button", layer.Transform);
        // The button sits at the same anchor and offset that Build receives as the flight's end,
        // so the two must be changed together.
        button.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(300, 200), new Vector2(120, 120));
        var effect = HomeButtonPlusEffect.Build(canvas, layer, button, (new Vector2(0.5f, 0.5f), Vector2.Zero),
            (new Vector2(0.5f, 0.5f), new Vector2(300, 200)), null, images);
        return (game, effect, button);
    }

    [Theory]
    [InlineData(3, 5, 3)]
    [InlineData(8, 5, 5)] // no more bubbles than images
    [InlineData(1, 5, 1)]
    public void The_effect_shows_at_most_one_bubble_per_image_and_completes_when_the_last_arrives(int amount, int images, int bubbles)
    {
        var (game, effect, _) = Make(images);
        using var _ = game;
        int completed = 0, arrivedAtComplete = -1;
        // Records the arrivals at the moment of the callback, which proves it waits for the last
        // bubble.
        effect.PlayEffect(amount, 1, 0, () => { completed++; arrivedAtComplete = effect.ArrivedCount; });
        // The first bubble arrives after 1.2 s, each further one 0.1 s later.
        game.Step(60);
        Assert.Equal((0, bubbles), (effect.ArrivedCount, effect.images.Count(i => i.GameObject.ActiveSelf)));
        // The last bubble lands at frame 72 + 6 * (bubbles - 1), which is 84 for three; this steps
        // to frame 96, a margin of 12.
        game.Step(6 + 6 * bubbles + 12);
        Assert.Equal((bubbles, 1, bubbles), (effect.ArrivedCount, completed, arrivedAtComplete));
        Assert.False(effect.multiplierTagEffect!.GameObject.ActiveSelf); // a multiplier of 1 shows no tag
    }

    [Fact]
    public void A_multiplier_shows_the_tag_from_the_base_amount_to_the_total()
    {
        var (game, effect, _) = Make(5);
        using var _ = game;
        effect.PlayEffect(30, 3, 1, null);
        var tag = effect.multiplierTagEffect!;
        Assert.True(tag.GameObject.ActiveSelf);
        // The total of 30 divided by the multiplier 3 gives the base amount of 10.
        Assert.Equal(("+10", "x3"), (tag.textValue!.Text, tag.textMultiplier!.Text));
        game.Step(60);
        Assert.Equal("+30", tag.textValue.Text);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_button_bounces_at_each_arrival_unless_told_not_to(bool ignorePunch, bool bounces)
    {
        var (game, effect, button) = Make(5);
        using var _ = game;
        effect.isIgnorePunchIconFx = ignorePunch;
        effect.PlayEffect(1, 1, 0, null);
        float largest = 1;
        // The bounce is brief, so the scale is sampled at every frame. The one arrival comes near
        // frame 72, and 100 frames also leave time to settle back to 1.
        for (int f = 0; f < 100; f++)
        {
            game.Step();
            largest = MathF.Max(largest, button.Transform.LocalScale.X);
        }
        Assert.Equal(1, effect.ArrivedCount);
        Assert.Equal(bounces, largest > 1.1f);
        Assert.Equal(1f, button.Transform.LocalScale.X, 3);
    }
}
