using Gulpville.Engine;

namespace Gulpville;

// The weekly challenge on the home screen.
public sealed partial class StateHome
{
    sealed class WeeklyHomeState { public bool PlayAnimUnlock_WeeklyOffer; }

    /// <summary>The weekly offer button unlocked at level 25 and its unlock animation has not played yet.</summary>
    public static bool PlayAnimUnlock_WeeklyOffer
    {
        get => Engine.GameRuntime.CurrentState<WeeklyHomeState>().PlayAnimUnlock_WeeklyOffer;
        set => Engine.GameRuntime.CurrentState<WeeklyHomeState>().PlayAnimUnlock_WeeklyOffer = value;
    }

    /// <summary>The weekly challenge hears of the entry: it sets its season up when it has not yet, then counts the entry.</summary>
    static void EnterHomeForWeekly()
    {
        if (WeeklyChallenge.WeeklyChallengeManager.instance is not { } weekly) return;
        weekly.TryToUpdate();
        weekly.EnterHomeScreen(true);
        instance?.RelayoutWeekly();
    }

    /// <summary>
    /// A weekly season first seen past level 11 opens the new season's popup; on the player's first season its
    /// confirm leads through the tutorial into the journey. The new season's offer then reports itself once.
    /// </summary>
    static async Task ShowWeeklyNewSeasonAsync(WeeklyChallenge.WeeklyChallengeManager weekly, string? id, CancellationToken token)
    {
        if (id is null || PopupManager.Instance is not { } popups) return;
        var key = WeeklyChallenge.WeeklyChallengeStoredKeys.Keys.NewSeasonShown;
        bool first = !key.IsStored;
        key.Set(id);
        if (first)
        {
            WeeklyChallenge.PopupShoppingJourneyTutorial.isOpening = true;
            WeeklyChallenge.PopupShoppingJourneyTutorial.isCallPlayClickedWhenHide = true;
        }
        WeeklyChallenge.PopupCollectObjectNewSeason.isOpening = true;
        await popups.LoadPopupAsync(PopupID.PopupCollectObjectNewSeason, false);
        weekly.AutoShowWeeklyOffer_NewSeason();
        // The chain (the season's popup, the tutorial, the journey) holds the queue until its last popup closed; a
        // popup still growing in counts as open, so the day's offer never jumps in front of it.
        await Wait.Until(() => !FrontIsBusy(), token);
        WeeklyChallenge.PopupCollectObjectNewSeason.isOpening = false;
        WeeklyChallenge.PopupShoppingJourneyTutorial.isOpening = false;
    }

    /// <summary>The running season's name when its popup is due on this entry (past level 11, not yet shown for it); else none.</summary>
    public static string? WeeklyNewSeasonId(WeeklyChallenge.WeeklyChallengeManager weekly)
    {
        if (GameData.GetCurrentDisplayLevel() <= 11 || !weekly.IsInWeeklyChallenge() || weekly.CurrentDataProcessor is not { Config: { } config } season) return null;
        string id = config.Key + "#" + season.GetCurrentSeason().ToString(System.Globalization.CultureInfo.InvariantCulture);
        return WeeklyChallenge.WeeklyChallengeStoredKeys.Keys.NewSeasonShown.Get() == id ? null : id;
    }

    /// <summary>The home buttons are laid out again (a feature's button came or went).</summary>
    public static void HandleButtonContainerSizeAndPosByScreenSize() => instance?.RelayoutWeekly();

    static readonly System.Numerics.Vector2 WeeklyAnchor = new(0, 0.5f), WeeklyPosition = new(30, 520), WeeklySize = new(210, 230);
    Engine.UI.RectTransform? _weeklyHolder;

    // Left of the magic cauldron's button, clear of its ring.
    static readonly System.Numerics.Vector2 WeeklyOfferAnchor = new(1, 0.5f), WeeklyOfferPosition = new(-250, 545);
    WeeklyChallenge.WeeklyHomeView? _weeklyView;

    /// <summary>The weekly views of this home screen: the button and the offer button with the home show.</summary>
    public WeeklyChallenge.WeeklyHomeView? WeeklyView => _weeklyView;

    WeeklyChallenge.WeeklyPlayButton? _weeklyPlay;
    Engine.GameObject? _weeklyPlayEffect;

    /// <summary>The play button in the season's theme, while a season runs for the player.</summary>
    public WeeklyChallenge.WeeklyPlayButton? WeeklyPlay => _weeklyPlay;

    /// <summary>The weekly challenge's holder at the upper left of the home screen, its button in it, and the offer button at the right.</summary>
    void BuildWeeklyHolder(Engine.UI.RectTransform panel)
    {
        if (playButton is not null)
        {
            _weeklyPlay = playButton.AddComponent<WeeklyChallenge.WeeklyPlayButton>();
            // The theme's effect: gold lights at the play button's corners that blink; copied onto the button when a season runs.
            var ring = Amberfield.TemplatePageParts.Node("Weekly Play Lights", panel.Transform, new System.Numerics.Vector2(0.5f, 0.5f), System.Numerics.Vector2.Zero, PlayButtonSize);
            for (int i = 0; i < 4; i++)
            {
                var corner = new System.Numerics.Vector2(i % 2, i / 2);
                var at = new System.Numerics.Vector2(i % 2 == 0 ? 30 : -30, i / 2 == 0 ? 30 : -30);
                var dot = Amberfield.TemplatePageParts.Node("Light " + i, ring.Transform, corner, at, new System.Numerics.Vector2(54, 54));
                var light = dot.AddComponent<Engine.UI.RoundedPanel>();
                light.CornerRadius = 27;
                light.Softness = 14;
                light.Color = Color.FromBytes(0xFF, 0xF1, 0x9A);
                light.RaycastTarget = false;
                dot.AddComponent<WeeklyChallenge.FlashingLight>().UseRandom(new Random(11 + i));
            }
            ring.GameObject.SetActive(false);
            _weeklyPlayEffect = ring.GameObject;
        }
        _weeklyHolder = Amberfield.TemplatePageParts.Node("WeeklyHolder", panel.Transform, WeeklyAnchor, WeeklyPosition, WeeklySize);
        _weeklyView = new WeeklyChallenge.WeeklyHomeView(panel, _weeklyHolder, WeeklyOfferAnchor, WeeklyOfferPosition);
        if (WeeklyChallenge.WeeklyChallengeManager.instance is { } weekly) weekly.HomeView = _weeklyView;
        RelayoutWeekly();
    }

    /// <summary>
    /// The weekly season was set up after this entry's queue had passed its step (the remote values came a moment
    /// after the start): the step plays as a late step of the queue, unless the queue or a level is running.
    /// </summary>
    public void PlayWeeklyLate()
    {
        if (!this.IsAlive() || !isHome) return;
        RelayoutWeekly();
        EntryQueue.RunLateAsync("weekly challenge", () => IsHomeInFront() && WeeklyChallenge.WeeklyChallengeManager.instance is { IsValid: true }, PlayWeeklyAsync)
            .Forget("[StateHome] the weekly step after the season came");
    }

    /// <summary>
    /// The entry queue's weekly step: the show of what the last win added (or a waiting claim), else the season
    /// notification by its rules; then, past level 24, the weekly offer once a day. Each holds the queue until it closed.
    /// </summary>
    async Task PlayWeeklyAsync()
    {
        if (WeeklyChallenge.WeeklyChallengeManager.instance is not { } weekly) return;
        var token = DestroyCancellationToken;
        WeeklyChallenge.WeeklyProgressManager.ClearTempObject();
        await Wait.Until(() => !ViewManager.IsInGameView, token);
        if (_weeklyView is not null) weekly.HomeView = _weeklyView;
        // Which of the two tells the season on this entry is decided once, here: the new season's popup when it is
        // due, else the notice by its rules; never the notice first and then (or instead of) the popup.
        var newSeason = WeeklyNewSeasonId(weekly);
        bool played = weekly.CheckIfAnimationPending();
        if (played)
        {
            weekly.StartAnimation();
            await Wait.Until(() => !weekly.Animating, token);
        }
        // The season's popups open by themselves: each is this entry's one unasked popup, or waits for a later entry.
        if (newSeason is not null && !await EntryQueue.MayShowPopupAsync()) newSeason = null;
        // A season seen for the first time is told by its own popup, which leads into the journey: the notice
        // (which leads there too) gives way, so one entry shows the journey once.
        if (!played && newSeason is not null) weekly.NotificationToldByNewSeason();
        else if (!played && await EntryQueue.MayShowPopupAsync() && weekly.AutoShowPopupNotification())
            await Wait.Until(() => !WeeklyChallenge.WeeklyChallengeManager.IsAnyPopupOpen, token);
        if (await CustomDeeplinkHandler.HandlePendingAsync(token)) return;
        await ShowWeeklyNewSeasonAsync(weekly, newSeason, token);
        if (GameData.GetCurrentDisplayLevel() > 24 && weekly.IsInWeeklyChallenge() && !WeeklyChallenge.WeeklyChallengeManager.IsAnyPopupOpen
            && WeeklyChallenge.WeeklyChallengeStoredKeys.Keys.DailyOfferDay.Get() != DeviceClock.UtcNow.Day && await EntryQueue.MayShowPopupAsync())
        {
            var dayKey = WeeklyChallenge.WeeklyChallengeStoredKeys.Keys.DailyOfferDay;
            int today = DeviceClock.UtcNow.Day;
            if (dayKey.Get() != today)
            {
                Analytics.TrackingManager.IAPSource = "auto";
                Analytics.GameEventLog.TrackIAPShow(Constant.BundleTracking.WEEKLY_BUNDLE, WeeklyChallenge.WeeklyChallengeActionInit.ProductId, null, false);
                WeeklyChallenge.StateWeeklyOffer.isOpening = true;
                weekly.OnOpenPopupWeeklyOffer(() =>
                {
                    AudioSystem.PlaySFX("Achievement 2", 1f);
                    WeeklyChallenge.WeeklyChallengeActionImplement.OnClickOnButtonWeeklyOffer?.Invoke();
                });
                dayKey.Set(today);
                await Wait.Until(() => !WeeklyChallenge.WeeklyChallengeManager.IsAnyPopupOpen, token);
                WeeklyChallenge.StateWeeklyOffer.isOpening = false;
            }
        }
    }

    // The weekly button's holder stands only while a season is set up; the play button wears the season's theme
    // while the player takes part in it.
    void RelayoutWeekly()
    {
        var weekly = WeeklyChallenge.WeeklyChallengeManager.instance;
        _weeklyHolder?.GameObject.SetActive(weekly is { IsValid: true });
        if (_weeklyPlay is null) return;
        bool themed = weekly is not null && weekly.IsWeeklyChallengeActive(false) && GameData.GetCurrentDisplayLevel() > WeeklyChallenge.WeeklyChallengeManager.NotificationLevel;
        if (themed == (_weeklyPlay.IsPlayThemeOn && _weeklyPlay.Effect is not null)) return;
        if (themed) _weeklyPlay.ChangeToEventUI(null, _weeklyPlayEffect);
        else _weeklyPlay.ResetToNormalUI();
    }
}
