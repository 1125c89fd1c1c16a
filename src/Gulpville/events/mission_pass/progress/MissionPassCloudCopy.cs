using Gulpville.Engine;
using Gulpville.Events.MissionPass.Data;

namespace Gulpville.Events.MissionPass;

/// <summary>
/// The pass travels with the account: its whole store (the progress of each season with the premium mark) is part
/// of the cloud copy, taken over on a switch and cleared with the device's data, so a pass bought on one account
/// never shows on another.
/// </summary>
public static class MissionPassCloudCopy
{
    /// <summary>The cloud copy's key of the pass.</summary>
    public const string Field = "missionPass";

    static string Id => GameEventConstant.MISSION_PASS.Id;

    /// <summary>The pass's store as JSON, for the cloud copy.</summary>
    public static string Export() => GameEventPlayerPrefsManager.LoadedStoreText(Id);

    /// <summary>Takes a cloud copy's pass over (none: the account has no pass), and the progress in play follows it.</summary>
    public static void Import(string? json)
    {
        GameEventPlayerPrefsManager.PlayerPrefs_ReplaceAll(Id, string.IsNullOrEmpty(json) ? "{}" : json);
        Reload();
    }

    /// <summary>The pass's data on this device goes (another account's is coming, or the account was deleted).</summary>
    public static void Clear()
    {
        GameEventPlayerPrefsManager.PlayerPrefs_ReplaceAll(Id, "{}");
        Reload();
    }

    static void Reload()
    {
        var current = MissionPassGameEventDataManager.UserProgress;
        if (current is null) return; // the pass reads its store when it next builds its progress
        var key = current.GetPlayerPrefsKey();
        var stored = key.Length > 0 ? MissionPassUserProgress.Parse(GameEventPlayerPrefsManager.Get(GameEventConstant.MISSION_PASS).GetString(key)) : null;
        if (stored is not null) stored.SetPlayerPrefsEventKey(key);
        MissionPassGameEventDataManager.UserProgress = stored;
        // The checkpoints are rebuilt over the account's own progress (a fresh one when it has none).
        if (MissionPassRun.Current.PassEvent is { } pass)
        {
            pass.CheckAvailable();
            pass.UpdateUIButtonMissionPass();
        }
        Log.Info(stored is { isActivePass: true } ? "[MissionPass] the account's premium pass is in play" : "[MissionPass] the pass in play is the account's own");
    }
}
