/*
 * Checks how PopupManager orders its popups, moves them between view states, runs their exit
 * callbacks and holds the input shield. Some tests keep the task of an opening unfinished to look
 * at the state halfway, then let the fixture's Run or Done step the game until it ends. Others use
 * the fixture's Open and Close, which carry the whole operation through. The shield counts its
 * initiators, so each test that ends an animation, even by an error, expects the count back at
 * zero. SlowExitPopup and FailingPopup replace the enter or exit of a plain popup to reach states
 * that are otherwise hard to hit.
 */
using Gulpville.Engine;
using Gulpville.Engine.UI;
using static Gulpville.PopupID;

namespace Gulpville.Tests.UI;

public class PopupStackTests
{
    /// <summary>
    /// One long sequence in which each step starts from the state the step before left, so a step
    /// moved or removed changes what the later ones should expect.
    /// </summary>
    [Fact]
    public void A_scenario_through_the_stack_keeps_order_states_and_the_shield_count_after_every_step()
    {
        using var f = new PopupFixture();
        int loadingExits = 0;

        // The task is kept rather than run to its end, so that the entrance can be seen under way:
        // already on the stack, Showing, and holding the shield once.
        var loading = f.Popups.LoadPopupAsync(Loading, () => loadingExits++, true);
        f.Game.Step();
        Assert.Equal([Loading], f.StackIds);
        Assert.Equal(ViewState.Showing, f.StateOf(Loading));
        Assert.Equal(1, f.Shield.InitiatorCount);
        Assert.True(f.Shield.IsShieldActive());
        Assert.True(f.Done(loading));
        Assert.Equal(ViewState.Shown, f.StateOf(Loading));
        Assert.Equal(0, f.Shield.InitiatorCount);
        Assert.False(f.Shield.IsShieldActive());

        // Covering Loading with hide-previous hides it and runs its exit callback there and then.
        var settings = f.Popups.LoadPopupAsync(Settings, true);
        // No frame has passed since the call, so hiding Loading and running its callback happen
        // inside it. Loading keeps its place on the stack although Hidden, and the one shield
        // initiator is the entrance of Settings.
        Assert.Equal(1, loadingExits);
        Assert.Equal(ViewState.Hidden, f.StateOf(Loading));
        Assert.Equal([Loading, Settings], f.StackIds);
        Assert.Equal(ViewState.Showing, f.StateOf(Settings));
        Assert.Equal(1, f.Shield.InitiatorCount);
        f.Run(settings);
        Assert.Equal(ViewState.Shown, f.StateOf(Settings));
        Assert.Equal(0, f.Shield.InitiatorCount);

        // Closing with show-previous shows Loading again, with no callback left to run.
        Assert.True(f.Close(Settings, showPrevious: true));
        Assert.Equal([Loading], f.StackIds);
        Assert.Equal(ViewState.Shown, f.StateOf(Loading));
        Assert.Equal(ViewState.Hidden, f.StateOf(Settings));
        // The callback was used up when Loading was covered, so showing it again must not run it a
        // second time.
        Assert.Equal(1, loadingExits);
        Assert.Equal(0, f.Shield.InitiatorCount);

        // Asking for the lower Loading closes the popups above it, front first.
        var closed = new List<PopupID>();
        // With hidePrevious false nothing below is hidden, which is why the three popups are all
        // Shown at once.
        f.Open(Pause, hidePrevious: false, () => closed.Add(Pause));
        f.Open(Shop, hidePrevious: false, () => closed.Add(Shop));
        Assert.Equal([Loading, Pause, Shop], f.StackIds);
        Assert.All(f.Popups.Stack, p => Assert.Equal(ViewState.Shown, p.CurrentState));
        Assert.True(f.Open(Loading, hidePrevious: false));
        Assert.Equal([Shop, Pause], closed);
        Assert.Equal([Loading], f.StackIds);
        Assert.Equal(ViewState.Shown, f.StateOf(Loading));
        Assert.Equal(ViewState.Hidden, f.StateOf(Pause));
        Assert.Equal(ViewState.Hidden, f.StateOf(Shop));
        Assert.Equal(0, f.Shield.InitiatorCount);

        f.Open(Settings, hidePrevious: false);
        // Works without a frame being stepped: the stack is empty and both popups are Hidden as
        // soon as the call returns.
        f.Popups.CloseAllPopupsImmediately();
        Assert.Empty(f.StackIds);
        Assert.Equal(ViewState.Hidden, f.StateOf(Loading));
        Assert.Equal(ViewState.Hidden, f.StateOf(Settings));
        Assert.Equal(0, f.Shield.InitiatorCount);
        // With an empty stack the front id still reads PreBooster, so the id alone does not tell
        // that a popup is open; IsPopupActive does.
        Assert.Equal(PreBooster, f.Popups.CurrentFrontPopupId);
        Assert.False(f.Popups.IsPopupActive(PreBooster));
    }

    [Fact]
    public void Clicks_are_refused_during_the_popup_punch_and_taken_once_it_ends()
    {
        using var f = new PopupFixture();
        // Every screen of the game is built now: a plain popup with a close button stands in for one.
        var popup = (PlaceholderPopup)PlaceholderPopup.Create(PopupUnlockLeaderboard, UiBuild.ScreenCanvas("Test Popups", PopupManager.BaseSortingOrder).Transform);
        f.Popups.RegisterScenePopup(PopupUnlockLeaderboard, popup);
        var open = f.Popups.LoadPopupAsync(PopupUnlockLeaderboard, true);
        // Two frames bring the popup onto the screen but leave its entrance unfinished, as the
        // open task still not being completed after the tap confirms.
        f.Game.Step(2);
        var close = popup.CloseButton!.GetComponent<RectTransform>()!;
        f.Tap(close);
        Assert.False(open.IsCompleted);
        Assert.Equal([PopupUnlockLeaderboard], f.StackIds);

        f.Run(open);
        f.Game.Step();
        f.Tap(close);
        // The button starts the close itself and leaves the test no task to run, so frames are
        // stepped instead.
        f.Game.Step(2);
        Assert.Empty(f.StackIds);
        Assert.Equal(ViewState.Hidden, popup.CurrentState);
        Assert.False(f.Shield.IsShieldActive());
    }

    [Fact]
    public void Asking_again_for_the_visible_front_popup_changes_nothing_and_keeps_its_callback()
    {
        using var f = new PopupFixture();
        int first = 0, second = 0;
        f.Open(Pause, onExit: () => first++);
        // The popup is already in front and shown, so the task comes back finished without a
        // frame, and the callback given here is dropped, not swapped in: after the close the
        // counts are 1 and 0.
        var again = f.Popups.LoadPopupAsync(Pause, () => second++, true);
        Assert.True(again.IsCompletedSuccessfully);
        Assert.True(f.Done(again));
        f.Close(Pause);
        Assert.Equal((1, 0), (first, second));
        // Closing what is not open, or what no popup serves, is refused; a popup with no template cannot be had.
        Assert.False(f.Close(Pause));
        f.Popups.UseDynamicPopupConfigs(DynamicPopupConfigs.From([(Pause, PopupTemplates.Placeholder)]));
        // The configs now list Pause only, so Restart is neither open nor buildable. Both requests
        // answer false instead of throwing, and the failed opening also logs an error naming the
        // id.
        Assert.False(f.Close(Restart));
        Assert.False(f.Open(Restart));
        Assert.Contains(f.Game.Errors, e => e.Contains("[PopupManager]") && e.Contains("Restart") && e.Contains("not found"));
    }

    [Fact]
    public void A_destroy_on_close_popup_is_gone_after_closing_and_built_anew_when_asked_again()
    {
        using var f = new PopupFixture();
        Assert.True(f.Done(f.Popups.LoadPopupAsync(PopupWeeklyChallengeTutorial, PopupManager.PopupLoadOptions.DestroyOnRelease)));
        var first = f.Popups.GetPopup<GamePopup>(PopupWeeklyChallengeTutorial)!;
        f.Close(PopupWeeklyChallengeTutorial);
        // The manager forgets the popup as soon as it is closed and its state already reads
        // Destroyed, but the engine object itself goes only with the next step.
        Assert.Null(f.Popups.GetPopup<GamePopup>(PopupWeeklyChallengeTutorial));
        Assert.Equal(ViewState.Destroyed, first.CurrentState);
        f.Game.Step();
        Assert.True(first.GameObject.IsDestroyed);

        var reopen = f.Popups.LoadPopupAsync(PopupWeeklyChallengeTutorial, PopupManager.PopupLoadOptions.DestroyOnRelease);
        // The new popup can be fetched before its entrance has run, because it is built within the
        // call.
        var second = f.Popups.GetPopup<GamePopup>(PopupWeeklyChallengeTutorial)!;
        Assert.NotSame(first, second);
        f.Run(reopen);
        Assert.Equal(ViewState.Shown, second.CurrentState);
    }

    /// <summary>Hides over some frames of its own, as popups with an exit animation do.</summary>
    sealed class SlowExitPopup : GamePopup
    {
        public override async Task OnExitAsync(bool isAnim)
        {
            // Only a popup on screen gets the slow exit. A second exit during the 30 frames finds
            // Hiding and goes to the base, so the callback is not run twice from here.
            if (CurrentState is not (ViewState.Shown or ViewState.Showing)) { await base.OnExitAsync(isAnim); return; }
            // Set before the wait so that the manager sees Hiding for the whole 30 frames. The
            // callback comes last, once the popup is Hidden.
            CurrentState = ViewState.Hiding;
            await Wait.Frames(30);
            HideCanvas();
            CurrentState = ViewState.Hidden;
            InvokeExitCallback();
        }
    }

    [Fact]
    public void Asking_for_a_lower_popup_stops_closing_when_one_above_refuses_instead_of_spinning()
    {
        using var f = new PopupFixture();
        f.ScenePopup<SlowExitPopup>(Quit);
        f.Open(Settings);
        f.Open(Quit, hidePrevious: false);
        // Quit starts hiding (and stays in the stack) under a popup opened with hide-previous.
        var cover = f.Popups.LoadPopupAsync(Lives, true);
        f.Game.Step();
        Assert.Equal(ViewState.Hiding, f.StateOf(Quit));

        // From the bottom the stack is Settings, Quit, Lives. Reaching Settings means closing
        // those above, but Quit is already hiding and cannot be closed at once, so the request has
        // to give up on it and still finish.
        var lower = f.Popups.LoadPopupAsync(Settings, false);
        Assert.True(f.Done(lower));
        Assert.Contains(f.Game.LogLines, l => l.Text.Contains("Quit above Settings did not close"));
        // The covering popup's own opening is run to its end before the shield is counted, as it
        // may hold the shield until then.
        f.Run(cover);
        Assert.Equal(0, f.Shield.InitiatorCount);
    }

    /// <summary>
    /// The error is returned inside the task, not thrown by the call, so it reaches the manager
    /// when it awaits. With both flags off this is a plain GamePopup, and the last test uses it as
    /// one.
    /// </summary>
    sealed class FailingPopup : GamePopup
    {
        public bool FailEnter, FailExit;
        public override Task OnEnterAsync(bool isAnim) => FailEnter ? Task.FromException(new InvalidOperationException("enter broke")) : base.OnEnterAsync(isAnim);
        public override Task OnExitAsync(bool isAnim) => FailExit ? Task.FromException(new InvalidOperationException("exit broke")) : base.OnExitAsync(isAnim);
    }

    [Fact]
    public void A_failing_enter_or_exit_ends_its_task_with_the_error_and_releases_the_shield()
    {
        using var f = new PopupFixture();
        var popup = f.ScenePopup<FailingPopup>(Mail);
        popup.FailEnter = true;
        // Run hands back the faulted task without throwing. Task.Exception wraps the error in an
        // AggregateException, hence InnerException.
        var open = f.Run(f.Popups.LoadPopupAsync(Mail, true));
        Assert.IsType<InvalidOperationException>(open.Exception!.InnerException);
        Assert.False(f.Shield.IsShieldActive());

        // The enter has to work this time, since only an open popup gets as far as its exit.
        popup.FailEnter = false;
        f.Open(Mail);
        popup.FailExit = true;
        var close = f.Run(f.Popups.ClosePopupAsync(Mail, true));
        Assert.True(close.IsFaulted);
        Assert.Equal(0, f.Shield.InitiatorCount);
        Assert.False(f.Shield.IsShieldActive());
    }

    [Fact]
    public void Popup_enters_and_exits_follow_the_state_they_find()
    {
        using var f = new PopupFixture();
        var popup = f.ScenePopup<FailingPopup>(Mail);
        int exits = 0;
        // The popup's methods are called directly here, without the manager, so the results come
        // from the popup's own state alone.
        popup.SetOnExitCallback(() => exits++);
        // Hidden: an exit neither hides nor runs the callback.
        f.Run(popup.OnExitAsync(true));
        Assert.Equal((ViewState.Hidden, 0), (popup.CurrentState, exits));

        // Showing: a second enter ends with the first; an exit waits for it, then hides at once.
        var enter = popup.OnEnterAsync(true);
        var enterAgain = popup.OnEnterAsync(true);
        var exit = popup.OnExitAsync(true);
        // One frame is not enough for the entrance, so the second enter and the exit, both asked
        // for while it is Showing, must still be pending.
        f.Game.Step();
        Assert.False(enterAgain.IsCompleted || exit.IsCompleted);
        f.Run(enter);
        f.Run(exit);
        Assert.True(enterAgain.IsCompleted);
        Assert.Equal((ViewState.Hidden, 1), (popup.CurrentState, exits));

        // Shown: an enter ends at once without animating.
        f.Run(popup.OnEnterAsync(false));
        Assert.True(popup.OnEnterAsync(true).IsCompleted);
        Assert.Equal(ViewState.Shown, popup.CurrentState);
    }
}
