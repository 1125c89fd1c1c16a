using Gulpville.Engine.UI;
using Gulpville.Social.Backend;
using Gulpville.Social.UI;

namespace Gulpville.Events;

/// <summary>
/// The board service of the game's social adapter: the social settings' boards, the signed-in player's cloud record
/// and the leaderboard service's players around the player. Offline (the cloud not ready, nobody signed in) it answers
/// a failure at once, so the adapter invents the players.
/// </summary>
public sealed class LeaderboardBoardService : IGameEventBoardService
{
    public List<GameEventLeaderboardData>? Leaderboards =>
        SSSetting.I.LeaderboardSetting?.Leaderboards is { Count: > 0 } boards
            ? boards.Select(b => new GameEventLeaderboardData(b.LeaderboardID, b.LeaderboardName)).ToList()
            : null;

    public Dictionary<string, object>? CurrentUserRecord =>
        LoginManager.IsLoggedIn && UserManager.Instance.CurrentUser is { } user ? Present(user) : null;

    public void GetAroundRanks(string leaderboardId, int count, AroundRanksAnswer answer)
    {
        if (!FirebaseManager.IsInitialized || !LoginManager.IsLoggedIn)
        {
            answer(true, null, null, null);
            return;
        }
        LeaderboardManager.instance.GetAroundRanks(leaderboardId, count, null, false, true, (faulted, error, parameters, result) =>
            answer(faulted, error, Present(parameters), result as Dictionary<string, object?> is { } map ? Present(map) : null));
    }

    /// <summary>The social layer keeps no flags of its own: the events' country list answers.</summary>
    public Sprite? GetFlagSprite(string countryCode) => null;

    static Dictionary<string, object> Present(Dictionary<string, object?> map)
    {
        var copy = new Dictionary<string, object>(map.Count, StringComparer.Ordinal);
        foreach (var (k, v) in map)
            if (v is not null) copy[k] = v;
        return copy;
    }
}
