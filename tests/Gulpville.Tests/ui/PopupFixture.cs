using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tests;
using Gulpville.Engine.UI;

namespace Gulpville.Tests.UI;

/// <summary>A headless game on a 1080 × 1920 screen with the running game's popup stack and shield.</summary>
public sealed class PopupFixture : IDisposable
{
    public TestGame Game { get; } = GameTest.New();
    public PopupManager Popups { get; }
    public ScreenShield Shield { get; }

    public PopupFixture()
    {
        Game.Runtime.ScreenWidth = 1080;
        Game.Runtime.ScreenHeight = 1920;
        Popups = PopupManager.Instance!;
        Shield = ScreenShield.instance!;
        Game.Step();
    }

    /// <summary>Steps frames until the task ends (at most a generous bound) and returns it.</summary>
    public T Run<T>(T task, int maxFrames = 600) where T : Task
    {
        for (int i = 0; i < maxFrames && !task.IsCompleted; i++) Game.Step();
        Assert.True(task.IsCompleted, "the task did not end");
        return task;
    }

    /// <summary>Steps until a popup task ends and gives its result.</summary>
    public bool Done(Task<bool> task) => Run(task).Result;

    public bool Open(PopupID id, bool hidePrevious = true, Action? onExit = null) =>
        Run(Popups.LoadPopupAsync(id, onExit, hidePrevious)).Result;

    public bool Close(PopupID id, bool showPrevious = true) => Run(Popups.ClosePopupAsync(id, showPrevious)).Result;

    public PopupID[] StackIds => Popups.Stack.Select(p => p.ID).ToArray();

    public ViewState StateOf(PopupID id) => Popups.GetPopup<GamePopup>(id)!.CurrentState;

    /// <summary>Presses and releases on the middle of a rectangle, as a finger would.</summary>
    public void Tap(RectTransform target)
    {
        var r = target.WorldRect;
        var at = new Vector2(r.X + r.Width / 2, Game.Runtime.ScreenHeight - (r.Y + r.Height / 2));
        // A finger goes down on what the player has seen: a button only now come into view waits a frame.
        while (Time.FrameCount + 1 < EventSystem.PressesFromFrame(target.GameObject)) Game.Step();
        Game.Host.Input.SetPointer(at, true);
        Game.Step();
        Game.Host.Input.SetPointer(at, false);
        Game.Step();
    }

    /// <summary>A bare popup placed in the scene: a canvas with a panel, registered under its id.</summary>
    public T ScenePopup<T>(PopupID id) where T : GamePopup, new()
    {
        var rt = RectTransform.Create("Test Popup " + id);
        rt.Stretch();
        rt.AddComponent<Canvas>();
        rt.AddComponent<GraphicRaycaster>();
        var popup = rt.AddComponent<T>();
        popup.SetId(id);
        popup.canvasGroup = rt.AddComponent<CanvasGroup>();
        var panel = RectTransform.Create("Panel", rt.Transform);
        panel.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 400));
        popup.moveablePanel = panel;
        Popups.RegisterScenePopup(id, popup);
        return popup;
    }

    public void Dispose() => Game.Dispose();
}
