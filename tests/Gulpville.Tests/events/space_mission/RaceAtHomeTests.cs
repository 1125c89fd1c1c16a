using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Events.SpaceMission;
using Gulpville.SpaceMissionPlugin;

namespace Gulpville.Tests.Events.SpaceMission;

/// <summary>The race from a data folder past its level, through the real home screen, pressed with a pointer as a player presses.</summary>
[Collection(RunsAlone.Name)]
public class RaceAtHomeTests
{
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(120);

    sealed class Home : IDisposable
    {
        public Engine.Tests.TestGame Game { get; } = GameTest.New();

        public Home(int level = 9)
        {
            Game.Runtime.ScreenWidth = 1080;
            Game.Runtime.ScreenHeight = 1920;
            Prefs.SetInt("level", level);
            Prefs.SetInt("tracking_consent", 0);
            Prefs.SetInt("policy_accepted", 1);
            // The boards' unlock pop-up was seen before: it opens once the guest's sign-in lands, which on a loaded
            // machine can be just before a press on the race and cover it.
            GameData.SetHaveOpenPopupLeaderboard(true);
            Boot.Start(Game.Runtime, LaunchOptions.Parse(["--headless"]), openScene: true);
            // The mission pass does not open over home by itself here (its own tests open it).
            Gulpville.Events.MissionPass.MissionPassGameEvent.AutoShow = false;
            Until(() => StateHome.instance is { isHome: true } && SpaceMissionManager.Exists && (SpaceMissionManager.I.HasSpaceMission || level < 6)
                && SpaceMissionManager.I.CurrentHomeButton is { GameObject.ActiveInHierarchy: true }, "the race's button never showed at home");
        }

        public void Until(Func<bool> condition, string what, int frames = 6000) =>
            Assert.True(Game.Host.StepUntil(condition, frames, Patience), what + "; " + string.Join(" | ", Game.LogLines.Where(l => l.Text.Contains("SpaceMission", StringComparison.Ordinal) || l.Level == LogLevel.Error).Select(l => l.Text).TakeLast(8)));

        /// <summary>A finger down and up at the button's middle, through the engine's input; the button must be what the press reaches.</summary>
        public void Press(Button button, string what)
        {
            // As a player does, the press waits for the button to be what a finger there reaches (home may still be settling in).
            GameObject? Receiver() => ExecuteEvents.GetEventHandler<IPointerClickHandler>(EventSystem.Current!.Raycast(CentreOf(button)).GameObject);
            Game.Host.StepUntil(() => Receiver() == button.GameObject, 600, Patience);
            var at = CentreOf(button);
            var hit = EventSystem.Current!.Raycast(at);
            var receiver = ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit.GameObject);
            Assert.True(receiver == button.GameObject, what + ": the press reached " + (receiver?.Name ?? hit.GameObject?.Name ?? "nothing"));
            Game.Runtime.Input.ScriptPointer(at, true);
            Game.Step(2);
            Game.Runtime.Input.ScriptPointer(at, false);
            Game.Step(2);
        }

        Vector2 CentreOf(Button button)
        {
            var r = button.GetComponent<RectTransform>()!.WorldRect;
            return new Vector2(r.X + r.Width / 2, Game.Runtime.ScreenHeight - (r.Y + r.Height / 2));
        }

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void Joining_from_home_stores_the_join_and_won_levels_step_the_player_while_a_lost_one_starts_again()
    {
        using var home = new Home();
        var screens = (SpaceMissionScreens)SpaceMissionManager.I.screens!;
        home.Game.Host.StepSeconds(1);
        home.Press(SpaceMissionManager.I.CurrentHomeButton!.GameObject.GetComponentInChildren<Button>()!, "the race's home button");
        home.Until(() => screens.IsStartPanelOpen, "the start panel did not open");
        home.Press(screens.StartButton!, "start");
        Assert.Equal(1, DataManager.LoadStartPnlStatus());
        Assert.NotEqual(DateTime.MinValue, DataManager.LoadStageStartTime());
        home.Until(() => screens.IsMapOpen, "the journey map did not open");
        home.Game.Host.StepSeconds(1.5f);
        home.Press(screens.MapGoButton!, "go");
        home.Until(() => screens.IsRaceViewOpen && MovingManager.I.AiLanes.Count == 2, "the race view did not show its lanes");
        // The stage chest's rewards show by themselves for a moment after joining; the close waits for them to go.
        home.Until(() => !screens.Bubble.IsOpen && screens.NextAnswer() == screens.CloseButton, "the joining bubble did not close");
        home.Press(screens.CloseButton!, "close");
        Assert.False(screens.IsRaceViewOpen);

        var adapter = SpaceMissionSyncToMain.instance!;
        adapter.SetWinLoseSpaceMissionAfterPlay(true);
        adapter.SetWinLoseSpaceMissionAfterPlay(true);
        Assert.Equal(2, StageManager.I.CurrentStageInfo.currentStep);
        Assert.True(HomeBtnTextShow.CurrRank > 0);
        Assert.NotNull(SpaceMissionSetup.RaceWarning());
        adapter.SetWinLoseSpaceMissionAfterPlay(false);
        Assert.Equal(0, StageManager.I.CurrentStageInfo.currentStep);
    }

    [Fact]
    public void Below_its_level_the_race_button_shows_its_lock_and_takes_no_press_from_the_first_home_screen_on()
    {
        // A returning player below the race's level starts straight at home: the button is made while its place is
        // still hidden, and must come up locked all the same.
        using var home = new Home(level: 1);
        home.Game.Host.StepSeconds(1);
        var button = SpaceMissionManager.I.CurrentHomeButton!;
        Assert.False(SpaceMissionManager.I.HasSpaceMission);
        Assert.True(button.Transform.Find("Lock")!.GameObject.ActiveSelf, "the lock is not over the race's button");
        Assert.False(button.GameObject.GetComponentInChildren<Button>()!.Interactable);
    }
}
