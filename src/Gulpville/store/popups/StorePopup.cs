using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.DovrelLibs;

/// <summary>
/// The store popups' shared look: a titled card over a dim with the offer, its price button and a close button.
/// A purchase made from it closes it once granted. (They open on their own canvas until the popup stack carries them.)
/// </summary>
public abstract class StorePopup : Component
{
    protected string productId = "";
    UIText? _body;

    public bool IsOpen => GameObject.IsAlive() && GameObject.ActiveSelf;
    public string BodyText => _body?.Text ?? "";

    protected static T Open<T>(string title, string body, string productId, Color band, string sound) where T : StorePopup, new()
    {
        var root = StoreUi.OverlayCanvas(typeof(T).Name, 60, 0.65f, keepAcrossLoads: false);
        var popup = root.AddComponent<T>();
        popup.productId = productId;
        var card = StoreUi.Card(root.Transform, "Card", 900, 1000).Transform;
        var head = UiBuild.Pill(card, "Band", 0, 0, 900, 140, band, 48);
        head.RaycastTarget = false;
        StoreUi.Label(head.Transform, title, 0, 0, 900, 140, 66, Color.White, outline: true);
        popup._body = StoreUi.Label(card, body, 60, 180, 780, 460, 44, StoreUi.Ink);
        if (productId.Length > 0)
        {
            RectTransform? self = null;
            var buy = StoreUi.Button(card, "", 150, 680, 600, 130, StoreUi.Green, () => popup.Buy(self), out var label, 54);
            self = buy.GetComponent<RectTransform>();
            var price = label.AddComponent<PriceText>();
            price.productKey = productId;
            buy.Interactable = popup.CanBuy();
        }
        StoreUi.Button(card, "Close", 300, 850, 300, 100, StoreUi.Muted, popup.Close);
        IAPManager.OnPurchaseSuccessful += popup.OnBought;
        AudioSystem.PlaySFX(sound, 0.8f);
        return popup;
    }

    /// <summary>Whether the offer can be bought now (the piggy bank needs its minimum).</summary>
    protected virtual bool CanBuy() => true;

    void Buy(RectTransform? from)
    {
        if (StateShop.instance is { } shop) shop.Buy(productId, from);
        else IAPManager.instance?.BuyProduct(productId);
    }

    void OnBought() => Close();

    public void Close()
    {
        IAPManager.OnPurchaseSuccessful -= OnBought;
        if (GameObject.IsAlive()) Destroy(GameObject);
    }

    protected override void OnDestroy() => IAPManager.OnPurchaseSuccessful -= OnBought;
}
