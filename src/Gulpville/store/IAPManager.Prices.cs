using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.DovrelLibs;

// Price texts: the store's localised price, else the catalog's default, else "NaN".
public sealed partial class IAPManager
{
    readonly List<PriceText> _priceTexts = new();

    /// <summary>The price text of a catalog product: the store's localised price, else the catalog's default price, else "NaN".</summary>
    public string PriceTextOf(string key, out decimal price)
    {
        price = 0m;
        if (GetProductMetadataById(key) is { } meta)
        {
            price = meta.localizedPrice;
            return PriceFormat.Of(meta.localizedPrice, meta.isoCurrencyCode);
        }
        var p = FindProduct(key);
        return p is { defaultPrice.Length: > 0 } ? p.defaultPrice : "NaN";
    }

    /// <summary>Writes the product's price, after <paramref name="additionText"/>, into the label and calls back with the decimal price.</summary>
    public void SetPrice(UIText? textToSetPrice, string key, string additionText, Action<decimal>? callback)
    {
        var text = PriceTextOf(key, out var price);
        if (textToSetPrice is not null) textToSetPrice.Text = (additionText ?? "") + text;
        callback?.Invoke(price);
    }

    /// <summary>Collects every price text of the open screens.</summary>
    public void UpdateListPriceText()
    {
        _priceTexts.Clear();
        _priceTexts.AddRange(GameObject.FindObjectsOfType<PriceText>());
    }

    /// <summary>Fills each collected price text with its product's price.</summary>
    public void UpdateLocalizePrice()
    {
        UpdateListPriceText();
        foreach (var t in _priceTexts)
            if (t.IsAlive()) t.Refresh(this);
    }
}
