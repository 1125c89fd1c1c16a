using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville;

/// <summary>
/// The rating prompt. Rating or closing it takes the player home (every popup closed, the home view); closed
/// without rating, it stores today as the day it last showed, so it waits for another day.
/// </summary>
public sealed class StateRating : GamePopup
{
    static readonly Vector2 CardSize = new(820, 760);

    public Button? RateButton { get; private set; }
    public Button? CloseButton { get; private set; }

    public static GamePopup Create(PopupID id, Transform parent)
    {
        var (popup, card) = PopupFrame.Create<StateRating>(id, parent, CardSize, "Rating Popup");
        PopupFrame.Label(card, GameTexts.Get("rating_title", "Enjoying Gulpville?"), 250, 72, TemplatePageParts.Ink).AutoSize = true;
        PopupFrame.Label(card, "★★★★★", 120, 90, TemplatePageParts.Gold);
        PopupFrame.Label(card, GameTexts.Get("rating_desc", "Tell us with a rating!"), 10, 46, TemplatePageParts.Violet);
        popup.RateButton = PopupFrame.Button(card, GameTexts.Get("rating_rate", "Rate"), new Vector2(0, -130), new Vector2(420, 130), TemplatePageParts.Green, popup.OnRatingClicked);
        popup.CloseButton = PopupFrame.Button(card, GameTexts.Get("common_button_later", "Later"), new Vector2(0, -280), new Vector2(320, 100), TemplatePageParts.Grey, popup.OnCloseClicked);
        return popup;
    }

    public void OnRatingClicked()
    {
        RatingController.Rate();
        GoHome();
    }

    public void OnCloseClicked() => GoHome();

    static void GoHome()
    {
        if (!RatingController.isRated()) RatingController.SetLastShowRateDate(DeviceClock.Now);
        Session.GameRefManager.instance?.OnGameToHome();
        PopupManager.Existing?.CloseAllPopupsImmediately();
        // After a won level the prompt stands between the win and home: it takes the player all the way there.
        if (ViewManager.instance is { homeView: not null } views) views.ChangeToHomeView(true).Forget("[ViewManager] home");
        else ViewManager.ShowHomeView();
    }
}
