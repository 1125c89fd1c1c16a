using System.Globalization;
using System.Numerics;
using Gulpville.Ads;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.DovrelLibs;

/// <summary>
/// The shop: coin packs, bundles, the starter pack, the piggy bank, ad removal and the offer popups, each sold
/// through the store layer. Bought coins fly into the counter; the piggy bank's pending coins from won levels are
/// moved in (and its bar fills) when the shop opens.
/// </summary>
public sealed partial class StateShop : GameView<ViewID>
{
    UIText? _coins, _piggyText;
    RectTransform? _piggyBar;
    Button? _piggyBuy, _noAdsBuy;
    GameObject? _starter;
    /// <summary>The first purchase bonus's button: only while a bonus is configured.</summary>
    GameObject? _bonusOffer;
    Offers.EventDealOfferController? _dealCell;
    readonly List<(UIText Label, ProductCatalogItem? Product)> _extras = new();
    Action? _onLanguageChanged;
    int _shownCoins, _coinsOnLabel = -1;
    bool _flying;
    float _piggyShown, _piggyTarget;

    /// <summary>
    /// The shop of the running game: the one on screen (the tab, or the shop popup over a level), else any; none
    /// until the shell (or its own scene) builds it.
    /// </summary>
    public static StateShop? instance
    {
        get
        {
            var all = GameObject.FindObjectsOfType<StateShop>();
            for (int i = all.Count - 1; i >= 0; i--)
                if (all[i].CurrentState is ViewState.Shown or ViewState.Showing) return all[i];
            return all.Count > 0 ? all[0] : null;
        }
    }

    /// <summary>The sky behind the whole shop, opaque from edge to edge.</summary>
    RoundedPanel? _backdrop;

    /// <summary>The shop stands opaque over its whole rectangle: its sky is on and unfaded, and nothing fades the
    /// shop. What lies under its rectangle does not show.</summary>
    public bool Opaque => _backdrop is { Enabled: true, GameObject.ActiveInHierarchy: true } backdrop && backdrop.Color.A >= 1
                          && backdrop.GradientBottom is not { A: < 1 } && canvasGroup is not { Alpha: < 1 } && GameObject.ActiveInHierarchy;

    /// <summary>Draws the sky's outer edge hard: where the shop fills the window its edge is the window's, with
    /// nothing beside it to fade into (and so nothing under it shows through).</summary>
    internal void HardEdge()
    {
        if (_backdrop is not null) _backdrop.Softness = 0;
    }

    /// <summary>The shop's event-deal cell (the crazy deal's and the lucky pick's cards).</summary>
    public Offers.EventDealOfferController? DealCell => _dealCell;

    Offers.TeamOfferBundleInShop? _teamOffer;
    public Offers.TeamOfferBundleInShop? TeamOffer => _teamOffer;
    WeeklyChallenge.WeeklyOfferBundle? _weeklyPack;
    public WeeklyChallenge.WeeklyOfferBundle? WeeklyPack => _weeklyPack;
    public bool StarterShown => _starter?.ActiveSelf == true;
    public bool BonusOfferShown => _bonusOffer?.ActiveSelf == true;

    /// <summary>The coins the counter shows (behind the balance while coins fly).</summary>
    public int ShownCoins => _shownCoins;

    protected override void Init() { }

    /// <summary>Set up in the background: prices and offers are ready before the tab first slides in.</summary>
    public override void SilentInit(bool force)
    {
        base.SilentInit(force);
        IAPManager.instance?.UpdateLocalizePrice();
        Refresh();
    }

    /// <summary>Prices and offers read while the shop is still hidden, as the tab's set-up reads them.</summary>
    internal void ReadAhead()
    {
        IAPManager.instance?.UpdateLocalizePrice();
        Refresh();
    }

    public override async Task OnSwitchOnViewAsync()
    {
        await base.OnSwitchOnViewAsync();
        OnShown();
    }

    public override async Task OnEnterAsync(bool isAnim)
    {
        await base.OnEnterAsync(isAnim);
        OnShown();
    }

    /// <summary>Sliding away, the counter stops short of nothing: it shows the balance at once.</summary>
    public override Task OnSwitchOffViewAsync(float duration)
    {
        _shownCoins = GameData.GetCoin();
        return base.OnSwitchOffViewAsync(duration);
    }

    /// <summary>Each time the shop comes on screen: the piggy bank takes its pending coins (its bar fills), prices and offers are read again.</summary>
    void OnShown()
    {
        _shownCoins = GameData.GetCoin();
        int before = PiggyBankController.Coins;
        int added = PiggyBankController.ApplyTempProgress();
        _piggyShown = PiggyFill(before);
        if (added > 0) AudioSystem.PlaySFX("PiggyBank_showUp", 0.8f);
        // The banner is given back while the shop is open: the shop has no room for it.
        AdsManager.HideBanner();
        IAPManager.instance?.UpdateLocalizePrice();
        Refresh();
    }

    protected override void Start()
    {
        IAPManager.OnPurchaseSuccessful += Refresh;
        // The first slide to the shop runs the tabs' switching code: compiled while home idles, not in that frame.
        if (PopupWarmUp.Current is { } ahead)
        {
            ahead.Code.Add(typeof(StateShop));
            ahead.Code.Add(typeof(ViewManager));
            ahead.Code.Add(typeof(GameView<ViewID>));
        }
    }

    protected override void OnDestroy()
    {
        IAPManager.OnPurchaseSuccessful -= Refresh;
        if (_onLanguageChanged is not null) DovrelLocalization.LocalizationManager.onLanguageChanged.Remove(_onLanguageChanged);
        base.OnDestroy();
    }

    static float PiggyFill(int coins) => PiggyBankController.Capacity <= 0 ? 0 : Math.Clamp(coins / (float)PiggyBankController.Capacity, 0, 1);

    /// <summary>Buys a product; its coins fly from the button that was pressed once the purchase went through.</summary>
    public void Buy(string productId, RectTransform? from)
    {
        var iap = IAPManager.instance;
        if (iap is null || iap.IsPurchasing || _flying) return;
        var product = iap.catalog.Find(productId);
        Analytics.TrackingManager.IAPSource = "shop";
        if (product is { grant: "rewards" } && !GameData.BoughtAnyBundle() && Config.FirebaseRemoteConfigMgr.FirstPurchaseBonusPercent >= 1)
            IAPManager.IsFirstTimePurchase = true;
        int before = GameData.GetCoin();
        bool giftsBoosters = product?.grant is "rewards" or "bundle";
        IAPManager.UICallback = () =>
        {
            // Packs and bundles carry boosters too: every booster button counts again.
            if (giftsBoosters) Session.StateBuyBooster.InvokeBuyBoosterEvent();
            FlyCoins(from, before);
        };
        iap.BuyProduct(productId);
    }

    void FlyCoins(RectTransform? from, int before)
    {
        int after = GameData.GetCoin();
        if (after <= before || from is null || _coins is null)
        {
            _shownCoins = after;
            if (after > before) ShopContentController.RaiseBoughtCoinRelated();
            return;
        }
        _shownCoins = before;
        _flying = true;
        var start = CanvasPoint(from);
        var end = CanvasPoint(_coins.GetComponent<RectTransform>()!);
        CoinFly.Play(Transform, start, end,
            landed => _shownCoins = before + (int)((long)(after - before) * landed / 10),
            () => { _shownCoins = GameData.GetCoin(); _flying = false; ShopContentController.RaiseBoughtCoinRelated(); });
    }

    /// <summary>A rectangle's centre in the shop's own units, from its top-left, y down.</summary>
    Vector2 CanvasPoint(RectTransform rt)
    {
        var own = GetComponent<RectTransform>()!;
        var canvas = own.WorldRect;
        var r = rt.WorldRect;
        float sx = own.Width / Math.Max(1, canvas.Width);
        return new Vector2((r.X + r.Width / 2 - canvas.X) * sx, (canvas.Y + canvas.Height - (r.Y + r.Height / 2)) * sx);
    }

    /// <summary>What the shop offers now: in the top slot an event deal, else the team offer, else the weekly pack, else the starter pack until bought; the piggy bank's fill and whether it can be bought, ad removal until bought.</summary>
    public void Refresh()
    {
        _dealCell?.Init();
        bool deal = _dealCell is { IsShown: true };
        bool team = !deal && _teamOffer is not null && _teamOffer.Refresh();
        if (deal) _teamOffer?.GameObject.SetActive(false);
        bool weekly = !deal && !team && _weeklyPack is not null && _weeklyPack.Refresh();
        if (deal || team) _weeklyPack?.GameObject.SetActive(false);
        _starter?.SetActive(!GameData.BoughtStarterPack() && !deal && !team && !weekly);
        _bonusOffer?.SetActive(Config.FirebaseRemoteConfigMgr.FirstPurchaseBonusPercent >= 1);
        if (_noAdsBuy is not null) _noAdsBuy.Interactable = !GameData.IsRemoveAds();
        if (_piggyBuy is not null) _piggyBuy.Interactable = PiggyBankController.CanBuy;
        _piggyTarget = PiggyFill(PiggyBankController.Coins);
        if (_piggyText is not null)
            _piggyText.Text = GameTexts.Format("shop_piggy_fill", "{0} / {1} coins", PiggyBankController.Coins.ToString("#,0", CultureInfo.InvariantCulture), PiggyBankController.Capacity.ToString("#,0", CultureInfo.InvariantCulture));
        if (!_flying) _shownCoins = GameData.GetCoin();
    }

    float _keepFreeBelow = BottomBarHeight;
    Vector2 _fittedSize;
    RectTransform? _column;

    /// <summary>
    /// The content is a 1080-wide column: centred in a wider window or strip, and scaled from the top to fit a lower
    /// one (as a tab it also keeps the bottom bar's height free).
    /// </summary>
    protected override void LateUpdate()
    {
        if (moveablePanel is null || _column is null || GetComponent<RectTransform>() is not { } rt) return;
        var size = new Vector2(rt.Width, rt.Height);
        if (size == _fittedSize || size.X <= 0 || size.Y <= 0) return;
        _fittedSize = size;
        float scale = Math.Min(1f, Math.Min(size.X / 1080f, (size.Y - _keepFreeBelow) / 1920f));
        float inset = (size.X - 1080f) / 2;
        _column.OffsetMin = new Vector2(inset, 0);
        _column.OffsetMax = new Vector2(-inset, 0);
        moveablePanel.Pivot = new Vector2(0.5f, 1f);
        moveablePanel.Transform.LocalScale = new Vector3(scale, scale, 1f);
    }

    /// <summary>The tab strip's bottom bar, which the shop's content must stay above.</summary>
    public const float BottomBarHeight = 220f;

    protected override void Update()
    {
        if (_coins is not null && _shownCoins != _coinsOnLabel)
        {
            _coinsOnLabel = _shownCoins;
            _coins.Text = _shownCoins.ToString("#,0", CultureInfo.InvariantCulture);
        }
        if (_piggyBar is not null && Math.Abs(_piggyShown - _piggyTarget) > 0.0005f)
        {
            _piggyShown = MathUtil.MoveTowards(_piggyShown, _piggyTarget, Time.UnscaledDeltaTime * 0.5f);
            _piggyBar.SizeDelta = new Vector2(Math.Max(40, 560 * _piggyShown), 40);
        }
    }

    public void Restore()
    {
        IAPManager.instance?.RestorePurchases();
        Refresh();
    }
}
