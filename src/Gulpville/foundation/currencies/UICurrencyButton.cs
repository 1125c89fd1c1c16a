/*
 * Ties a button's look and pressability to whether one currency's balance covers a price. Init
 * picks the currency and price, draws the icon and balance, and subscribes to balance changes,
 * each of which runs UpdateVisuals. The subscription is held only while the component is active
 * and enabled: OnDisable drops it and OnEnable takes it up again. Nothing here spends the
 * currency.
 */
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Amberfield;

/// <summary>A price button: shows the balance and turns grey (not pressable) while the balance is below the price.</summary>
// A part the design sets on a screen's layout; no screen of this game uses it yet.
[KeptByName]
public sealed class UICurrencyButton : Component
{
    public CurrencyType currencyType = CurrencyType.Coin;
    public DisableMode disableMode = DisableMode.Color;
    public Sprite? activeButtonSprite;
    public Sprite? disabledButtonSprite;
    public Color activeButtonColor = Color.White;
    public Color disabledButtonColor = new(0.6f, 0.6f, 0.6f, 1f);
    public Button? buttonRef;
    public Image? buttonImage;
    public UIText? buttonText;
    public Image? currencyImage;
    public CanvasGroup? textAndIconCanvasGroup;

    int currentPrice;
    Currency? currency;
    bool isSubscribed;

    public int CurrentPrice => currentPrice;

    public void Init(int price) => Init(price, currencyType);

    public void Init(int price, CurrencyType type)
    {
        currencyType = type;
        currentPrice = price;
        // Must run before currency is replaced, because the handler has to come off the object it
        // was added to.
        if (isSubscribed && currency is not null) currency.OnCurrencyChanged -= OnChanged;
        isSubscribed = false;
        currency = CurrenciesController.GetCurrency(type);
        if (currency is null) return;
        if (currencyImage is not null) currencyImage.Sprite = CurrencyIcons.Load(currency.Icon);
        if (buttonText is not null) buttonText.Text = currency.AmountFormatted;
        Subscribe();
        UpdateVisuals();
    }

    void Subscribe()
    {
        // The flag prevents a double subscription when Init and OnEnable both get here. An Init on
        // an inactive object stops here and leaves the subscribing to OnEnable.
        if (isSubscribed || currency is null || !IsActiveAndEnabled) return;
        currency.OnCurrencyChanged += OnChanged;
        isSubscribed = true;
    }

    protected override void OnEnable() => Subscribe();

    protected override void OnDisable()
    {
        if (!isSubscribed || currency is null) return;
        currency.OnCurrencyChanged -= OnChanged;
        isSubscribed = false;
    }

    void OnChanged(Currency changed, int difference) => UpdateVisuals();

    public bool IsColorMode() => disableMode == DisableMode.Color;
    public bool IsSpriteMode() => disableMode == DisableMode.Sprite;

    public void UpdateVisuals()
    {
        if (currency is null) return;
        // A balance equal to the price is enough: at price 100, a balance of 100 enables the
        // button and 99 disables it.
        bool enough = currency.Amount >= currentPrice;
        if (buttonRef is not null) buttonRef.Interactable = enough;
        if (textAndIconCanvasGroup is not null) textAndIconCanvasGroup.Alpha = enough ? 1f : 0.6f;
        if (buttonImage is null) return;
        if (IsSpriteMode()) buttonImage.Sprite = enough ? activeButtonSprite : disabledButtonSprite;
        else buttonImage.Color = enough ? activeButtonColor : disabledButtonColor;
    }
}
