using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Offers.Endless;

namespace Gulpville;

// The endless offer on the home screen: its button's place, its start from the second entry on, its automatic show.
public sealed partial class StateHome
{
    static readonly Vector2 EndlessButtonAnchor = new(1, 0.5f), EndlessButtonPosition = new(-140, -330);
    RectTransform? _endlessAnchor;

    /// <summary>Refreshes the home screen's widgets (after a grant) without starting anything again.</summary>
    public void OnInvokeForceUpdate() => OnForceUpdate?.Invoke();

    /// <summary>Where the offer's home buttons hang, at the right of the home screen.</summary>
    void BuildEndlessOfferAnchor(RectTransform panel)
    {
        _endlessAnchor = RectTransform.Create("EndlessOfferButton", panel.Transform);
        _endlessAnchor.Place(EndlessButtonAnchor, new Vector2(0.5f, 0.5f), EndlessButtonPosition, EndlessOfferHomeButton.Size);
    }

    /// <summary>The offer's view is made once per game and its buttons hung on this home screen.</summary>
    EndlessOfferSyncToMain EndlessOffer()
    {
        var adapter = EndlessOfferSyncToMain.GetOrCreate();
        var manager = EndlessOfferManager.I;
        if (manager.View is not { } view || !view.IsAlive())
        {
            view = EndlessOfferView.Create();
            view.endlessOfferButtonPositionRect = _endlessAnchor;
            manager.AttachView(view);
        }
        else if (view.endlessOfferButtonPositionRect != _endlessAnchor)
        {
            // A home screen made again: the buttons hang on its anchor now.
            view.RehangButtons(_endlessAnchor);
            manager.AttachView(view);
        }
        return adapter;
    }

    /// <summary>The offers' start hooks: from the second home entry on, and on each full refresh after that.</summary>
    void InitOffers()
    {
        if (_enterHomeCount < 2) return;
        EndlessOffer().InitEndlessOffer();
        InitCrazyDeal();
        InitLuckyPick();
    }

    // The crazy deal and the lucky pick are complete offers that nothing in the game starts.
    static void InitCrazyDeal() { }
    static void InitLuckyPick() { }

    bool EndlessOfferDue() => _enterHomeCount >= 2 && EndlessOffer().AbleToShowAutoPopup();

    /// <summary>The offer opens by itself (once a UTC day) and the queue waits until it is closed.</summary>
    async Task ShowEndlessOfferAsync()
    {
        var adapter = EndlessOffer();
        if (!adapter.CheckAutoShow()) return;
        EntryQueue.NotePopupShown();
        await Wait.Until(() => EndlessOfferManager.I.View is not { IsOpen: true }, DestroyCancellationToken);
    }
}
