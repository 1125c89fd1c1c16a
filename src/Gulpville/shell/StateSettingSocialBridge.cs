using Gulpville.Engine;
using Gulpville.Social.Features;
using Gulpville.Social.UI;

namespace Gulpville;

/// <summary>
/// The settings screen's answers to the social layer: levels and scores, coins and lives, analytics, the cloud save
/// and the mail rules. Installed at start, before any sign-in, and again by the settings screen when it is made: the
/// screen is made only when first opened, and the first sign-in's sync needs the answers earlier.
/// </summary>
public sealed class StateSettingSocialBridge : ISocialServicesConstant
{
    /// <summary>Places this game's bridge for the social layer.</summary>
    public static void Install() => ISocialServicesData.Delegate ??= new StateSettingSocialBridge();

    static StateSetting? Screen => StateSetting.instance;
    static bool ForcedSync => Screen?.EnableForcedSync == true;

    public int UserLevel => GameData.GetCurrentDisplayLevel();

    public int UserGold
    {
        get => GameData.GetCoin();
        set
        {
            GameData.IncreaseCoin(value - GameData.GetCoin()); // the coin counter hears of it
        }
    }

    public int UserLive => Heart.GetHeart();
    public int MaxDonate => Heart.GetMaxHeartBaseOnMissionPassActivated();
    public int LeaderboardScore(string boardId) => GameData.GetCurrentDisplayLevel();

    public void TrackEvent(string eventName, Dictionary<string, object?>? parameters) =>
        Analytics.TrackingManager.Existing?.TrackEvent(eventName, parameters ?? new Dictionary<string, object?>());

    // The wipe and the pull change the booster counts: every booster button reads its count again.
    public void DeleteDeviceData()
    {
        CloudSave.DeleteDeviceData();
        Session.StateBuyBooster.InvokeBuyBoosterEvent();
    }

    public void DeleteDeviceDataForAccountDeletion()
    {
        CloudSave.DeleteDeviceData();
        if (Screen is { } s) s.EnableForcedSync = false;
        // Every stored setting goes with the account: the next start is a new player's on this device.
        GameRuntime.Require().Settings.DeleteAll();
        Session.StateBuyBooster.InvokeBuyBoosterEvent();
    }

    public void PullPlayerDataFromServer(IReadOnlyDictionary<string, object?> gameData)
    {
        if (Screen is { } s && !(s.SyncLoadingSuccess || s.EnableForcedSync)) return;
        CloudSave.PullPlayerDataFromServer(gameData);
        Session.StateBuyBooster.InvokeBuyBoosterEvent();
    }

    public Dictionary<string, object?>? PlayerDataToPushToServer() => CloudSave.Takes(ForcedSync) ? CloudSave.PlayerDataToPushToServer() : null;

    public void SyncDataWithServerData(IReadOnlyDictionary<string, object?> gameData)
    {
        CloudSave.SyncDataWithServerData(ForcedSync);
        if (ForcedSync) Log.Info("[StateSetting] Sync Completed");
    }

    /// <summary>
    /// A mail with a life gift waits while the lives are full, and one with a double collect while there is no weekly
    /// challenge to double (the mailbox then says so); an unknown gift waits too.
    /// </summary>
    public bool CanClaimMail(MailMessageAdvance mail)
    {
        bool pays = MailRun.Current.DoubleCollectPays();
        bool can = MailRules.CanClaimMail(mail, Heart.GetHeart(), MaxDonate, pays);
        if (can) return true;
        if (mail?.GiftMails?.Any(g => MailRules.IsLifeGift(g?.nameGift)) == true && Heart.GetHeart() >= MaxDonate) MailRun.Current.Layer.RaiseLivesFull();
        else if (MailRules.HoldsWaitingDoubleCollect([mail], pays)) MailTexts.SayDoubleCollectWaits();
        return false;
    }

    public MailMessageAdvance[] ArrayClaimAllMails(MailMessageAdvance[] mails) => mails;
    public SSAvatar[] GetAvatars(SSAvatar[] defaults) => defaults;
    public SSFrame[] GetFrames(SSFrame[] defaults) => defaults;
}
