namespace Gulpville.Events;

/// <summary>The board service's answer to an around-players request: failure first, then the request and the result.</summary>
public delegate void AroundRanksAnswer(bool isFaulted, Exception? exception, Dictionary<string, object>? parameters, Dictionary<string, object>? result);

/// <summary>
/// What the game's social adapter needs of the leaderboard service and the signed-in player. The leaderboards plug
/// their service in here; until then the adapter answers offline.
/// </summary>
public interface IGameEventBoardService
{
    /// <summary>The boards of the social settings, in order; none when the settings lack them.</summary>
    List<GameEventLeaderboardData>? Leaderboards { get; }

    /// <summary>The signed-in player's cloud record; none when nobody is signed in.</summary>
    Dictionary<string, object>? CurrentUserRecord { get; }

    /// <summary>
    /// Asks for <paramref name="count"/> players around the player on the board (not filtered, the player's own rank
    /// ignored); <paramref name="answer"/> runs once on the main thread.
    /// </summary>
    void GetAroundRanks(string leaderboardId, int count, AroundRanksAnswer answer);

    /// <summary>The flag of a country code from the social layer's own country table; none when it has none.</summary>
    Engine.UI.Sprite? GetFlagSprite(string countryCode);
}
