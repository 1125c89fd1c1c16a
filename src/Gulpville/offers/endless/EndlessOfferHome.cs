using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Offers.Endless;

namespace Gulpville;

/// <summary>
/// The endless offer on the home screen: its button's place, its start from the second entry on (with the crazy
/// deal's and the lucky pick's, which nothing in the game starts), its automatic show.
/// </summary>
public static class EndlessOfferHome
{
    public const string Button = "endless offer", Step = "endless offer", Start = "offers";
    static readonly HomePlace Place = HomePlace.Column(HomeSide.Right);

    public static void Install(HomeTable home) => home
        .AddButton(Button, Place, Build, before: SpaceMissionHome.Button)
        .AddRefresh(Start, InitOffers, before: SpaceMissionHome.Refresh)
        .AddEnter(Start, InitOffers, after: MissionPassHome.Enter)
        .AddPopupStep(Step, StateHome.AutoShow(static h => h.EnterCount >= 2 && Offer(h).AbleToShowAutoPopup()), ShowAsync, before: SpaceMissionHome.Step);

    /// <summary>Where the offer's home buttons hang, at the right of the home screen.</summary>
    static void Build(StateHome home, RectTransform panel, HomePlace place)
    {
        var anchor = RectTransform.Create("EndlessOfferButton", panel.Transform);
        anchor.Place(place.Anchor, new Vector2(0.5f, 0.5f), place.Position, EndlessOfferHomeButton.Size);
        home.AddComponent<AtHome>().Anchor = anchor;
        // The offer hangs its buttons on the anchor: the column keeps a spot while one of them shows.
        HomeSideColumns.Hold(home, panel, place, anchor, () => HomeSideColumns.AnyChildShown(anchor));
    }

    sealed class AtHome : Component
    {
        public RectTransform? Anchor;
    }

    /// <summary>The offer's view is made once per game and its buttons hung on this home screen.</summary>
    static EndlessOfferSyncToMain Offer(StateHome home)
    {
        var adapter = EndlessOfferSyncToMain.GetOrCreate();
        var anchor = home.GetComponent<AtHome>()?.Anchor;
        var manager = EndlessOfferManager.I;
        if (manager.View is not { } view || !view.IsAlive())
        {
            view = EndlessOfferView.Create();
            view.endlessOfferButtonPositionRect = anchor;
            manager.AttachView(view);
        }
        else if (view.endlessOfferButtonPositionRect != anchor)
        {
            // A home screen made again: the buttons hang on its anchor now.
            view.RehangButtons(anchor);
            manager.AttachView(view);
        }
        return adapter;
    }

    /// <summary>The offers' start hooks: from the second home entry on, and on each full refresh after that.</summary>
    static void InitOffers(StateHome home)
    {
        if (home.EnterCount < 2) return;
        Offer(home).InitEndlessOffer();
    }

    /// <summary>The offer opens by itself (once a UTC day) and the queue waits until it is closed.</summary>
    static async Task ShowAsync(StateHome home)
    {
        var adapter = Offer(home);
        if (!adapter.CheckAutoShow()) return;
        home.EntryQueue.NotePopupShown();
        await Wait.Until(() => EndlessOfferManager.I.View is not { IsOpen: true }, home.DestroyCancellationToken);
    }
}
