/*
 * Sells more of one booster kind, for coins or for a rewarded video. Open loads the popup and
 * fills it through SetUpData with the price and two callbacks, and AdjustPanelBoosterRT fits the
 * card to the remote setting for videos. Both buying paths share the didBuyBooster guard and leave
 * the grant to buyAction, so this class only takes the coins. Each path then ends in
 * OnCloseClicked, which closes the popup, resumes a paused level and announces a purchase.
 */
using System.Globalization;
using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Analytics;
using Gulpville.Config;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;
using Gulpville.Gameplay;

namespace Gulpville.Session;

/// <summary>
/// The buy popup of a booster the player has run out of: three for coins, or one for a rewarded video when that is
/// switched on. Out of coins it opens the shop over itself. One purchase per showing at most.
/// </summary>
public sealed class StateBuyBooster : GamePopup
{
    public const float HeightWithVideo = 1140, HeightWithoutVideo = 960, CardWidth = 860;
    public const string VideoPlacement = "rv_booster_reward";

    /// <summary>Raised after every purchase or grant of boosters anywhere, so every booster button reads its count again.</summary>
    public static event Action? OnBuyBooster
    {
        // Handlers live on the current BoosterSignals object. With none present, subscribing and
        // unsubscribing both do nothing, so a listener has to subscribe after it exists.
        add { if (BoosterSignals.Current is { } s) s.BuyBooster += value; }
        remove { if (BoosterSignals.Current is { } s) s.BuyBooster -= value; }
    }

    public static void InvokeBuyBoosterEvent() => BoosterSignals.Current?.BuyBooster?.Invoke();

    BoosterInfo? _boosterInfo;
    BoosterType _boosterType;
    /// <summary>
    /// The price of the whole bundle, not of one booster: OnBuyClicked compares it with the balance
    /// and deducts it once.
    /// </summary>
    public int coin;
    /// <summary>
    /// Grants the boosters. The coin path passes 0.3, BuyAmount and Buy; the video path passes 0, 1
    /// and Ads.
    /// </summary>
    Action<float, int, ItemTypeSource>? buyAction;
    /// <summary>
    /// Runs only when the popup closes without a purchase.
    /// </summary>
    Action? closeAction;
    /// <summary>
    /// Guards against a second purchase. Both paths set it before they grant anything, and
    /// OnEnterAsync clears it for the next showing.
    /// </summary>
    public bool didBuyBooster;
    public UIText? title, description, coinAmountBoosters, coinToBuy;
    public RectTransform? panelBoosterRT;
    public Button? purchaseWCoinBtn, purchaseWAdsBtn, closeBtn;
    public Image? icon;
    RectTransform? _iconBack;

    public BoosterType BoosterType => _boosterType;
    public BoosterInfo? Info => _boosterInfo;

    /// <summary>Opens the popup over the one in front (hiding it) and fills it.</summary>
    public static StateBuyBooster? Open(int coin, int amount, BoosterInfo? info, Action<float, int, ItemTypeSource> buyAction, Action? closeAction, BoosterType type)
    {
        // The result is null without a popup manager, and also when the load has not produced the
        // popup by the time it is looked up, so callers must allow for null.
        if (PopupManager.Instance is not { } popups) return null;
        // The popup is made by the first, synchronous part of the load; it is filled before it shows.
        popups.LoadPopupAsync(PopupID.BuyBooster, true).Forget("[PopupManager] buy booster");
        var popup = popups.GetPopup<StateBuyBooster>(PopupID.BuyBooster);
        popup?.SetUpData(coin, amount, info, buyAction, closeAction, type);
        return popup;
    }

    /// <summary>
    /// Builds the card once, with empty texts and several parts at provisional positions.
    /// AdjustPanelBoosterRT gives them their real places at the end, and SetUpData fills in the
    /// texts later.
    /// </summary>
    public static GamePopup Create(PopupID id, Transform parent)
    {
        var (popup, card) = PopupFrame.Create<StateBuyBooster>(id, parent, new Vector2(CardWidth, HeightWithVideo), "Buy Booster Popup");
        popup.panelBoosterRT = card.RectTransform;
        popup.title = PopupFrame.Label(card, "", 0, 80, TemplatePageParts.Ink);
        popup.title.AutoSize = true;
        var iconBack = TemplatePageParts.Panel("Icon Back", card.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 300), new Color(0.93f, 0.88f, 0.78f), 150);
        popup._iconBack = iconBack.RectTransform;
        iconBack.RaycastTarget = false;
        var iconRt = RectTransform.Create("Icon", iconBack.Transform);
        iconRt.AnchorMin = iconRt.AnchorMax = new Vector2(0.5f, 0.5f);
        iconRt.SizeDelta = new Vector2(240, 240);
        popup.icon = iconRt.AddComponent<Image>();
        popup.icon.PreserveAspect = true;
        popup.icon.RaycastTarget = false;
        popup.description = PopupFrame.Label(card, "", 0, 42, TemplatePageParts.Violet, 700);
        popup.coinAmountBoosters = PopupFrame.Label(card, "", 0, 56, TemplatePageParts.Ink);
        popup.purchaseWCoinBtn = PopupFrame.Button(card, "", new Vector2(0, 0), new Vector2(460, 130), TemplatePageParts.Green, popup.OnBuyClicked);
        // The button is made with an empty caption, and its own label is kept here so that
        // SetUpData can write the price on it.
        popup.coinToBuy = popup.purchaseWCoinBtn.GameObject.GetComponentInChildren<UIText>();
        popup.purchaseWAdsBtn = PopupFrame.Button(card, GameTexts.Get("buy_booster_watch_video", "Watch a video: x1"), new Vector2(0, 0), new Vector2(460, 120), TemplatePageParts.Pink, popup.OnAdsClicked);
        popup.closeBtn = PopupFrame.Button(card, "X", new Vector2(CardWidth / 2 - 70, HeightWithVideo / 2 - 70), new Vector2(100, 100), TemplatePageParts.Grey, () => popup.OnCloseClicked(false));
        popup.AdjustPanelBoosterRT();
        return popup;
    }

    /// <summary>
    /// The amount only feeds the label, while a coin purchase grants
    /// BaseInGameBoosterButton.BuyAmount, so the two have to agree for the text to be true. A coin
    /// value of 1900 is shown as "1,900 coins" whatever the device's culture.
    /// </summary>
    public void SetUpData(int coin, int amount, BoosterInfo? info, Action<float, int, ItemTypeSource> buyAction, Action? closeAction, BoosterType boosterType)
    {
        if (title is not null) title.Text = info?.title ?? "";
        if (description is not null) description.Text = info?.unlockDescription ?? "";
        if (icon is not null) icon.Sprite = info?.Icon;
        if (coinAmountBoosters is not null) coinAmountBoosters.Text = GameTexts.Format("buy_booster_amount", "Get {0} boosters", amount.ToString(CultureInfo.InvariantCulture));
        if (coinToBuy is not null) coinToBuy.Text = GameTexts.Format("common_x_coins", "{0} coins", coin.ToString("#,0", CultureInfo.InvariantCulture));
        this.buyAction = buyAction;
        this.closeAction = closeAction;
        _boosterInfo = info;
        _boosterType = boosterType;
        this.coin = coin;
        // The layout is worked out again on each fill, so a changed video setting takes effect the
        // next time the popup opens.
        AdjustPanelBoosterRT();
        AdjustAnchorPositionIcon(info);
    }

    /// <summary>Taller with the video button when videos may buy boosters; the width stays.</summary>
    public void AdjustPanelBoosterRT()
    {
        bool video = FirebaseRemoteConfigMgr.getBoosterByVideo;
        float height = video ? HeightWithVideo : HeightWithoutVideo;
        if (panelBoosterRT is not null) panelBoosterRT.SizeDelta = new Vector2(panelBoosterRT.SizeDelta.X, height);
        purchaseWAdsBtn?.GameObject.SetActive(video);
        // Laid out from the card's middle: the buttons sit at its foot, the close button in its corner.
        float foot = -height / 2;
        // With videos the height is 1140 and the foot -570, so the coin button sits at -320 and
        // the video button at -470. Without them the height is 960 and the foot -480, and the coin
        // button moves down to -370, into the space left by the hidden one.
        if (purchaseWCoinBtn is not null) purchaseWCoinBtn.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, foot + (video ? 250 : 110));
        if (purchaseWAdsBtn is not null) purchaseWAdsBtn.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, foot + 100);
        if (closeBtn is not null) closeBtn.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(CardWidth / 2 - 70, height / 2 - 70);
        if (_iconBack is not null) _iconBack.AnchoredPosition = new Vector2(0, height / 2 - 320);
        if (description is not null) description.RectTransform.AnchoredPosition = new Vector2(0, video ? -30 : -60);
        if (coinAmountBoosters is not null) coinAmountBoosters.RectTransform.AnchoredPosition = new Vector2(0, video ? -130 : -160);
        if (title is not null) title.RectTransform.AnchoredPosition = new Vector2(0, height / 2 - 110);
    }

    /// <summary>The magnet's and the freeze's icons sit a little left to look centred.</summary>
    public void AdjustAnchorPositionIcon(BoosterInfo? info)
    {
        if (icon is null) return;
        // The shift comes to -42 * 0.4 = -16.8. It is chosen by the info's name, so a null info
        // leaves the icon centred.
        float x = info?.name is "Freeze" or "Magnet" ? -42 : 0;
        var rt = icon.RectTransform;
        rt.AnchoredPosition = new Vector2(x * 0.4f, rt.AnchoredPosition.Y);
    }

    public void OnBuyClicked()
    {
        if (didBuyBooster) return;
        // A balance equal to the price is enough and leaves zero. When it falls short the guard
        // stays unset, so the player can come back from the shop and tap again.
        if (GameData.GetCoin() < coin)
        {
            // These are set ahead of the load, so the shop can read them while it opens.
            DovrelLibs.ShopContentController.IsOutOfCoin = true;
            DovrelLibs.ShopContentController.RewardCoinMotive = "reward_coin_play";
            DovrelLibs.ShopContentController.OpenFromPopup = PopupID.BuyBooster;
            GameEventLog.TrackIAPShow(null, null, null, false);
            PopupManager.Instance?.LoadPopupAsync(PopupID.Shop, false).Forget("[PopupManager] shop");
            TrackingManager.Existing?.TrackEventFirebaseAndAppsflyer("OutOfCoin", new Dictionary<string, object?> { ["placement"] = _boosterInfo?.title ?? "" });
            return;
        }
        // Set before the coins move, because the popup stays open for another 0.3 seconds and a
        // second tap in that time must not pay again. The delay ignores the time scale, so it also
        // runs out while the game is paused.
        didBuyBooster = true;
        GameData.IncreaseCoin(-coin);
        buyAction?.Invoke(0.3f, BaseInGameBoosterButton.BuyAmount, ItemTypeSource.Buy);
        // The coin counter counts the price down, then the popup closes.
        Tweens.DelayedCall(0.3f, () => OnCloseClicked(true), ignoreTimeScale: true).SetTarget(this);
    }

    public void OnAdsClicked()
    {
        if (didBuyBooster) return;
        // The loading panel goes up before the video is requested. It comes down on a refusal, or
        // half a second after the grant, just before the popup closes.
        DovrelLibs.RestorePanel.Show(GameTexts.Get("common_label_loading", "Loading..."), false);
        Ads.AdsManager.ShowRewardBasedVideo(rewarded =>
        {
            // No reward leaves the guard unset, so the player can try another video or pay with
            // coins.
            if (!rewarded)
            {
                DovrelLibs.RestorePanel.HideRestore();
                FloatingMessage.ShowMessage(GameTexts.Get("common_no_video", "No video is available right now."));
                return;
            }
            // A tap on the coin button while the popup closes must not buy again.
            if (didBuyBooster) return;
            didBuyBooster = true;
            buyAction?.Invoke(0, 1, ItemTypeSource.Ads);
            Tweens.DelayedCall(0.5f, () =>
            {
                DovrelLibs.RestorePanel.HideRestore();
                OnCloseClicked(true);
            }, ignoreTimeScale: true).SetTarget(this);
        }, true, VideoPlacement);
    }

    /// <summary>
    /// Takes true after a purchase and false from the close button. The close is started but not
    /// awaited, so the steps below run without waiting for the popup to go.
    /// </summary>
    public void OnCloseClicked(bool isBought)
    {
        PopupManager.Existing?.ClosePopupAsync(ID, true).Forget("[PopupManager] closing the buy popup");
        if (!isBought) closeAction?.Invoke();
        // Only a paused level is resumed; opened anywhere else, the popup leaves the play state
        // alone.
        if (GamePlayStateManager.CurrentGamePlayState == GamePlayState.Pause) GameRefManager.instance?.OnResume(false);
        // Raised last, after buyAction has been called, so that listeners read the count after the
        // grant.
        if (isBought) InvokeBuyBoosterEvent();
    }

    public override Task OnEnterAsync(bool isAnim)
    {
        // The guard is cleared as the popup enters, since the same instance may be shown again.
        // The base entry is started but not awaited, so the caller does not wait for its
        // animation.
        didBuyBooster = false;
        _ = base.OnEnterAsync(isAnim);
        return Task.CompletedTask;
    }
}
