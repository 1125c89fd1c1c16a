using System.Text.Json;
using Gulpville.Engine;
using Gulpville.Events;
using Gulpville.GameEvents;

namespace Gulpville.WinStreak;

// The season's claim-all: what it owes is kept on disk from the moment its window opens until the player collects.
public sealed partial class PersonalWinStreakDataManager
{
    /// <summary>In the ladder's store: the claim-all owed, written with the chests it marks claimed.</summary>
    public const string KeyOwedClaimAll = "OwedClaimAll";
    public const string KeyClaimAllSerial = "ClaimAllSerial";
    /// <summary>In the player's settings, beside the coins and boosters it pays: the number of the last claim-all paid.</summary>
    public const string ClaimAllPaidKey = "WinStreakClaimAllPaid";

    /// <summary>A claim-all owed: its number and its reward lines.</summary>
    public sealed class OwedClaimAll
    {
        public int Serial;
        public List<string> Names = new();
        public List<int> Amounts = new();
        public List<bool> Doubles = new();
    }

    /// <summary>
    /// Every chest earned and not claimed, the top one included when it was reached, in one claim-all window, paid
    /// when the player presses Collect. The chests are marked claimed and what they owe written in one save before
    /// the window opens; the payment and the claim's number are written together to the player's settings. A game
    /// closed before Collect opens the same claim again at the next continue, and one closed after it never pays twice.
    /// </summary>
    public void ShowClaimAllReward()
    {
        var owed = LoadOwedClaimAll();
        if (owed is null && UserProgressData is { } p)
        {
            owed = new OwedClaimAll { Serial = Math.Max(Store.GetInt(KeyClaimAllSerial, 0), Keys.ClaimAllPaid.Get()) + 1 };
            for (int j = 0; j < CheckPointList.Count; j++)
            {
                if (!IsChestClaimable(j)) continue;
                foreach (var r in CheckPointList[j].RewardsList)
                {
                    owed.Names.Add(r.Type);
                    owed.Amounts.Add(r.Amount);
                    owed.Doubles.Add(r.IsDouble);
                }
                p.CheckPointHasClaimed.Add(j);
            }
            Store.SetInt(KeyClaimAllSerial, owed.Serial);
            Store.SetString(KeyOwedClaimAll, JsonSerializer.Serialize(owed, ProgressJson));
            SaveProgress();
            Store.ForceSaveToFileNow();
        }
        var rewards = new List<RewardData>();
        if (owed is not null)
            for (int i = 0; i < owed.Names.Count; i++) rewards.Add(new RewardData(owed.Names[i], owed.Amounts[i], i < owed.Doubles.Count && owed.Doubles[i], ""));
        gameEvent.ShowClaimAllReward(rewards, "", EndOfEvent, grant: false, onCollect: PayOwedClaimAll);
    }

    /// <summary>A claim-all opened and not yet paid (a game closed before Collect leaves one).</summary>
    public bool HasOwedClaimAll() => LoadOwedClaimAll() is not null;

    /// <summary>Collect: pays the owed claim once, its number beside the payment, then forgets it.</summary>
    public void PayOwedClaimAll()
    {
        if (LoadOwedClaimAll() is { } owed)
        {
            var lines = new List<(string, int)>(owed.Names.Count);
            for (int i = 0; i < owed.Names.Count && i < owed.Amounts.Count; i++) lines.Add((owed.Names[i], owed.Amounts[i]));
            gameEvent.OnGetRewards(lines);
            Keys.ClaimAllPaid.Set(owed.Serial);
            StoredData.Save();
        }
        if (!Store.HasKey(KeyOwedClaimAll)) return;
        Store.DeleteKey(KeyOwedClaimAll);
        Store.ForceSaveToFileNow();
    }

    /// <summary>The owed claim not paid yet; one already paid (its number stored beside the payment) is none.</summary>
    static OwedClaimAll? LoadOwedClaimAll()
    {
        var text = Store.GetString(KeyOwedClaimAll, "");
        if (text.Length == 0) return null;
        OwedClaimAll? owed;
        try { owed = JsonSerializer.Deserialize<OwedClaimAll>(text, ProgressJson); }
        catch (JsonException e)
        {
            Log.Error($"[PersonalWinStreak] the owed claim-all does not read ({e.Message}); it is kept as it is");
            return null;
        }
        if (owed is null || owed.Names.Count != owed.Amounts.Count) return null;
        return owed.Serial > Keys.ClaimAllPaid.Get() ? owed : null;
    }
}
