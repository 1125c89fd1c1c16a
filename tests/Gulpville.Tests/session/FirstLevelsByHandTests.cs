using System.Numerics;
using Gulpville.DevTools;
using Gulpville.Engine;
using Gulpville.Engine.Tests;
using Gulpville.Engine.UI;
using Gulpville.Gameplay;
using Gulpville.Session;

namespace Gulpville.Tests;

/// <summary>
/// The first levels played from a fresh profile as a player plays them: every button pressed through the engine's
/// input (a finger down and up at its place on screen), each level started with a drag on the stick.
/// </summary>
[Collection(RunsAlone.Name)] // bot-played levels: on a crowded machine they take long enough without company
public class FirstLevelsByHandTests
{
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(120);

    sealed class Player : IDisposable
    {
        public Player()
        {
            Game = GameTest.New();
            Boot.Start(Game.Runtime, LaunchOptions.Parse(["--headless", "--autoplay"]), openScene: true);
            Assert.True(Game.Host.StepUntil(() => GameRefManager.instance?.GameObject.GetComponent<AutoplayBot>() is not null, 60));
            Bot = GameRefManager.instance!.GameObject.GetComponent<AutoplayBot>()!;
        }

        public TestGame Game { get; }
        public AutoplayBot Bot { get; }
        public BotFinger Finger => Bot.Finger;
        public PopupManager Popups => PopupManager.Existing!;
        public GameRefManager Session => GameRefManager.instance!;

        public void StepUntil(Func<bool> condition, string what, int frames = 30_000)
        {
            bool done = Game.Host.StepUntil(() => condition() || Finger.Missed > 0, frames, Patience);
            Assert.True(Finger.Missed == 0, Finger.LastMiss);
            Assert.True(done, what + "; the bot's presses: " + string.Join(", ", Finger.Presses.TakeLast(12)));
        }

        /// <summary>Waits for a button to be there and take presses, then presses it with the finger.</summary>
        public void Press(Func<Button?> find, string screen)
        {
            StepUntil(() => find() is { IsActiveAndEnabled: true } b && b.IsInteractable() && ScreenShield.instance?.IsShieldActive() != true
                && Finger.Press(b, screen), "nothing to press on " + screen);
            StepUntil(() => !Finger.IsPressing, "the press on " + screen + " did not end");
        }

        /// <summary>The level stands and waits for the first drag, which the finger makes.</summary>
        public void StartLevelWithADrag()
        {
            StepUntil(() => LevelController.instance is { IsLoadingComplete: true } && JoystickAdapter.Instance is { IsLockDrag: false, GameObject.ActiveInHierarchy: true }
                && !Session.IsAwaitingCover && Popups.PopupCount == 0 && StateGame.instance?.LessonTapTarget is null, "the level did not stand");
            var stick = JoystickAdapter.Instance!;
            var at = new Vector2(Game.Runtime.ScreenWidth * 0.5f, Game.Runtime.ScreenHeight * AutoplayBot.DragStartHeight);
            StepUntil(() => Finger.Drag(stick.GameObject, at, new Vector2(0, -60), "level"), "the stick took no drag");
            StepUntil(() => !Finger.IsPressing, "the drag did not end");
            Assert.True(stick.IsDragMoveInputDetected);
        }

        public bool HomeAtRest => StateHome.instance is { isHome: true, CurrentState: ViewState.Shown, IsBusy: false }
            && Popups.PopupCount == 0 && ScreenShield.instance?.IsShieldActive() != true && ViewManager.instance is { IsSwitching: false, CurrentView: ViewID.Home };

        /// <summary>Play on home, pressed by the finger once home is at rest, must open the pre-level popup.</summary>
        public void PlayFromHome(string after)
        {
            StepUntil(() => HomeAtRest, "home did not come to rest after " + after);
            Game.Host.StepSeconds(1);
            Press(() => StateHome.instance!.playButton, "home after " + after);
            StepUntil(() => Popups.CurrentFrontPopup is StatePrebooster { CurrentState: ViewState.Shown }, "play on home after " + after + " opened no pre-level popup", 600);
        }

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void Home_takes_play_after_each_first_level_won_failed_or_quit_and_opens_the_pre_level_popup()
    {
        using var p = new Player();
        // Levels 1 and 2 the bot plays through as a player would: the first win goes straight on, the second comes home.
        p.StepUntil(() => p.Popups.CurrentFrontPopup is StatePrebooster && GameData.GetCurrentDisplayLevel() == 3, "the bot did not reach level 3's pre-level popup", 60_000);
        Assert.Contains(p.Finger.Presses, x => x == "home: Play");
        p.Bot.PressesButtons = false;
        Assert.Contains(p.Finger.Presses, x => x.EndsWith("drag on Joystick", StringComparison.Ordinal));

        // Failed: the clock runs out while the hole stands, every continue is turned down, and the fail popup goes home.
        p.Press(() => (p.Popups.CurrentFrontPopup as StatePrebooster)?.playButton, "pre-level");
        p.StartLevelWithADrag();
        p.Bot.Steers = false;
        p.StepUntil(() => p.Popups.CurrentFrontPopup is StateFail { CurrentState: ViewState.Shown }
            || StateTimeUp.instance is { IsOffering: true }, "the clock did not run out", 60_000);
        while (StateTimeUp.instance is { IsOffering: true } panel)
        {
            p.Press(() => panel.NoThanksButton, "time up");
            p.Game.Host.StepSeconds(0.5f);
        }
        p.Press(() => (p.Popups.CurrentFrontPopup as StateFail)?.CloseButton, "fail");
        p.PlayFromHome("a failed level");

        // Quit: pause, "Quit level", "Quit".
        p.Bot.Steers = true;
        p.Press(() => (p.Popups.CurrentFrontPopup as StatePrebooster)?.playButton, "pre-level");
        p.StartLevelWithADrag();
        p.Game.Host.StepSeconds(1);
        p.Press(() => StateGame.instance!.PauseButton, "level");
        p.Press(() => (p.Popups.CurrentFrontPopup as StatePause)?.QuitButton, "pause");
        while (p.Popups.CurrentFrontPopup is StateQuit quit || !p.HomeAtRest && p.Popups.CurrentFrontPopup is not StatePrebooster)
        {
            if (p.Popups.CurrentFrontPopup is StateQuit) p.Press(() => (p.Popups.CurrentFrontPopup as StateQuit)?.QuitButton, "quit");
            else p.Game.Step();
        }
        p.PlayFromHome("a quit level");

        // Won: the bot plays levels 3 to 5 again on its own, pressing play on home after each.
        int homePlays = p.Finger.Presses.Count(x => x == "home: Play");
        p.Bot.PressesButtons = true;
        p.StepUntil(() => GameData.GetCurrentDisplayLevel() == 6 && p.Popups.CurrentFrontPopup is StatePrebooster { CurrentState: ViewState.Shown },
            "the bot did not reach level 6's pre-level popup", 120_000);
        Assert.Equal(homePlays + 3, p.Finger.Presses.Count(x => x == "home: Play"));
        Assert.Empty(p.Game.Errors);
    }
}
