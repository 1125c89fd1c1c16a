/*
 * Routes player and flag requests to whichever adapter sits in GameEventHost.Current.Social, the
 * only state used here. InitWithAdapter fills that slot through the Delegate setter, and the three
 * getters read it afresh on each call.
 */
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Events;

/// <summary>
/// The players the timed events show, through the game's social adapter; without one, invented players, the offline
/// player and no flags.
/// </summary>
public static class GameEventSocialManager
{
    static readonly string[] AdapterNames =
        ["GESocial_SocialServiceAdapter", "GESocial_KaltoLibsAdapter", "GESocial_Adapter"];

    public static IGameEventSocialManager? Delegate { set => GameEventHost.Current.Social = value; }

    /// <summary>
    /// What gets stored is the result of InitDelegate, not the adapter itself; a null result leaves
    /// the fallbacks in force.
    /// </summary>
    public static GESocial_Adapter? InitWithAdapter(GESocial_Adapter? adapter, Transform? atTransform, bool isRunTime) =>
        AdapterChoice.Choose(adapter, atTransform, isRunTime, AdapterNames, a => Delegate = a.InitDelegate());

    /// <summary>
    /// Without an adapter callBack runs before this returns, so set up what it needs first.
    /// </summary>
    public static void GetAroundUsers(string LeaderboardID, int numberOfUser, Action<List<Dictionary<string, object>>> callBack)
    {
        if (GameEventHost.Current.Social is { } social) social.GetAroundUsers(LeaderboardID, numberOfUser, callBack);
        else callBack(GESocial_Adapter.GetFakeUsers(numberOfUser));
    }

    public static Dictionary<string, object> GetCurrentUser() =>
        GameEventHost.Current.Social?.GetCurrentUser() ?? GESocial_Adapter.GetFakeCurrentUser();

    public static Sprite? GetFlagSprite(string countryCode) => GameEventHost.Current.Social?.GetFlagSprite(countryCode);
}
