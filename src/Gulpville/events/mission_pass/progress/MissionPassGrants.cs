using System.Text.Json;
using Gulpville.Config;
using Gulpville.Engine;
using Gulpville.Events.MissionPass.Data;

namespace Gulpville.Events.MissionPass;

/// <summary>
/// Pays what the pass owes exactly once. The claim and a numbered record of the grant are written together to the
/// pass's file before anything is paid; the payment and the number of the last grant paid are then written together
/// to the player's settings. A start after a kill pays the records whose number is above the last one paid.
/// </summary>
public static class MissionPassGrants
{
    public const string PendingKey = "MissionPassPendingGrants";
    public const string SerialKey = "MissionPassGrantSerial";
    /// <summary>In the player's settings, beside the coins and boosters it pays.</summary>
    public const string AppliedKey = "MissionPassGrantApplied";

    /// <summary>The most of one kind a single pass reward pays; an owed record beyond it was not written by the pass.</summary>
    public const int MaxOwedAmount = 100_000;
    /// <summary>The most owed records one start pays (far more than a season's checkpoints).</summary>
    public const int MaxOwedGrants = 200;

    static GameEventPlayerPrefs Store => GameEventPlayerPrefsManager.Get(GameEventConstant.MISSION_PASS);

    /// <summary>Saves the progress (whose rewards the caller has just marked claimed) with the grant's record, then pays.</summary>
    public static void ClaimAndGrant(MissionPassUserProgress progress, List<RewardData> rewards)
    {
        var store = Store;
        if (rewards.Count > 0)
        {
            int serial = Math.Max(store.GetInt(SerialKey), Prefs.GetInt(AppliedKey)) + 1;
            var grant = new PendingGrant { serial = serial };
            foreach (var r in rewards)
            {
                if (r.RewardType is not { } type)
                {
                    DebugLogger.LogError("MissionPass: a reward of an unknown kind cannot be granted (" + r + ")");
                    continue;
                }
                grant.names.Add(type.AbbreviationName);
                grant.amounts.Add(r.Quantity);
            }
            var pending = LoadPending();
            pending.Add(grant);
            store.SetInt(SerialKey, serial);
            store.SetString(PendingKey, JsonSerializer.Serialize(pending, ConfigJson.RecordOptions));
        }
        progress.SaveData();
        store.ForceSaveToFileNow();
        PayPending();
    }

    public static List<PendingGrant> LoadPending()
    {
        var text = Store.GetString(PendingKey);
        if (string.IsNullOrEmpty(text)) return new();
        try { return ConfigJson.Map<List<PendingGrant>>(text) ?? new(); }
        catch (JsonException e)
        {
            Log.Error($"[MissionPass] the owed rewards do not read ({e.Message}); they are kept as they are");
            return new();
        }
    }

    /// <summary>Pays every owed grant not paid yet; without the game's host nothing is paid and the records stay.</summary>
    public static void PayPending()
    {
        if (GameEventManager.Delegate is null) return;
        var pending = LoadPending();
        if (pending.Count == 0) return;
        int applied = Prefs.GetInt(AppliedKey);
        var passEvent = GameEventManager.I?.GetGameEvent(GameEventConstant.MISSION_PASS);
        int paid = 0;
        foreach (var grant in pending.OrderBy(g => g.serial))
        {
            if (grant.serial <= applied) continue;
            // One claim writes one record; a start never owes more than a season's worth of them.
            if (++paid > MaxOwedGrants)
            {
                Log.Error($"[MissionPass] more than {MaxOwedGrants} owed grants are recorded; the rest are not paid");
                break;
            }
            var list = new List<(string, int)>();
            for (int i = 0; i < grant.names.Count && i < grant.amounts.Count; i++)
            {
                // The record sits in a file anyone can edit: what no pass reward could be is refused, not paid.
                if (grant.amounts[i] is < 1 or > MaxOwedAmount)
                {
                    Log.Error($"[MissionPass] an owed grant of {grant.amounts[i]} {grant.names[i]} is out of range (1 to {MaxOwedAmount}); it is not paid");
                    continue;
                }
                list.Add((grant.names[i], grant.amounts[i]));
            }
            passEvent.OnGetRewards(list);
            applied = grant.serial;
            Prefs.SetInt(AppliedKey, applied);
        }
        Prefs.Save();
        Store.DeleteKey(PendingKey);
    }
}
