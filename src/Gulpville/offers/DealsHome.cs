/*
 * Adds the crazy deal and the lucky pick to the home screen, each as a button slot and an
 * entry-queue step. Install registers the callbacks; a build callback leaves an empty, hidden slot
 * in the offer's run state for the offer to fill. In the queue, a due check gates each show step,
 * which holds the queue while the offer's view is open.
 */
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Offers.CrazyDeal;
using Gulpville.Offers.LuckyPick;

namespace Gulpville;

/// <summary>
/// The crazy deal's and the lucky pick's home buttons (their slots on the home screen, filled by the offers once
/// started) and their once-a-day automatic show in the entry queue.
/// </summary>
public static class DealsHome
{
    /// <summary>
    /// A button and its step share the same text but are registered through separate calls.
    /// </summary>
    public const string CrazyDealButton = "crazy deal", LuckyPickButton = "lucky pick", CrazyDealStep = "crazy deal", LuckyPickStep = "lucky pick";
    static readonly HomePlace CrazyDealPlace = HomePlace.Column(HomeSide.Right), LuckyPickPlace = HomePlace.Column(HomeSide.Left);

    /// <summary>
    /// Both steps are placed ahead of the piggy bank offer, and both buttons ahead of the space
    /// mission's.
    /// </summary>
    public static void Install(HomeTable home) => home
        .AddButton(CrazyDealButton, CrazyDealPlace, BuildCrazyDeal, before: SpaceMissionHome.Button)
        .AddButton(LuckyPickButton, LuckyPickPlace, BuildLuckyPick, before: SpaceMissionHome.Button)
        .AddPopupStep(CrazyDealStep, StateHome.AutoShow(CrazyDealDue), ShowCrazyDealAsync, before: HomeTable.PiggyBankOffer)
        .AddPopupStep(LuckyPickStep, StateHome.AutoShow(LuckyPickDue), ShowLuckyPickAsync, before: HomeTable.PiggyBankOffer);

    static void BuildCrazyDeal(StateHome home, RectTransform panel, HomePlace place)
    {
        var crazy = RectTransform.Create("CrazyDealButton", panel.Transform);
        crazy.Place(place.Anchor, new Vector2(0.5f, 0.5f), place.Position, CrazyDealView.ButtonSize);
        // The slot is reached through the current run's Input, so a rebuilt home replaces the
        // earlier slot here.
        CrazyDealRun.Current.Input.ButtonSlot = crazy;
        crazy.GameObject.SetActive(false);
        HomeSideColumns.Hold(home, panel, place, crazy);
    }

    static void BuildLuckyPick(StateHome home, RectTransform panel, HomePlace place)
    {
        var lucky = RectTransform.Create("LuckyPickButton", panel.Transform);
        // Uses the crazy deal's button size, so changing that resizes both slots.
        lucky.Place(place.Anchor, new Vector2(0.5f, 0.5f), place.Position, CrazyDealView.ButtonSize);
        LuckyPickRun.Current.Input.ButtonSlot = lucky;
        lucky.GameObject.SetActive(false);
        HomeSideColumns.Hold(home, panel, place, lucky);
    }

    /// <summary>
    /// Needs a deal on offer as well as the time check on its last show.
    /// </summary>
    static bool CrazyDealDue() => CrazyDealManager.I.HasCrazyDeal && Utilities.TimeFromEventHelper.MeetConditionToExecuteNextEvent(CrazyDealSyncToMain.AlreadyShowCrazyDeal, null);
    static bool LuckyPickDue() => LuckyPickManager.I.HasLuckyPick && Utilities.TimeFromEventHelper.MeetConditionToExecuteNextEvent(LuckyPickSyncToMain.AlreadyShowLuckyPick, null);

    /// <summary>The deal opens by itself (once a UTC day) and the queue waits until it is closed.</summary>
    static async Task ShowCrazyDealAsync(StateHome home)
    {
        // A refusal ends the step without noting a popup.
        if (!CrazyDealSyncToMain.I.AbleToShowAutoPopup()) return;
        home.EntryQueue.NotePopupShown();
        // View is read afresh at each check, and a null view counts as closed; the token ends the
        // wait if home is destroyed.
        await Wait.Until(() => CrazyDealManager.I.View is not { IsOpen: true }, home.DestroyCancellationToken);
    }

    static async Task ShowLuckyPickAsync(StateHome home)
    {
        if (!LuckyPickSyncToMain.I.AbleToShowAutoPopup()) return;
        home.EntryQueue.NotePopupShown();
        await Wait.Until(() => LuckyPickManager.I.View is not { IsOpen: true }, home.DestroyCancellationToken);
    }
}
