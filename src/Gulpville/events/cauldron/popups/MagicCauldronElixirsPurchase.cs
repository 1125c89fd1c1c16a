using Gulpville.Analytics;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Events.Cauldron;

/// <summary>
/// The jewel shop: one free jewel for a rewarded video while the season allows ads, and two store packs of 10 and 50
/// jewels. The packs' jewels are paid by the store's grant action, so a purchase that completes with the shop closed
/// (or after a restart) still pays; the shop then only confirms and closes.
/// </summary>
public sealed class MagicCauldronElixirsPurchase : GameEventPopup
{
    public const string AdPlacement = "rv_magic_crafting";
    public const string Pack1 = "Magic Crafting Gem Pack 1", Pack2 = "Magic Crafting Gem Pack 2";
    public const string AdEnableKey = "MC_adEnable";
    public const string AnalyticsSource = "magic_crafting";

    public int cachedElixirs;
    public GameObject? adFreeRewardObject;
    public CanvasGroup? canvasGroupMain;
    public RectTransform? panel;
    public Button? freeButton, bundle1Button, bundle2Button, closeButton;
    public Vector2Pair panelSizes;
    /// <summary>The two store packs' rows, which move up when the free row hides.</summary>
    public List<RectTransform> packRows = new();
    public bool AdsOn { get; private set; }

    // The shop is copied from its template: the rows it lays out are the copy's own.
    protected override void OnCloned(CloneMap map) => packRows = packRows.ConvertAll(map.Remap);

    public override void InitWithGameEvent(GameEvent? gameEvent)
    {
        base.InitWithGameEvent(gameEvent);
        Listen(freeButton, OnClickFreeReward);
        Listen(bundle1Button, OnClickBundle_1);
        Listen(bundle2Button, OnClickBundle_2);
        Listen(closeButton, OnClickCloseButton);
    }

    static void Listen(Button? button, Action action)
    {
        button?.OnClick.RemoveAllListeners();
        button?.OnClick.AddListener(() => action());
    }

    public override void OnShow()
    {
        SetUp();
        base.OnShow();
        cachedElixirs = 0;
        if (canvasGroupMain is not null) canvasGroupMain.Alpha = 1;
        GameEventLog.TrackIAPShow(AnalyticsSource, null, "home_screen", false);
        MagicCauldronGameEvent.Existing?.PlaySound("Achievement 2");
    }

    /// <summary>Ads follow the season's config, remembered for when no config is known.</summary>
    public void SetUp()
    {
        var cauldron = MagicCauldronGameEvent.Existing;
        var store = PlayerPrefs;
        if (cauldron?.RemoteConfig is { } config)
        {
            AdsOn = config.adEnable;
            store?.SetInt(AdEnableKey, AdsOn ? 1 : 0);
        }
        else AdsOn = store?.GetInt(AdEnableKey, 0) == 1;
        SwitchToCountItem(AdsOn ? 3 : 2);
    }

    public void SwitchToCountItem(int countItem)
    {
        adFreeRewardObject?.SetActive(countItem == 3);
        if (panel is not null) panel.SizeDelta = countItem == 3 ? panelSizes.Three : panelSizes.Two;
        float first = countItem == 3 ? -630 : -330;
        for (int i = 0; i < packRows.Count; i++) packRows[i].AnchoredPosition = new System.Numerics.Vector2(0, first - 300 * i);
    }

    public void OnClickCloseButton()
    {
        if (MagicCauldronGameEvent.Existing is { } cauldron) cauldron.HidePopup(this);
        else GameEventPopupManager.I?.Hide(this);
    }

    public void OnClickFreeReward()
    {
        if (canvasGroupMain is not null) canvasGroupMain.Alpha = 0;
        Ads.AdsManager.ShowRewardBasedVideo(OnVideo, true, AdPlacement);
    }

    /// <summary>A video watched pays one jewel and closes the shop; one not watched shows the shop again.</summary>
    public void OnVideo(bool watched)
    {
        if (!watched)
        {
            if (canvasGroupMain is not null) canvasGroupMain.Alpha = 1;
            return;
        }
        IncreaseElixirs(1);
        MagicCauldronGameEvent.Existing?.UpdateElixirsCount(cachedElixirs);
        OnClickCloseButton();
    }

    public void OnClickBundle_1() => Buy(Pack1);

    public void OnClickBundle_2() => Buy(Pack2);

    void Buy(string product)
    {
        TrackingManager.IAPSource = AnalyticsSource;
        GameEventLog.TrackIAPClick(AnalyticsSource, product, AnalyticsSource);
        DovrelLibs.IAPManager.UICallback = product == Pack1 ? OnBought10Elixirs : OnBought50Elixirs;
        DovrelLibs.IAPManager.instance?.BuyProduct(product);
    }

    public void OnBought10Elixirs() => OnBought(10);

    public void OnBought50Elixirs() => OnBought(50);

    void OnBought(int jewels)
    {
        cachedElixirs = jewels;
        PopupManager.Existing?.LoadPopupAsync(PopupID.ShopConfirm, () => MagicCauldronGameEvent.Existing?.UpdateElixirsCount(cachedElixirs), true)
            .Forget("[MagicCauldronElixirsPurchase] the purchase confirmation");
        MagicCauldronGameEvent.Existing?.UpdateElixirsCount(cachedElixirs);
        OnClickCloseButton();
    }

    public void IncreaseElixirs(int elixirs)
    {
        MagicCauldronGameEvent.Existing?.AddCurrencyData(elixirs);
        cachedElixirs = elixirs;
    }
}

/// <summary>The jewel shop's panel size with and without the free row.</summary>
public struct Vector2Pair
{
    public System.Numerics.Vector2 Two, Three;
}
