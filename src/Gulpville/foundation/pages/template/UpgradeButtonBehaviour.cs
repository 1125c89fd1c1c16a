/*
 * Shows one upgrade's next price and buys it on a click. Redraw reads the upgrade and the balance,
 * and through Watch it follows the currency of the next stage, so that a change of balance redraws
 * the button. The same rounded price is shown, checked and charged. OnDestroy drops the
 * subscription.
 */
using System.Globalization;
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Amberfield;

/// <summary>
/// One upgrade on the main menu: the next stage's price in its currency, usable only when the player has it; at the
/// last stage a "max" marker on a gold background.
/// </summary>
public sealed class UpgradeButtonBehaviour : Component
{
    public static readonly Color DefaultColor = Color.White;
    public static readonly Color MaxColor = new(1f, 0.92156863f, 0.015686275f, 1f);

    public IUpgradeButtonSource? upgrade;
    public Button? button;
    public UIText? priceText;
    public Image? currencyIcon;
    public GameObject? maxMarker;
    public GameObject? availableMarker;
    public Graphic? background;
    public Color backgroundColor = DefaultColor;
    public Color maxBackgroundColor = MaxColor;

    Currency? watched;
    TweenCase? bounce;

    public bool IsAvailable { get; private set; }

    public void Initialise()
    {
        button?.OnClick.AddListener(OnClick);
        Redraw();
    }

    /// <summary>The next stage's price rounded to whole units, halves to even.</summary>
    public static int RoundedPrice(float price) => (int)MathF.Round(price, MidpointRounding.ToEven);

    public void Redraw()
    {
        if (upgrade is null) return;
        if (upgrade.IsMaxedOut)
        {
            IsAvailable = false;
            maxMarker?.SetActive(true);
            availableMarker?.SetActive(false);
            if (priceText is not null) priceText.Text = "";
            if (background is not null) background.Color = maxBackgroundColor;
            if (button is not null) button.Interactable = false;
            // At the last stage the balance no longer matters, so the button stops listening.
            Watch(null);
            return;
        }
        maxMarker?.SetActive(false);
        if (background is not null) background.Color = backgroundColor;
        // A next price of 2.5 becomes 2 and 3.5 becomes 4.
        int price = RoundedPrice(upgrade.NextPrice);
        var currency = CurrenciesController.GetCurrency(upgrade.NextCurrency);
        if (priceText is not null) priceText.Text = price.ToString(CultureInfo.InvariantCulture);
        if (currencyIcon is not null)
        {
            currencyIcon.Sprite = currency is null ? null : CurrencyIcons.Load(currency.Icon);
            // Without a picture the coin drawn behind shows instead of a blank square.
            currencyIcon.Enabled = currencyIcon.Sprite is not null;
        }
        IsAvailable = CurrenciesController.HasAmount(upgrade.NextCurrency, price);
        availableMarker?.SetActive(IsAvailable);
        if (button is not null) button.Interactable = IsAvailable;
        // The next stage may cost a different currency, so the subscription follows it on each
        // redraw that gets this far.
        Watch(currency);
    }

    void Watch(Currency? currency)
    {
        // Redraw calls this often; leaving early for the same currency keeps the handler
        // subscribed once.
        if (ReferenceEquals(watched, currency)) return;
        if (watched is not null) watched.OnCurrencyChanged -= OnCurrencyChanged;
        watched = currency;
        if (watched is not null) watched.OnCurrencyChanged += OnCurrencyChanged;
    }

    void OnCurrencyChanged(Currency currency, int difference) => Redraw();

    public void OnClick()
    {
        TemplatePageParts.PlayButtonSound();
        // The checks are repeated at the click, so nothing is charged for a missing or finished
        // upgrade or on too small a balance.
        if (upgrade is null || upgrade.IsMaxedOut) return;
        int price = RoundedPrice(upgrade.NextPrice);
        if (!CurrenciesController.HasAmount(upgrade.NextCurrency, price)) return;
        CurrenciesController.Substract(upgrade.NextCurrency, price);
        // Must follow the charge: once the stage moves on, NextCurrency describes the following
        // stage.
        upgrade.UpgradeStage();
        // The earlier bounce is killed first so that quick clicks do not leave two tweens on one
        // scale.
        bounce.KillActive();
        Transform.LocalScale = new Vector3(0.8f);
        bounce = Transform.DOScale(1f, 0.3f).SetEasing(Ease.Type.BackOut);
        Redraw();
    }

    /// <summary>
    /// The currency can outlive this button, and its event would keep calling a destroyed one.
    /// </summary>
    protected override void OnDestroy() => Watch(null);
}
