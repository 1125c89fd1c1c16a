using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.DovrelLibs;

/// <summary>A label that shows a catalog product's price; the store layer fills it when the store answers.</summary>
public sealed class PriceText : Component
{
    public string productKey = "";
    public string additionText = "";

    protected override void Start()
    {
        if (IAPManager.instance is { } iap) Refresh(iap);
    }

    public void Refresh(IAPManager iap)
    {
        if (GetComponent<UIText>() is { } label) iap.SetPrice(label, productKey, additionText, null);
    }
}
