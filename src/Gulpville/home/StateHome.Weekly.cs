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
    }

    /// <summary>
    /// A weekly season first seen past level 11 opens the new season's popup; on the player's first season its
    /// confirm leads through the tutorial into the journey. The new season's offer then reports itself once.
    /// </summary>
    static async Task ShowWeeklyNewSeasonAsync(WeeklyChallenge.WeeklyChallengeManager weekly, CancellationToken token)
    {
        if (GameData.GetCurrentDisplayLevel() <= 11 || !weekly.IsInWeeklyChallenge() || weekly.CurrentDataProcessor is not { } season) return;
        var key = WeeklyChallenge.WeeklyChallengeStoredKeys.GetNewSeasonShownPref();
        string id = season.Config!.Key + "#" + season.GetCurrentSeason().ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (Prefs.GetString(key, "") == id || PopupManager.Instance is not { } popups) return;
        bool first = !Prefs.HasKey(key);
        Prefs.SetString(key, id);
        if (first)
        {
            WeeklyChallenge.PopupShoppingJourneyTutorial.isOpening = true;
            WeeklyChallenge.PopupShoppingJourneyTutorial.isCallPlayClickedWhenHide = true;
        }
        WeeklyChallenge.PopupCollectObjectNewSeason.isOpening = true;
        await popups.LoadPopupAsync(PopupID.PopupCollectObjectNewSeason, false);
        weekly.AutoShowWeeklyOffer_NewSeason();
        await Wait.Until(() => !popups.IsAnyPopupShown() && !WeeklyChallenge.WeeklyChallengeManager.IsAnyPopupOpen, token);
        WeeklyChallenge.PopupCollectObjectNewSeason.isOpening = false;
        WeeklyChallenge.PopupShoppingJourneyTutorial.isOpening = false;
    }

    /// <summary>The home buttons are laid out again (a feature's button came or went).</summary>
    public static void HandleButtonContainerSizeAndPosByScreenSize() => instance?.RelayoutWeekly();

    static readonly System.Numerics.Vector2 WeeklyAnchor = new(0, 0.5f), WeeklyPosition = new(30, 520), WeeklySize = new(210, 230);
    Engine.UI.RectTransform? _weeklyHolder;

    static readonly System.Numerics.Vector2 WeeklyOfferAnchor = new(1, 0.5f), WeeklyOfferPosition = new(-215, 545);
    WeeklyChallenge.WeeklyHomeView? _weeklyView;

    /// <summary>The weekly views of this home screen: the button and the offer button with the home show.</summary>
    public WeeklyChallenge.WeeklyHomeView? WeeklyView => _weeklyView;

    /// <summary>The weekly challenge's holder at the upper left of the home screen, its button in it, and the offer button at the right.</summary>
    void BuildWeeklyHolder(Engine.UI.RectTransform panel)
    {
        _weeklyHolder = Amberfield.TemplatePageParts.Node("WeeklyHolder", panel.Transform, WeeklyAnchor, WeeklyPosition, WeeklySize);
        _weeklyView = new WeeklyChallenge.WeeklyHomeView(panel, _weeklyHolder, WeeklyOfferAnchor, WeeklyOfferPosition);
        if (WeeklyChallenge.WeeklyChallengeManager.instance is { } weekly) weekly.HomeView = _weeklyView;
        RelayoutWeekly();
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
        if (weekly.CheckAutoShowOrStartAnimation()) await Wait.Until(() => !weekly.Animating, token);
        else if (weekly.AutoShowPopupNotification()) await Wait.Until(() => !WeeklyChallenge.WeeklyChallengeManager.IsAnyPopupOpen, token);
        if (await CustomDeeplinkHandler.HandlePendingAsync(token)) return;
        await ShowWeeklyNewSeasonAsync(weekly, token);
        if (GameData.GetCurrentDisplayLevel() > 24 && weekly.IsInWeeklyChallenge() && !WeeklyChallenge.WeeklyChallengeManager.IsAnyPopupOpen)
        {
            var dayKey = WeeklyChallenge.WeeklyChallengeStoredKeys.GetDailyOfferDayPref();
            int today = DeviceClock.UtcNow.Day;
            if (Prefs.GetInt(dayKey, 0) != today)
            {
                Analytics.TrackingManager.IAPSource = "auto";
                Analytics.GameEventLog.TrackIAPShow(Constant.BundleTracking.WEEKLY_BUNDLE, WeeklyChallenge.WeeklyChallengeActionInit.ProductId, null, false);
                WeeklyChallenge.StateWeeklyOffer.isOpening = true;
                weekly.OnOpenPopupWeeklyOffer(() =>
                {
                    AudioSystem.PlaySFX("Achievement 2", 1f);
                    WeeklyChallenge.WeeklyChallengeActionImplement.OnClickOnButtonWeeklyOffer?.Invoke();
                });
                Prefs.SetInt(dayKey, today);
                await Wait.Until(() => !WeeklyChallenge.WeeklyChallengeManager.IsAnyPopupOpen, token);
                WeeklyChallenge.StateWeeklyOffer.isOpening = false;
            }
        }
    }

    // The weekly button's holder stands only while a season is set up.
    void RelayoutWeekly() => _weeklyHolder?.GameObject.SetActive(WeeklyChallenge.WeeklyChallengeManager.instance is { IsValid: true });
}
