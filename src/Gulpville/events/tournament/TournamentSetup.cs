using Gulpville.Engine;

namespace Gulpville.Events.Tournament;

/// <summary>Puts the star contest into the running game: its object, the event and its data manager, registered.</summary>
public static class TournamentSetup
{
    public static TournamentGameEvent Install(GameEventManager registry)
    {
        var go = new GameObject(nameof(TournamentGameEvent));
        EngineObject.DontDestroyOnLoad(go);
        var tournament = go.AddComponent<TournamentGameEvent>();
        var run = TournamentRun.Current;
        run.Data = new TournamentDataManager(tournament, TournamentConfigFile.Load(tournament), GameRuntime.Require().Paths.DataDirectory);
        // The game's notifications hear of each next season before the first choice can run.
        TournamentGameEvent.PushNotiNextSeason += NotificationController.PushNotiNextSeason;
        TournamentWinStep.Register();
        TournamentHome.Install(HomeTable.Current);
        TournamentLossStage.Register(Session.SessionScreenHooks.Current);
        TournamentArt.Register(tournament);
        registry.AddEvent(tournament);
        return tournament;
    }

    /// <summary>The contest's random source, which the opponents' simulation draws from.</summary>
    public static Random Random
    {
        get => TournamentRun.Current.Random;
        set => TournamentRun.Current.Random = value;
    }
}
