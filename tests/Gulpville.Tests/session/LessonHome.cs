/*
 * Boots a portrait game to a settled home screen for tests that begin there. The constructor does
 * all the waiting, so a test can act as soon as it returns, and disposing ends the game.
 */
using Gulpville.Engine;
using Gulpville.Session;

namespace Gulpville.Tests;

/// <summary>Home at a stored level, the unlock news it opens put away.</summary>
internal sealed class LessonHome : IDisposable
{
    public LessonHome(int storedLevel)
    {
        Game = GameTest.New();
        Game.Runtime.ScreenWidth = 1080;
        Game.Runtime.ScreenHeight = 1920;
        // The scene is held back so that the stored level is in place before home loads and reads
        // it.
        Boot.Start(Game.Runtime, LaunchOptions.Parse([]), openScene: false);
        GameData.ForceUpdateLevel(storedLevel);
        Game.Runtime.Scenes.LoadScene(LevelSessionScene.Name);
        Game.Step();
        GameRefManager.instance!.LevelStarted += _ => Started++;
        Assert.True(Game.Host.StepUntil(() => StateHome.instance is { isHome: true, CurrentState: ViewState.Shown }, 600, TimeSpan.FromSeconds(60)), "the home view did not show");
        // Popups may open some frames after home shows, so it waits before closing them.
        Game.Step(30);
        Popups.CloseAllPopupsImmediately();
        Game.Step(3);
    }

    public Engine.Tests.TestGame Game { get; }
    public int Started { get; private set; }
    public PopupManager Popups => PopupManager.Existing!;
    public void Dispose() => Game.Dispose();
}
