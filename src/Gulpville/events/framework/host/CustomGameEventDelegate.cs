using Gulpville.Analytics;
using Gulpville.Engine;

namespace Gulpville.Events;

/// <summary>
/// The game's host of the timed events: the shown level, analytics, the grant of event rewards with their resource
/// analytics, and the store's loading overlay. It sits on the registry's object and is the registry's delegate.
/// </summary>
public sealed partial class CustomGameEventDelegate : Component, IGameEventManager
{
    /// <summary>Becomes the registry's delegate; a second one on the same object removes itself, so one host remains.</summary>
    protected override void Awake()
    {
        if (GameObject.GetComponents<CustomGameEventDelegate>().Any(d => !ReferenceEquals(d, this)))
        {
            DestroyImmediate(this);
            return;
        }
        GameEventManager.Delegate = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(GameEventManager.Delegate, this)) GameEventManager.Delegate = null;
    }

    public int GetCurrentLevel() => GameData.GetCurrentDisplayLevel();

    /// <summary>
    /// Grants an event's rewards. Repeated names add up: the owed claims hand over what several chests or
    /// checkpoints gave, unmerged (the win streak's claim of every chest is stored so), and each part is owed; names
    /// the game does not grant (an event's own items) are left to the event. The gain is reported as coming from the tournament, the cloud quest
    /// or, from any other event or none, from the mission pass.
    /// </summary>
    public void OnGetRewards(List<(string, int)> rewards, GameEvent? fromGameEvent)
    {
        var record = GameData.ToAnimateResource(rewards.Select(r => (r.Item1, r.Item2)), reportUnknown: false, addUp: true);
        GameData.IncreaseResources(record, false, ItemIDSource.Error);
        var source = !fromGameEvent.IsAlive() ? ItemIDSource.MissionPass
            : fromGameEvent!.GameEventType().IsSameId(GameEventConstant.TOURNAMENT) ? ItemIDSource.StarContest
            : fromGameEvent.GameEventType().IsSameId(GameEventConstant.PERSONAL_WINSTREAK_CHALLENGE) ? ItemIDSource.CloudQuest
            : ItemIDSource.MissionPass;
        ResourceChangeTracking.TrackSourceEvent(record, source);
    }

    /// <summary>Only logged: the events do not switch the banner.</summary>
    public void SetEnableBannerAds(bool enable) => Log.Info("SetEnableBannerAds " + (enable ? "True" : "False"));

    public void ShowLoadingPanel(string message) => DovrelLibs.RestorePanel.Show(message, false);

    public void HideLoadingPanel() => DovrelLibs.RestorePanel.InstantHide();
}
