/*
 * Slides and scales the main menu's parts in and out and runs the trip to the skin store and back.
 * Initialise must run first: it records where the side buttons and upgrades panel rest, and later
 * slides are aimed relative to those positions. Show and hide both begin by killing what the other
 * left behind, held in running and sideButtonStep, and report to UIController when their motion is
 * done. The store button hides this page, opens the store after the hide time and listens for the
 * store's close to show the menu again.
 */
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Amberfield;

/// <summary>
/// The template's main menu: currency panels, the store and no-ads side buttons, a pulsing "tap to play" and the
/// upgrade buttons. The store button leads to the skin store and back.
/// </summary>
public sealed partial class UIMainMenu : UIPage
{
    /// <summary>
    /// Shared by the upgrades panel's slide out, the close report and the wait before the store
    /// opens, so that the three stay in step.
    /// </summary>
    public const float HIDDEN_PAGE_DELAY = 0.55f;
    public const float STORE_AD_RIGHT_OFFSET_X = 300f;

    public CurrencyUIPanelSimple? coinsPanel;
    public CurrencyUIPanelSimple? gemsPanel;
    public RectTransform? storeButton;
    public RectTransform? noAdsButton;
    public RectTransform? tapToPlay;
    public RectTransform? upgradesPanel;
    public RectTransform? settingsPanel;
    public readonly List<UpgradeButtonBehaviour> upgradeButtons = new();

    Vector2 storeShown, noAdsShown, upgradesAnchor;
    TweenCase? sideButtonStep;
    ScalePulse? tapPulse;
    readonly List<TweenCase?> running = new();

    /// <summary>
    /// Says where the no-ads button is headed: it changes when a slide starts, not when it ends.
    /// </summary>
    public bool IsNoAdsShown { get; private set; }

    protected override void OnEnable() => TemplateIAPManager.OnPurchaseComplete += OnPurchaseComplete;
    protected override void OnDisable() => TemplateIAPManager.OnPurchaseComplete -= OnPurchaseComplete;

    void OnPurchaseComplete(ProductKeyType product)
    {
        if (product == ProductKeyType.NoAds) HideSideButton(noAdsButton, noAdsShown, immediately: true);
    }

    public override void Initialise()
    {
        foreach (var panel in new[] { coinsPanel, gemsPanel })
        {
            // A panel made before the registry started draws once it starts; one made after draws now.
            panel?.Initialise();
            panel?.Redraw();
        }
        // The resting positions must be read before the buttons are moved off below, or the hidden
        // place would be stored as the shown one.
        if (storeButton is not null) storeShown = storeButton.AnchoredPosition;
        if (noAdsButton is not null) noAdsShown = noAdsButton.AnchoredPosition;
        if (upgradesPanel is not null) upgradesAnchor = upgradesPanel.AnchoredPosition;
        HideSideButton(storeButton, storeShown, immediately: true);
        HideSideButton(noAdsButton, noAdsShown, immediately: true);
        foreach (var b in upgradeButtons) b.Initialise();
        storeButton?.GetComponent<Button>()?.OnClick.AddListener(OnStoreButtonClicked);
        noAdsButton?.GetComponent<Button>()?.OnClick.AddListener(OnNoAdsButtonClicked);
        if (tapToPlay is not null) tapPulse = new ScalePulse(tapToPlay.Transform, 1f, 1.05f, 0.9f);
    }

    public override void PlayShowAnimation()
    {
        sideButtonStep.KillActive();
        // A hide in progress keeps its delayed close report in running, so this also stops the
        // page from being reported closed after it is shown again.
        KillRunning();
        bool forcedAds = Ads.AdsManager.IsForcedAdEnabled();
        if (forcedAds) HideSideButton(noAdsButton, noAdsShown, immediately: true);

        if (tapToPlay is not null)
        {
            // The idle pulse and the push tween both set this scale, so the pulse stops now and
            // starts again when the push ends.
            tapPulse?.Stop();
            tapToPlay.Transform.LocalScale = Vector3.Zero;
            running.Add(tapToPlay.Transform.DOPushScale(1.2f, 1f, 0.35f, 0.2f).OnComplete(() => tapPulse?.Start()));
        }
        ShowSideButton(storeButton, storeShown);
        sideButtonStep = Tween.DelayedCall(0.12f, () =>
        {
            // Uses the answer read at the start of the show, 0.12 s earlier; the button is offered
            // only while forced ads are enabled.
            if (forcedAds) ShowSideButton(noAdsButton, noAdsShown);
            else HideSideButton(noAdsButton, noAdsShown, immediately: false);
        });
        if (upgradesPanel is not null)
        {
            // With an anchor y of 0 the panel travels from -500 to 200, and the page counts as
            // open when it arrives.
            upgradesPanel.AnchoredPosition = upgradesAnchor + new Vector2(0, -500);
            running.Add(upgradesPanel.DOAnchoredPosition(upgradesAnchor + new Vector2(0, 200), 0.3f).SetEasing(Ease.Type.SineOut)
                .OnComplete(() => UIController.OnPageOpened(this)));
        }
        else UIController.OnPageOpened(this);
        settingsPanel?.GameObject.SetActive(true);
        foreach (var b in upgradeButtons) b.Redraw();
    }

    public override void PlayHideAnimation()
    {
        sideButtonStep.KillActive();
        KillRunning();
        tapPulse?.Stop();
        if (tapToPlay is not null) running.Add(tapToPlay.Transform.DOPushScale(1.2f, 0f, 0.2f, 0.35f));
        HideSideButton(noAdsButton, noAdsShown, immediately: false);
        sideButtonStep = Tween.DelayedCall(0.1f, () => HideSideButton(storeButton, storeShown, immediately: false));
        if (upgradesPanel is not null)
            running.Add(upgradesPanel.DOAnchoredPosition(upgradesAnchor + new Vector2(0, -500), HIDDEN_PAGE_DELAY).SetEasing(Ease.Type.SineIn));
        settingsPanel?.GameObject.SetActive(false);
        running.Add(Tween.DelayedCall(HIDDEN_PAGE_DELAY, () => UIController.OnPageClosed(this)));
    }

    void ShowSideButton(RectTransform? button, Vector2 shown)
    {
        if (button is null) return;
        if (ReferenceEquals(button, noAdsButton)) IsNoAdsShown = true;
        running.Add(button.DOAnchoredPosition(shown, 0.3f).SetEasing(Ease.Type.SineOut));
    }

    /// <summary>Side buttons slide out to the right by the fixed offset.</summary>
    void HideSideButton(RectTransform? button, Vector2 shown, bool immediately)
    {
        if (button is null) return;
        if (ReferenceEquals(button, noAdsButton)) IsNoAdsShown = false;
        // A button resting at x -50 hides at x 250; y is unchanged.
        var hidden = shown + new Vector2(STORE_AD_RIGHT_OFFSET_X, 0);
        if (immediately) button.AnchoredPosition = hidden;
        else running.Add(button.DOAnchoredPosition(hidden, 0.3f).SetEasing(Ease.Type.SineIn));
    }

    void KillRunning()
    {
        foreach (var t in running) t.KillActive();
        running.Clear();
    }

    public void OnStoreButtonClicked()
    {
        UIController.HidePage<UIMainMenu>();
        Tween.DelayedCall(HIDDEN_PAGE_DELAY, UIController.ShowPage<UISkinStore>);
        TemplatePageParts.PlayButtonSound();
        UIController.OnPageClosedEvent += ShowAgainAfterStore;
    }

    void ShowAgainAfterStore(UIPage page, Type type)
    {
        // The event carries the type of the page that closed; pages other than the store, such as
        // this menu itself, are ignored.
        if (type != typeof(UISkinStore)) return;
        // One removal answers the one subscription made by the click.
        UIController.OnPageClosedEvent -= ShowAgainAfterStore;
        UIController.ShowPage<UIMainMenu>();
    }

    public void OnNoAdsButtonClicked()
    {
        TemplateIAPManager.BuyProduct(ProductKeyType.NoAds);
        TemplatePageParts.PlayButtonSound();
    }
}
