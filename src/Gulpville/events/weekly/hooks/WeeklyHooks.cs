/*
 * Holds the callbacks through which the weekly challenge calls into the game. WeeklyHooks is a
 * plain set of nullable delegate slots that belongs to a run, and WeeklyChallengeActionImplement
 * gives static access to the slots of whichever run WeeklyRun.Current returns. Nothing is cached
 * between the two: reading or assigning a static property reaches that run's object at that
 * moment. A slot has to be assigned before it is raised for the raise to have an effect, and
 * CurrentLevel shows the null-tolerant way to call one, with 0 as its fallback.
 */
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.WeeklyChallenge;

/// <summary>The running game's handlers of the weekly challenge's hooks (see <see cref="WeeklyChallengeActionImplement"/>).</summary>
public sealed class WeeklyHooks
{
    /// <summary>
    /// A slot is null until a handler is assigned, and calling a null delegate directly throws, so
    /// raise these with ?.Invoke().
    /// </summary>
    public Action? NotifyGetReward, NotifyGetWeeklyOfferReward, RewardWeeklyOffer;
    public Action? OnClickOnButtonWeeklyChallenge, OnClickOnButtonContinueNotification, OnClickOnButtonWeeklyOffer;
    public Action? OnClickCloseWeeklyNotification, OnClickCloseWeeklyChallenge, OnClickCloseWeeklyOffer, OnClickCloseWeeklyOfferReward;
    /// <summary>
    /// CurrentLevel turns an empty slot into 0, which WeeklyOldFormat.OnFetch takes as the level of
    /// a new player, so fill this before that fetch runs. If several handlers are combined here,
    /// only the last one's result is returned.
    /// </summary>
    public Func<int>? GetCurrentLevel;
    public Action<int>? OnTrackEventNewCheckpointProgress;
    public Action? OnAutoShowPopupWeeklyOffer;
    public Action<System.Numerics.Vector2>? SetWillLoseObjectPosition;
    /// <summary>
    /// The sprite may be null, so a handler has to cope with having no icon.
    /// </summary>
    public Action<Sprite?>? SetWillLoseObjectIcon;
    public Action<int>? NotifyWillLoseObject;
    public Action<bool>? OnTogglePreventTouch;
    public Action? OnDoneSpawnObject, OnBoughtWeeklyOffer;
    public Action? PlayMusicOnShowPopupWeeklyOffer, PlayMusicOnShowPopupWeeklyOfferReward, PlayMusicOnShowPopupWeeklyChallenge;
    public Action? PlayMusicOnShowPopupWeeklyNotification, PlayMusicOnPreRewardMoveToCenterScreen, PlayMusicOnPreClaimReward;
    public Action? PlayMusicOnClaimReward, PlayMusicOnEndEvent, PlayMusicOnShowLastReward, TapButtonSound;
}

/// <summary>
/// The weekly challenge reaches the game only through these hooks (the level, analytics, sounds, purchases, the
/// touch shield); the game fills them at start (<see cref="WeeklyChallengeActionInit"/>). Each is a one-line door
/// onto the running game's handlers; an empty hook does nothing when invoked.
/// </summary>
public static class WeeklyChallengeActionImplement
{
    /// <summary>
    /// Looked up on every access, so the properties follow a change of WeeklyRun.Current. Handlers
    /// assigned while one hooks object was current stay on that object and are not carried over to
    /// another. A run with its hooks must exist before any property here is touched, even just to
    /// read it.
    /// </summary>
    static WeeklyHooks H => WeeklyRun.Current.Hooks;

    /// <summary>
    /// Using += on one of these properties reads the present delegate, combines it with the new one
    /// and writes the result back, so earlier handlers stay. A plain = replaces them, and assigning
    /// null empties the slot.
    /// </summary>
    public static Action? NotifyGetReward { get => H.NotifyGetReward; set => H.NotifyGetReward = value; }
    public static Action? NotifyGetWeeklyOfferReward { get => H.NotifyGetWeeklyOfferReward; set => H.NotifyGetWeeklyOfferReward = value; }
    public static Action? RewardWeeklyOffer { get => H.RewardWeeklyOffer; set => H.RewardWeeklyOffer = value; }
    public static Action? OnClickOnButtonWeeklyChallenge { get => H.OnClickOnButtonWeeklyChallenge; set => H.OnClickOnButtonWeeklyChallenge = value; }
    public static Action? OnClickOnButtonContinueNotification { get => H.OnClickOnButtonContinueNotification; set => H.OnClickOnButtonContinueNotification = value; }
    public static Action? OnClickOnButtonWeeklyOffer { get => H.OnClickOnButtonWeeklyOffer; set => H.OnClickOnButtonWeeklyOffer = value; }
    public static Action? OnClickCloseWeeklyNotification { get => H.OnClickCloseWeeklyNotification; set => H.OnClickCloseWeeklyNotification = value; }
    public static Action? OnClickCloseWeeklyChallenge { get => H.OnClickCloseWeeklyChallenge; set => H.OnClickCloseWeeklyChallenge = value; }
    public static Action? OnClickCloseWeeklyOffer { get => H.OnClickCloseWeeklyOffer; set => H.OnClickCloseWeeklyOffer = value; }
    public static Action? OnClickCloseWeeklyOfferReward { get => H.OnClickCloseWeeklyOfferReward; set => H.OnClickCloseWeeklyOfferReward = value; }
    /// <summary>
    /// WeeklyProgressManager.ClearTempObject also depends on this through CurrentLevel: it stores
    /// the returned level beside the cleared object count. The handler runs again on each call,
    /// since no result is kept, so a level change is seen at once.
    /// </summary>
    public static Func<int>? GetCurrentLevel { get => H.GetCurrentLevel; set => H.GetCurrentLevel = value; }
    public static Action<int>? OnTrackEventNewCheckpointProgress { get => H.OnTrackEventNewCheckpointProgress; set => H.OnTrackEventNewCheckpointProgress = value; }
    public static Action? OnAutoShowPopupWeeklyOffer { get => H.OnAutoShowPopupWeeklyOffer; set => H.OnAutoShowPopupWeeklyOffer = value; }
    public static Action<System.Numerics.Vector2>? SetWillLoseObjectPosition { get => H.SetWillLoseObjectPosition; set => H.SetWillLoseObjectPosition = value; }
    public static Action<Sprite?>? SetWillLoseObjectIcon { get => H.SetWillLoseObjectIcon; set => H.SetWillLoseObjectIcon = value; }
    public static Action<int>? NotifyWillLoseObject { get => H.NotifyWillLoseObject; set => H.NotifyWillLoseObject = value; }
    public static Action<bool>? OnTogglePreventTouch { get => H.OnTogglePreventTouch; set => H.OnTogglePreventTouch = value; }
    [KeptByName] public static Action? OnDoneSpawnObject { get => H.OnDoneSpawnObject; set => H.OnDoneSpawnObject = value; }
    public static Action? OnBoughtWeeklyOffer { get => H.OnBoughtWeeklyOffer; set => H.OnBoughtWeeklyOffer = value; }
    public static Action? PlayMusicOnShowPopupWeeklyOffer { get => H.PlayMusicOnShowPopupWeeklyOffer; set => H.PlayMusicOnShowPopupWeeklyOffer = value; }
    public static Action? PlayMusicOnShowPopupWeeklyOfferReward { get => H.PlayMusicOnShowPopupWeeklyOfferReward; set => H.PlayMusicOnShowPopupWeeklyOfferReward = value; }
    public static Action? PlayMusicOnShowPopupWeeklyChallenge { get => H.PlayMusicOnShowPopupWeeklyChallenge; set => H.PlayMusicOnShowPopupWeeklyChallenge = value; }
    public static Action? PlayMusicOnShowPopupWeeklyNotification { get => H.PlayMusicOnShowPopupWeeklyNotification; set => H.PlayMusicOnShowPopupWeeklyNotification = value; }
    [KeptByName] public static Action? PlayMusicOnPreRewardMoveToCenterScreen { get => H.PlayMusicOnPreRewardMoveToCenterScreen; set => H.PlayMusicOnPreRewardMoveToCenterScreen = value; }
    [KeptByName] public static Action? PlayMusicOnPreClaimReward { get => H.PlayMusicOnPreClaimReward; set => H.PlayMusicOnPreClaimReward = value; }
    public static Action? PlayMusicOnClaimReward { get => H.PlayMusicOnClaimReward; set => H.PlayMusicOnClaimReward = value; }
    public static Action? PlayMusicOnEndEvent { get => H.PlayMusicOnEndEvent; set => H.PlayMusicOnEndEvent = value; }
    [KeptByName] public static Action? PlayMusicOnShowLastReward { get => H.PlayMusicOnShowLastReward; set => H.PlayMusicOnShowLastReward = value; }
    public static Action? TapButtonSound { get => H.TapButtonSound; set => H.TapButtonSound = value; }

    /// <summary>The stored level index through the level hook (0 before the game filled it).</summary>
    public static int CurrentLevel() => H.GetCurrentLevel?.Invoke() ?? 0;
}
