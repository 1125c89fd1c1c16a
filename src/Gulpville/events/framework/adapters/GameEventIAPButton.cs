using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Events;

/// <summary>
/// A timed event's buy button: shows its product's price once, and buys the product through the event store
/// service when pressed. <see cref="OnPurchaseSucceeded"/> runs after a granted purchase only.
/// </summary>
public sealed class GameEventIAPButton : Component
{
    public UIText? PriceText;

    /// <summary>The store catalog's product id.</summary>
    public string Id = "";

    /// <summary>The price a designer expects; only a hint, the label shows the store's price.</summary>
    public string DefaultPrice = "";

    public Action? OnPurchaseSucceeded;

    public List<string> _choices = new();
    public int choiceIndex;
    bool _fetchedLocalizationPrice;

    public List<string> GetChoices() => _choices;

    public bool FetchedLocalizationPrice => _fetchedLocalizationPrice;

    protected override void OnEnable()
    {
        if (!_fetchedLocalizationPrice) FetchLocalizationPrice();
    }

    protected override void Start()
    {
        if (!_fetchedLocalizationPrice) FetchLocalizationPrice();
        if (GetComponent<Button>() is { } button) button.OnClick.AddListener(OnBuyButtonClicked);
        else Log.Error("GameEventIAPButton: Button Component not found!!! (in  " + GameObject.Name + " node)");
    }

    public void AutoFetchLocalizationPrice() => FetchLocalizationPrice();

    void FetchLocalizationPrice()
    {
        GameEventIAPManager.UpdateLocalizationPrice(this);
        _fetchedLocalizationPrice = true;
    }

    public void OnBuyButtonClicked() => GameEventIAPManager.PurchaseIAP(this);

    public void CallBackPurchaseSucceeded() => OnPurchaseSucceeded?.Invoke();
}
