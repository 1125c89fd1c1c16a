using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.DovrelLibs;

/// <summary>
/// The store popups of the popup stack, in one look: a titled card over the dim with the offer, its price button and
/// a close button. The offer's text and whether it can be bought are read again each time it opens; a purchase made
/// from it closes it once granted.
/// </summary>
public abstract class StorePopup : GamePopup
{
    protected string productId = "";
    UIText? _body;
    Button? _buy;

    public string BodyText => _body?.Text ?? "";
    public Button? BuyButton => _buy;
    public Button? CloseButton { get; private set; }

    /// <summary>The offer as it stands now.</summary>
    protected abstract string Body();

    /// <summary>Whether the offer can be bought now (the piggy bank needs its minimum).</summary>
    protected virtual bool CanBuy() => true;

    /// <summary>The frame every store popup stands in: its own scaled canvas, a fading group and the dim.</summary>
    internal static (T Popup, RectTransform Root) Frame<T>(PopupID id, Transform parent) where T : GamePopup, new()
    {
        var rt = RectTransform.Create("Popup " + id, parent);
        rt.Stretch();
        rt.AddComponent<Canvas>().SortingOrder = 60;
        UiBuild.AddScreenScaler(rt.GameObject);
        rt.AddComponent<GraphicRaycaster>();
        var popup = rt.AddComponent<T>();
        popup.SetId(id);
        popup.canvasGroup = rt.AddComponent<CanvasGroup>();
        var dim = RectTransform.Create("Background", rt.Transform);
        dim.Stretch();
        var dimImage = dim.AddComponent<Image>();
        dimImage.Color = new Color(0.06f, 0.04f, 0.14f, 0.7f);
        popup.background = dimImage;
        return (popup, rt);
    }

    protected static GamePopup Build<T>(PopupID id, Transform parent, string title, string productId, Color band) where T : StorePopup, new()
    {
        var (popup, rt) = Frame<T>(id, parent);
        popup.productId = productId;

        var card = StoreUi.Card(rt.Transform, "Panel", 900, 1000);
        popup.moveablePanel = card.GetComponent<RectTransform>();
        var c = card.Transform;
        var head = UiBuild.Pill(c, "Band", 0, 0, 900, 140, band, 48);
        head.RaycastTarget = false;
        StoreUi.Label(head.Transform, title, 0, 0, 900, 140, 62, Color.White, outline: true);
        popup._body = StoreUi.Label(c, "", 60, 180, 780, 460, 44, StoreUi.Ink);
        if (productId.Length > 0)
        {
            RectTransform? self = null;
            popup._buy = StoreUi.Button(c, "", 150, 680, 600, 130, StoreUi.Green, () => popup.Buy(self), out var label, 54);
            self = popup._buy.GetComponent<RectTransform>();
            label.AddComponent<PriceText>().productKey = productId;
        }
        popup.CloseButton = StoreUi.Button(c, GameTexts.Get("common_button_close", "Close"), 300, 850, 300, 100, StoreUi.Muted, popup.Close);
        return popup;
    }

    public override Task OnEnterAsync(bool isAnim)
    {
        _bought = false;
        if (_body is not null) _body.Text = Body();
        if (_buy is not null) _buy.Interactable = CanBuy();
        IAPManager.instance?.UpdateLocalizePrice();
        IAPManager.OnPurchaseSuccessful -= OnBought;
        IAPManager.OnPurchaseSuccessful += OnBought;
        return base.OnEnterAsync(isAnim);
    }

    public override Task OnExitAsync(bool isAnim)
    {
        IAPManager.OnPurchaseSuccessful -= OnBought;
        return base.OnExitAsync(isAnim);
    }

    void Buy(RectTransform? from)
    {
        _bought = false;
        OnBuyPressed();
        if (StateShop.instance is { CurrentState: ViewState.Shown } shop) shop.Buy(productId, from);
        else IAPManager.instance?.BuyProduct(productId);
    }

    /// <summary>The buy button was pressed (before the store is asked).</summary>
    protected virtual void OnBuyPressed() { }

    /// <summary>The popup was closed by its close button, not by a purchase.</summary>
    protected virtual void OnClosedWithoutBuying() { }

    bool _bought;

    /// <summary>Whether a purchase that goes through closes this popup (a popup that announces a purchase stays).</summary>
    protected virtual bool ClosesOnPurchase => true;

    void OnBought()
    {
        if (!ClosesOnPurchase) return;
        _bought = true;
        ClosePopup();
        AfterPurchase();
    }

    /// <summary>After a purchase closed this popup.</summary>
    protected virtual void AfterPurchase() { }

    /// <summary>The close button.</summary>
    public void Close()
    {
        if (!_bought) OnClosedWithoutBuying();
        ClosePopup();
    }

    void ClosePopup() => PopupManager.Existing?.ClosePopupAsync(ID, true).Forget("[PopupManager] closing " + ID);

    /// <summary>Reads the offer's text again (a popup whose offer changes while open).</summary>
    protected void RefreshBody()
    {
        if (_body is not null) _body.Text = Body();
    }

    protected override void OnDestroy()
    {
        IAPManager.OnPurchaseSuccessful -= OnBought;
        base.OnDestroy();
    }
}
