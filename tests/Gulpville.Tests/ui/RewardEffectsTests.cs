/*
 * Checks the effects that play when a reward amount grows: the stepped count of NumberCounter, the
 * icons flown by IncreaseRewardEffect and IncreaseRewardEffectStarsTour, and the multiplier tag.
 * Each test builds the few objects its effect needs by hand, then steps the game by frames or
 * seconds. A flight needs SetAmountIncrease before PlayAnimation; when the last icon lands, the
 * pending amount is back at zero and the callback has run once.
 */
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Tests.UI;

public class RewardEffectsTests
{
    /// <summary>
    /// The distance is divided by 30: 90 gives 3, and 40 - 100 = -60 gives -2. A distance of 1
    /// gives a thirtieth, rounded out to 1 so the count cannot stall, while equal values give 0.
    /// </summary>
    [Theory]
    [InlineData(0, 90, 3)]
    [InlineData(100, 40, -2)]
    [InlineData(0, 1, 1)] // a small count still moves
    [InlineData(5, 5, 0)]
    public void A_count_steps_by_the_distance_over_its_steps_rounded_away_from_zero(int from, int to, int step) =>
        Assert.Equal(step, NumberCounter.StepFor(from, to, 1, 30));

    [Fact]
    public void A_count_writes_every_step_and_ends_exactly_on_the_new_value()
    {
        using var game = GameTest.New();
        var text = RectTransform.Create("Count", null).AddComponent<UIText>();
        var counter = text.AddComponent<NumberCounter>();
        var shown = new List<string>();
        counter.UpdateText(100, 40, "+", "", true);
        shown.Add(text.Text); // the first step follows the old value at once
        // The limit of 200 frames ends the loop if the count never finishes. Only changed texts
        // are added, so the list holds the values written, not the frames passed.
        for (int i = 0; i < 200 && counter.IsCounting; i++)
        {
            game.Step();
            if (shown.Count == 0 || shown[^1] != text.Text) shown.Add(text.Text);
        }
        Assert.False(counter.IsCounting);
        Assert.Equal("+98", shown[0]);
        Assert.Equal("+40", shown[^1]);
        // From 100 to 40 in steps of 2, the values run 98, 96 and so on to 40, which makes 30 with
        // the first one written at once.
        Assert.Equal(30, shown.Count);

        // Counting to the value shown writes nothing more.
        counter.UpdateText(7, 7, "", "", false);
        game.Step(5);
        Assert.Equal("7", text.Text);
    }

    [Fact]
    public void A_burst_of_25_shows_ten_icons_and_calls_back_once_when_the_tenth_lands_and_nothing_plays_without_an_amount()
    {
        using var game = GameTest.New();
        var (effect, _) = Effect(animationType: -1);
        // The first counts the callback given to a single play, the second the listener that stays
        // on the effect; both must fire once.
        int done = 0, completed = 0;
        effect.AddOnCompleteAnimationListener(() => completed++);
        effect.PlayAnimation(25, 1, 0, () => done++);
        game.Step(120);
        Assert.Equal(0, done); // no amount pending: nothing plays

        effect.SetAmountIncrease(25);
        Assert.Equal(10, effect.IconCount(0));
        // The first argument is 0, yet ten icons fly: what plays is decided by the amount pending
        // from SetAmountIncrease.
        effect.PlayAnimation(0, 1, 0, () => done++);
        game.Step(2);
        Assert.True(effect.IsAnimating);
        Assert.True(game.Host.StepUntil(() => done > 0, 600));
        // The extra frames after the first callback would let a second one show up.
        game.Step(30);
        Assert.Equal((1, 1, 10, 0), (done, completed, effect.Landed, effect.Amount));
        Assert.False(effect.IsAnimating);
    }

    [Fact]
    public void The_star_flow_lands_each_star_on_the_icon_and_ends_with_the_last()
    {
        using var game = GameTest.New();
        var (effect, icon) = Effect(animationType: 1);
        int done = 0;
        effect.SetAmountIncrease(3);
        effect.PlayAnimation(3, 1, 0, () => done++);
        Assert.True(game.Host.StepUntil(() => done > 0, 600));
        Assert.Equal((3, 0), (effect.Landed, effect.Amount));
        // Only the icon is left once the flying stars are gone.
        game.Step(60);
        Assert.Single(icon.Transform.Parent!.Children, c => c.GameObject.Name.StartsWith("Star", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(3, 12, "+4", "+12", "yellow")] // a hard level: the label counts the level's stars up to the multiplied
    [InlineData(1, 12, "+12", "+12", "yellow")]
    [InlineData(0, 5, "+5", "+5", "white")] // a level that pays no multiplier shows the stars and never counts
    public void The_contest_effect_flies_every_star_with_its_plus_label_counted_to_the_multiplied_stars(int hardMultiplier, int stars,
        string startLabel, string endLabel, string endColor)
    {
        using var game = GameTest.New();
        // Set before the flight, as the labels depend on it. The amount given is already
        // multiplied: 12 stars at a multiplier of 3 start at 12 / 3 = 4 and count up to 12. At 0
        // there is nothing to divide by, so the label stays at the stars and stays white.
        Session.LevelDifficultyRewardCtrl.WinHardLevelReward = hardMultiplier;
        var root = RectTransform.Create("Trophy", null);
        root.SizeDelta = new Vector2(200, 200);
        var icon = RectTransform.Create("Star", root.Transform);
        icon.AddComponent<RoundedPanel>();
        var label = RectTransform.Create("Plus", icon.Transform).AddComponent<UIText>();
        label.AddComponent<NumberCounter>().Text = label;
        // The unit object is only the pattern for the flying stars. Hidden, it is passed over by
        // the search below, which takes the first active child whose name starts with "Star".
        icon.GameObject.SetActive(false);
        var effect = root.AddComponent<IncreaseRewardEffectStarsTour>();
        effect.unitObject = icon;
        effect.DelayTimeBeforePlayAnimation = 0.5f;
        effect.SetAmountIncrease(stars);
        int done = 0;
        effect.PlayAnimation(0, 5, 2, () => done++);
        // Just past the delay of 0.5 seconds: the first star is out, but its label has not begun
        // to count.
        game.Host.StepSeconds(0.55f);
        var first = root.Transform.Children.Select(c => c.GameObject).First(g => g.ActiveSelf && g.Name.StartsWith("Star", StringComparison.Ordinal));
        var firstLabel = first.GetComponentInChildren<UIText>()!;
        Assert.Equal(startLabel, firstLabel.Text);
        game.Host.StepSeconds(1.2f);
        Assert.Equal(endLabel, firstLabel.Text);
        var expected = endColor == "yellow" ? IncreaseRewardEffectStarsTour.CountedColor : Color.White;
        // Compares green and blue only, within a small tolerance for rounding in the colour's
        // floats.
        Assert.Equal((expected.G, expected.B), (firstLabel.Color.G, firstLabel.Color.B), (a, b) => Math.Abs(a.Item1 - b.Item1) < 1e-3 && Math.Abs(a.Item2 - b.Item2) < 1e-3);
        Assert.True(game.Host.StepUntil(() => done > 0, 900));
        // No cap of ten: every star of the amount flies; the plain effect's multiplier tag is not asked for.
        Assert.Equal((1, stars, 0), (done, effect.Landed, effect.Amount));
        Assert.False(effect.IsAnimating);
    }

    [Fact]
    public void The_multiplier_tag_shows_the_base_then_the_total_and_an_unknown_look_keeps_the_last()
    {
        using var game = GameTest.New();
        var root = RectTransform.Create("Tag", null);
        var tag = root.AddComponent<MultiplierTagEffect>();
        tag.tagImage = root.AddComponent<RoundedPanel>();
        tag.textValue = RectTransform.Create("Value", root.Transform).AddComponent<UIText>();
        tag.textMultiplier = RectTransform.Create("Multiplier", root.Transform).AddComponent<UIText>();
        // A base of 2 times 3 makes the total of 6. The tag starts at "+2" and must read "+6" a
        // second later; the last argument picks the look.
        tag.SetupAndPlay(3, 2, 6, 2);
        Assert.Equal(("+2", "x3", tag.superHardModeColor), (tag.textValue.Text, tag.textMultiplier.Text, tag.tagImage.Color));
        game.Host.StepSeconds(1f);
        Assert.Equal("+6", tag.textValue.Text);
        tag.SetupAndPlay(2, 1, 2, 5);
        Assert.Equal(tag.superHardModeColor, tag.tagImage.Color);
    }

    /// <summary>
    /// The pattern icon stays active here and its name starts with "Star", so it is the single
    /// child the star flow test still finds at the end.
    /// </summary>
    static (IncreaseRewardEffect Effect, RectTransform Icon) Effect(int animationType)
    {
        var root = RectTransform.Create("Counter", null);
        root.SizeDelta = new Vector2(200, 200);
        var icon = RectTransform.Create("Star Icon", root.Transform);
        icon.AddComponent<RoundedPanel>();
        var effect = root.AddComponent<IncreaseRewardEffect>();
        effect.animationType = animationType;
        effect.unitObject = icon;
        return (effect, icon);
    }
}
