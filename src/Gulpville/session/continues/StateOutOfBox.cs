using System.Globalization;
using Gulpville.Analytics;
using Gulpville.Engine;
using Gulpville.Gameplay;

namespace Gulpville.Session;

/// <summary>
/// The revive offered when a bomb took the hole: the hole comes back for coins (free and guided the first time in a
/// player's life) or for a rewarded video, with extra seconds when the clock is low. "No thanks" walks the same
/// warning screens as the time-up continue; on the last one the level is lost and the fail popup follows.
/// </summary>
public sealed class StateOutOfBox : ContinuePopupBase<StateOutOfBox>
{
    protected override bool IsTimeUp => false;
    protected override string VideoPlacement => "rv_continue_obstacle";
    protected override string FailReason => "obstacle";
    protected override bool OwnTutorDone => GameData.IsDoneFirstTutorOutOfBox();
    protected override bool OtherTutorDone => GameData.IsDoneFirstTutorTimeUp();
    protected override void MarkOwnTutorDone() => GameData.SetDoneFirstTutorOutOfBox();
    protected override bool IsAwaited(GameRefManager session) => session.IsAwaitingRevive;
    protected override bool SellsPass => true;

    /// <summary>The deal strip above the buttons.</summary>
    public ContinueDealPanel? continueDealPanel;

    // No deal is handed to the revive yet: the strip shows its plain background.
    protected override void UpdateDeal(ref int coinToContinue) => continueDealPanel?.UpdatePanel(null, ref coinToContinue);

    // Extra seconds only when the clock is low; otherwise the hole just comes back.
    protected override string OfferText(int timeGained, int timeStamp) =>
        (_session?.RemainingTime ?? 0) < timeStamp ? "Revive +" + timeGained.ToString(CultureInfo.InvariantCulture) + "s" : "Revive";

    public const string TemplateName = "StateOutOfBox";

    /// <summary>The popup template: the screen without a level behind it (the popup gallery, a popup opened by name).</summary>
    public static GamePopup CreateTemplate(PopupID id, Transform parent) =>
        CreateTemplate(id, parent, "Out-Of-Box Continue", GameTexts.Get("continue_out_of_box", "Out of box!"), root => root.AddComponent<StateOutOfBox>(),
            p => (card, y) => p.continueDealPanel = ContinueDealPanel.Create(card, 90, y, 680, DealStripHeight - 20));

    /// <summary>Builds the popup (hidden, in the popup stack) and hands the session its bomb revive offer.</summary>
    public static StateOutOfBox Attach(GameRefManager session)
    {
        var panel = Create(PopupID.OutOfBox, "Out-Of-Box Continue", GameTexts.Get("continue_out_of_box", "Out of box!"), root => root.AddComponent<StateOutOfBox>(),
            p => (card, y) => p.continueDealPanel = ContinueDealPanel.Create(card, 90, y, 680, DealStripHeight - 20));
        session.BombReviveOffer = panel.Open;
        return panel;
    }

    protected override void Revive(GameRefManager session, int timeGained, int timeStamp, bool paidWithCoins)
    {
        session.OnBombRevive(timeGained, timeStamp);
        if (paidWithCoins) TrackingManager.Existing?.TrackEvent("continue_box", "crown", GameData.GetShoppingBasketProgress(true).ToString(CultureInfo.InvariantCulture));
    }

    protected override void Decline(GameRefManager session)
    {
        // Every popup of the level goes at once before the fail popup opens.
        PopupManager.Existing?.CloseAllPopupsImmediately();
        session.GiveUpAfterBomb();
    }
}
