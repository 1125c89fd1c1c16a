using Gulpville.Engine;

namespace Gulpville.WeeklyChallenge;

// The feature's popups: which open by themselves on a home entry, and the openers the home screen and widgets call.
public sealed partial class WeeklyChallengeManager
{
    public const int NotificationLevel = 11;

    static StateWeeklyChallenge JourneyPopup => WeeklyRun.Current.JourneyPopup is { } p && p.IsAlive() ? p : WeeklyRun.Current.JourneyPopup = StateWeeklyChallenge.Create();
    static StateWeeklyNotification NotificationPopup => WeeklyRun.Current.NotificationPopup is { } p && p.IsAlive() ? p : WeeklyRun.Current.NotificationPopup = StateWeeklyNotification.Create();
    static StateWeeklyOffer OfferPopup => WeeklyRun.Current.OfferPopup is { } p && p.IsAlive() ? p : WeeklyRun.Current.OfferPopup = StateWeeklyOffer.Create();
    public static StateOpenWeeklyOffer OfferRewardPopup => WeeklyRun.Current.OfferRewardPopup is { } p && p.IsAlive() ? p : WeeklyRun.Current.OfferRewardPopup = StateOpenWeeklyOffer.Create();

    /// <summary>The journey popup is open.</summary>
    public static bool IsJourneyOpen => WeeklyRun.Current.JourneyPopup is { IsOpen: true };
    public static bool IsAnyPopupOpen => IsJourneyOpen || WeeklyRun.Current.NotificationPopup is { IsOpen: true }
        || WeeklyRun.Current.OfferPopup is { IsOpen: true } || WeeklyRun.Current.OfferRewardPopup is { IsOpen: true };

    /// <summary>The feature's popup in front (the reward over the offer over the journey over the notification), none when all are shut.</summary>
    public static GamePopup? FrontPopup()
    {
        var run = WeeklyRun.Current;
        if (run.OfferRewardPopup is { IsOpen: true } reward) return reward;
        if (run.OfferPopup is { IsOpen: true } offer) return offer;
        if (run.JourneyPopup is { IsOpen: true } journey) return journey;
        return run.NotificationPopup is { IsOpen: true } note ? note : null;
    }

    /// <summary>A deep link asked for the season notification at the next automatic show.</summary>
    public static bool _deepLinkShowNotification { get => WeeklyRun.Current.DeepLinkShowNotification; set => WeeklyRun.Current.DeepLinkShowNotification = value; }

    /// <summary>
    /// Why the notification opens by itself now: a deep link asked; the first time ever past level 11; or the run's
    /// first home entry on a new UTC day. None: it stays shut.
    /// </summary>
    public static string? NotificationAutoShowReason(bool deepLink, bool shownOnce, bool newUtcDay, int enterHomeCount)
    {
        if (deepLink) return "deep link";
        if (!shownOnce) return "first time";
        if (newUtcDay && enterHomeCount == 1) return "new day";
        return null;
    }

    public bool AutoShowPopupNotification()
    {
        if (!_isValid || IsComplete() || !IsInWeeklyChallenge() || WeeklyChallengeActionImplement.GetCurrentLevel is null || LevelNumber <= NotificationLevel) return false;
        var reason = NotificationAutoShowReason(_deepLinkShowNotification, WeeklyChallengeStoredKeys.Keys.AutoShowNotificationStartLevel.IsStored,
            TimeFromEventHelperWeekly.MeetConditionToExecuteNextEvent(WeeklyChallengeStoredKeys.GetAutoShowNotificationPref()), _enterHomeCount);
        if (reason is null) return false;
        if (reason != "new day") WeeklyChallengeStoredKeys.Keys.AutoShowNotificationStartLevel.Set(1);
        OnOpenPopupWeeklyNotification(null);
        _deepLinkShowNotification = false;
        Log.Info("[WeeklyChallengeManager] the season notification opens by itself: " + reason);
        return true;
    }

    /// <summary>
    /// The new season's popup told the season on this entry in the notice's place: the notice counts as shown today,
    /// so it comes back by its daily rule, not as a first showing on the next entry.
    /// </summary>
    public void NotificationToldByNewSeason()
    {
        WeeklyChallengeStoredKeys.Keys.AutoShowNotificationStartLevel.Set(1);
        TimeFromEventHelperWeekly.Stamp(WeeklyChallengeStoredKeys.GetAutoShowNotificationPref());
        _deepLinkShowNotification = false;
    }

    public bool HasEnoughNotiData(bool ignoreInitData)
    {
        if (GetPopupWeeklyNotificationTitle() is null) return false;
        NotificationPopup.InitUI(this);
        return true;
    }

    /// <summary>The offer of a new season reports itself once (its key then holds the offer's stamp).</summary>
    public bool AutoShowWeeklyOffer_NewSeason()
    {
        if (!_isValid || IsComplete() || !IsInWeeklyChallenge()) return false;
        var offerShown = WeeklyChallengeStoredKeys.Keys.AutoShowWeeklyOffer;
        if (offerShown.IsStored) return false;
        offerShown.Set(1);
        WeeklyChallengeActionImplement.OnAutoShowPopupWeeklyOffer?.Invoke();
        return true;
    }

    [KeptByName] public static bool AutoShowWeeklyOffer() => false;

    public void OnOpenPopupWeeklyNotification(Action? openPopup)
    {
        if (!IsInWeeklyChallenge() || !HasEnoughNotiData(true)) return;
        NotificationPopup.Open();
        openPopup?.Invoke();
    }

    public void OnOpenPopupWeeklyChallenge(Action? openPopup)
    {
        if (!IsInWeeklyChallenge() || ViewManager.IsInGameView || GetWeeklyChallengeTitle() is null) return;
        var popup = JourneyPopup;
        popup.InitUI(this, checkPointManager);
        popup.Open();
        openPopup?.Invoke();
    }

    public void OnOpenPopupWeeklyOffer(Action? openPopup)
    {
        if (!IsInWeeklyChallenge()) return;
        var popup = OfferPopup;
        popup.InitUI(this);
        popup.Open();
        openPopup?.Invoke();
    }
}
