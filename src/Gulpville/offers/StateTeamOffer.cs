using Gulpville.Config;
using Gulpville.Engine;

namespace Gulpville.Offers;

/// <summary>The seasonal team offer; so far only its config, read from remote configuration.</summary>
public static class StateTeamOffer
{
    public static TeamOfferConfig? Config { get; private set; }

    public static void FetchRemoteConfig()
    {
        try { Config = ConfigJson.Map<TeamOfferConfig>(FirebaseRemoteConfigMgr.TeamOfferJson); }
        catch (Exception e) { Log.Error("[StateTeamOffer] the team offer config is not usable: " + e.Message); }
    }

    internal static void ResetForNewRun() => Config = null;
}
