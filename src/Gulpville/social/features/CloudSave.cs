using Gulpville.Engine;
using Gulpville.Social.Backend;

namespace Gulpville.Social.Features;

/// <summary>
/// The cloud copy of the player's progress, kept in the user record's "gameData": the level index, coins, lives and
/// booster counts. A sync compares levels: a cloud copy without a usable level, or behind the device, is overwritten
/// by a push; one ahead of the device is pulled; equal levels change nothing. Only an account with a linked provider
/// (or a forced sync after a switch) takes part, so a guest's progress stays on the device.
/// </summary>
public static class CloudSave
{
    public const string Field = "gameData";

    /// <summary>The stored counts that travel with the account (their stored-settings keys).</summary>
    static readonly string[] Keys = ["level", "coin", "heart", "compass", "freeze", "magnet", "growth", "lightning", "xtime"];

    static StoredSettings Prefs => GameRuntime.Require().Settings;

    /// <summary>Whether this account's progress goes to the cloud: a provider is linked, or a sync is forced.</summary>
    public static bool Takes(bool forced) => UserManager.Instance.CurrentUser is not null && (UserManager.Instance.HaveAnyProviders || forced);

    /// <summary>The device's progress as the cloud copy.</summary>
    public static Dictionary<string, object?> PlayerDataToPushToServer()
    {
        var data = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var key in Keys)
            if (Prefs.HasKey(key)) data[key] = (long)Prefs.GetInt(key);
        data["level"] = (long)GameData.GetCurrentLevel();
        data[Events.MissionPass.MissionPassCloudCopy.Field] = Events.MissionPass.MissionPassCloudCopy.Export();
        return data;
    }

    /// <summary>Takes a cloud copy over: each count that is a whole number from 0 up (the level at most the last one) replaces the device's.</summary>
    public static void PullPlayerDataFromServer(IReadOnlyDictionary<string, object?> data)
    {
        foreach (var key in Keys)
        {
            if (!data.TryGetValue(key, out var value) || WholeNumber(value) is not { } n || n < 0) continue;
            Prefs.SetInt(key, (int)Math.Min(n, key == "level" ? GameData.MaxLevelIndex : int.MaxValue));
        }
        // The pass is the account's: a copy without one leaves none on the device.
        Events.MissionPass.MissionPassCloudCopy.Import(data.GetValueOrDefault(Events.MissionPass.MissionPassCloudCopy.Field) as string);
        Prefs.SaveSoon();
        GameData.RaiseForceUpdateBooster();
        Log.Info($"[CloudSave] the cloud copy is taken over at level index {GameData.GetCurrentLevel()}");
    }

    /// <summary>Progress that matters beyond the level (the premium pass bought) goes to the cloud at once, when this account takes part.</summary>
    public static void PushIfTaken()
    {
        if (GameRuntime.Current is null || !Takes(forced: false)) return;
        Push();
    }

    /// <summary>Writes the device's progress into the record.</summary>
    public static void Push(Action<bool>? done = null) =>
        UserManager.Instance.UpdateProfile(new() { [Field] = PlayerDataToPushToServer() }, ok =>
        {
            if (!ok) Log.Warning("[CloudSave] the cloud copy could not be written; the next sync tries again");
            done?.Invoke(ok);
        });

    /// <summary>Pushes, pulls or leaves both alone by the levels; answers what it did ("push", "pull", "none", "off").</summary>
    public static string SyncDataWithServerData(bool forced, Action<bool>? done = null)
    {
        if (!Takes(forced))
        {
            done?.Invoke(true);
            return "off";
        }
        var cloud = UserManager.Instance.CurrentUser!.GetValueOrDefault(Field) as IReadOnlyDictionary<string, object?>;
        long? level = cloud is null ? null : WholeNumber(cloud.GetValueOrDefault("level"));
        if (cloud is null || level is null or < 1 || level < GameData.GetCurrentLevel())
        {
            Push(done);
            return "push";
        }
        if (level > GameData.GetCurrentLevel())
        {
            PullPlayerDataFromServer(cloud);
            TeamChest.TeamChestManager.instance.EnterHome(); // the level the team chest's lock reads has changed
            done?.Invoke(true);
            return "pull";
        }
        done?.Invoke(true);
        return "none";
    }

    /// <summary>Resets the device's progress to a new player's (before another account's copy is taken over, or after a deletion).</summary>
    public static void DeleteDeviceData()
    {
        SocialLeaderboardManager.Instance.OnClearLastPush();
        foreach (var key in Keys) Prefs.DeleteKey(key);
        Events.MissionPass.MissionPassCloudCopy.Clear();
        Events.GameEventManager.I?.DeteteAllGameEventData();
        Prefs.SaveSoon();
        GameData.RaiseForceUpdateBooster();
    }

    static long? WholeNumber(object? value) => value switch
    {
        long l => l,
        int i => i,
        double d when d == Math.Floor(d) && !double.IsInfinity(d) => (long)d,
        _ => null,
    };
}
