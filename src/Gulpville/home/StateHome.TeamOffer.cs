using System.Numerics;
using Gulpville.Offers;

namespace Gulpville;

// The team offer on the home screen: its button, the start on every entry, and the automatic show once a day.
public sealed partial class StateHome
{
    // Left of the mail button and a little smaller, between it and the hole: the right column has no free place
    // left at this height.
    static readonly Vector2 TeamOfferAnchor = new(1, 0.5f), TeamOfferPosition = new(-330, -300);
    const float TeamOfferScale = 0.8f;
    public TeamOfferHomeBtn? teamOfferButton { get; private set; }

    void BuildTeamOfferButton(Engine.UI.RectTransform panel)
    {
        var slot = Engine.UI.RectTransform.Create("TeamOfferButton", panel.Transform);
        slot.Place(TeamOfferAnchor, new Vector2(0.5f, 0.5f), TeamOfferPosition, TeamOfferHomeBtn.Size);
        slot.Transform.LocalScale = new Vector3(TeamOfferScale, TeamOfferScale, 1);
        teamOfferButton = TeamOfferHomeBtn.Create(slot.Transform);
    }

    /// <summary>Once a trusted day, from the offer's level, while a season is on; the queue waits until it is closed.</summary>
    static bool TeamOfferDue() => StateTeamOffer.IsInEventTime() && GameData.GetCurrentDisplayLevel() >= StateTeamOffer.LevelShowTeamOffer()
        && GameData.GetTodayOpenPopupTeamOffer() != RealTimeManager.GetRealCurrentTime().Day;

    async Task ShowTeamOfferAsync()
    {
        if (PopupManager.Instance is not { } popups) return;
        await popups.LoadPopupAsync(PopupID.TeamOffer, false);
        await Engine.Wait.Until(() => !popups.IsPopupActive(PopupID.TeamOffer) && popups.GetPopup<StateTeamOffer>(PopupID.TeamOffer) is not { CurrentState: ViewState.Shown }, DestroyCancellationToken);
    }
}
