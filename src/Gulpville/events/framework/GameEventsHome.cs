namespace Gulpville.Events;

/// <summary>The timed events on the home screen: each entry is told to them first, and their popup stack answers for its popups.</summary>
public static class GameEventsHome
{
    public const string Enter = "events", Front = "event popups";

    public static void Install(HomeTable home) => home
        .AddEnter(Enter, static h => GameEventManager.I?.OnEnterHome(h.EnterCount), before: HomeTable.EnterCount)
        .AddFront(Front, static () => GameEventPopupManager.I is { CurrentPopups.Count: > 0 });
}
