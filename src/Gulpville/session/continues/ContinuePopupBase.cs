using System.Globalization;
using System.Numerics;
using Gulpville.Ads;
using Gulpville.Amberfield;
using Gulpville.Analytics;
using Gulpville.Config;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Gameplay;

namespace Gulpville.Session;

/// <summary>
/// What the time-up and the out-of-box continue screens share: a free continue the first time (with a pointing hand),
/// a coin continue and a video continue as the remote continue options allow, and a "No thanks" that walks through
/// the warning screens (what the player is about to lose) before the level is lost. Each screen says what a continue
/// grants and how the level is lost.
/// </summary>
public abstract class ContinuePopupBase<T> : GamePopup where T : ContinuePopupBase<T>
{
    /// <summary>The screen of the running level session (none before the session scene builds it).</summary>
    public static T? instance
    {
        get => SceneLookup.Find(ref SingletonRun<T>.Current.Instance);
        protected set => SingletonRun<T>.Current.Instance = value;
    }

    /// <summary>The warning screens, in the order "No thanks" walks them.</summary>
    public enum Stage { Entering = 0, First = 1, AtRisk = 2, Tournament = 3, Final = 4 }

    protected GameRefManager? _session;
    protected ContinueOption? _continueOption;
    UIText? _warning, _coinLabel, _videoLabel, _freeLabel;
    TutorialHand? _hand;
    PiggyBannerController? _piggyBanner;
    DovrelLibs.StarterPackBannerController? _starterBanner;
    // The starter banner's countdown starts again at the first opening and after every continue.
    bool _resetStarterOnEnter = true;
    Button? _coinButton, _freeButton, _videoButton, _noThanksButton;

    /// <summary>The continue on offer now (the free one, else the coin one), for a finger to press.</summary>
    public Button? ContinueButton => _freeButton is { GameObject.ActiveSelf: true } ? _freeButton : _coinButton is { GameObject.ActiveSelf: true } ? _coinButton : null;

    public Button? NoThanksButton => _noThanksButton;
    int _coinToContinue;
    bool _isFreeContinue, _canClickCoin, _canClickAd, _waitingForVideo, _isShowLuckyPickOrCrazyDeal;

    /// <summary>The warning stage: 0 while entering, 1 on the first warning, up to 4 on the final one.</summary>
    public int closeClickCount { get; private set; }
    public Stage CurrentStage => (Stage)Math.Min(closeClickCount, (int)Stage.Final);
    /// <summary>From the offer's opening until it is answered (also while a popup opened over it hides it).</summary>
    public bool IsOffering => _session is not null;
    public bool IsFreeContinue => IsOffering && _isFreeContinue;
    public bool OffersVideo => IsOffering && _videoButton is { GameObject.ActiveSelf: true };
    public bool OffersCoins => IsOffering && (_coinButton is { GameObject.ActiveSelf: true } || _freeButton is { GameObject.ActiveSelf: true });
    public int CoinToContinue => _coinToContinue;
    public string WarningText => _warning?.Text ?? "";
    public string CoinText => _coinLabel?.Text ?? "";
    /// <summary>The items at risk shown on the warning screens (the continue reason's words).</summary>
    public IReadOnlyList<string> ItemsAtRisk => _atRisk;
    readonly List<string> _atRisk = new();

    protected abstract bool IsTimeUp { get; }
    protected abstract string VideoPlacement { get; }
    protected abstract string FailReason { get; }
    protected abstract bool OwnTutorDone { get; }
    protected abstract bool OtherTutorDone { get; }
    protected abstract void MarkOwnTutorDone();
    /// <summary>The seconds text of an offer on this screen.</summary>
    protected abstract string OfferText(int timeGained, int timeStamp);
    /// <summary>The continue itself, once paid (or free): the screen is already closed.</summary>
    protected abstract void Revive(GameRefManager session, int timeGained, int timeStamp, bool paidWithCoins);
    protected abstract void Decline(GameRefManager session);

    /// <summary>Height of the deal strip between the warning and the buttons; none on screens without one.</summary>
    protected const float DealStripHeight = 150;

    /// <summary>
    /// Builds the screen as the popup of <paramref name="id"/> in the popup stack (hidden until offered), so the
    /// level's screen rules see it: the card with title, warning, the continue buttons and "No thanks";
    /// <paramref name="dealStrip"/> makes room for the deal strip and builds it.
    /// </summary>
    protected static T Create(PopupID id, string name, string title, Func<RectTransform, T> attach, Func<T, Action<Transform, float>?>? dealStrip = null)
    {
        var popup = Build(id, name, title, attach, dealStrip, null);
        if (PopupManager.Instance is { } popups) popups.RegisterScenePopup(id, popup);
        else popup.Initialize();
        instance = popup;
        return popup;
    }

    /// <summary>
    /// The screen built as a popup template, outside a level session (the popup gallery, a popup opened by name): it
    /// shows its card but offers nothing until a session hands it a loss.
    /// </summary>
    protected static T CreateTemplate(PopupID id, Transform parent, string name, string title, Func<RectTransform, T> attach, Func<T, Action<Transform, float>?>? dealStrip = null)
    {
        var popup = Build(id, name, title, attach, dealStrip, parent);
        popup._warning!.Text = GameTexts.Get("continue_keep_playing", "Keep playing?\nIf you give up you lose a life.");
        popup._coinLabel!.Text = GameTexts.Get("common_button_continue", "Continue");
        popup._videoLabel!.Text = GameTexts.Get("continue_watch_video", "Watch video");
        return popup;
    }

    static T Build(PopupID id, string name, string title, Func<RectTransform, T> attach, Func<T, Action<Transform, float>?>? dealStrip, Transform? parent)
    {
        var root = StoreUi.OverlayCanvas(name, 40, 0.55f, keepAcrossLoads: false);
        if (parent is not null) root.Transform.SetParent(parent, false);
        var popup = attach(root);
        popup.SetId(id);
        popup.canvasGroup = root.AddComponent<CanvasGroup>();
        popup.Build(root, title, dealStrip?.Invoke(popup));
        return popup;
    }

    void Build(RectTransform root, string title, Action<Transform, float>? dealStrip)
    {
        float d = dealStrip is null ? 0 : DealStripHeight;
        var card = StoreUi.Card(root.Transform, "Card", 860, 1040 + d).Transform;
        moveablePanel = card.GameObject.GetComponent<RectTransform>();
        StoreUi.Label(card, title, 40, 40, 780, 130, 92, StoreUi.Pink, outline: true);
        _warning = StoreUi.Label(card, "", 50, 180, 760, WarningHeight, 44, StoreUi.Ink);
        // The contest's multiplier steps beside its warning, under the text (shrunk about its top-left corner, so
        // placed to stay centred on the card).
        var lost = UiBuild.Node("Multiplier Lost", card, 430 - 760 * 0.7f / 2, 318, 760, 120);
        lost.Transform.LocalScale = new Vector3(0.7f, 0.7f, 1);
        _multiplierLost = SessionScreenHooks.Current.ContestStage?.Attach(lost.Transform);
        // The cauldron's jewels a win would pay, under the last warning's text.
        _jewelWarning = WillLoseObjectWarning_Common.Create(card, 330, 318);
        // The ladder's hearts at stake, under the list of what the level loses.
        _ladderHearts = SessionScreenHooks.Current.LadderHearts?.Attach(UiBuild.Node("Ladder Hearts", card, 280, 330, 300, 90).Transform);
        dealStrip?.Invoke(card, 430);
        _freeButton = StoreUi.Button(card, GameTexts.Get("continue_free", "Continue free!"), 90, 450 + d, 680, 140, StoreUi.Green, OnCoinClicked, out _freeLabel, 50);
        _hand = TutorialHand.Create(_freeButton.Transform, StoreUi.Pink);
        _coinButton = StoreUi.Button(card, "", 90, 450 + d, 680, 140, StoreUi.Gold, OnCoinClicked, out _coinLabel, 48);
        _videoButton = StoreUi.Button(card, "", 90, 620 + d, 680, 130, StoreUi.Green, OnVideoRewardClicked, out _videoLabel, 44);
        _noThanksButton = StoreUi.Button(card, GameTexts.Get("continue_no_thanks", "No thanks"), 210, 820 + d, 440, 120, StoreUi.Muted, OnNoThanksClicked);
        // The offer banners wait under the card, one page each of the carousel: the in-level offers' banners, the
        // piggy bank, the starter pack and, where the screen sells it, the premium pass.
        var page = new Vector2(860, OfferBannerSize.Y);
        bannerAutoSlider = DovrelLibs.AutoSlideScrollSnap.Create("Offer Banners", root.Transform, new Vector2(0.5f, 0.5f),
            new Vector2(0, -(1040 + d) / 2 - 30 - (page.Y + 40) / 2), page);
        _crazyDealSlot = OfferSlot(root, "Crazy Deal Slot");
        _luckyPickSlot = OfferSlot(root, "Lucky Pick Slot");
        bannerAutoSlider.AddSlide(_crazyDealSlot);
        bannerAutoSlider.AddSlide(_luckyPickSlot);
        _piggyBanner = PiggyBannerController.Create(root.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero);
        _starterBanner = DovrelLibs.StarterPackBannerController.Create(root.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero);
        _starterBanner.OnFreeContinue = ShowFreeClear;
        bannerAutoSlider.AddSlide(_piggyBanner.GetComponent<RectTransform>()!);
        bannerAutoSlider.AddSlide(_starterBanner.GetComponent<RectTransform>()!);
        if (SellsPass)
        {
            bannerFernPass = SessionScreenHooks.Current.PassBanner?.Invoke(root.Transform);
            // The banner's page is there while its strip shows.
            if (bannerFernPass is not null) bannerAutoSlider.AddSlide(bannerFernPass.Page);
        }
    }

    /// <summary>The offer banner carousel under the card.</summary>
    public DovrelLibs.AutoSlideScrollSnap? bannerAutoSlider;

    /// <summary>The premium pass's banner, on the screens that sell it.</summary>
    public IContinueBanner? bannerFernPass;

    /// <summary>Whether this screen offers the premium pass among its banners.</summary>
    protected virtual bool SellsPass => false;

    /// <summary>Whether the carousel may show on this opening (not while the first continue is guided).</summary>
    bool _carouselAllowed;

    RectTransform? _crazyDealSlot, _luckyPickSlot;

    // The offers' banner size; without the offers the slots keep their place in the carousel at the same size.
    static Vector2 OfferBannerSize => SessionScreenHooks.Current.ContinueOffers?.BannerSize ?? new Vector2(480, 250);

    static RectTransform OfferSlot(RectTransform root, string name)
    {
        var slot = RectTransform.Create(name, root.Transform);
        slot.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, OfferBannerSize);
        slot.GameObject.SetActive(false);
        return slot;
    }

    /// <summary>The crazy deal's and the lucky pick's banner slots on this screen (shown by the offers).</summary>
    public RectTransform? CrazyDealBannerSlot => _crazyDealSlot;
    public RectTransform? LuckyPickBannerSlot => _luckyPickSlot;

    /// <summary>On entry: each offer shows its banner here while it is on offer, unless its position code puts its popup here instead.</summary>
    void CheckOfferBanners()
    {
        if (_crazyDealSlot is null || _luckyPickSlot is null) return;
        SessionScreenHooks.Current.ContinueOffers?.ShowBanners(_crazyDealSlot, _luckyPickSlot, IsTimeUp);
    }

    /// <summary>The price of the coin continue once the option is read; a screen's deal may raise it.</summary>
    protected virtual void UpdateDeal(ref int coinToContinue) { }

    /// <summary>Opens the screen for the session's loss: the option of the level's continue count prices the buttons.</summary>
    protected bool Open(GameRefManager session)
    {
        _continueOption = ContinueCondition.GetOption(session.ContinuesUsed, IsTimeUp);
        if (_continueOption is null) return false;
        _session = session;
        _canClickCoin = _canClickAd = true;
        _waitingForVideo = false;
        _isFreeContinue = false;
        closeClickCount = 0;
        RefreshItemsAtRisk();
        SetupContinueConditionUI();
        _carouselAllowed = !ShowTutorPopup();
        PopupManager.Instance?.LoadPopupAsync(ID, true).Forget("[PopupManager] opening " + ID);
        CheckShowBanners();
        CheckOfferBanners();
        if (SellsPass) bannerFernPass?.Show();
        if (_carouselAllowed) bannerAutoSlider?.Show();
        else bannerAutoSlider?.Hide();
        UpdateWarning();
        GameEventLog.TrackEventLevelFail(session.GetPlayingTime(), session.RemainingTime, session.cardController.GoalsAchieved, FailReason,
            PlayerBehavior.Player?.ShowingEnergyLevel ?? 0, session.LastLevelStartPlacement, GameRefManager.CurrentLevelDifficulty);
        return true;
    }

    void SetupContinueConditionUI()
    {
        var coin = _continueOption?.CoinContinue;
        var video = _continueOption?.VideoContinue;
        _coinToContinue = Math.Max(0, coin?.CoinCost ?? 0);
        UpdateDeal(ref _coinToContinue);
        // An option may come with one of its two parts only: the missing one has no button.
        _coinButton!.GameObject.SetActive(coin is not null);
        _freeButton!.GameObject.SetActive(false);
        if (coin is not null) _freeLabel!.Text = GameTexts.Get("continue_free_prefix", "Free!") + "   " + OfferText(coin.TimeGained, coin.TimeStamp);
        if (coin is not null)
            _coinLabel!.Text = GameTexts.Format("common_x_coins", "{0} coins", _coinToContinue.ToString("#,0", CultureInfo.InvariantCulture)) + "   " + OfferText(coin.TimeGained, coin.TimeStamp);
        _videoButton!.GameObject.SetActive(video is { AllowVideo: true });
        if (video is not null) _videoLabel!.Text = GameTexts.Get("continue_watch_video", "Watch video") + "   " + OfferText(video.TimeGained, video.TimeStamp);
    }

    /// <summary>The piggy-bank banner while the bank holds coins, and the starter-pack banner while its countdown runs.</summary>
    void CheckShowBanners()
    {
        string source = IsTimeUp ? "time_up" : "obstacle";
        if (_piggyBanner?.TryToShow() == true)
        {
            TrackingManager.IAPSource = source;
            GameEventLog.TrackIAPShow("piggy_bank", "Piggy Bank", "main_gameplay", false);
        }
        if (_starterBanner is null) return;
        if (_resetStarterOnEnter)
        {
            _resetStarterOnEnter = false;
            _starterBanner.ResetTimer();
        }
        if (_starterBanner.TryToShow())
        {
            TrackingManager.IAPSource = source;
            GameEventLog.TrackIAPShow("starter_pack", "Starter", "main_gameplay", false);
        }
    }

    /// <summary>The offer banners beside the screen, for tests and tools.</summary>
    public bool PiggyBannerShown => _piggyBanner is { GameObject.ActiveSelf: true };
    public DovrelLibs.StarterPackBannerController? StarterBanner => _starterBanner;
    public PiggyBannerController? PiggyBanner => _piggyBanner;

    /// <summary>
    /// The first continue of the player's life is guided: free when neither continue screen taught it yet, pointing at
    /// the paid coin continue when the other screen did; never again once this one's is done.
    /// </summary>
    bool ShowTutorPopup()
    {
        ResetHandTutor();
        if (OwnTutorDone || _continueOption?.CoinContinue is null) return false;
        if (!OtherTutorDone) ShowFreeClear();
        else MoveHand(_coinButton!);
        _videoButton!.GameObject.SetActive(false);
        return true;
    }

    /// <summary>Turns the coin continue of this opening into a free one (also after a purchase that grants it).</summary>
    public void ShowFreeClear()
    {
        if (_continueOption?.CoinContinue is null) return;
        _isFreeContinue = true;
        bannerAutoSlider?.Hide();
        _freeButton!.GameObject.SetActive(true);
        _coinButton!.GameObject.SetActive(false);
        MoveHand(_freeButton);
    }

    void MoveHand(Button onto)
    {
        _hand!.Transform.SetParent(onto.Transform, false);
        ShowHandTutor();
    }

    /// <summary>
    /// The hand waits under the button's right end and presses up onto it, over and over (in real time: the level
    /// is paused behind the screen).
    /// </summary>
    void ShowHandTutor()
    {
        if (_hand?.Transform.Parent?.GameObject.GetComponent<RectTransform>() is not { } button) return;
        var rest = new Vector2(button.SizeDelta.X - 80, -button.SizeDelta.Y / 2 - 100);
        _hand.StartTapping(rest, rest + new Vector2(0, 50));
    }

    /// <summary>The hand stops and goes back under the free continue.</summary>
    void ResetHandTutor()
    {
        if (_hand is null) return;
        _hand.StopAnimation();
        if (_freeButton is not null) _hand.Transform.SetParent(_freeButton.Transform, false);
    }

    /// <summary>The guided continue's hand, while it shows (tools and tests).</summary>
    public TutorialHand? Hand => _hand is { GameObject.ActiveSelf: true } ? _hand : null;

    /// <summary>The items the player loses with the level, by the continue reason's words.</summary>
    void RefreshItemsAtRisk()
    {
        _atRisk.Clear();
        if (GameData.GetShoppingBasketProgress(true) > 0) _atRisk.Add("basket");
        if (GameData.GetCloudQuestProgressTemp() > 0) _atRisk.Add("cloud");
        _atRiskTexts = LevelLossWarnings.Current.Collect();
        _jewelsAtRisk = WillLoseObjectWarning_Common.JewelsAtRisk();
    }

    int _jewelsAtRisk;
    WillLoseObjectWarning_Common? _jewelWarning;
    ILevelLossStageView? _ladderHearts;

    /// <summary>The ladder's hearts at stake, while they show.</summary>
    public ILevelLossStageView? LadderHearts => _ladderHearts is { IsShown: true } ? _ladderHearts : null;

    /// <summary>The row of the cauldron's jewels at stake on the last warning.</summary>
    public WillLoseObjectWarning_Common? JewelWarning => _jewelWarning;

    List<string> _atRiskTexts = new();
    ILevelLossStageView? _multiplierLost;

    /// <summary>The contest's "multiplier lost" element shows beside its warning.</summary>
    public bool MultiplierLostShown => _multiplierLost?.IsShown == true;

    public void OnNoThanksClicked()
    {
        // Opened with no level behind it (by name, in a gallery), "No thanks" only puts it away.
        if (!IsOffering && CurrentState == ViewState.Shown) PopupManager.Existing?.ClosePopupAsync(ID, true).Forget("[PopupManager] closing " + ID);
        if (!IsOffering || _waitingForVideo) return;
        UpdateWarning();
    }

    /// <summary>Moves to the next warning screen that applies; "No thanks" on the final one loses the level.</summary>
    const float WarningHeight = 240, WarningHeightOverSteps = 130;

    void FitWarning(float height)
    {
        if (_warning?.GetComponent<RectTransform>() is { } rt) rt.SizeDelta = new Vector2(rt.SizeDelta.X, height);
    }

    void UpdateWarning()
    {
        _multiplierLost?.Hide();
        _jewelWarning?.SetWillLoseAmount(0);
        _ladderHearts?.Hide();
        FitWarning(WarningHeight);
        while (true)
        {
            switch (closeClickCount)
            {
                case 0:
                    closeClickCount = 1;
                    _warning!.Text = GameTexts.Get("continue_keep_playing", "Keep playing?\nIf you give up you lose a life.");
                    return;
                case 1:
                    closeClickCount = 2;
                    if (_atRiskTexts.Count == 0) continue;
                    _warning!.Text = GameTexts.Get("continue_lose_progress", "You will lose your progress:") + "\n" + string.Join(", ", _atRiskTexts);
                    if (_ladderHearts is not null && SessionScreenHooks.Current.LadderHearts?.AtStake() == true && _ladderHearts.Show())
                        FitWarning(WarningHeightOverSteps);
                    return;
                case 2:
                    closeClickCount = 3;
                    if (SessionScreenHooks.Current.ContestStage is not { } contest || !contest.AtStake()) continue;
                    _warning!.Text = GameTexts.Format("continue_contest_bonus_lost", "Your Star Contest bonus x{0} will be lost!",
                        contest.Multiplier().ToString(CultureInfo.InvariantCulture));
                    // With the steps shown the warning keeps to the space above them.
                    if (_multiplierLost?.Show() == true) FitWarning(WarningHeightOverSteps);
                    return;
                case 3:
                    closeClickCount = 4;
                    _warning!.Text = GameTexts.Get("continue_last_chance", "Last chance!\nYour win streak and reward multiplier will be lost.");
                    if (_jewelsAtRisk > 0)
                    {
                        _jewelWarning?.SetWillLoseAmount(_jewelsAtRisk);
                        FitWarning(WarningHeightOverSteps);
                    }
                    return;
                default:
                    DeclineNow();
                    return;
            }
        }
    }

    /// <summary>Why the player continued: the warning screen they were on when they did ("none" before any).</summary>
    public string GetContinueReason()
    {
        if (closeClickCount == 0) return "none";
        var reasons = new List<string>();
        if (CurrentStage == Stage.AtRisk) reasons.AddRange(_atRisk);
        if (CurrentStage == Stage.Final)
        {
            reasons.Add("basic");
            if (_jewelWarning is { IsWarningActivate: true }) reasons.Add("jewel");
        }
        return string.Join("_", reasons);
    }

    void DeclineNow()
    {
        var session = Close();
        _isFreeContinue = false;
        if (session is not null) Decline(session);
    }

    public void OnCoinClicked()
    {
        if (!IsOffering || !_canClickCoin || _waitingForVideo || _continueOption?.CoinContinue is not { } coin) return;
        if (!OwnTutorDone) MarkOwnTutorDone();
        if (_isFreeContinue)
        {
            _canClickCoin = _canClickAd = _isFreeContinue = false;
            LogContinueEvent(IsTimeUp ? "coins" : "free");
            Finish(coin.TimeGained, coin.TimeStamp, paid: false);
            return;
        }
        if (GameData.GetCoin() >= _coinToContinue)
        {
            _canClickCoin = _canClickAd = false;
            GameData.IncreaseCoin(-_coinToContinue);
            ResourceChangeTracking.TrackSinkByCoin(ItemType.Continue, IsTimeUp ? ItemIDSink.TimeUp : ItemIDSink.Obstacle, _coinToContinue, GameData.GetCurrentDisplayLevel(), 1);
            LogContinueEvent("coins");
            Finish(coin.TimeGained, coin.TimeStamp, paid: true);
            return;
        }
        HandleLuckyPickOrCrazyDealAtEnd();
        _isShowLuckyPickOrCrazyDeal = !_isShowLuckyPickOrCrazyDeal;
    }

    public void OnVideoRewardClicked()
    {
        if (!OffersVideo || !_canClickAd || _waitingForVideo || _continueOption?.VideoContinue is not { } video) return;
        _waitingForVideo = true;
        AdsManager.ShowRewardBasedVideo(earned =>
        {
            _waitingForVideo = false;
            if (!IsOffering) return;
            if (!earned)
            {
                // Not watched to the end: the offer stays as it was.
                FloatingMessage.ShowMessage("No video is available right now.");
                return;
            }
            _canClickCoin = _canClickAd = _isFreeContinue = false;
            LogContinueEvent("ads");
            Finish(video.TimeGained, video.TimeStamp, paid: false);
        }, true, VideoPlacement);
    }

    void Finish(int timeGained, int timeStamp, bool paid)
    {
        _resetStarterOnEnter = true;
        var session = Close();
        if (session is not null) Revive(session, timeGained, timeStamp, paid);
    }

    /// <summary>
    /// Short of coins the in-level offers take turns (a crazy deal, a lucky pick) when they are placed on the continue
    /// screens; with neither on offer the coins are sold: the smallest pack that covers the gap.
    /// </summary>
    void HandleLuckyPickOrCrazyDealAtEnd()
    {
        var offers = SessionScreenHooks.Current.ContinueOffers;
        bool crazyDeal = offers?.HasCrazyDeal == true, luckyPick = offers?.HasLuckyPick == true;
        if (offers is null || (!crazyDeal && !luckyPick)) { ShowShopAfterClick(); return; }
        // Turn about when both are on offer; the one on offer otherwise. An offer that cannot open after all hands on.
        if (luckyPick && (_isShowLuckyPickOrCrazyDeal || !crazyDeal))
            offers.OpenLuckyPick(ShowShopAfterClick, crazyDeal ? () => offers.OpenCrazyDeal(ShowShopAfterClick, ShowShopAfterClick) : ShowShopAfterClick);
        else offers.OpenCrazyDeal(ShowShopAfterClick, ShowShopAfterClick);
    }

    /// <summary>
    /// Short of coins: the shop opens over this screen (which waits, hidden), told that the player ran out of coins
    /// here; a pack bought there brings the player back to this offer with the coins counted.
    /// </summary>
    void ShowShopAfterClick()
    {
        TrackingManager.IAPSource = IsTimeUp ? "time_up" : "obstacle";
        GameEventLog.TrackIAPShow(null, null, "main_gameplay", false);
        DovrelLibs.ShopContentController.IsOutOfCoin = true;
        DovrelLibs.ShopContentController.OpenFromPopup = ID;
        DovrelLibs.ShopContentController.RewardCoinMotive = "reward_coin_play";
        PopupManager.Existing?.LoadPopupAsync(PopupID.Shop, true).Forget("[PopupManager] shop");
        TrackingManager.Existing?.TrackEventFirebaseAndAppsflyer("OutOfCoin", new Dictionary<string, object?> { ["placement"] = IsTimeUp ? "GetMoreTime" : "ClearBar" });
    }

    void LogContinueEvent(string method)
    {
        if (_session is not { } s) return;
        GameEventLog.TrackEventLevelContinue(s.GetPlayingTime(), s.RemainingTime, s.cardController.GoalsAchieved, FailReason,
            PlayerBehavior.Player?.ShowingEnergyLevel ?? 0, method, s.LastLevelStartPlacement, GameRefManager.CurrentLevelDifficulty,
            closeClickCount + 1, GetContinueReason());
    }

    protected GameRefManager? Close()
    {
        var session = _session;
        _session = null;
        ResetHandTutor();
        _piggyBanner?.Hide();
        _starterBanner?.Hide();
        bannerFernPass?.Hide();
        bannerAutoSlider?.Hide();
        if (PopupManager.Existing is { } popups && popups.Stack.Contains(this)) popups.ClosePopupAsync(ID, false).Forget("[PopupManager] closing " + ID);
        else ForceHide();
        ViewManager.SetActiveTaskbarComponent(TaskBarComp.All, false);
        ViewManager.SetActiveInGameTaskbarComponent(TaskBarComp.Coin, false);
        return session.IsAlive() ? session : null;
    }

    /// <summary>
    /// On screen (first, or again after a popup over it closed): the player's coins show above the offer, their
    /// shortcut leading to the shop.
    /// </summary>
    public override Task OnEnterAsync(bool isAnim)
    {
        if (IsOffering)
        {
            ViewManager.SetActiveInGameTaskbarComponent(TaskBarComp.Coin, true);
            ViewManager.SetActiveAddCoinIcon(true);
            ViewManager.instance?.taskbarInGame?.ShowAbove(Canvas);
            // Back on screen after a popup over it: the carousel again, unless the continue turned free meanwhile.
            if (_carouselAllowed && !_isFreeContinue && bannerAutoSlider is { IsShown: false } carousel) carousel.Show();
            // The offer banners under the card stand where the level's booster bar is: the bar, which takes no
            // press while the offer waits, steps aside until it is answered.
            if (StateGame.instance is { IsBoosterBarShown: true } screen)
            {
                screen.SetUpBoosterCanvasBehavior(false);
                _hidBoosterBar = true;
            }
        }
        return base.OnEnterAsync(isAnim);
    }

    bool _hidBoosterBar;

    /// <summary>Hidden (answered, or covered by the shop): the coin counter goes back under the popups.</summary>
    public override Task OnExitAsync(bool isAnim)
    {
        ViewManager.instance?.taskbarInGame?.ShowAbove(null);
        bannerAutoSlider?.Hide();
        if (_hidBoosterBar)
        {
            _hidBoosterBar = false;
            StateGame.instance?.SetUpBoosterCanvasBehavior(true);
        }
        return base.OnExitAsync(isAnim);
    }

    /// <summary>True while the level is still waiting for this screen's answer.</summary>
    protected abstract bool IsAwaited(GameRefManager session);

    protected override void Update()
    {
        if (_session is null) return;
        if (!_session.IsAlive() || !IsAwaited(_session))
        {
            // The level was left meanwhile (a new one started): the offer goes with it.
            Close();
        }
    }
}
