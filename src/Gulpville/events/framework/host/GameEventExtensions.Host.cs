using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville.Events;

// What an event asks of the game goes to the host delegate; without one it does nothing (the level reads 0).
public static partial class GameEventExtensions
{
    public static int GetCurrentLevel(this GameEvent? gameEvent) => GameEventManager.Delegate?.GetCurrentLevel() ?? 0;

    public static void TrackEvent(this GameEvent? gameEvent, string eventName, Dictionary<string, object> parameters) =>
        GameEventManager.Delegate?.TrackEvent(eventName, parameters);

    public static void SetEnableBannerAds(this GameEvent? gameEvent, bool enable) => GameEventManager.Delegate?.SetEnableBannerAds(enable);

    /// <summary>Shows the loading overlay; with a duration above 0 it hides itself after that many real seconds, paused game or not.</summary>
    public static void ShowLoadingPanel(this GameEvent? gameEvent, string message, float showDuration = 0f)
    {
        GameEventManager.Delegate?.ShowLoadingPanel(message);
        if (showDuration > 0) Tweens.DelayedCall(showDuration, () => HideLoadingPanel(gameEvent), ignoreTimeScale: true);
    }

    public static void HideLoadingPanel(this GameEvent? gameEvent) => GameEventManager.Delegate?.HideLoadingPanel();

    public static void OnGetRewards(List<(string, int)> rewards) => OnGetRewards(null, rewards);

    /// <summary>
    /// Rewards an event gives: a reward that an event counts itself goes to the events first (each takes only the
    /// names it owns), then the whole list goes to the host, which grants what it knows.
    /// </summary>
    public static void OnGetRewards(this GameEvent? gameEvent, List<(string, int)> rewards)
    {
        if (GameEventManager.I is { } registry)
        {
            foreach (var (name, amount) in rewards)
            {
                if (GetInternalItemSprite(name) is null) continue;
                foreach (var e in registry.GameEvents)
                    if (e.IsAlive()) e!.IncreaseInternalItem(name, amount);
            }
        }
        GameEventManager.Delegate?.OnGetRewards(rewards, gameEvent);
    }

    /// <summary>The picture of a reward that an event counts itself: the first event that has one owns the name from then on.</summary>
    public static Sprite? GetInternalItemSprite(string itemID)
    {
        var cache = GameEventHost.Current.InternalItemSprites;
        if (cache.TryGetValue(itemID, out var cached)) return cached.Picture;
        if (GameEventManager.I is not { } registry) return null;
        foreach (var e in registry.GameEvents)
        {
            if (!e.IsAlive() || e!.GetInternalItemSprite(itemID) is not { } picture) continue;
            cache[itemID] = (e, picture);
            return picture;
        }
        return null;
    }

    public static Sprite? GetInternalItemSprite(this GameEvent gameEvent, string itemID) => gameEvent.GetInternalItemSprite(itemID);

    /// <summary>Forgets every internal reward the event owned.</summary>
    public static void ClearInternalItemCache(this GameEvent gameEvent)
    {
        var cache = GameEventHost.Current.InternalItemSprites;
        foreach (var key in cache.Where(p => p.Value.Owner == gameEvent).Select(p => p.Key).ToList()) cache.Remove(key);
    }

    /// <summary>The event's own picture of a reward, else the reward type list's; none when neither has one.</summary>
    public static Sprite? GetItemSprite(this GameEvent gameEvent, string itemID) =>
        gameEvent.GetInternalItemSprite(itemID) ?? GetGameEventRewardTypeList(gameEvent)?.GetSpriteByName(itemID);

    /// <summary>The one reward type list the event screens share, from the kit's config folder.</summary>
    public static GameEventRewardTypeList? GetGameEventRewardTypeList(this GameEvent? gameEvent)
    {
        var host = GameEventHost.Current;
        return host.RewardTypeList ??= GameEventRewardTypeList.Load(GameEventManager.I?.GameEventElement);
    }

    public static void CompletedShowRewardsOnButtonAtHome(this GameEvent gameEvent) =>
        GameEventManager.I?.CompletedShowRewardsOnButtonAtHome(gameEvent);
}
