using Gulpville.Config;
using Gulpville.Engine;

namespace Gulpville.Offers;

/// <summary>The seasonal team offer; so far only its config, read from remote configuration.</summary>
public static class StateTeamOffer
{
    // This game's own values: each running game (and each test) has its own.
    sealed partial class RunState
    {
        public static RunState Current => GameRuntime.CurrentState<RunState>();
        public TeamOfferConfig? Config;
    }

    public static TeamOfferConfig? Config { get => RunState.Current.Config; private set => RunState.Current.Config = value; }

    public static void FetchRemoteConfig()
    {
        try { Config = ConfigJson.Map<TeamOfferConfig>(FirebaseRemoteConfigMgr.TeamOfferJson); }
        catch (Exception e) { Log.Error("[StateTeamOffer] the team offer config is not usable: " + e.Message); }
    }
}
