using System.Numerics;
using Gulpville.DevTools;
using Gulpville.Engine;
using Gulpville.Engine.Tests;
using Gulpville.Gameplay;
using Gulpville.Session;

namespace Gulpville.Tests.Gameplay;

/// <summary>A headless game with the level world open under the level session (not playing on by itself), and helpers to play it.</summary>
public sealed class LevelWorldFixture : IDisposable
{
    public LevelWorldFixture(bool autoplay = false, string? report = null)
    {
        Game = GameTest.New();
        var args = new List<string>();
        if (autoplay) args.Add("--autoplay");
        if (report is not null) { args.Add("--report"); args.Add(report); }
        var options = LaunchOptions.Parse(args);
        Boot.Start(Game.Runtime, options, openScene: false);
        Game.Runtime.Scenes.LoadScene(LevelSessionScene.Name);
        Session = GameRefManager.instance!;
        Session.PlayOn = autoplay;
        Assert.True(Game.Host.StepUntil(() => LevelController.instance is { IsLoadingComplete: true }, 600), "the level world did not load");
        // The start-up cover holds touch until the sounds of play are decoded (off the main thread): wait for them as
        // a player would, however busy the machine is.
        Assert.True(Game.Host.StepUntil(() => AudioLoadHelper.isLoadedPriority, 600, TimeSpan.FromSeconds(60)), "the sounds of play did not load");
        // The first level's cover puts itself away and deals that level's goal cards a frame or more after the load.
        // Let both end here: dealt late, they would deal the cards of a level the test loads next, and at a booster's
        // unlock level the end of that deal starts the booster lesson, which holds the hole (or not) by timing.
        Assert.True(Game.Host.StepUntil(() => TransitionLoadingController.instance is not { } cover || cover.IsTransitionVisualsHidden(), 600), "the first cover did not open");
        Assert.True(Game.Host.StepUntil(() => !Session.cardController.IsCardAnimationActive, 600), "the first goal cards were not dealt");
    }

    public TestGame Game { get; }
    public GameRefManager Session { get; }
    public LevelBehavior Level => LevelController.LevelBehavior!;
    public PlayerBehavior Hole => PlayerBehavior.Player!;
    public JoystickAdapter Joystick => JoystickAdapter.Instance!;

    public void Step(int frames = 1) => Game.Step(frames);
    public bool StepUntil(Func<bool> condition, int maxFrames = 10_000) => Game.Host.StepUntil(condition, maxFrames);

    /// <summary>Loads a level made in the test and waits until it stands.</summary>
    public void Load(RuntimeLevelData plan)
    {
        LevelController.instance?.MarkDataAsDirty();
        Session.PlayLevelAsync(plan).Forget();
        // The level's props load partly off the main thread: a loaded machine takes more frames, not a failure.
        Assert.True(Game.Host.StepUntil(() => LevelController.instance is { IsLoadingComplete: true }, 600, TimeSpan.FromSeconds(60)), "the level never stood");
    }

    /// <summary>Starts play the way a player does: one joystick movement.</summary>
    public void Touch()
    {
        Joystick.SteerFrom(new Vector2(0.01f, 0.5f));
        Step();
        Joystick.SteerFrom(null);
        Step();
    }

    public static RuntimeLevelData Plan(string name, float timer, string[] goals, params PropPlacement[] props) =>
        Plan(name, timer, GameModeType.Normal, goals, props, []);

    public static RuntimeLevelData Plan(string name, float timer, GameModeType mode, string[] goals, PropPlacement[] props, SpecialPropPlacement[] special) =>
        new(new Level(name, CategoryType.Common, timer, LevelDifficulty.Normal, mode, goals, null, props, special), null);

    public static PropPlacement At(string id, float x, float z) => new(id, new Vector3(x, 0, z), Vector3.Zero);

    public static SpecialPropPlacement Special(string id, float x, float z) => new(id, new Vector3(x, 0, z), Vector3.Zero, Vector3.One);

    public void Dispose()
    {
        Game.Dispose();
    }
}
