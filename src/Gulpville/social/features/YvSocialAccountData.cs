using System.Globalization;
using Gulpville.Engine;
using Gulpville.Session;

namespace Gulpville.Social.Features;

/// <summary>
/// The game's cloud save: the "gameData" map of the player's user record, built from the device's progress and
/// applied back to it, the level rule that decides a sync's direction, and the wipe to a new player's progress. A
/// pulled key that is missing or cannot be read leaves the device's value as it is (and is logged), so a damaged or
/// older save never takes the player's lives or boosters away.
/// </summary>
public static class YvSocialAccountData
{
    public const int DefaultBoosterValue = 3;

    /// <summary>The fixed keys of the save, in the order they are written.</summary>
    public static readonly string[] FixedKeys =
    [
        "level", "live", "coin", "compass", "freeze", "lightning", "growth", "magnet", "extraTime", "StarChestProgress",
        "LevelChestAvailability", "crownCrushLevel", "notShownInterBefore", "lostFirstHeart", "boughtAnyBundle",
        "unlimitedHeart", "razaPassData", "maxStarProgress", "levelInterval", "lastUnlockLevelChest",
    ];

    /// <summary>The order a pull applies the fixed keys in; the timed boosters come after "crownCrushLevel".</summary>
    public static readonly string[] PullOrder =
    [
        "level", "compass", "coin", "freeze", "lightning", "growth", "magnet", "extraTime", "StarChestProgress",
        "LevelChestAvailability", "crownCrushLevel", "*boosters", "notShownInterBefore", "lostFirstHeart", "boughtAnyBundle",
        "unlimitedHeart", "razaPassData", "maxStarProgress", "levelInterval", "lastUnlockLevelChest", "live",
    ];

    const string DoubleCollect = "doubleCollectMinute", UnlimitedHeart = "unlimitedHeart";

    /// <summary>Set once the golden name has been checked against the premium frame; a new player checks again.</summary>
    public const string GoldenNameRecheckKey = "Mp_GoldenPrevVer1.1.0";

    /// <summary>A sync got past its gates this run; the loading screen waits for it.</summary>
    public static bool IsFinishSync { get => AccountSyncRun.Current.IsFinishSync; set => AccountSyncRun.Current.IsFinishSync = value; }

    /// <summary>Raised as the device is wiped, for the keepers of local data that this class does not know.</summary>
    public static event Action? CallDeleteAccountDataOnDependencies
    {
        add => AccountSyncRun.Current.CallDeleteAccountDataOnDependencies += value;
        remove => AccountSyncRun.Current.CallDeleteAccountDataOnDependencies -= value;
    }

    /// <summary>What a sync does with a cloud save.</summary>
    public enum SyncStep { Skip, Push, Pull, None }

    /// <summary>
    /// The sync rule: nothing while a level is played; a save without a usable level (missing, not a whole number,
    /// below 1) is overwritten; a cloud level ahead of the device's is pulled, one behind is overwritten.
    /// </summary>
    public static SyncStep Decide(IReadOnlyDictionary<string, object?>? cloud, int localLevel, bool playing)
    {
        if (playing) return SyncStep.Skip;
        if (cloud is null || !cloud.TryGetValue("level", out var value) || ReadInt(value) is not { } level || level < 1) return SyncStep.Push;
        return level > localLevel ? SyncStep.Pull : level < localLevel ? SyncStep.Push : SyncStep.None;
    }

    /// <summary>
    /// Signed in with a loaded record that names a sign-in id this device has not logged out of. A guest's or an
    /// anonymous account's own id counts, so every signed-in guest keeps a cloud copy of their progress; the social
    /// layer's own test of the same name counts the outside providers only.
    /// </summary>
    public static bool HaveAnyProvider()
    {
        if (!Backend.LoginManager.IsLoggedIn || Backend.UserManager.Instance.CurrentUser is not { } record) return false;
        foreach (var (kind, key) in Backend.SignInConst.SignInUserKeys)
            if (record.ContainsKey(key) && !UI.SocialAccountData.GetDidLogoutProvider(kind)) return true;
        return false;
    }

    /// <summary>Whether this device may write or take a cloud save now: a sign-in id in use, or the sync forced after a sign-in button.</summary>
    public static bool CheckForForceSync() => HaveAnyProvider() || StateSetting.instance?.EnableForcedSync == true;

    public static bool IsPlaying => GameRefManager.instance is { Phase: LevelPhase.Playing or LevelPhase.AwaitingContinue or LevelPhase.AwaitingRevive };

    /// <summary>The device's progress as the save: the fixed keys in order, then each timed booster's expiry.</summary>
    public static Dictionary<string, object?> BuildSave()
    {
        var map = new Dictionary<string, object?>(StringComparer.Ordinal)
        {
            ["level"] = GameData.GetCurrentLevel(),
            ["live"] = Heart.GetHeart(),
            ["coin"] = GameData.GetCoin(),
            ["compass"] = GameData.GetCompass(),
            ["freeze"] = GameData.GetFreeze(),
            ["lightning"] = GameData.GetLightning(),
            ["growth"] = GameData.GetGrowth(),
            ["magnet"] = GameData.GetMagnet(),
            ["extraTime"] = GameData.GetExtraTime(),
            ["StarChestProgress"] = GameData.GetStarChestProgress(),
            ["LevelChestAvailability"] = GameData.GetLevelChestAvailability(),
            ["crownCrushLevel"] = GameData.GetShoppingBasketProgress(true),
            ["notShownInterBefore"] = GameData.HasNotShownInterBefore(),
            ["lostFirstHeart"] = GameData.LostFirstHeart(),
            ["boughtAnyBundle"] = GameData.BoughtAnyBundle(),
            ["unlimitedHeart"] = Heart.GetUnlimitedHeartBinaryFormat(),
            ["razaPassData"] = Events.MissionPass.MissionPassCloudCopy.Export(),
            ["maxStarProgress"] = GameData.GetMaxStarProgress(),
            ["levelInterval"] = GameData.GetLevelInterval(),
            ["lastUnlockLevelChest"] = GameData.GetLastUnlockLevelChest(),
        };
        foreach (var name in MinuteBoosterData.GetMinuteBoosterNames())
            if (name is not (DoubleCollect or UnlimitedHeart))
                map[name] = MinuteBoosterData.GetBoosterMinuteBinaryFormat(name).ToString(CultureInfo.InvariantCulture);
        return map;
    }

    /// <summary>Applies a save key by key in the pull's order; a key that is missing or unreadable changes nothing.</summary>
    public static void PullPlayerDataFromServer(IReadOnlyDictionary<string, object?> serverData)
    {
        foreach (var key in PullOrder)
        {
            if (key == "*boosters")
            {
                foreach (var name in MinuteBoosterData.GetMinuteBoosterNames())
                    if (name != DoubleCollect && Long(serverData, name) is { } expiry) MinuteBoosterData.SetBoosterMinuteBinaryFormat(name, expiry);
                continue;
            }
            Apply(serverData, key);
        }
        GameRuntime.Require().Settings.SaveSoon();
        GameData.RaiseForceUpdateBooster();
        Log.Info($"[CloudSave] the cloud save is taken over at level index {GameData.GetCurrentLevel()}");
    }

    static void Apply(IReadOnlyDictionary<string, object?> data, string key)
    {
        switch (key)
        {
            case "level": if (Int(data, key) is > 0 and var level) { GameData.ForceUpdateLevel(level); GameData.ClearSaveLevel(); } break;
            case "live": if ((Int(data, key) ?? Int(data, "heart")) is { } live) Heart.SetLive(live); break;
            case "coin": if (Int(data, key) is >= 0 and var coin) GameData.SetCoin(coin); break;
            case "compass": if (Int(data, key) is >= 0 and var c) GameData.SetCompass(c); break;
            case "freeze": if (Int(data, key) is >= 0 and var f) GameData.SetFreeze(f); break;
            case "lightning": if (Int(data, key) is >= 0 and var l) GameData.SetLightning(l); break;
            case "growth": if (Int(data, key) is >= 0 and var g) GameData.SetGrowth(g); break;
            case "magnet": if (Int(data, key) is >= 0 and var m) GameData.SetMagnet(m); break;
            case "extraTime": if ((Int(data, key) ?? Int(data, "xtime")) is >= 0 and var x) GameData.SetExtraTime(x); break;
            case "StarChestProgress": if (Int(data, key) is >= 0 and var s) GameData.SetStarChestProgress(s); break;
            case "LevelChestAvailability": if (Bool(data, key) is { } available) GameData.SetLevelChestAvailable(available); break;
            case "crownCrushLevel": if (Int(data, key) is >= 0 and var crown) GameData.SetCrownRushProgress(crown); break;
            case "notShownInterBefore": if (Bool(data, key) is false) GameData.SetHasShownInterBefore(); break;
            case "lostFirstHeart": if (Bool(data, key) is true) GameData.SetLostFirstHeart(); break;
            case "boughtAnyBundle": if (Bool(data, key) is true) GameData.SetBoughtAnyBundle(); break;
            case "unlimitedHeart": if (Long(data, key) is { } until) Heart.SetUnlimitedBinaryFormat(until); break;
            case "razaPassData": if (data.GetValueOrDefault(key) is string { Length: > 0 } pass) Events.MissionPass.MissionPassCloudCopy.Import(pass); break;
            case "maxStarProgress": if (Int(data, key) is >= 0 and var ms) GameData.SetMaxStarProgress(ms); break;
            case "levelInterval": if (Int(data, key) is >= 0 and var li) GameData.SetLevelInterval(li); break;
            case "lastUnlockLevelChest": if (Int(data, key) is >= 0 and var lu) GameData.SetLastUnlockLevelChest(lu); break;
        }
    }

    /// <summary>Resets the device's progress to a new player's and tells the other keepers of local data to do the same.</summary>
    public static void DeleteDeviceData()
    {
        Heart.ResetToDefaultHeart();
        GameData.ForceUpdateLevel(1);
        GameData.ClearSaveLevel();
        GameData.ClearGameData();
        GameData.SetGrowth(DefaultBoosterValue);
        GameData.SetFreeze(DefaultBoosterValue);
        GameData.SetCoin(0);
        GameData.SetLightning(DefaultBoosterValue);
        GameData.SetMagnet(DefaultBoosterValue);
        GameData.SetCompass(DefaultBoosterValue);
        GameData.SetExtraTime(DefaultBoosterValue);
        GameData.ResetLevelChestProgress();
        GameData.ResetStarChestProgress();
        GameData.SetMaxStarProgress(0);
        GameData.SetLevelInterval(0);
        GameData.SetLastUnlockLevelChest(0);
        GameData.SetLevelChestAvailable(false);
        GameData.ClearCrownRushProgress();
        GameData.DeleteEventData();
        GameData.ResetStarterPackBuyStatus();
        GameData.SetHaveOpenLeaderboard(false);
        GameData.Keys.MpGoldenPrevVer110.Set(false);
        GameData.ClearAllStreakData();
        GameData.SetFirstTimePurchase(0);
        RatingController.ClearDateDateRelated();
        Events.GameEventManager.I?.DeteteAllGameEventData();
        DovrelLibs.PiggyBankController.Reset();
        MinuteBoosterData.ResetAll();
        GameData.ResetFirstTry();
        LevelDifficultyRewardCtrl.WinHardLevelReward = 0;
        WinStreak.PersonalWinStreakDataManager.instance?.ResetDataToStartNew();
        GameData.SetHasClickJoinFacebookGroupInvite(false);
        GameData.SetShowFbInviteInDay(0);
        AccountSyncRun.Current.CallDeleteAccountDataOnDependencies?.Invoke();
        SessionScreenHooks.Current.RaisePlayerDataWiped();
        Events.MissionPass.MissionPassCloudCopy.Clear();
        WeeklyChallenge.WeeklyChallengeManager.instance?.ClearAll();
        GameRuntime.Require().Settings.SaveSoon();
        GameData.RaiseForceUpdateBooster();
    }

    static void Unreadable(string key, object? value) =>
        Log.Warning($"[CloudSave] the cloud save's '{key}' ({value}) is not readable; the device's value is kept");

    static int? Int(IReadOnlyDictionary<string, object?> data, string key)
    {
        if (!data.TryGetValue(key, out var value) || value is null) return null;
        if (ReadInt(value) is { } n) return n;
        Unreadable(key, value);
        return null;
    }

    static long? Long(IReadOnlyDictionary<string, object?> data, string key)
    {
        if (!data.TryGetValue(key, out var value) || value is null) return null;
        var text = Convert.ToString(value, CultureInfo.InvariantCulture);
        if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)) return n;
        Unreadable(key, value);
        return null;
    }

    static bool? Bool(IReadOnlyDictionary<string, object?> data, string key)
    {
        if (!data.TryGetValue(key, out var value) || value is null) return null;
        if (value is bool b) return b;
        if (bool.TryParse(Convert.ToString(value, CultureInfo.InvariantCulture), out b)) return b;
        Unreadable(key, value);
        return null;
    }

    /// <summary>A whole number from a cloud value (numbers arrive as 64-bit, texts as digits); none when it is not one.</summary>
    public static int? ReadInt(object? value) => value switch
    {
        int i => i,
        long l when l is >= int.MinValue and <= int.MaxValue => (int)l,
        double d when d == Math.Floor(d) && d is >= int.MinValue and <= int.MaxValue => (int)d,
        string s when int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) => n,
        _ => null,
    };
}
