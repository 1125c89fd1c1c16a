using Gulpville.Engine;

namespace Gulpville.Events;

/// <summary>What the timed events ask of the game they run in; the game's host delegate answers.</summary>
public interface IGameEventManager
{
    /// <summary>The player's level as the player sees it.</summary>
    int GetCurrentLevel();

    void TrackEvent(string eventName, Dictionary<string, object> parameters);

    /// <summary>Grants the (name, amount) rewards an event gives; <paramref name="fromGameEvent"/> may be none.</summary>
    void OnGetRewards(List<(string, int)> rewards, GameEvent? fromGameEvent);

    void SetEnableBannerAds(bool enable);

    /// <summary>Shows a blocking overlay with a message until <see cref="HideLoadingPanel"/>.</summary>
    void ShowLoadingPanel(string message);

    void HideLoadingPanel();
}
