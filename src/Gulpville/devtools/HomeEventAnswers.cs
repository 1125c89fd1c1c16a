using Gulpville.Engine.UI;

namespace Gulpville.DevTools;

/// <summary>
/// The button a player presses next on the timed events' popups that home opens by itself (the cloud quest, the
/// weekly challenge, the magic cauldron, the mission pass): the autoplay bot answers them to go on playing, and the social demos
/// answer them so the screen they show is not held behind an event's popup.
/// </summary>
public static class HomeEventAnswers
{
    /// <summary>The cloud quest's next answer: its rules, each waiting chest, the continue, then close.</summary>
    public static Button? WinStreak()
    {
        var popups = Events.GameEventPopupManager.I?.CurrentPopups;
        if (popups is not { Count: > 0 } || popups[^1] is not WinStreak.PersonalWinStreakPopup { IsPresenting: true } ladder) return null;
        return ladder.NextAnswer() is { } answer && answer.IsInteractable() ? answer : null;
    }

    /// <summary>
    /// The events' claim-all window (a concluded season's waiting chests, say), once its collect button wakes: it draws
    /// over every event popup, so it is answered first.
    /// </summary>
    public static Button? ClaimAll() =>
        Events.GameEventClaimAllReward.Instance is { IsShowing: true, button: { } collect } && collect.IsInteractable() && collect.GameObject.ActiveInHierarchy
            ? collect : null;

    /// <summary>The weekly challenge's: go on in the game's popups over it, close or claim in its own.</summary>
    public static Button? Weekly()
    {
        // The challenge's own popups draw over the popup stack, so one of them open is answered first.
        var answer = WeeklyChallenge.WeeklyChallengeManager.FrontPopup()?.Answer
            ?? (PopupManager.Existing?.CurrentFrontPopup is WeeklyChallenge.GamePopup.Stack { CurrentState: ViewState.Shown } stack ? stack.Answer : null);
        return answer is not null && answer.IsInteractable() ? answer : null;
    }

    /// <summary>
    /// The magic cauldron's: nobody brews here, so the notice, the main popup and its side popups are answered with
    /// their close buttons (the tutorial with its exit).
    /// </summary>
    public static Button? Cauldron()
    {
        var popups = Events.GameEventPopupManager.I?.CurrentPopups;
        Button? answer = popups is { Count: > 0 } ? popups[^1] switch
        {
            Events.Cauldron.PopupMagicCauldronNotice { IsPresenting: true } p => p.closeButton,
            Events.Cauldron.PopupEventMagicCauldron { IsPresenting: true } p => p._btnClose,
            Events.Cauldron.PopupMagicCauldronTutorial { IsPresenting: true } p => p.exitButton,
            Events.Cauldron.PopupMagicCauldronRewardInfo { IsPresenting: true } p => p.closeButton,
            Events.Cauldron.PopupMagicCauldronConvert { IsPresenting: true } p => p.tapButton,
            Events.Cauldron.PopupMagicCauldronEndSeason { IsPresenting: true } p => p.closeButton,
            Events.Cauldron.MagicCauldronElixirsPurchase { IsPresenting: true } p => p.closeButton,
            _ => null,
        } : null;
        return answer is not null && answer.IsInteractable() && answer.GameObject.ActiveInHierarchy ? answer : null;
    }

    /// <summary>The mission pass's, when it opened by itself: its info page closed first, then the pass.</summary>
    public static Button? MissionPass()
    {
        var popups = Events.GameEventPopupManager.I?.CurrentPopups;
        return popups is { Count: > 0 } && popups[^1] is Events.MissionPass.MissionPassEventPopup { IsPresenting: true } pass ? pass.FrontClose() : null;
    }

    /// <summary>Whichever of them is open in front now, or null: the event popups draw over the weekly notice.</summary>
    public static Button? Front() => ClaimAll() ?? Cauldron() ?? WinStreak() ?? MissionPass() ?? Weekly();

    /// <summary>
    /// Presses the front event popup's answer once it has been shown a moment, through the finger; true while an
    /// event popup is in the way (the caller waits). <paramref name="shownFor"/> is the caller's timer.
    /// </summary>
    public static bool AnswerFront(BotFinger finger, ref float shownFor, float dt)
    {
        if (Front() is not { } answer)
        {
            shownFor = 0;
            return false;
        }
        if (ScreenShield.instance?.IsShieldActive() == true) return true;
        if ((shownFor += dt) >= 1f && finger.Press(answer, "home event")) shownFor = 0;
        return true;
    }
}
