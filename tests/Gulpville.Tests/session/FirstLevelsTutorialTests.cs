using System.Numerics;
using Gulpville.Engine;
using Gulpville.Gameplay;
using Gulpville.Session;
using Gulpville.Tests.Gameplay;
using static Gulpville.Tests.Gameplay.LevelWorldFixture;

namespace Gulpville.Tests;

/// <summary>The lessons of the first levels: the first level inside walls with its texts, the clock on the second
/// level, and the bomb lesson.</summary>
[LongRunning]
public class FirstLevelsTutorialTests
{
    /// <summary>A level at the given display level after the player's first touch, its cards dealt.</summary>
    static LevelWorldFixture Level(int displayLevel, RuntimeLevelData plan, bool touch = true)
    {
        var w = new LevelWorldFixture();
        GameData.ForceUpdateLevel(displayLevel - 1);
        int dealt = 0;
        w.Session.OnCardStartAnimComplete += () => dealt++;
        w.Load(plan);
        if (touch) w.Touch();
        // The level world here opens without the cover: the lessons hang on the cards having come in.
        w.Session.TriggerCardStartAnimComplete();
        Assert.Equal(1, dealt);
        return w;
    }

    static bool Shown(Engine.UI.RectTransform rect) => rect.GameObject.ActiveInHierarchy && rect.Transform.LocalScale.X > 0.5f;

    static void SwallowAt(LevelWorldFixture w, PropBehavior prop)
    {
        w.Hole.Transform.Position = prop.Transform.Position with { Y = 0 };
        Assert.True(w.StepUntil(() => prop.IsEaten, 600), "the hole did not swallow " + prop.GameObject.Name);
    }

    [Fact]
    public void The_first_level_starts_by_itself_inside_walls_and_its_texts_follow_the_play()
    {
        // No touch: the first level starts by itself.
        using var w = Level(1, Plan("First", 0, ["traffic_cone"], At("traffic_cone", 6, 0), At("traffic_cone", -6, 0)), touch: false);
        var lessons = w.Session.tutorial;
        var screen = StateGame.instance!;
        Assert.True(LevelController.IsGamePlayActive);
        Assert.True(lessons.IsStartTutorial);
        var walls = lessons.TutorialBoxComponent!;
        Assert.All(new[] { walls.WallTop, walls.WallBottom, walls.WallLeft, walls.WallRight }, c => Assert.Equal(GroundBehavior.WallLayer, c!.GameObject.Layer));
        // Tighter than the level's own walls.
        Assert.True(walls.Inner.minX > w.Level.GroundBehavior!.WallBounds.minX + 5);

        // One lesson text at a time: "drag" until the hole moves, then the guide box at the goal cards, then the
        // text about the goals after the first swallow.
        w.Game.Host.StepSeconds(1.5f);
        var below = screen.DescriptionBelowBoxRect!;
        var guide = screen.TutorialBoxRect!.Rect;
        Assert.True(Shown(below.Rect), "the drag prompt did not come");
        Assert.Equal("Drag to move the hole", below.Text.Text);
        Assert.False(Shown(guide), "the guide box came while the drag prompt spoke");
        Assert.True(walls.OverlayAlpha > 0.7f);

        w.Joystick.SteerFrom(new Vector2(0, 1));
        w.Game.Host.StepSeconds(0.2f);
        w.Joystick.SteerFrom(null);
        w.Game.Host.StepSeconds(1f);
        Assert.False(Shown(below.Rect), "the drag prompt stayed after the drag");
        Assert.True(Shown(guide), "the guide box did not come after the drag");

        var cones = w.Level.prop.Where(p => p.IsAlive() && p.GameObject.Name.Contains("traffic_cone", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, cones.Count);
        SwallowAt(w, cones[0]);
        w.Game.Host.StepSeconds(0.8f);
        Assert.Equal("Swallow the goals shown at the top!", below.Text.Text);
        Assert.True(Shown(below.Rect));
        Assert.False(Shown(guide), "the guide box stayed beside the text about the goals");

        // The walls hold the hole however long it is steered at them.
        w.Joystick.SteerFrom(new Vector2(1, 0));
        w.Game.Host.StepSeconds(4);
        w.Joystick.SteerFrom(null);
        float x = w.Hole.Transform.Position.X;
        Assert.True(x >= walls.Inner.minX && x <= walls.Inner.maxX, $"the hole left the walls: {x} outside {walls.Inner}");

        if (!cones[1].IsEaten) SwallowAt(w, cones[1]);
        w.Game.Host.StepSeconds(0.5f);
        Assert.Equal("Well done!", below.Text.Text);
        Assert.False(lessons.IsStartTutorial);
        Assert.Null(lessons.TutorialBoxComponent);
        Assert.False(walls.IsAlive());
        Assert.Empty(w.Game.Errors);
    }

    [Fact]
    public void The_second_level_lifts_the_clock_and_holds_play_until_ok()
    {
        using var w = Level(2, Plan("Clock", 60, ["traffic_cone"], At("traffic_cone", 20, 0), At("traffic_cone", -20, 0)));
        var lessons = w.Session.tutorial;
        var screen = StateGame.instance!;
        Assert.True(lessons.IsLvl2TutorialShown);
        w.Game.Host.StepSeconds(2);
        Assert.True(screen.UpperCanvas!.Enabled);
        Assert.Same(screen.UpperCanvas.Transform, screen.ClockBoxRect!.Transform.Parent);
        Assert.True(screen.DescriptionLv2BoxRect!.Rect.GameObject.ActiveSelf);
        Assert.Same(screen.Lvl2Button, screen.LessonTapTarget);
        // The arrow and the card stand clear of the goal cards' row all through the arrow's bob.
        var cards = screen.GoalCardRowRect;
        Assert.True(cards.Width > 0 && cards.Height > 0);
        for (int i = 0; i < 6; i++)
        {
            Assert.False(cards.Overlaps(screen.Lvl2ArrowImg!.WorldRect), "the clock lesson's arrow stands over the goal cards");
            Assert.False(cards.Overlaps(screen.DescriptionLv2BoxRect.Rect.WorldRect), "the clock lesson's card stands over the goal cards");
            w.Game.Host.StepSeconds(0.2f);
        }

        // Held: a drag neither moves the hole nor the clock.
        float clock = w.Session.RemainingTime;
        var at = w.Hole.Transform.Position;
        w.Joystick.SteerFrom(new Vector2(1, 0));
        w.Game.Host.StepSeconds(1);
        w.Joystick.SteerFrom(null);
        Assert.True(Vector3.Distance(at, w.Hole.Transform.Position) < 0.01f, "the hole moved during the clock lesson");
        Assert.Equal(clock, w.Session.RemainingTime);

        screen.Lvl2Button!.OnClick.Invoke();
        w.Game.Host.StepSeconds(0.6f);
        Assert.False(lessons.IsLvl2TutorialShown);
        Assert.False(screen.UpperCanvas.Enabled);
        Assert.Same(screen.ClockParent, screen.ClockBoxRect.Transform.Parent);
        Assert.False(screen.DescriptionLv2BoxRect.Rect.GameObject.ActiveSelf);
        Assert.Null(screen.LessonTapTarget);
        w.Joystick.SteerFrom(new Vector2(1, 0));
        w.Game.Host.StepSeconds(1);
        w.Joystick.SteerFrom(null);
        Assert.True(Vector3.Distance(at, w.Hole.Transform.Position) > 0.5f, "the hole did not move after the lesson");
        Assert.True(w.Session.RemainingTime < clock, "the clock did not run after the lesson");
        Assert.Empty(w.Game.Errors);
    }

    [Theory]
    [InlineData(30, true, true)]   // the bombs' first level, a bomb in it: taught
    [InlineData(29, true, false)]  // before the bombs' level
    [InlineData(31, false, false)] // no bomb in the level
    public void The_bomb_lesson_comes_once_where_bombs_come(int displayLevel, bool withBomb, bool taught)
    {
        SpecialPropPlacement[] bombs = withBomb ? [Special("bomb", -9, 9)] : [];
        using var w = Level(displayLevel, Plan("Bomb", 60, GameModeType.Normal, ["traffic_cone"], [At("traffic_cone", 9, 9), At("traffic_cone", 20, 9)], bombs));
        var screen = StateGame.instance!;
        Assert.Equal(taught, screen.IsBombTutorialShown);
        Assert.Equal(taught, w.Session.tutorial.Tut);
        if (!taught) return;
        Assert.True(w.Session.disablePause);
        // The alarm sounds as the card comes up, and the hole stays held until the card is put away.
        Assert.True(w.Game.Host.StepUntil(() => AudioSystem.GetActiveCount("DigitalAlarm") > 0, 60), "the bomb card came up in silence");
        Assert.False(LevelController.IsGamePlayActive);
        // The fixture's level starts with the start-up cover still up, which the game's road has closed by now.
        PopupManager.Existing?.GetPopup<StateLoading>(PopupID.Loading)?.GameObject.SetActive(false);
        LoopbackCloud.Tap(w.Game, screen.LessonTapTarget!);
        Assert.True(LevelController.IsGamePlayActive);
        Assert.False(screen.IsBombTutorialShown);
        Assert.False(w.Session.tutorial.Tut);
        Assert.False(w.Session.disablePause);
        Assert.True(PropType.Bomb.DidShowTutorial());
        // A further layer of cards does not teach it again.
        w.Session.TriggerCardStartAnimComplete();
        Assert.False(screen.IsBombTutorialShown);
    }
}
