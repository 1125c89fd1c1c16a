using Gulpville.Engine;
using Gulpville.Events;

namespace Gulpville.WinStreak;

/// <summary>Puts the ladder into the running game: one kept object with the event and its model, registered with the events.</summary>
public static class WinStreakSetup
{
    public static GEPersonalWinStreakGameEvent Install(GameEventManager registry)
    {
        var go = new GameObject("PersonalWinStreak");
        EngineObject.DontDestroyOnLoad(go);
        var ladder = go.AddComponent<GEPersonalWinStreakGameEvent>();
        var model = go.AddComponent<PersonalWinStreakDataManager>();
        model.gameEvent = ladder;
        model.configFile = PersonalWinStreakConfigSO.Load(ladder.ConfigFilesFolderPath);
        PersonalWinStreakDataManager.instance = model;
        WinStreakArt.Register(ladder);
        WinStreakLevelHooks.Register(Session.LevelEndSteps.Current, Session.LevelLossWarnings.Current);
        WinStreakHome.Install(HomeTable.Current);
        WinStreakLossHearts.Register(Session.SessionScreenHooks.Current);
        // The game's notifications hear of each next season before the first choice can run.
        GEPersonalWinStreakGameEvent.PushNotiNextSeason += NotificationController.PushNotiNextSeason;
        registry.AddEvent(ladder);
        return ladder;
    }
}
