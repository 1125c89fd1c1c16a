using Gulpville.Engine;

namespace Gulpville.Events.MissionPass;

/// <summary>Puts the mission pass into the running game: its object, the pass event and the facade, registered and hooked.</summary>
public static class MissionPassSetup
{
    public static MissionPassGameEvent Install(GameEventManager registry)
    {
        var go = new GameObject(nameof(MissionPassGameEvent));
        EngineObject.DontDestroyOnLoad(go);
        var passEvent = go.AddComponent<MissionPassGameEvent>();
        var facade = go.AddComponent<MissionPassGameEventDelegates>();
        facade.missionPassGameEvent = passEvent;
        if (registry.GetComponent<CustomGameEventDelegate>() is { } host) facade.actionDelegate += host.OnAction;
        FernPassPlaySoundHelper.Attach(facade);
        MissionPassArt.Register(passEvent);
        MissionPassHome.Install(HomeTable.Current);
        registry.AddEvent(passEvent);
        MissionPassLevelStep.Register(Session.LevelEndSteps.Current);
        RegisterLivesCap(Session.SessionScreenHooks.Current);
        MissionPassContinueBanner.Register(Session.SessionScreenHooks.Current);
        MissionPassWarmUp.Register(PopupWarmUp.Current, passEvent);
        return passEvent;
    }

    /// <summary>The premium pass raises the lives' cap while it is active.</summary>
    public static void RegisterLivesCap(Session.SessionScreenHooks hooks) =>
        hooks.HigherLivesCap = static () => MissionPassGameEventDataManager.UserProgress is { isActivePass: true };
}
