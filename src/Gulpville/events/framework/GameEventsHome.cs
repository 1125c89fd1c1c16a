namespace Gulpville.Events;

/// <summary>The timed events on the home screen: each entry is told to them first (their popups answer through the one popup stack).</summary>
public static class GameEventsHome
{
    public const string Enter = "events";

    public static void Install(HomeTable home) => home
        .AddEnter(Enter, static h => GameEventManager.I?.OnEnterHome(h.EnterCount), before: HomeTable.EnterCount);
}
