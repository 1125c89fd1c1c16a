/*
 * Checks the texts that rise in a level when an eaten prop, a bonus coin or a battery scores. The
 * test loads a small level, sets off each score by a direct call instead of driving the hole,
 * steps frames, and reads the active texts through Showing and Label. It ends by stepping until
 * those texts have deactivated themselves.
 */
using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Gameplay;
using Gulpville.Session;
using static Gulpville.Tests.Gameplay.LevelWorldFixture;

namespace Gulpville.Tests.Gameplay;

public sealed class LevelFloatingTextTests
{
    /// <summary>
    /// A text goes back to its pool by being deactivated, so the filter on active objects leaves
    /// out those that have ended.
    /// </summary>
    static List<FloatingTextBehaviour> Showing() =>
        GameObject.FindObjectsOfType<FloatingTextBehaviour>().Where(t => t.GameObject.ActiveInHierarchy).ToList();

    static string Label(FloatingTextBehaviour t) => ((WorldText)t.floatingText!).Text;

    [Fact]
    public void Scored_props_a_bonus_coin_and_a_battery_rise_as_texts_of_the_level_controller_and_go_back_to_their_pools()
    {
        using var w = new LevelWorldFixture();
        GameData.ForceUpdateLevel(3);
        w.Load(Plan("Texts", 60, GameModeType.Normal, ["traffic_cone"],
            [At("traffic_cone", 6, 6), At("traffic_cone", 12, 12), At("ball", -6, 6)], [Special("coin", 9, -9)]));
        w.Touch();
        Assert.NotNull(FloatingTextController.Instance);
        Assert.Empty(Showing());

        var ball = w.Level.prop.First(p => p.UniqueID == "ball");
        w.Level.OnPropEaten(ball);
        w.Level.TriggerableProps.Single(p => p.PropType == PropType.Coin).EatenCoroutine();
        w.Step(3);
        var texts = Showing();
        // The coin's text is a FloatingTextBehaviour too, so its type with the icon is what tells
        // it from the prop's income.
        var income = Assert.Single(texts, t => t is not FloatingTextWithIconBehavior);
        // The expected label is the prop's cost after a plus sign: a cost of 1 reads "+1".
        Assert.Equal("+" + ball.Prop!.Cost.ToString(System.Globalization.CultureInfo.InvariantCulture), Label(income));
        var coin = Assert.IsType<FloatingTextWithIconBehavior>(Assert.Single(texts, t => t is FloatingTextWithIconBehavior));
        Assert.StartsWith("+", Label(coin));
        Assert.NotNull(((SpriteRenderer)coin.iconImage!).Sprite);
        // Each rises over the opening, not somewhere else on the island.
        var hole = w.Hole.Transform.Position;
        Assert.All(texts, t => Assert.InRange(new System.Numerics.Vector2(t.Transform.Position.X - hole.X, t.Transform.Position.Z - hole.Z).Length(), 0, PlayerBehavior.EffectiveRadius));

        // A battery's score shows in its own style, at most five at once.
        for (int i = 0; i < 6; i++) BoosterManager.instance!.OnEnergyUsed();
        w.Step();
        // The income and coin texts may still be rising, so the battery texts are picked out by
        // the style in their object's name.
        var battery = Showing().Where(t => t.GameObject.Name.Contains(FloatingTextController.SpecialIncomeStyle, StringComparison.Ordinal)).ToList();
        Assert.Equal(5, battery.Count);
        Assert.All(battery, t => Assert.Equal("+" + BoosterManager.BatteryScore.ToString(System.Globalization.CultureInfo.InvariantCulture), Label(t)));

        // Each deactivates itself at its end, back into its pool (where a later text may take it up again).
        Assert.True(w.StepUntil(() => !income.GameObject.ActiveSelf && !coin.GameObject.ActiveSelf, 90));
        Assert.True(w.StepUntil(() => battery.All(t => !t.GameObject.ActiveSelf), 90));
    }
}
