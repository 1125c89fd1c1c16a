using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Offers.CrazyDeal;
using Gulpville.Offers.LuckyPick;

namespace Gulpville;

// The crazy deal's and the lucky pick's home buttons (their slots on this home screen, filled by the offers once
// started) and their once-a-day automatic show in the entry queue.
public sealed partial class StateHome
{
    static readonly Vector2 CrazyDealAnchor = new(1, 0.5f), CrazyDealPosition = new(-100, -560);
    // The lucky pick stands beside the weekly challenge's button (30 to 240 from the left edge), not on it: both
    // are on the left from the same level.
    static readonly Vector2 LuckyPickAnchor = new(0, 0.5f), LuckyPickPosition = new(360, 520);

    static void BuildDealAnchors(RectTransform panel)
    {
        var crazy = RectTransform.Create("CrazyDealButton", panel.Transform);
        crazy.Place(CrazyDealAnchor, new Vector2(0.5f, 0.5f), CrazyDealPosition, Offers.CrazyDeal.CrazyDealView.ButtonSize);
        Offers.CrazyDeal.CrazyDealRun.Current.Input.ButtonSlot = crazy;
        crazy.GameObject.SetActive(false);
        var lucky = RectTransform.Create("LuckyPickButton", panel.Transform);
        lucky.Place(LuckyPickAnchor, new Vector2(0.5f, 0.5f), LuckyPickPosition, Offers.CrazyDeal.CrazyDealView.ButtonSize);
        Offers.LuckyPick.LuckyPickRun.Current.Input.ButtonSlot = lucky;
        lucky.GameObject.SetActive(false);
    }

    static bool CrazyDealDue() => CrazyDealManager.I.HasCrazyDeal && Utilities.TimeFromEventHelper.MeetConditionToExecuteNextEvent(CrazyDealSyncToMain.AlreadyShowCrazyDeal, null);
    static bool LuckyPickDue() => LuckyPickManager.I.HasLuckyPick && Utilities.TimeFromEventHelper.MeetConditionToExecuteNextEvent(LuckyPickSyncToMain.AlreadyShowLuckyPick, null);

    /// <summary>The deal opens by itself (once a UTC day) and the queue waits until it is closed.</summary>
    async Task ShowCrazyDealAsync()
    {
        if (!CrazyDealSyncToMain.I.AbleToShowAutoPopup()) return;
        EntryQueue.NotePopupShown();
        await Wait.Until(() => CrazyDealManager.I.View is not { IsOpen: true }, DestroyCancellationToken);
    }

    async Task ShowLuckyPickAsync()
    {
        if (!LuckyPickSyncToMain.I.AbleToShowAutoPopup()) return;
        EntryQueue.NotePopupShown();
        await Wait.Until(() => LuckyPickManager.I.View is not { IsOpen: true }, DestroyCancellationToken);
    }
}
