using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tests;
using Gulpville.Engine.UI;
using Gulpville.Gameplay;
using Gulpville.Session;
using Gulpville.Tests.Gameplay;
using static Gulpville.Tests.Gameplay.LevelWorldFixture;

namespace Gulpville.Tests;

/// <summary>
/// The win popup's continue sits where the stick rests: a finger still steering as the level ends, or put down again
/// as the popup opens, must not press it; a press made once the popup shows does.
/// </summary>
public class PressBeforeScreenTests
{
    static Vector2 Middle(TestGame game, Button button)
    {
        var r = button.GetComponent<RectTransform>()!.WorldRect;
        return new Vector2(r.X + r.Width / 2, game.Runtime.ScreenHeight - (r.Y + r.Height / 2));
    }

    /// <summary>A level with one goal, in play under a finger held on the stick.</summary>
    static Vector2 SteerInto(LevelWorldFixture w)
    {
        GameData.ForceUpdateLevel(5);
        Prefs.SetInt(RatingController.RateKey, 1);
        w.Load(Plan("Held", 60, ["traffic_cone"], At("traffic_cone", 12, 12), At("ball", -12, 12)));
        Assert.True(w.StepUntil(() => !w.Session.IsAwaitingCover && JoystickAdapter.Instance is { IsLockDrag: false, GameObject.ActiveInHierarchy: true }
            && PopupManager.Existing is not { PopupCount: > 0 } && w.Session.IsTouchEnabled && LevelController.instance is { IsLoadingComplete: true }, 1500), "the level did not stand");
        var input = w.Game.Runtime.Input;
        var at = new Vector2(w.Game.Runtime.ScreenWidth * 0.5f, w.Game.Runtime.ScreenHeight * DevTools.AutoplayBot.DragStartHeight);
        for (int i = 0; i < 10; i++, at += new Vector2(0, -8))
        {
            input.ScriptPointer(at, true);
            w.Step();
        }
        Assert.True(w.Session.Clock.CanStartTimeClock, "the drag did not start play");
        Assert.Equal(w.Joystick.GameObject, EventSystem.Current!.Pointer.PointerDrag);
        return at;
    }

    static StateCompliment? ShowingWin => PopupManager.Existing?.CurrentFrontPopup as StateCompliment;

    [Fact]
    public void A_drag_held_across_the_level_s_end_and_lifted_on_continue_leaves_the_win_popup_up()
    {
        using var w = new LevelWorldFixture();
        var input = w.Game.Runtime.Input;
        var at = SteerInto(w);
        w.Level.prop.Single(p => p.UniqueID == "traffic_cone").EatenCoroutine();
        // Still steering, the finger circling, while the level is won and its popup opens.
        for (int i = 0; i < 900 && ShowingWin is not { CurrentState: ViewState.Shown }; i++)
        {
            input.ScriptPointer(at + new Vector2(MathF.Sin(i * 0.2f) * 30, MathF.Cos(i * 0.2f) * 30), true);
            w.Step();
        }
        var popup = ShowingWin;
        Assert.True(popup is { CurrentState: ViewState.Shown }, "the win popup did not open");
        var cont = Middle(w.Game, popup!.buttonContinue!);
        for (int i = 1; i <= 8; i++)
        {
            input.ScriptPointer(Vector2.Lerp(at, cont, i / 8f), true);
            w.Step();
        }
        input.ScriptPointer(cont, false);
        w.Step(2);
        input.EndScriptedPointer();
        w.Step(30);
        Assert.Same(popup, ShowingWin);
        Assert.True(popup.buttonContinue!.Interactable, "the held finger pressed continue");

        // Lifted and put down again there once the popup shows, the finger presses it.
        var finger = new DevTools.BotFinger(w.Game.Runtime);
        Assert.True(w.StepUntil(() => finger.Press(popup.buttonContinue!, "win"), 300));
        for (int frame = 0; frame < 10 && finger.IsPressing; frame++)
        {
            w.Step();
            finger.Step();
        }
        Assert.True(finger.Missed == 0, finger.LastMiss);
        Assert.True(w.StepUntil(() => ShowingWin is null, 600), "continue pressed after the popup showed did nothing");
    }

    [Fact]
    public void A_finger_put_down_as_the_win_popup_begins_to_show_passes_through_it()
    {
        using var w = new LevelWorldFixture();
        var input = w.Game.Runtime.Input;
        var at = SteerInto(w);
        w.Level.prop.Single(p => p.UniqueID == "traffic_cone").EatenCoroutine();
        // The finger lifts between two pushes on the stick; the popup starts to show in the meantime.
        input.ScriptPointer(at, false);
        w.Step();
        Assert.True(w.StepUntil(() => ShowingWin is { CurrentState: ViewState.Showing or ViewState.Shown }, 900), "the win popup did not open");
        var popup = ShowingWin!;
        var cont = Middle(w.Game, popup.buttonContinue!);
        Assert.Equal(popup.buttonContinue!.GameObject, ExecuteEvents.GetEventHandler<IPointerClickHandler>(EventSystem.Current!.Raycast(cont).GameObject));
        // Down where the stick rests, read in the frame after the popup began: it was on its way before the popup showed.
        input.ScriptPointer(cont, true);
        w.Step();
        Assert.Null(EventSystem.Current.Pointer.PointerPress);
        input.ScriptPointer(cont, false);
        w.Step();
        input.EndScriptedPointer();
        w.Step(60);
        Assert.Same(popup, ShowingWin);
        Assert.True(popup.buttonContinue.Interactable);
    }
}

/// <summary>Home's automatic popups open by themselves while the player reaches for "Level N".</summary>
[Collection(RunsAlone.Name)] // the whole game to home: on a crowded machine it takes long enough without company
public class HomePressBeforePopupTests
{
    [Fact]
    public void A_press_on_home_as_a_popup_opens_presses_neither_home_nor_the_popup()
    {
        using var game = GameTest.New();
        GameData.ForceUpdateLevel(4);
        Boot.Start(game.Runtime, LaunchOptions.Parse(["--headless", "--autoplay"]), openScene: true);
        Assert.True(game.Host.StepUntil(() => GameRefManager.instance?.GameObject.GetComponent<DevTools.AutoplayBot>() is not null, 600));
        var bot = GameRefManager.instance!.GameObject.GetComponent<DevTools.AutoplayBot>()!;
        bot.PressesButtons = false;
        var popups = PopupManager.Existing!;
        // Home comes up, and a popup of its entry opens by itself over it: the finger goes down for "Level N" in the
        // frame after the popup began to show.
        Assert.True(game.Host.StepUntil(() => StateHome.instance is { isHome: true } && ViewManager.instance is { CurrentView: ViewID.Home }
            && popups.CurrentFrontPopup is { } front and not StateLoading && front.GameObject.ShownFrame >= Time.FrameCount, 30_000, TimeSpan.FromSeconds(120)),
            $"no popup opened by itself at home: {popups.CurrentFrontPopup} {popups.CurrentFrontPopup?.CurrentState}");
        var play = StateHome.instance!.playButton!;
        var r = play.GetComponent<RectTransform>()!.WorldRect;
        var at = new Vector2(r.X + r.Width / 2, game.Runtime.ScreenHeight - (r.Y + r.Height / 2));
        var input = game.Runtime.Input;
        var popup = popups.CurrentFrontPopup!;
        // What lies over the button now (the popup, or the shield of its opening) is no part of home.
        Assert.False(EventSystem.Current!.Raycast(at).GameObject?.Transform.IsChildOf(StateHome.instance.Transform) ?? true);
        input.ScriptPointer(at, true);
        game.Step();
        Assert.Null(EventSystem.Current.Pointer.PointerPress);
        input.ScriptPointer(at, false);
        game.Step();
        input.EndScriptedPointer();
        Assert.True(game.Host.StepUntil(() => popups.CurrentFrontPopup is { CurrentState: ViewState.Shown } && ScreenShield.instance?.IsShieldActive() != true, 600), "the popups did not settle");
        game.Step(2);
        Assert.True(popups.IsPopupActive(popup.ID), "the press closed the popup");
        Assert.False(popups.IsPopupActive(PopupID.PreBooster), "the press reached home's play");

        // The same press once the popups show is theirs.
        input.ScriptPointer(at, true);
        game.Step();
        // (The mission pass's own popup, opened by itself in the meantime, has its OK button right there.)
        Assert.True(EventSystem.Current.Pointer.PointerPress is { } taken && !taken.Transform.IsChildOf(StateHome.instance.Transform),
            "a press after the popups showed did not reach them: " + (EventSystem.Current.Pointer.RawPointerPress is { } got ? DevTools.BotFinger.PathOf(got) : "nothing"));
        input.ScriptPointer(at, false);
        game.Step();
        input.EndScriptedPointer();
        Assert.Empty(game.Errors);
    }
}
