using Gulpville.Engine;

namespace Gulpville.Events.MissionPass;

/// <summary>
/// The premium pass as the store grants it. The purchase first leaves a mark in the player's settings, written in
/// the same save as the store's record of the purchase; the mark then switches the pass on in the progress and is
/// cleared. A purchase made while no progress exists keeps its mark until a progress is there, so the money is
/// never taken for nothing and a kill in between loses nothing.
/// </summary>
public static class MissionPassPurchase
{
    /// <summary>What this keeps in the settings: each key once, by its name in the file.</summary>
    public static class Keys
    {
        public static readonly StoredInt Pending = new(PendingKey);
    }

    public const string PendingKey = "MissionPassActivationPending";

    public static bool IsPending => Keys.Pending.Get() == 1;

    /// <summary>The store's grant of the premium pass.</summary>
    public static void Activate()
    {
        Keys.Pending.Set(1);
        ApplyPending();
    }

    /// <summary>Switches the pass on when a purchase waits and a progress exists; true when it did.</summary>
    public static bool ApplyPending()
    {
        if (!IsPending || MissionPassGameEventDataManager.UserProgress is not { } p) return false;
        if (!p.isActivePass)
        {
            p.isActivePass = true;
            if (MissionPassGameEventDataManager.CheckPointManager is { } manager) manager.CheckAndSaveCheckPointsList();
            else p.SaveData();
            GameEventPlayerPrefsManager.Get(GameEventConstant.MISSION_PASS).ForceSaveToFileNow();
            Log.Info("[MissionPass] the premium pass is active");
            // Bought on this account: it goes with the account, even before the next level changes the cloud copy.
            Social.Features.CloudSave.PushIfTaken();
        }
        Keys.Pending.Delete();
        StoredData.SaveSoon();
        return true;
    }
}
