using System.Globalization;
using Gulpville.DevTools;
using Gulpville.DovrelLibs;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.WeeklyChallenge;

/// <summary>
/// With <c>--weekly-demo STEP</c> (and <c>--autoplay</c>, from a data folder past the challenge's gate), takes the
/// weekly challenge through its road as a player's finger would: double collect runs for 15 minutes from the start,
/// the bot wins a level holding the season's objects, home plays its show (count, tag, flight, fill, claim, next);
/// then the journey is opened from the weekly button, and from the offer's level the weekly offer from its button,
/// bought on the test store and its reward claimed. STEP ends the run a moment into one moment, for
/// <c>--screenshot</c>: "level", "count", "tag", "fly", "fill", "claim", "next", "journey", "offer", "dialog",
/// "reward", "paid" or "shop" (the shop tab opened at the end, its weekly pack), or one of the popups home opens by
/// itself: "season" (the new season's), "tutorial" or "notice"; "all" plays it through. The notice opens by itself
/// only on an entry where the season's own popup is not due (it tells the season in the notice's place): for
/// "notice" the running season counts as seen before, as in a returning player's folder.
/// </summary>
public sealed class WeeklyDemo : Component
{
    string _stop = "";
    BotFinger? _finger;
    AutoplayBot? _bot;
    float _wait, _stopIn = -1;
    bool _showSeen, _showDone, _journeyPressed, _offerPressed, _bought, _done;
    int _coinsBefore;
    readonly HashSet<string> _seen = new();

    public static void Configure(LaunchOptions options)
    {
        if (options.Value("weekly-demo") is not { } stop) return;
        var go = new GameObject("[Weekly Demo]");
        DontDestroyOnLoad(go);
        go.AddComponent<WeeklyDemo>()._stop = stop;
    }

    /// <summary>The bot leaves home to the demo between the show and the end of the demo's road.</summary>
    public static bool HoldsHome => GameObject.FindObjectOfType<WeeklyDemo>() is { _showDone: true, _shopOpened: false };

    protected override void Start()
    {
        // As a checkpoint's reward would: the season's objects of the next won level count twice.
        if (!MinuteBoosterData.IsBoosterMinute(BoosterDataHandler.RewardTypeDoubleCollect))
            MinuteBoosterData.IncreaseBoosterMinute(BoosterDataHandler.RewardTypeDoubleCollect, 15);
    }

    void Moment(string name, float stopAfter = 1.2f)
    {
        if (!_seen.Add(name)) return;
        Log.Info("[WeeklyDemo] " + name + " at frame " + Time.FrameCount.ToString(CultureInfo.InvariantCulture));
        if (name == _stop && _stopIn < 0) _stopIn = stopAfter;
    }

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        if (_stop == "notice" && !_listening && WeeklyChallengeManager.instance is { } manager)
        {
            // Marked as the season is set up, so home's weekly step never looks at it unmarked.
            _listening = true;
            manager.SeasonSetUp += MarkSeasonSeen;
            MarkSeasonSeen();
        }
        if (_stopIn >= 0 && (_stopIn -= dt) < 0) GameRuntime.Require().Quit();
        if (_done && !_shopOpened) { OpenShop(dt); return; }
        if (WeeklyCollectUI.instance is { Collected: > 0, Visible: true } && ViewManager.IsInGameView) Moment("level", 0.7f);
        // The season's popups as home opens them by itself (or a deep link does): looked at before the bot answers.
        if (PopupManager.Existing?.CurrentFrontPopup is { CurrentState: ViewState.Shown } game)
        {
            if (game is PopupCollectObjectNewSeason) Moment("season", 1f);
            else if (game is PopupShoppingJourneyTutorial) Moment("tutorial", 1f);
        }
        if (WeeklyRun.Current.NotificationPopup is { IsOpen: true }) Moment("notice", 1f);
        var view = StateHome.instance?.WeeklyView;
        if (view is not null && view.Step.Length > 0)
        {
            _showSeen = true;
            Moment(view.Step, view.Step switch { "count" => 0.9f, "tag" => 0.5f, "fly" => 0.5f, "fill" => 0.35f, "claim" => 0.2f, _ => 0.3f });
            return;
        }
        if (_showSeen && !_showDone && StateHome.instance is { isHome: true, IsBusy: false }) _showDone = true;
        if (!_showDone || _done) return;

        _finger ??= new BotFinger(GameRuntime.Require());
        _finger.Step();
        // One finger at a time: the bot's last press is let go first.
        _bot ??= GameObject.FindObjectOfType<AutoplayBot>();
        if (_finger.IsPressing || _bot?.Finger is { IsPressing: true } || (_wait -= dt) > 0 || view is null) return;
        if (TestStoreDialog.Open is { } dialog)
        {
            Moment("dialog");
            if (dialog.GameObject.GetComponentsInChildren<Button>().FirstOrDefault(b => b.GameObject.GetComponentInChildren<UIText>()?.Text == "Buy (test)") is { } buy
                && _finger.Press(buy, "test store")) _wait = 1f;
            return;
        }
        var run = WeeklyRun.Current;
        // The bot leaves the challenge's popups to the demo meanwhile: each is looked at, then answered.
        if (WeeklyChallengeManager.FrontPopup() is { } front)
        {
            string moment = front == run.OfferRewardPopup ? "reward" : front == run.OfferPopup ? "offer" : front == run.JourneyPopup ? "journey" : "notice";
            if (front.Answer is null || !front.Answer.IsInteractable()) return;
            Moment(moment);
            if (!ShownLongEnough(ref _shownFor, dt)) return;
            var press = moment == "offer" && !_bought && front is StateWeeklyOffer { BuyButton: { } buy } ? buy : front.Answer;
            if (!_finger.Press(press, "weekly " + moment)) return;
            _shownFor = 0;
            _wait = 0.5f;
            if (press != front.Answer)
            {
                _bought = true;
                _coinsBefore = GameData.GetCoin();
            }
            return;
        }
        _shownFor = 0;
        if (PopupManager.Existing is { PopupCount: > 0 } || Events.GameEventPopupManager.I?.CurrentPopups is { Count: > 0 }
            || StateHome.instance is not { isHome: true, IsBusy: false } || ViewManager.instance is not { IsSwitching: false, CurrentView: ViewID.Home }) return;
        if (!_journeyPressed)
        {
            if (!view.Button.GameObject.ActiveInHierarchy || !view.Button.IsAvailableFace) return;
            if (view.Button.GetComponent<Button>() is { } weekly && _finger.Press(weekly, "home weekly button")) { _journeyPressed = true; _wait = 0.5f; }
            return;
        }
        if (_bought && _seen.Contains("reward"))
        {
            Log.Info($"[WeeklyDemo] the weekly offer paid: coins {_coinsBefore} -> {GameData.GetCoin()}, offer pending {GameData.GetWeeklyOfferPendingClaim()}");
            Moment("paid", 0.6f);
            _done = true;
            return;
        }
        if (_bought || view.OfferUnlocking) return; // its reward popup is on the way; the offer button still opening
        if (!_offerPressed && view.OfferShown && view.OfferUnlocked && view.OfferButton is { } offerButton)
        {
            if (_finger.Press(offerButton, "home weekly offer")) { _offerPressed = true; _wait = 0.5f; }
            return;
        }
        if (!view.OfferShown || !view.OfferUnlocked) _done = true; // below the offer's level the road ends with the journey
    }

    float _shownFor;
    bool _shopOpened, _listening;

    /// <summary>As the season is set up, before home's weekly step: this season's popup was shown in an earlier run.</summary>
    void MarkSeasonSeen()
    {
        if (WeeklyChallengeManager.instance is not { IsValid: true } weekly) return;
        if (StateHome.WeeklyNewSeasonId(weekly) is not { } id) return;
        WeeklyChallengeStoredKeys.Keys.NewSeasonShown.Set(id);
        Log.Info("[WeeklyDemo] the season " + id + " counts as seen: the notice tells it on this entry");
    }

    /// <summary>The road ends in the shop, whose weekly pack shows the season's time left (from the offer's level).</summary>
    void OpenShop(float dt)
    {
        if (_finger is null) return;
        _finger.Step();
        if (_finger.IsPressing || _bot?.Finger is { IsPressing: true } || (_wait -= dt) > 0) return;
        if (ViewManager.instance is not { IsSwitching: false } views) return;
        if (views.CurrentView == ViewID.Shop)
        {
            if (StateShop.instance?.WeeklyPack is { IsShown: true } pack) Log.Info("[WeeklyDemo] the shop's weekly pack shows " + pack.TimeText);
            Moment("shop", 0.8f);
            _shopOpened = true;
            return;
        }
        if (PopupManager.Existing is { PopupCount: > 0 } || WeeklyChallengeManager.IsAnyPopupOpen || StateHome.instance is not { isHome: true, IsBusy: false }) return;
        foreach (var tab in GameObject.FindObjectsOfType<ViewButton>())
            if (tab.GameObject.Name == "Shop Tab" && tab.GetComponent<Button>() is { } shop && _finger.Press(shop, "shop tab")) { _wait = 0.5f; return; }
    }

    static bool ShownLongEnough(ref float shown, float dt) => (shown += dt) > 1f;
}
