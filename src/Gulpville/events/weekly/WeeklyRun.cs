using Gulpville.Engine;
using Gulpville.Social.Backend;

namespace Gulpville.WeeklyChallenge;

/// <summary>
/// The weekly challenge's state in the running game that its statics stand for: the hook handlers, the fetched
/// entries and their result, the live journey record and checkpoints, the manager and its date-event queue, the
/// reward catalogue, the in-level counter, the trusted clock and the random source of the spawn count. A new game
/// starts with all of it empty.
/// </summary>
internal sealed class WeeklyRun
{
    public WeeklyHooks Hooks = new();
    public FetchConfigResult FetchResult = FetchConfigResult.pending;
    public List<WeeklyChallengeEventConfig>? Configs;
    public DateTime? OldEndDate;
    public WeeklyProgressManager? Journey;
    public CheckPointManager? CheckPoints;
    public BoosterDataHandler? Boosters;
    public WeeklyChallengeManager? Manager;
    public WeeklyDateTimeEventManager? DateEvents;
    public WeeklyChallengeConfigDataHandler? ConfigHandler;
    public WeeklyCollectUI CollectUI = new();
    /// <summary>The counter on the level screen built last.</summary>
    public WeeklyLevelCounter? LevelCounter;
    /// <summary>
    /// What a swallowed object's icon does when it reaches the counter, made with the run: a lambda cached at its
    /// first use made itself and its holder in the frame of the first object swallowed.
    /// </summary>
    public readonly Action CounterLanded = static () => WeeklyCollectUI.instance.UpdateUI();
    public WillLoseObjectWarning Warning = new();
    /// <summary>A deep link asked for the season notification.</summary>
    public bool DeepLinkShowNotification;
    /// <summary>How often the feature raised the event shield and has not yet lowered it.</summary>
    public int ShieldRaised;
    /// <summary>The trusted time and whether it is known; a test puts its own clock here.</summary>
    public Func<DateTime> TrustedNow = RealTimeManager.GetRealCurrentTime;
    public Func<bool> TrustedAvailable = RealTimeManager.IsTrustedTimeKnown;
    /// <summary>The universal time of the popups' once-a-day rules.</summary>
    public Func<DateTime> UtcNow = () => DeviceClock.UtcNow;
    /// <summary>The feature's own popups, made on first use.</summary>
    public StateWeeklyChallenge? JourneyPopup;
    public StateWeeklyNotification? NotificationPopup;
    public StateWeeklyOffer? OfferPopup;
    public StateOpenWeeklyOffer? OfferRewardPopup;
    public bool OfferOpening, NewSeasonOpening, TutorialOpening, TutorialOpensJourney;
    /// <summary>Whether the device is online for the challenge; a test or <c>--play-offline</c> turns it off.</summary>
    public Func<bool> Online = DefaultOnline;
    /// <summary>The spawn count's random source; a test puts a seeded one here.</summary>
    public Random Random = Random.Shared;

    public static WeeklyRun Current => GameRuntime.CurrentState<WeeklyRun>();

    // The events' reachability: the back end (embedded or served), or the device's network with web time servers.
    static bool DefaultOnline() => Events.TimeServerManager.CheckInternetConnection();
}
