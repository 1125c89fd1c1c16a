using System.Text.Json;
using Gulpville.Config;
using Gulpville.Engine;
using Gulpville.Events.MissionPass.Data;

namespace Gulpville.Events.MissionPass;

/// <summary>
/// Pays what the pass owes exactly once. The claim and a numbered record of the grant are written together to the
/// pass's file before anything is paid; the payment and the number of the last grant paid are then written together
/// to the player's settings. A start after a kill pays the records whose number is above the last one paid.
/// The records are sealed with the install's <see cref="RecordSeal"/>: records without their seal (a hand edit, a
/// file from elsewhere) are not paid. A file written before records were sealed is trusted once, at the first start
/// that seals, and then only as far as the pass's own state can owe: each reward paid must be one of a checkpoint the
/// progress marks claimed, each such reward paid at most once.
/// </summary>
public static class MissionPassGrants
{
    /// <summary>What this keeps in the settings: each key once, by its name in the file.</summary>
    public static class Keys
    {
        public static readonly StoredInt Applied = new(AppliedKey);
        public static readonly StoredInt Sealed = new(SealedKey);
    }

    public const string PendingKey = "MissionPassPendingGrants";
    public const string SerialKey = "MissionPassGrantSerial";
    /// <summary>In the player's settings, beside the coins and boosters it pays.</summary>
    public const string AppliedKey = "MissionPassGrantApplied";
    /// <summary>In the pass's file: the seal of the owed records as written.</summary>
    public const string SealKey = "MissionPassPendingGrantsSeal";
    /// <summary>In the player's settings: set once this install seals its owed records; unsealed ones are refused from then on.</summary>
    public const string SealedKey = "MissionPassGrantsSealed";
    public const string SealPurpose = "mission-pass-owed-grants";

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
            int serial = Math.Max(store.GetInt(SerialKey), Keys.Applied.Get()) + 1;
            var grant = new PendingGrant { serial = serial };
            foreach (var r in rewards)
            {
                if (r.RewardType is not { } type)
                {
                    Log.Error("MissionPass: a reward of an unknown kind cannot be granted (" + r + ")");
                    continue;
                }
                grant.names.Add(type.AbbreviationName);
                grant.amounts.Add(r.Quantity);
            }
            var pending = LoadPending();
            pending.Add(grant);
            store.SetInt(SerialKey, serial);
            StorePending(store, pending);
        }
        progress.SaveData();
        store.ForceSaveToFileNow();
        PayPending();
    }

    /// <summary>Writes the owed records with their seal.</summary>
    static void StorePending(GameEventPlayerPrefs store, List<PendingGrant> pending)
    {
        var text = JsonSerializer.Serialize(pending, ConfigJson.RecordOptions);
        store.SetString(PendingKey, text);
        store.SetString(SealKey, RecordSeal.Current.Seal(SealPurpose, text));
        Keys.Sealed.Set(1);
    }

    /// <summary>
    /// The owed records this game may pay: all of them when their seal holds; for a file written before records were
    /// sealed, those the pass's state can owe; none otherwise (logged).
    /// </summary>
    public static List<PendingGrant> LoadPending()
    {
        var store = Store;
        var text = store.GetString(PendingKey);
        if (string.IsNullOrEmpty(text)) return new();
        List<PendingGrant> pending;
        try { pending = ConfigJson.Map<List<PendingGrant>>(text) ?? new(); }
        catch (JsonException e)
        {
            Log.Error($"[MissionPass] the owed rewards do not read ({e.Message}); they are kept as they are");
            return new();
        }
        if (RecordSeal.Current.Verifies(SealPurpose, text, store.GetString(SealKey))) return pending;
        if (Keys.Sealed.Get() == 0)
        {
            Log.Warning("[MissionPass] the owed rewards were written before they were sealed; they are paid this once, as far as the pass's claimed rewards owe them");
            return OwedByPass(pending);
        }
        Log.Error($"[MissionPass] {pending.Count} owed reward records do not carry this game's seal; they were not written here and are not paid");
        return new();
    }

    /// <summary>
    /// What the pass's state can owe of unsealed records: each reward must match a reward of a checkpoint the current
    /// progress marks claimed (kind and amount), and each claimed reward is matched once.
    /// </summary>
    static List<PendingGrant> OwedByPass(List<PendingGrant> pending)
    {
        var claimed = new List<(string Name, int Amount)>();
        if (MissionPassGameEventDataManager.UserProgress is { } progress
            && MissionPassCheckPointManager.GetCheckPointListFromConfig(progress, "") is { } checkPoints)
        {
            for (int i = 0; i < checkPoints.Count; i++)
            {
                if (progress.GetCheckPoint(i) is not { } entry) continue;
                if (entry.rewardDataFree is { isClaimed: true } && checkPoints[i].GetRewardFree() is { } free) Add(free);
                if (entry.rewardDataVip is { isClaimed: true } && checkPoints[i].GetRewardVip() is { } vip) Add(vip);
            }
        }
        void Add(MissionPassReward side)
        {
            // At the start the kinds may not be known yet: the definition's own abbreviation stands for the kind.
            foreach (var r in side.GetRewards())
                if ((r.RewardType?.AbbreviationName ?? r.Abbreviation) is { Length: > 0 } name) claimed.Add((name, r.Quantity));
        }
        var owed = new List<PendingGrant>();
        int refused = 0;
        foreach (var grant in pending.OrderBy(g => g.serial))
        {
            var kept = new PendingGrant { serial = grant.serial };
            for (int i = 0; i < grant.names.Count && i < grant.amounts.Count; i++)
            {
                int at = claimed.FindIndex(c => c.Amount == grant.amounts[i] && string.Equals(c.Name, grant.names[i], StringComparison.OrdinalIgnoreCase));
                if (at < 0) { refused++; continue; }
                claimed.RemoveAt(at);
                kept.names.Add(grant.names[i]);
                kept.amounts.Add(grant.amounts[i]);
            }
            if (kept.names.Count > 0) owed.Add(kept);
        }
        if (refused > 0) Log.Error($"[MissionPass] {refused} owed rewards of the unsealed file are no claimed reward of the pass; they are not paid");
        return owed;
    }

    /// <summary>Pays every owed grant not paid yet; without the game's host, or in a run that keeps nothing, nothing is paid and the records stay.</summary>
    public static void PayPending()
    {
        if (GameEventManager.Delegate is null) return;
        // A run that keeps nothing pays nothing and marks nothing: its payment would not be kept while its records
        // were cleared, and the seal's mark is set by the next start that keeps it.
        if (StoredData.ReadOnlyRun) return;
        var pending = LoadPending();
        // From this start on the owed records are sealed: an unsealed one found later is not this game's.
        Keys.Sealed.Set(1);
        if (pending.Count == 0) return;
        int applied = Keys.Applied.Get();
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
            Keys.Applied.Set(applied);
        }
        StoredData.Save();
        ClearPending();
    }

    static void ClearPending()
    {
        Store.DeleteKey(PendingKey);
        Store.DeleteKey(SealKey);
    }
}
