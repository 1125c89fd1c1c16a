using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Events;

/// <summary>
/// The game's social adapter: the players around the player come from the leaderboard service, topped up with
/// invented players when the board has too few. Offline, or when a request fails, the waiting caller gets invented
/// players; a caller is never left without an answer by a failure.
/// </summary>
public sealed class GESocial_SocialServiceAdapter : GESocial_Adapter
{
    /// <summary>At most this many players are asked of the board at once.</summary>
    public const int MaxAroundRanks = 10;

    /// <summary>The leaderboard service (a test may stand in its own; none answers as offline).</summary>
    public IGameEventBoardService? Board = new LeaderboardBoardService();

    Action<List<Dictionary<string, object>>>? onGetAroundRanksCallBack;
    int onGetAroundRanks_num;

    public bool IsWaiting => onGetAroundRanksCallBack is not null;

    public override IGameEventSocialManager InitDelegate() => this;

    public override List<GameEventLeaderboardData> GetLeaderboardIDs() =>
        Board?.Leaderboards is { Count: > 0 } boards ? new(boards) : [new("Nope", "Nope from GESocial_SocialServiceAdapter")];

    public override Dictionary<string, object> GetCurrentUser() => Board?.CurrentUserRecord ?? GetFakeCurrentUser();

    /// <summary>
    /// Asks the board for one more player than wanted (the player may be among them), at most
    /// <see cref="MaxAroundRanks"/>. A second call while one waits takes over: the first answer goes to the last
    /// caller with the last caller's count, and later answers are dropped.
    /// </summary>
    public override void GetAroundUsers(string LeaderboardID, int numberOfUser, Action<List<Dictionary<string, object>>> callBack)
    {
        onGetAroundRanksCallBack = callBack;
        onGetAroundRanks_num = numberOfUser;
        if (Board is not { } board)
        {
            OnGetAroundRanks(true, null, null, null);
            return;
        }
        try { board.GetAroundRanks(LeaderboardID, Math.Min(numberOfUser + 1, MaxAroundRanks), OnGetAroundRanks); }
        catch (Exception e) { OnGetAroundRanks(true, e, null, null); }
    }

    public override Sprite? GetFlagSprite(string countryCode) => Board?.GetFlagSprite(countryCode) ?? base.GetFlagSprite(countryCode);

    void OnGetAroundRanks(bool isFaulted, Exception? exception, Dictionary<string, object>? parameters, Dictionary<string, object>? result)
    {
        if (onGetAroundRanksCallBack is not { } callBack) return;
        if (isFaulted && exception is not null) Log.Error("GESocial_SocialServiceAdapter: around players failed: " + exception.Message);
        var players = isFaulted ? new List<Dictionary<string, object>>() : Collect(result, onGetAroundRanks_num);
        if (players.Count < onGetAroundRanks_num) players.AddRange(GetFakeUsers(onGetAroundRanks_num - players.Count));
        onGetAroundRanksCallBack = null;
        callBack(players);
    }

    /// <summary>The board's players in order, without the player, until <paramref name="wanted"/> are kept.</summary>
    List<Dictionary<string, object>> Collect(Dictionary<string, object>? result, int wanted)
    {
        var players = new List<Dictionary<string, object>>();
        if (result is null || !result.TryGetValue("aroundPlayers", out var around) || around is not System.Collections.IEnumerable entries) return players;
        string? me = Board?.CurrentUserRecord is { } user && user.TryGetValue("firebaseUserId", out var id) ? id?.ToString() : null;
        foreach (var entry in entries)
        {
            if (players.Count >= wanted) break;
            if (entry is not System.Collections.IDictionary fields) continue;
            if (me is not null && fields.Contains("uid") && fields["uid"]?.ToString() == me) continue;
            var player = new Dictionary<string, object>(StringComparer.Ordinal);
            foreach (System.Collections.DictionaryEntry field in fields)
            {
                var key = field.Key.ToString() ?? "";
                if (field.Value is not null) player.TryAdd(key, field.Value);
            }
            if (!player.ContainsKey("country")) player["country"] = fields.Contains("filterValue") ? fields["filterValue"]?.ToString() ?? "" : "";
            players.Add(player);
        }
        return players;
    }
}
