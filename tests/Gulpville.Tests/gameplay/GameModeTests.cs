/*
 * Checks what a level's game mode decides, such as its theme, the contrast of the hole's rim, the
 * water layer and how a bonus level ends, and also how a hidden goal card opens. The level tests
 * load several plans into one world, because they look for things carried over from the level
 * before, such as a rim colour or a second water layer. The card test needs no world and drives a
 * CardController directly.
 */
using Gulpville.Engine;
using Gulpville.Gameplay;
using Gulpville.Session;
using static Gulpville.Tests.Gameplay.LevelWorldFixture;

namespace Gulpville.Tests.Gameplay;

public class GameModeTests
{
    [Fact]
    public void Modes_are_one_cached_object_each_and_an_unknown_kind_plays_as_normal_grass()
    {
        // The modes are cached on the running game: code of no game keeps nothing.
        using var game = GameTest.New();
        Assert.Same(GameModeMechanicFactory.InjectGameMode(GameModeType.Ice), GameModeMechanicFactory.InjectGameMode(GameModeType.Ice));
        // 42 is not a named mode, so the factory has to fall back to the normal mode instead of
        // throwing or returning null.
        var unknown = GameModeMechanicFactory.InjectGameMode((GameModeType)42);
        Assert.IsType<GModeNormal>(unknown);
        Assert.Equal(MapTheme.Grass, unknown.GetMapTheme());
        Assert.Equal([MapTheme.Ice, MapTheme.Water, MapTheme.Desert, MapTheme.Bonus],
            new[] { GameModeType.Ice, GameModeType.Water, GameModeType.Desert, GameModeType.Bonus }.Select(t => GameModeMechanicFactory.InjectGameMode(t).GetMapTheme()));
    }

    [Fact]
    public void The_holes_rim_stands_out_from_the_ground_of_each_theme_level_after_level()
    {
        using var w = new LevelWorldFixture();
        GameData.ForceUpdateLevel(3);
        // The ice level comes between two grass ones: the rim turns dark on the snow and white again after it.
        foreach (var mode in new[] { GameModeType.Normal, GameModeType.Ice, GameModeType.Desert, GameModeType.Normal })
        {
            w.Load(Plan(mode.ToString(), 60, mode, [], [At("traffic_cone", 5, 5)], []));
            w.Step(2);
            var ground = w.Level.GroundGenerator!.Theme!.MainThemeMaterial!.Color;
            var rim = w.Hole.CurrentPlayerComponent!.holeNormalMaterial!.Color;
            // The difference is absolute, so a dark rim on bright ground passes like a bright rim
            // on dark ground: 0.3 against 0.9 gives 0.6. Comparing luminance means that a change
            // of hue alone is not enough.
            float contrast = MathF.Abs(PlayerComponent.Luminance(rim) - PlayerComponent.Luminance(ground));
            Assert.True(contrast > 0.2f, $"{mode}: rim {rim} on ground {ground}");
        }
    }

    [Fact]
    public void Two_water_levels_make_one_water_layer_and_a_bonus_level_ends_alike_cleared_or_timed_out()
    {
        using var w = new LevelWorldFixture();
        GameData.ForceUpdateLevel(3);
        w.Load(Plan("Water 1", 60, GameModeType.Water, [], [At("traffic_cone", 5, 5)], []));
        w.Load(Plan("Water 2", 60, GameModeType.Water, [], [At("traffic_cone", 5, 5)], []));
        var layers = w.Level.GroundGenerator!.Transform;
        // The layers are counted, not just looked up, because a lookup would also succeed with the
        // first level's layer still beside the second's.
        Assert.Equal(1, Enumerable.Range(0, layers.ChildCount).Count(i => layers.GetChild(i).GameObject.GetComponent<WaterLayer>() is not null));
        Assert.Equal(MapTheme.Water, w.Level.GroundGenerator.Theme!.MapTheme);

        // Drops the requests made so far, so that the search for a TimeUp popup below sees only
        // those of the bonus level.
        PopupManager.Instance!.ClearRequests();
        w.Load(Plan("Bonus", 1, GameModeType.Bonus, [], [At("traffic_cone", 5, 5)], []));
        LevelEndReason? reason = null;
        w.Session.LevelEnded += o => reason = o.Reason;
        w.Touch();
        // 90 frames at 60 a second are 1.5 seconds, past the level's clock of 1 second, and the
        // cone is still uneaten. The level therefore ends by time, yet has to report Cleared.
        w.Step(90);
        Assert.Equal(LevelEndReason.Cleared, reason);
        Assert.DoesNotContain(PopupManager.Instance!.Requests, r => r.Id == PopupID.TimeUp);
        // The end of a bonus level must not move the player on: the level stays at the 3 set at
        // the start.
        Assert.Equal(3, GameData.GetCurrentLevel());
        Assert.Equal(0, GameData.GetBonusLevelIndices());
    }

    [Fact]
    public void A_hidden_card_shows_its_cover_until_its_first_prop_is_swallowed()
    {
        var cards = new CardController();
        cards.SetupCardData(new Dictionary<string, int> { ["a"] = 3 }, new Dictionary<string, GoalCardMechanicType> { ["a"] = GoalCardMechanicType.Hidden });
        var card = cards.Cards[0];
        Assert.True(card.CoverShown && card.IsHidden());
        // ReduceCard returns what the card still needs: 3 less 1 is 2. The same call lifts the
        // cover and turns the card into a plain one.
        Assert.Equal(2, cards.ReduceCard("a", _ => { }, _ => { }, _ => { }));
        Assert.False(card.CoverShown);
        Assert.Equal(GoalCardMechanicType.None, card.Mechanic.MechanicType);
        // A prop without a card gives 0, so a return of 0 does not by itself mean that a card was
        // completed.
        Assert.Equal(0, cards.ReduceCard("b", _ => { }, _ => { }, _ => { }));
    }
}
