/*
 * Shows the amounts from WelcomeBackGift.Gift() and leaves the due mark, the grant and the save to
 * WelcomeBackGift.Claim(). Create builds the card and wires its button to OnClaimClicked, which
 * claims, starts the reward flight and closes. The popup stores neither the gift nor its due
 * state.
 */
using System.Globalization;
using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville;

/// <summary>
/// The welcome-back gift: what the gift holds and one button that claims it and closes. Closed any other way the
/// gift stays due for the next start.
/// </summary>
public sealed class StateWelcomeBackGift : GamePopup
{
    static readonly Vector2 CardSize = new(820, 780);

    public Button? ClaimButton { get; private set; }

    public static GamePopup Create(PopupID id, Transform parent)
    {
        var (popup, card) = PopupFrame.Create<StateWelcomeBackGift>(id, parent, CardSize, "Welcome Back Gift Popup");
        PopupFrame.Label(card, GameTexts.Get("welcome_back_title", "Welcome back!"), 260, 72, TemplatePageParts.Ink).AutoSize = true;
        PopupFrame.Label(card, GameTexts.Get("welcome_back_desc", "We missed you. Here is a gift:"), 150, 46, TemplatePageParts.Violet);
        var gift = WelcomeBackGift.Gift();
        // The invariant "#,0" groups thousands with commas: 200 reads "200", and 1200 would read
        // "1,200".
        PopupFrame.Label(card, GameTexts.Format("common_x_coins", "{0} coins", gift.Coin.ToString("#,0", CultureInfo.InvariantCulture)), 60, 50, TemplatePageParts.Gold);
        PopupFrame.Label(card, GameTexts.Format("welcome_back_boosters", "{0} Lightning, {1} Growth", gift.Lightning.ToString(CultureInfo.InvariantCulture), gift.Growth.ToString(CultureInfo.InvariantCulture)), -10, 44, TemplatePageParts.Ink);
        PopupFrame.Label(card, GameTexts.Format("welcome_back_lives", "{0} minutes of unlimited lives", gift.HeartMinute.ToString(CultureInfo.InvariantCulture)), -75, 44, TemplatePageParts.Pink);
        popup.ClaimButton = PopupFrame.Button(card, GameTexts.Get("common_button_claim", "Claim"), new Vector2(0, -230), new Vector2(420, 130), TemplatePageParts.Green, popup.OnClaimClicked);
        return popup;
    }

    public void OnClaimClicked()
    {
        // Claim runs first, so the gift is granted and saved even when there is no animation
        // controller. A second click finds the mark cleared, gets false and skips the flight.
        if (WelcomeBackGift.Claim() && ResourcesAnimationController.Instance is { } fly)
        {
            fly.SetResourceToAnimateAccordingToCurrentState(WelcomeBackGift.Gift());
            fly.StartAnimation().Forget("[StateWelcomeBackGift] reward fly");
        }
        // Runs whatever Claim returned, so the button also closes the popup when no gift was due.
        PopupManager.Existing?.ClosePopupAsync(ID, true).Forget("[StateWelcomeBackGift] closing");
    }
}
