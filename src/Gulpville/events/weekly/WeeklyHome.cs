using System.Numerics;
using Gulpville.Engine;
using Gulpville.WeeklyChallenge;

namespace Gulpville;

/// <summary>
/// The weekly challenge on the home screen: its button's holder at the upper left and the offer button at the right,
/// the play button in the season's theme, what each entry tells it and its entry step (its popups answer through the one popup stack).
/// </summary>
public static class WeeklyHome
{
    public const string Button = "weekly challenge", Enter = "weekly challenge", Step = "weekly challenge";
    static readonly HomePlace Place = HomePlace.Column(HomeSide.Left);
    static readonly Vector2 Size = new(210, 230);
    // Left of the magic cauldron's button, clear of its ring.
    static readonly Vector2 OfferAnchor = new(1, 0.5f), OfferPosition = new(-250, 545);

    public static void Install(HomeTable home) => home
        .AddButton(Button, Place, Build, before: TeamChestHome.Button)
        .AddEnter(Enter, static _ => EnterHome(), before: HomeTable.Entered)
        .AddStep(Step, static _ => WeeklyChallengeManager.instance is { IsValid: true }, static h => h.GetComponent<AtHome>()?.PlayAsync() ?? Task.CompletedTask,
            after: TournamentHome.ContestStep);

    sealed class HomeState { public bool PlayAnimUnlock_WeeklyOffer; public static HomeState Current => GameRuntime.CurrentState<HomeState>(); }

    extension(StateHome home)
    {
        /// <summary>The weekly offer button unlocked at level 25 and its unlock animation has not played yet.</summary>
        public static bool PlayAnimUnlock_WeeklyOffer
        {
            get => HomeState.Current.PlayAnimUnlock_WeeklyOffer;
            set => HomeState.Current.PlayAnimUnlock_WeeklyOffer = value;
        }

        /// <summary>The home buttons are laid out again (a feature's button came or went).</summary>
        public static void HandleButtonContainerSizeAndPosByScreenSize() => StateHome.instance?.GetComponent<AtHome>()?.Relayout();

        /// <summary>The running season's name when its popup is due on this entry (past level 11, not yet shown for it); else none.</summary>
        public static string? WeeklyNewSeasonId(WeeklyChallengeManager weekly)
        {
            if (GameData.GetCurrentDisplayLevel() <= 11 || !weekly.IsInWeeklyChallenge() || weekly.CurrentDataProcessor is not { Config: { } config } season) return null;
            string id = config.Key + "#" + season.GetCurrentSeason().ToString(System.Globalization.CultureInfo.InvariantCulture);
            return WeeklyChallengeStoredKeys.Keys.NewSeasonShown.Get() == id ? null : id;
        }

        /// <summary>The weekly views of this home screen: the button and the offer button with the home show.</summary>
        public WeeklyHomeView? WeeklyView => home.GetComponent<AtHome>()?.View;

        /// <summary>The play button in the season's theme, while a season runs for the player.</summary>
        public WeeklyPlayButton? WeeklyPlay => home.GetComponent<AtHome>()?.Play;

        /// <summary>
        /// The weekly season was set up after this entry's queue had passed its step (the remote values came a moment
        /// after the start): the step plays as a late step of the queue, unless the queue or a level is running.
        /// </summary>
        public void PlayWeeklyLate()
        {
            if (!home.IsAlive() || !home.isHome || home.GetComponent<AtHome>() is not { } part) return;
            part.Relayout();
            home.EntryQueue.RunLateAsync(Step, () => home.IsHomeInFront() && WeeklyChallengeManager.instance is { IsValid: true }, part.PlayAsync)
                .Forget("[StateHome] the weekly step after the season came");
        }
    }

    /// <summary>The weekly challenge hears of the entry: it sets its season up when it has not yet, then counts the entry.</summary>
    static void EnterHome()
    {
        if (WeeklyChallengeManager.instance is not { } weekly) return;
        weekly.TryToUpdate();
        weekly.EnterHomeScreen(true);
        StateHome.HandleButtonContainerSizeAndPosByScreenSize();
    }

    /// <summary>The weekly challenge's holder at the upper left of the home screen, its button in it, and the offer button at the right.</summary>
    static void Build(StateHome home, Engine.UI.RectTransform panel, HomePlace place)
    {
        var part = home.AddComponent<AtHome>();
        if (home.playButton is { } playButton)
        {
            part.Play = playButton.AddComponent<WeeklyPlayButton>();
            // The theme's effect: gold lights at the play button's corners that blink; copied onto the button when a season runs.
            var ring = Amberfield.TemplatePageParts.Node("Weekly Play Lights", panel.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, StateHome.PlayButtonSize);
            for (int i = 0; i < 4; i++)
            {
                var corner = new Vector2(i % 2, i / 2);
                var at = new Vector2(i % 2 == 0 ? 30 : -30, i / 2 == 0 ? 30 : -30);
                var dot = Amberfield.TemplatePageParts.Node("Light " + i, ring.Transform, corner, at, new Vector2(54, 54));
                var light = dot.AddComponent<Engine.UI.RoundedPanel>();
                light.CornerRadius = 27;
                light.Softness = 14;
                light.Color = Color.FromBytes(0xFF, 0xF1, 0x9A);
                light.RaycastTarget = false;
                dot.AddComponent<FlashingLight>().UseRandom(new Random(11 + i));
            }
            ring.GameObject.SetActive(false);
            part.PlayEffect = ring.GameObject;
        }
        part.Holder = Amberfield.TemplatePageParts.Node("WeeklyHolder", panel.Transform, place.Anchor, place.Position, Size);
        part.View = new WeeklyHomeView(panel, part.Holder, OfferAnchor, OfferPosition);
        HomeSideColumns.Hold(home, panel, place, part.Holder);
        // The weekly offer's card stands in the right column, under what is before it there.
        HomeSideColumns.Hold(home, panel, HomePlace.Column(HomeSide.Right), part.View.OfferButton.GetComponent<Engine.UI.RectTransform>()!);
        if (WeeklyChallengeManager.instance is { } weekly) weekly.HomeView = part.View;
        part.Relayout();
    }

    /// <summary>
    /// A weekly season first seen past level 11 opens the new season's popup; on the player's first season its
    /// confirm leads through the tutorial into the journey. The new season's offer then reports itself once.
    /// </summary>
    static async Task ShowNewSeasonAsync(WeeklyChallengeManager weekly, string? id, CancellationToken token)
    {
        if (id is null || PopupManager.Instance is not { } popups) return;
        var key = WeeklyChallengeStoredKeys.Keys.NewSeasonShown;
        bool first = !key.IsStored;
        key.Set(id);
        if (first)
        {
            PopupShoppingJourneyTutorial.isOpening = true;
            PopupShoppingJourneyTutorial.isCallPlayClickedWhenHide = true;
        }
        PopupCollectObjectNewSeason.isOpening = true;
        await popups.LoadPopupAsync(PopupID.PopupCollectObjectNewSeason, false);
        weekly.AutoShowWeeklyOffer_NewSeason();
        // The chain (the season's popup, the tutorial, the journey) holds the queue until its last popup closed; a
        // popup still growing in counts as open, so the day's offer never jumps in front of it.
        await Wait.Until(() => !StateHome.FrontIsBusy(), token);
        PopupCollectObjectNewSeason.isOpening = false;
        PopupShoppingJourneyTutorial.isOpening = false;
    }

    sealed class AtHome : Component
    {
        public Engine.UI.RectTransform? Holder;
        public WeeklyHomeView? View;
        public WeeklyPlayButton? Play;
        public GameObject? PlayEffect;

        StateHome Home => GetComponent<StateHome>()!;

        // The weekly button's holder stands only while a season is set up; the play button wears the season's theme
        // while the player takes part in it.
        public void Relayout()
        {
            var weekly = WeeklyChallengeManager.instance;
            Holder?.GameObject.SetActive(weekly is { IsValid: true });
            if (Play is null) return;
            bool themed = weekly is not null && weekly.IsWeeklyChallengeActive(false) && GameData.GetCurrentDisplayLevel() > WeeklyChallengeManager.NotificationLevel;
            if (themed == (Play.IsPlayThemeOn && Play.Effect is not null)) return;
            if (themed) Play.ChangeToEventUI(null, PlayEffect);
            else Play.ResetToNormalUI();
        }

        /// <summary>
        /// The entry queue's weekly step: the show of what the last win added (or a waiting claim), else the season
        /// notification by its rules; then, past level 24, the weekly offer once a day. Each holds the queue until it closed.
        /// </summary>
        public async Task PlayAsync()
        {
            if (WeeklyChallengeManager.instance is not { } weekly) return;
            var queue = Home.EntryQueue;
            var token = DestroyCancellationToken;
            WeeklyProgressManager.ClearTempObject();
            await Wait.Until(() => !ViewManager.IsInGameView, token);
            if (View is not null) weekly.HomeView = View;
            // Which of the two tells the season on this entry is decided once, here: the new season's popup when it is
            // due, else the notice by its rules; never the notice first and then (or instead of) the popup.
            var newSeason = StateHome.WeeklyNewSeasonId(weekly);
            bool played = weekly.CheckIfAnimationPending();
            if (played)
            {
                weekly.StartAnimation();
                await Wait.Until(() => !weekly.Animating, token);
            }
            // The season's popups open by themselves: each is this entry's one unasked popup, or waits for a later entry.
            if (newSeason is not null && !await queue.MayShowPopupAsync()) newSeason = null;
            // A season seen for the first time is told by its own popup, which leads into the journey: the notice
            // (which leads there too) gives way, so one entry shows the journey once.
            if (!played && newSeason is not null) weekly.NotificationToldByNewSeason();
            else if (!played && await queue.MayShowPopupAsync() && weekly.AutoShowPopupNotification())
                await Wait.Until(() => !WeeklyChallengeManager.IsAnyPopupOpen, token);
            if (await CustomDeeplinkHandler.HandlePendingAsync(token)) return;
            await ShowNewSeasonAsync(weekly, newSeason, token);
            if (GameData.GetCurrentDisplayLevel() > 24 && weekly.IsInWeeklyChallenge() && !WeeklyChallengeManager.IsAnyPopupOpen
                && WeeklyChallengeStoredKeys.Keys.DailyOfferDay.Get() != DeviceClock.UtcNow.Day && await queue.MayShowPopupAsync())
            {
                var dayKey = WeeklyChallengeStoredKeys.Keys.DailyOfferDay;
                int today = DeviceClock.UtcNow.Day;
                if (dayKey.Get() != today)
                {
                    Analytics.TrackingManager.IAPSource = "auto";
                    Analytics.GameEventLog.TrackIAPShow(Constant.BundleTracking.WEEKLY_BUNDLE, WeeklyChallengeActionInit.ProductId, null, false);
                    StateWeeklyOffer.isOpening = true;
                    weekly.OnOpenPopupWeeklyOffer(() =>
                    {
                        AudioSystem.PlaySFX("Achievement 2", 1f);
                        WeeklyChallengeActionImplement.OnClickOnButtonWeeklyOffer?.Invoke();
                    });
                    dayKey.Set(today);
                    await Wait.Until(() => !WeeklyChallengeManager.IsAnyPopupOpen, token);
                    StateWeeklyOffer.isOpening = false;
                }
            }
        }
    }
}
