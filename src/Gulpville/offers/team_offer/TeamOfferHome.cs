using System.Numerics;
using Gulpville.Engine.UI;
using Gulpville.Offers;

namespace Gulpville;

/// <summary>The team offer on the home screen: its button, the start on every entry, and the automatic show once a day.</summary>
public static class TeamOfferHome
{
    public const string Button = "team offer", Step = "team offer", Start = "team offer";
    // Left of the mail button and a little smaller, between it and the hole: the right column has no free place
    // left at this height.
    static readonly HomePlace Place = HomePlace.Column(HomeSide.Right);
    const float Scale = 0.8f;

    public static void Install(HomeTable home) => home
        .AddButton(Button, Place, Build, after: TeamChestHome.Button)
        .AddEnter(Start, static _ => StateTeamOffer.DelayStart(), before: HomeTable.Entered)
        .AddPopupStep(Step, StateHome.AutoShow(Due), ShowAsync, before: HomeTable.PiggyBankOffer);

    extension(StateHome home)
    {
        public TeamOfferHomeBtn? teamOfferButton => home.GetComponent<AtHome>()?.Button;
    }

    sealed class AtHome : Engine.Component
    {
        public TeamOfferHomeBtn? Button;
    }

    static void Build(StateHome home, RectTransform panel, HomePlace place)
    {
        var slot = RectTransform.Create("TeamOfferButton", panel.Transform);
        slot.Place(place.Anchor, new Vector2(0.5f, 0.5f), place.Position, TeamOfferHomeBtn.Size);
        slot.Transform.LocalScale = new Vector3(Scale, Scale, 1);
        home.AddComponent<AtHome>().Button = TeamOfferHomeBtn.Create(slot.Transform);
        HomeSideColumns.Hold(home, panel, place, slot, () => HomeSideColumns.AnyChildShown(slot));
    }

    /// <summary>Once a trusted day, from the offer's level, while a season is on; the queue waits until it is closed.</summary>
    static bool Due() => StateTeamOffer.IsInEventTime() && GameData.GetCurrentDisplayLevel() >= StateTeamOffer.LevelShowTeamOffer()
        && GameData.GetTodayOpenPopupTeamOffer() != RealTimeManager.GetRealCurrentTime().Day;

    static async Task ShowAsync(StateHome home)
    {
        if (PopupManager.Instance is not { } popups) return;
        await popups.LoadPopupAsync(PopupID.TeamOffer, false);
        await Engine.Wait.Until(() => !popups.IsPopupActive(PopupID.TeamOffer) && popups.GetPopup<StateTeamOffer>(PopupID.TeamOffer) is not { CurrentState: ViewState.Shown }, home.DestroyCancellationToken);
    }
}
