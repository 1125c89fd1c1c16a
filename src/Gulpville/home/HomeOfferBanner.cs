using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville;

/// <summary>A store offer's banner on the home screen: shown while its offer is on, opening the offer's popup when pressed.</summary>
public sealed class HomeOfferBanner : Component
{
    Func<bool> _isOn = static () => false;

    public PopupID Popup { get; private set; }
    public bool IsShown => GameObject.ActiveSelf;

    public static HomeOfferBanner Create(string title, Transform parent, Color color, PopupID popup, Func<bool> isOn)
    {
        var card = TemplatePageParts.Panel(title + " Banner", parent, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 90), color, 30);
        card.RaycastTarget = true;
        card.GradientBottom = Color.Lerp(color, Color.Black, 0.15f);
        TemplatePageParts.Label(title, card.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(380, 80), 38, Color.White, outline: true);
        var banner = card.AddComponent<HomeOfferBanner>();
        banner.Popup = popup;
        banner._isOn = isOn;
        card.AddComponent<Button>().OnClick.AddListener(banner.OnClicked);
        card.GameObject.SetActive(false);
        return banner;
    }

    // A purchase can end the offer while home shows (the special offer bought from its own banner): the banner goes
    // at once rather than at the next home entry.
    protected override void Start() => DovrelLibs.IAPManager.OnPurchaseSuccessful += OnPurchased;

    protected override void OnDestroy() => DovrelLibs.IAPManager.OnPurchaseSuccessful -= OnPurchased;

    void OnPurchased() => Refresh();

    /// <summary>Shows the banner exactly while its offer is on; answers whether it shows.</summary>
    public bool Refresh()
    {
        bool on = _isOn();
        GameObject.SetActive(on);
        return on;
    }

    void OnClicked()
    {
        ButtonFeedback.PlayPress();
        if (PopupManager.Instance is not { PopupCount: 0 } popups) return;
        popups.LoadPopupAsync(Popup, false).Forget("[HomeOfferBanner] opening " + Popup);
    }
}
