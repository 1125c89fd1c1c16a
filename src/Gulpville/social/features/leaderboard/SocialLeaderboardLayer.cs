using Gulpville.Engine;
using Gulpville.Social.Backend;

namespace Gulpville.Social.Features;

/// <summary>
/// One board of the cloud leaderboards as the game pushes to it: its score, the entry's custom fields, and the push
/// rule that decides what reaches the server. The player board ranks display levels. The last score pushed with
/// success is kept under "SSVA" + the board's id (missing: -1); a refused or failed push changes nothing.
/// </summary>
public class SocialLeaderboardLayer
{
    public string leaderboardID = "";
    public LeaderboardType leaderboardType = LeaderboardType.PlayerLeaderboard;
    /// <summary>"last", "maximum" or "sum": how pushes are filtered against the last one.</summary>
    public string Aggregation = "maximum";
    public bool UsingLastPush = true;
    /// <summary>Entry lifetime in days (sent as seconds).</summary>
    public int expireTime = 30;
    /// <summary>The display level from which the boards take pushes.</summary>
    public int LevelUnlock = DefaultLevelUnlock;
    public const int DefaultLevelUnlock = 5;

    public readonly Dictionary<string, object?> pushingData = new(StringComparer.Ordinal);
    bool isPushingScoreToLeaderboard;

    public bool IsPushing => isPushingScoreToLeaderboard;

    public string GetPlayerPrefKey() => "SSVA" + leaderboardID;
    public int GetLastPush() => Prefs.GetInt(GetPlayerPrefKey(), -1);
    public virtual void SetLastPush(int value) => Prefs.SetInt(GetPlayerPrefKey(), value);

    /// <summary>The score this board would push now: the player's display level.</summary>
    public virtual int ScoreToPush() => StateSetting.LeaderboardScore(leaderboardID);

    /// <summary>The push rule: a set-up profile always, then forced, unfiltered, or by the board's aggregation.</summary>
    public virtual bool CanPush(int currentScore, bool forcePush) =>
        HasNameAndCountry(UserManager.Instance.CurrentUser) && PassesFilter(Aggregation, forcePush || !UsingLastPush, currentScore, GetLastPush());

    /// <summary>Whether a score gets past the board's aggregation, against the last pushed one (-1: none yet).</summary>
    public static bool PassesFilter(string aggregation, bool unfiltered, int currentScore, int last) => unfiltered || aggregation switch
    {
        "last" => currentScore != last,
        "maximum" => currentScore > last,
        "sum" => currentScore > 0,
        _ => false,
    };

    static bool HasNameAndCountry(Dictionary<string, object?>? user) =>
        user is not null && user.GetValueOrDefault("displayName") is string { Length: > 0 } && user.GetValueOrDefault("country") is string { Length: > 0 };

    /// <summary>Pushes when the rule allows; <paramref name="callback"/> hears once whether a push went through.</summary>
    public void PushScore(bool forcePush, Action<bool>? callback)
    {
        var user = UserManager.Instance.CurrentUser;
        if (isPushingScoreToLeaderboard || user is null || !HasNameAndCountry(user) || GameData.GetCurrentDisplayLevel() < LevelUnlock)
        {
            callback?.Invoke(false);
            return;
        }
        int currentScore = ScoreToPush();
        if (!CanPush(currentScore, forcePush))
        {
            callback?.Invoke(false);
            return;
        }
        if (leaderboardType == LeaderboardType.PlayerLeaderboard)
        {
            pushingData["moreInfo"] = new Dictionary<string, object?>(StringComparer.Ordinal)
            {
                ["displayName"] = user.GetValueOrDefault("displayName"),
                ["guildID"] = user.GetValueOrDefault("guild") as string is { Length: > 0 } team ? team : null,
            };
        }
        pushingData["expireTime"] = expireTime * 86400;
        isPushingScoreToLeaderboard = true;
        LeaderboardManager.instance.PushToLeaderboard(leaderboardID, currentScore, pushingData, null, success =>
        {
            isPushingScoreToLeaderboard = false;
            if (success) AfterPushSuccess(currentScore);
            else Log.Warning("[SocialLeaderboardLayer] the push to " + leaderboardID + " did not go through");
            callback?.Invoke(success);
        });
    }

    public virtual void AfterPushSuccess(int currentScore) => SetLastPush(currentScore);
}
