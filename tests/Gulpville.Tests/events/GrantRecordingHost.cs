using Gulpville.Events;

namespace Gulpville.Tests.Events;

/// <summary>A host that records each grant it is handed and does nothing else.</summary>
public sealed class GrantRecordingHost : IGameEventManager
{
    public readonly List<List<(string, int)>> Grants = new();
    public int GetCurrentLevel() => 1;
    public void TrackEvent(string eventName, Dictionary<string, object> parameters) { }
    public void OnGetRewards(List<(string, int)> rewards, GameEvent? fromGameEvent) => Grants.Add(rewards);
    public void SetEnableBannerAds(bool enable) { }
    public void ShowLoadingPanel(string message) { }
    public void HideLoadingPanel() { }
}
