using Gulpville.Engine;
using Gulpville.Social.Backend;

namespace Gulpville.Social.Features;

/// <summary>
/// The cloud copy of the player's progress, kept in the user record's "gameData": the level index, coins, lives and
/// booster counts. A sync compares levels: a cloud copy without a usable level, or behind the device, is overwritten
/// by a push; one ahead of the device is pulled; equal levels change nothing. Every signed-in account takes part, a
/// guest's too, unless this device logged out of every sign-in its record names (a forced sync after a sign-in button
/// still does).
/// </summary>
public static class CloudSave
{
    public const string Field = "gameData";

    static StoredSettings Prefs => GameRuntime.Require().Settings;

    /// <summary>Whether this account's progress goes to the cloud: a sign-in id in use, or a sync forced.</summary>
    public static bool Takes(bool forced) => UserManager.Instance.CurrentUser is not null && (YvSocialAccountData.CheckForForceSync() || forced);

    /// <summary>The device's progress as the cloud copy (its keys: <see cref="YvSocialAccountData.FixedKeys"/>, then the timed boosters).</summary>
    public static Dictionary<string, object?> PlayerDataToPushToServer()
    {
        var save = YvSocialAccountData.BuildSave();
        // The back end reads these two: the lives a player may give from "heart", the pass the account owns from its own key.
        save["heart"] = save["live"];
        save[Events.MissionPass.MissionPassCloudCopy.Field] = Events.MissionPass.MissionPassCloudCopy.Export();
        return save;
    }

    /// <summary>Takes a cloud copy over key by key; what is missing or unreadable keeps the device's value.</summary>
    public static void PullPlayerDataFromServer(IReadOnlyDictionary<string, object?> data)
    {
        YvSocialAccountData.PullPlayerDataFromServer(data);
        // The pass is the account's: a copy without one leaves none on the device.
        Events.MissionPass.MissionPassCloudCopy.Import(data.GetValueOrDefault(Events.MissionPass.MissionPassCloudCopy.Field) as string);
        StoredData.SaveSoon();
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
        var step = YvSocialAccountData.Decide(cloud, GameData.GetCurrentLevel(), YvSocialAccountData.IsPlaying);
        if (step == YvSocialAccountData.SyncStep.Skip)
        {
            done?.Invoke(true);
            return "skip";
        }
        YvSocialAccountData.IsFinishSync = true;
        if (step == YvSocialAccountData.SyncStep.Push)
        {
            Push(done);
            return "push";
        }
        if (step == YvSocialAccountData.SyncStep.Pull)
        {
            PullPlayerDataFromServer(cloud!);
            TeamChest.TeamChestManager.instance.EnterHome(); // the level the team chest's lock reads has changed
        }
        done?.Invoke(true);
        return step == YvSocialAccountData.SyncStep.Pull ? "pull" : "none";
    }

    /// <summary>Resets the device's progress to a new player's (before another account's copy is taken over, or after a deletion).</summary>
    public static void DeleteDeviceData()
    {
        SocialLeaderboardManager.Instance.OnClearLastPush();
        YvSocialAccountData.DeleteDeviceData();
    }
}
