using System.Collections;
using Gulpville.Config;
using Gulpville.Engine;

namespace Gulpville.Social.Backend;

/// <summary>
/// Sets up a leaderboard's season rewards and gift mail from an archived season by copying the archive's season
/// settings into the leaderboard. It writes shared leaderboard documents, which a player's game must never do,
/// so it runs only in development builds, as a maintenance step. The back end keeps leaderboards read-only to every
/// player's sign-in, so against it the write is refused and logged; the copy stays for a back end that allows it.
/// Nothing in the game starts it: a maintenance scene that holds it starts the copy by hand.
/// </summary>
[KeptByName]
public sealed class FireBaseLeaderboardConfigHelper : Component
{
    public const string LeaderboardCollection = Collection.LEADERBOARD;
    public const string HistoryCollection = Collection.LEADERBOARD_HISTORY;

    /// <summary>The leaderboard that receives the season settings.</summary>
    public string leaderboardDocumentId = "";

    /// <summary>The archived season they come from.</summary>
    public string historyDocumentId = "";

    public IEnumerator GetLeaderboardConfig()
    {
        if (!DeviceInfo.IsDevelopmentBuild)
        {
            Log.Error("[FireBaseLeaderboardConfigHelper] copying season settings is a maintenance step of development builds; refused");
            yield break;
        }
        var store = FirestoreManager.Instance;
        bool historyRead = false;
        SeasonalData? seasonal = null;
        store.GetData(new DocumentReference(HistoryCollection, historyDocumentId), result =>
        {
            if (result.Success) seasonal = Convert<LeaderboardHistoryData>(result)?.seasonal;
            historyRead = true;
        });
        while (!historyRead) yield return null;
        if (seasonal is null) yield break;

        store.GetData(new DocumentReference(LeaderboardCollection, leaderboardDocumentId), result =>
        {
            if (!result.Success || Convert<LeaderboardData>(result) is null) return;
            var update = new Dictionary<string, object?> { ["seasonal"] = seasonal };
            store.UpdateData(LeaderboardCollection, leaderboardDocumentId, update, written =>
            {
                if (written.Success) Log.Info("Update data success");
                else Log.Error($"[FireBaseLeaderboardConfigHelper] the season settings could not be copied into {LeaderboardCollection}/{leaderboardDocumentId}: the back end refused the write (leaderboards are changed only on the server)");
            });
        });
    }

    static T? Convert<T>(FirestoreQueryResult result) where T : class
    {
        try { return result.DocSnapshot?.ConvertTo<T>(); }
        catch (System.Text.Json.JsonException e)
        {
            Log.Error($"[FireBaseLeaderboardConfigHelper] {result.DocReference?.Path} is not a {typeof(T).Name}: {e.Message}");
            return null;
        }
    }
}
