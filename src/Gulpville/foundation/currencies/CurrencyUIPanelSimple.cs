/*
 * Binds a text and an icon to one currency of CurrenciesController. Awake hands Initialise to the
 * registry, which runs it at once or when the registry starts, so the panel may wake first.
 * Initialise looks the currency up, draws it and subscribes to its changes; destroying the panel
 * unsubscribes.
 */
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Amberfield;

/// <summary>A balance label: the currency's icon and its (compact) amount, redrawn on every change when asked.</summary>
public sealed class CurrencyUIPanelSimple : Component
{
    public CurrencyType currencyType = CurrencyType.Coin;
    public bool initialiseOnStart = true;
    public bool updateOnChange = true;
    public bool useFormattedAmount = true;
    public UIText? text;
    public Image? icon;
    public Button? addButton;

    Currency? currency;
    RectTransform? rectTransformRef;
    bool isInitialised;

    public UIText? Text => text;
    public Image? Icon => icon;
    public Currency? Currency => currency;
    public RectTransform? RectTransform => rectTransformRef;
    public Button? AddButton => addButton;

    protected override void Awake()
    {
        rectTransformRef = GetComponent<RectTransform>();
        if (initialiseOnStart) CurrenciesController.InvokeOrSubcrtibe(Initialise);
    }

    public void Initialise()
    {
        if (isInitialised) return;
        // Set before the lookup, so a kind missing from the registry leaves the panel unbound and
        // later calls do nothing.
        isInitialised = true;
        currency = CurrenciesController.GetCurrency(currencyType);
        if (currency is null) return;
        if (icon is not null) icon.Sprite = CurrencyIcons.Load(currency.Icon);
        Redraw();
        Activate();
    }

    public void Redraw()
    {
        if (text is null || currency is null) return;
        text.Text = useFormattedAmount ? currency.AmountFormatted : currency.Amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void Activate()
    {
        // Each call adds one more subscription, so pair it with one Disable and keep
        // updateOnChange the same in between.
        if (updateOnChange && currency is not null) currency.OnCurrencyChanged += OnCurrencyAmountChanged;
    }

    public void Disable()
    {
        if (updateOnChange && currency is not null) currency.OnCurrencyChanged -= OnCurrencyAmountChanged;
    }

    public void SetAmount(int amount, bool format)
    {
        // Changes only the label, not the balance; the next Redraw replaces it with the real
        // amount.
        if (text is not null) text.Text = format ? CurrenciesHelper.Format(amount) : amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void OnCurrencyAmountChanged(Currency changed, int difference) => Redraw();

    protected override void OnDestroy() => Disable();
}
