/*
 * Checks two pieces of the weekly home screen on bare game objects. The light is stepped frame by
 * frame while its phase, blink count and brightness are sampled, and its panel's alpha must follow
 * that brightness. The play button is switched in and out of its event look, and its copied effect
 * must obey both the theme and the effect toggle.
 */
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.WeeklyChallenge;

namespace Gulpville.Tests.Events.Weekly;

public class WeeklyWidgetTests
{
    [Fact]
    public void The_light_blinks_an_even_number_of_times_per_phase_and_ends_each_phase_bright()
    {
        using var game = GameTest.New();
        var go = new GameObject("Light");
        var panel = go.AddComponent<RoundedPanel>();
        var light = go.AddComponent<FlashingLight>();
        light.UseRandom(new Random(3));
        game.Step();
        var seen = new List<(int Phase, int HalfPeriods)>();
        float dimmest = 1;
        // The frame cap turns a light stuck in one phase into a failed assertion instead of an
        // endless loop.
        for (int frame = 0; frame < 60 * 40 && seen.Count < 7; frame++)
        {
            if (seen.Count == 0 || seen[^1].Phase != light.Phase || seen[^1].HalfPeriods != light.PhaseHalfPeriods)
            {
                // A new phase starts at full brightness.
                Assert.Equal(1f, light.Brightness, 2);
                seen.Add((light.Phase, light.PhaseHalfPeriods));
            }
            dimmest = Math.Min(dimmest, light.Brightness);
            game.Step();
        }
        // Seven phases cover two full rounds of three and the return to phase 0.
        Assert.Equal([0, 1, 2, 0, 1, 2, 0], seen.Select(s => s.Phase));
        // One half period dims and the next brightens, so an even count ends bright: 6 half
        // periods make 3 blinks.
        Assert.All(seen, s => Assert.True(s.HalfPeriods % 2 == 0 && s.HalfPeriods is >= 6 and <= 12, s.ToString()));
        // Without this, a light that stayed at full brightness would pass the checks above.
        Assert.True(dimmest < 0.1f);
        Assert.Equal(panel.Color.A, 1f * light.Brightness, 2);

        light.StopAnimation();
        Assert.Equal(1f, panel.Color.A);
    }

    [Fact]
    public void The_themed_play_button_copies_its_effect_once_and_shows_it_only_while_the_theme_is_on()
    {
        using var game = GameTest.New();
        var button = new GameObject("Play").AddComponent<Button>();
        button.AddComponent<RectTransform>();
        var play = button.AddComponent<WeeklyPlayButton>();
        var template = new GameObject("Effect");
        template.AddComponent<RectTransform>();
        template.SetActive(false);

        play.ChangeToEventUI(null, template);
        // The second call must reuse the first copy, or the button would gain another child.
        play.ChangeToEventUI(null, template);
        Assert.True(play.IsPlayThemeOn);
        Assert.Equal(1, button.Transform.ChildCount);
        var effect = play.Effect!;
        // The template is inactive, so the copy has to be switched on by the button itself.
        Assert.True(effect.ActiveSelf);
        Assert.Equal(0, effect.Transform.GetSiblingIndex());

        play.TogglePlayButtonEffect(false);
        Assert.False(effect.ActiveSelf);
        play.TogglePlayButtonEffect(true);
        Assert.True(effect.ActiveSelf);
        play.ResetToNormalUI();
        Assert.False(effect.ActiveSelf);
        play.TogglePlayButtonEffect(true);
        Assert.False(effect.ActiveSelf);   // the theme is off
    }
}
