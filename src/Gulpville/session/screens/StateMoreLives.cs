using System.Globalization;
using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Analytics;
using Gulpville.Config;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville.Session;

/// <summary>
/// The more-lives popup: the count and the time to the next life, one life for coins (a full refill when none is
/// left), a life for a video when remote configuration allows it, and the team's life bank outside a level. It
/// follows the lives every frame: the offer turns into one life as soon as one refills, and on the home side it
/// closes once lives are full (in a level it stays, with the coin button greyed).
/// </summary>
public sealed class StateMoreLives : GamePopup
{
    public const int PriceOneLife = 250, PriceFullRefill = 1000;
    static readonly Vector2 CardSize = new(860, 1160);

    /// <summary>Raised after lives were bought with coins, when the coin counter's animation ends.</summary>
    public event Action? OnBuyLives;

    public int coinGetMoreLives = PriceOneLife;
    public int liveToAdd = 1;
    public int currentHeart;
    /// <summary>The life bank: 0 asking the mailbox, 1 donated lives wait, 2 none wait.</summary>
    public int statusClaimLive;

    UIText? _title, _numOfHeart, _timeNextHeart, _refillQuantity, _refillCoins, _claimLiveText;
    RoundedPanel? _coinFace, _heartIcon;
    public Button? CoinButton { get; private set; }
    public GameObject? AdsButton { get; private set; }
    public GameObject? LiveBank { get; private set; }
    public Button? CloseButton { get; private set; }
    public string Title => _title?.Text ?? "";
    public string QuantityText => _refillQuantity?.Text ?? "";
    public string TimeText => _timeNextHeart?.Text ?? "";
    Sequence? _heartSeq;
    bool _closing;

    public static GamePopup Create(PopupID id, Transform parent)
    {
        var (popup, card) = PopupFrame.Create<StateMoreLives>(id, parent, CardSize, "More Lives Popup");
        popup._title = TemplatePageParts.OneLine(PopupFrame.Label(card, "", 480, 78, TemplatePageParts.Ink));
        var heart = TemplatePageParts.Panel("Heart", card.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 290), new Vector2(220, 220), TemplatePageParts.Pink);
        heart.BorderWidth = 8;
        heart.BorderColor = Color.White;
        popup._heartIcon = heart;
        popup._numOfHeart = TemplatePageParts.Label("", heart.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(220, 220), 110, Color.White, outline: true);
        popup._timeNextHeart = PopupFrame.Label(card, "", 140, 56, TemplatePageParts.Violet);

        var coin = PopupFrame.Button(card, "", new Vector2(0, -20), new Vector2(620, 150), TemplatePageParts.Gold, popup.OnCoinGetMoreLives);
        coin.GameObject.GetComponentInChildren<UIText>()!.GameObject.SetActive(false);
        popup.CoinButton = coin;
        popup._coinFace = coin.GetComponent<RoundedPanel>();
        var quantityHeart = TemplatePageParts.Panel("Quantity Heart", coin.Transform, new Vector2(0.5f, 0.5f), new Vector2(-180, 0), new Vector2(116, 116), TemplatePageParts.Pink);
        quantityHeart.BorderWidth = 5;
        quantityHeart.BorderColor = Color.White;
        popup._refillQuantity = TemplatePageParts.Label("", quantityHeart.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(116, 116), 56, Color.White, outline: true);
        popup._refillCoins = TemplatePageParts.Label("", coin.Transform, new Vector2(0.5f, 0.5f), new Vector2(120, 0), new Vector2(340, 130), 56, TemplatePageParts.Ink);

        popup.AdsButton = PopupFrame.Button(card, GameTexts.Get("lives_watch_video", "▶ Watch a video: +1"), new Vector2(0, -190), new Vector2(620, 130), TemplatePageParts.Green, popup.OnAdsGetLive).GameObject;
        var bank = PopupFrame.Button(card, "", new Vector2(0, -350), new Vector2(620, 120), TemplatePageParts.Violet, popup.OnLiveBankPressButton);
        popup._claimLiveText = bank.GameObject.GetComponentInChildren<UIText>();
        popup.LiveBank = bank.GameObject;
        popup.CloseButton = PopupFrame.Button(card, GameTexts.Get("common_button_close", "Close"), new Vector2(0, -490), new Vector2(320, 100), TemplatePageParts.Grey, popup.OnCloseClicked);
        return popup;
    }

    public override Task OnEnterAsync(bool isAnim)
    {
        _closing = false;
        currentHeart = Heart.GetHeart();
        ShowCount();
        UpdateUI();
        // With no life left the label reads the count the player has, 0, though the button refills them all.
        if (currentHeart == 0 && _refillQuantity is not null) _refillQuantity.Text = "0";
        var enter = base.OnEnterAsync(isAnim);
        HeartBeatEffect();
        CheckClaimLive();
        return enter;
    }

    /// <summary>Its enter and its frames follow the lives and ask the mailbox's hook for the team's donated lives.</summary>
    public override void NameCodeAhead(CodeAhead code)
    {
        NameOwnCode(code);
        code.Add(typeof(Heart));
        code.Add(typeof(SessionScreenHooks));
    }

    public override Task OnExitAsync(bool isAnim)
    {
        _heartSeq?.Kill();
        _heartSeq = null;
        return base.OnExitAsync(isAnim);
    }

    /// <summary>The offer for the count: one life for 250 coins, or with none left a full refill for 1000.</summary>
    public void UpdateUI()
    {
        LiveBank?.SetActive(!ViewManager.IsInGameView);
        AdsButton?.SetActive(!Heart.IsHeartFull && FirebaseRemoteConfigMgr.getHeartByVideo);
        bool some = currentHeart >= 1;
        if (_title is not null) _title.Text = GameTexts.Get(some ? "get_more_lives_popup_title" : "no_more_lives_popup_title");
        coinGetMoreLives = some ? PriceOneLife : PriceFullRefill;
        liveToAdd = some ? 1 : Heart.GetMaxHeartBaseOnMissionPassActivated();
        if (_refillCoins is not null) _refillCoins.Text = GameTexts.Format("common_x_coins", "{0} coins", coinGetMoreLives.ToString("#,0", CultureInfo.InvariantCulture));
        // Beside the price, on its heart: the lives the player has (one more for the coins), or with none left the
        // full refill.
        if (_refillQuantity is not null)
            _refillQuantity.Text = some ? currentHeart.ToString(CultureInfo.InvariantCulture) : "+" + liveToAdd.ToString(CultureInfo.InvariantCulture);
    }

    protected override void Update()
    {
        if (_closing || CurrentState is not (ViewState.Shown or ViewState.Showing)) return;
        if (Heart.isUnlimitHeartTime())
        {
            if (_numOfHeart is not null) _numOfHeart.Text = "∞";
            if (_timeNextHeart is not null) _timeNextHeart.Text = "";
            Close();
            return;
        }
        int before = currentHeart;
        currentHeart = Heart.GetHeart();
        if (currentHeart != before) ShowCount();
        int max = Heart.GetMaxHeartBaseOnMissionPassActivated();
        if (currentHeart < max)
        {
            if (currentHeart == 1 && before != 1) UpdateUI();
            SetTimeText(Heart.SecondsToNextHeart());
            UpdateCoinButton(true);
            return;
        }
        SetTimeText(-1);
        if (GamePlayStateManager.CurrentGamePlayState != GamePlayState.Null) UpdateCoinButton(false);
        else Close();
    }

    long _shownSeconds = long.MinValue;

    void SetTimeText(long seconds)
    {
        if (seconds == _shownSeconds || _timeNextHeart is null) return;
        _shownSeconds = seconds;
        _timeNextHeart.Text = seconds < 0 ? GameTexts.Get("home_live_full") : GameTexts.Format("lives_next_in", "Next life in {0}", LivesBadge.LivesTimerText(seconds));
    }

    void ShowCount()
    {
        if (_numOfHeart is not null) _numOfHeart.Text = currentHeart.ToString(CultureInfo.InvariantCulture);
    }

    void UpdateCoinButton(bool canBuy)
    {
        if (CoinButton is null) return;
        CoinButton.Interactable = canBuy;
        if (_coinFace is not null) _coinFace.Color = canBuy ? TemplatePageParts.Gold : TemplatePageParts.Grey;
    }

    /// <summary>Buys the offer with coins; short of coins, the shop opens instead.</summary>
    public void OnCoinGetMoreLives()
    {
        if (Heart.GetHeart() >= Heart.GetMaxHeartBaseOnMissionPassActivated()) return;
        if (GameData.GetCoin() < coinGetMoreLives)
        {
            TrackingManager.IAPSource = "heart";
            GameEventLog.TrackIAPShow(null, null, null, false);
            DovrelLibs.ShopContentController.IsOutOfCoin = true;
            DovrelLibs.ShopContentController.OpenFromPopup = PopupID.Lives;
            PopupManager.Existing?.LoadPopupAsync(PopupID.Shop, true).Forget("[StateMoreLives] shop");
            FirebaseAnalytics.Track("OutOfCoin", new Dictionary<string, object?> { ["placement"] = "GetMoreHeart" });
            return;
        }
        int price = coinGetMoreLives, added = liveToAdd;
        GameData.IncreaseCoin(-price);
        Heart.IncreaseHeart(added);
        currentHeart = Heart.GetHeart();
        ShowCount();
        UpdateUI();
        FailPopup()?.ChangeToNormal();
        var fly = ResourcesAnimationController.Instance;
        if (fly is not null) fly.AnimChangeCoinNumber(-price, 0.3f, () => OnBuyLives?.Invoke());
        else OnBuyLives?.Invoke();
        TrackClaim(added, price);
    }

    /// <summary>One life for a rewarded video, while below the maximum.</summary>
    public void OnAdsGetLive()
    {
        if (Heart.GetHeart() >= Heart.GetMaxHeartBaseOnMissionPassActivated()) return;
        Ads.AdsManager.ShowRewardBasedVideo(hasReward =>
        {
            if (!hasReward)
            {
                ZEP.Plugin.Toast.ZEPToast.Instance.ShowToast(GameTexts.Get("message_ads_not_avai"));
                return;
            }
            Heart.IncreaseHeart(1);
            currentHeart = Heart.GetHeart();
            ShowCount();
            FailPopup()?.ChangeToNormal();
            TrackClaim(liveToAdd, coinGetMoreLives);
        }, true, "rv_heart_reward");
    }

    static void TrackClaim(int amount, int price)
    {
        bool inLevel = ViewManager.IsInGameView;
        HeartTrackingHelper.TrackClaimFromAd(amount, inLevel ? ItemIDSink.TryAgain : ItemIDSink.Home, inLevel ? ItemIDSource.TryAgain : ItemIDSource.Home,
            GameData.GetCurrentDisplayLevel(), price);
    }

    static StateFail? FailPopup() => PopupManager.Existing?.GetPopup<StateFail>(PopupID.Fail);

    /// <summary>
    /// Asks the mailbox how many lives team mates donated: waiting lives make the bank button open the mailbox, none
    /// (or a failed count) make it ask the team. The button's text hides while the answer is on its way.
    /// </summary>
    void CheckClaimLive()
    {
        statusClaimLive = 0;
        _claimLiveText?.GameObject.SetActive(false);
        // Without a mailbox nobody donates: the button asks the team.
        if (SessionScreenHooks.Current.CountDonatedLives is { } ask) ask(OnDonatedLivesCounted);
        else OnDonatedLivesCounted(false, 0);
    }

    void OnDonatedLivesCounted(bool ok, int count)
    {
        if (IsDestroyed) return;
        statusClaimLive = ok && count > 0 ? 1 : 2;
        if (_claimLiveText is null) return;
        _claimLiveText.Text = GameTexts.Get(statusClaimLive == 1 ? "get_more_lives_button_clain_lives" : "get_more_lives_button_request_lives");
        _claimLiveText.GameObject.SetActive(true);
    }

    public void OnLiveBankPressButton()
    {
        switch (statusClaimLive)
        {
            case 1:
                PopupManager.Existing?.CloseAllPopupsImmediately();
                PopupManager.Existing?.LoadPopupAsync(PopupID.Mail, true).Forget("[StateMoreLives] mail");
                break;
            case 2 when !ViewManager.IsInGameView:
                PopupManager.Existing?.CloseAllPopupsImmediately();
                ViewManager.instance?.ChangeToView(ViewID.Guild, 0.66f);
                break;
        }
    }

    public void OnCloseClicked() => Close();

    void Close()
    {
        _closing = true;
        PopupManager.Existing?.ClosePopupAsync(ID, true).Forget("[StateMoreLives] closing");
    }

    /// <summary>The heart's beat: a quick swell, a dip and a slow settle, looping.</summary>
    void HeartBeatEffect()
    {
        if (_heartIcon is null) return;
        var icon = _heartIcon.Transform;
        _heartSeq?.Kill();
        icon.DOKill();
        icon.LocalScale = Vector3.One;
        _heartSeq = Tweens.Sequence()
            .Append(icon.DOScale(new Vector3(1.11f, 1.11f, 1), 0.08f))
            .AppendInterval(0.08f)
            .Append(icon.DOScale(new Vector3(0.92f, 0.92f, 1), 0.18f))
            .Append(icon.DOScale(Vector3.One, 0.7f))
            .AppendInterval(0.3f)
            .SetEase(Engine.Tweening.Ease.InOutQuad)
            .SetLoops(-1, Engine.Tweening.LoopType.Restart)
            .SetDelay(0.5f)
            .SetUpdate(true);
    }
}
