using Gulpville.Engine;
using Gulpville.Events.MissionPass;
using Gulpville.Social.Backend;

namespace Gulpville.Social.Features;

// The premium pass's social perks: the pass frame (a golden name) until its season ends, the pass gift to the team,
// the frame put on for a player who still wore the default one.
public static partial class FernrushSocialAdapter
{
    public const string PassGiftOffer = "M_P";

    /// <summary>The premium pass was bought: the frame, the team's gift, and the frame worn when it was the default.</summary>
    public static void HandleActiveMissionPass() => HandleActiveMissionPassAsync().Forget("[FernrushSocialAdapter] the pass perks");

    static async Task HandleActiveMissionPassAsync()
    {
        OnPushMoreInfoDataToSocial();
        SendTeamOfferToTeamMember();
        if (!IsDefaultFrame(OwnProfile())) return;
        await Wait.Seconds(1.1f);
        SocialProfileManager.Instance?.UpdateProfile(new Dictionary<string, object?> { ["frame"] = missionPassFrameCode });
    }

    public static bool IsDefaultFrame(IReadOnlyDictionary<string, object?>? profile) =>
        profile?.GetValueOrDefault("frame") is not string { Length: > 0 } frame || frame == "default";

    static IReadOnlyDictionary<string, object?>? OwnProfile() => UserManager.Instance.CurrentUser?.GetValueOrDefault("profile") as IReadOnlyDictionary<string, object?>;

    public static void SendTeamOfferToTeamMember()
    {
        if (SocialGuildManager.HasGuild) SocialGuildManager.Instance.SendTeamOfferMessage(PassGiftOffer, null);
    }

    /// <summary>
    /// Unlocks the pass frame until the pass's season ends; nothing when the end is not known. The server lets only
    /// an account holding the pass's purchase record wear the frame, so the frame is written once that record is
    /// stored: the purchase's own record is awaited, and one is written again when it never reached the server.
    /// </summary>
    public static void OnPushMoreInfoDataToSocial() => PushPassFrameAsync().Forget("[FernrushSocialAdapter] the pass frame");

    static async Task PushPassFrameAsync()
    {
        if (PassSeasonEnd() is not { } end) return;
        // One write per season's end: a later pass-button update before the profile comes back asks nothing again.
        var run = MailRun.Current;
        if (run.PassFrameAskedUntil == end || PassFrameHours(end) <= 0) return;
        run.PassFrameAskedUntil = end;
        if (!await run.PassPurchaseRecorded())
        {
            // Offline or refused: the next pass-button update asks again.
            run.PassFrameAskedUntil = null;
            Log.Warning("[FernrushSocialAdapter] the pass's purchase record is not stored yet; the pass frame waits");
            return;
        }
        double hours = PassFrameHours(end);
        if (hours > 0) run.UnlockFrame(new MailGiftGrant.FrameUnlock(missionPassFrameCode, hours, Forever: false));
    }

    static double PassFrameHours(DateTime end)
    {
        var now = DeviceInfo.IsDevelopmentBuild && RealTimeManager.IsAllowCheatTime() ? DeviceClock.Now : Events.TimeServerManager.CurrentDateTime;
        // Before the events' clock has its first answer, the trusted time stands in (never the earliest date).
        if (now == DateTime.MinValue) now = RealTimeManager.GetRealCurrentTime();
        return (end - now).TotalHours;
    }

    /// <summary>
    /// Whether the server holds a purchase record of the pass for the signed-in account: the record the purchase
    /// sent this run is awaited first; with none stored, one is written for the pass this game holds, marked as
    /// having posted its team offer (the purchase itself brought the team its one gift).
    /// </summary>
    public static async Task<bool> PassPurchaseRecordedInCloud()
    {
        if (LoginManager.CurrentUser?.Uid is not { Length: > 0 } uid || !FirestoreManager.Instance.CheckInitialized(null)) return false;
        if (DovrelLibs.IAPTracking.SentRecord(PassProduct) is { } sending && await sending) return true;
        var found = new TaskCompletionSource<FirestoreQueryResult>(TaskCreationOptions.RunContinuationsAsynchronously);
        FirestoreManager.Instance.QueryData(DovrelLibs.IAPTracking.Collection,
            [QuerySteps.Equal("uid", uid), QuerySteps.Equal("productId", PassProduct), new FirestoreQueryParameter { Method = FirestoreQueryMethod.LIMIT, Value = 1 }],
            found.SetResult);
        var result = await found.Task;
        if (!result.Success) return false;
        if (result.Query is { Count: > 0 }) return true;
        if (MissionPassGameEventDataManager.UserProgress is not { } progress || !progress.IsActivePass()) return false;
        var stored = new TaskCompletionSource<bool?>(TaskCreationOptions.RunContinuationsAsynchronously);
        DovrelLibs.IAPTracking.TrackUserIAP(new DovrelLibs.UserIAP
        {
            transactionId = "pass-season-" + progress.currentSeason.ToString(System.Globalization.CultureInfo.InvariantCulture),
            productId = PassProduct,
            teamOfferMessage = "none",
        }, ok => stored.SetResult(ok));
        return await stored.Task == true;
    }

    /// <summary>The store product of the premium pass.</summary>
    public const string PassProduct = MissionPassArt.PassProductId;

    static DateTime? PassSeasonEnd()
    {
        if (MissionPassGameEventDataManager.EventConfig is not { } config) return null;
        int season = MissionPassGameEventDataManager.UserProgress is { currentSeason: not -1 } p ? p.currentSeason : config.GetSeason();
        return config.GetSeasonEndDate(season);
    }

    /// <summary>
    /// A pass bought before golden names existed: its frame is unlocked when the profile's unlocked frames lack it,
    /// then the pass's starting reward counts as claimed. Run at every pass-button update, it writes to the cloud
    /// only while the frame is missing.
    /// </summary>
    public static void ReCheckGoldenNameBoughtPassFromPreviousVersion()
    {
        try
        {
            if (MissionPassGameEventDataManager.UserProgress is not { } progress || !progress.IsActivePass()) return;
            if (MissionPassGameEventDataManager.CheckPointManager?.GetCheckPointByIndex(0)?.GetRewardVip() is not { } vip || !vip.IsVip()) return;
            if (NeedsPassFrame(OwnProfile())) OnPushMoreInfoDataToSocial();
            if (progress.GetCheckPoint(0) is { } first && first.rewardDataVip is not { isClaimed: true })
            {
                (first.rewardDataVip ??= new()).isClaimed = true;
                progress.SaveData();
            }
        }
        catch (Exception e) { Log.Error("Error in ReCheckGoldenNameBoughtPassFromPreviousVersion: " + e.Message); }
    }

    /// <summary>The unlocked frames, where unlocks are written, lack the pass frame.</summary>
    public static bool NeedsPassFrame(IReadOnlyDictionary<string, object?>? profile) =>
        profile?.GetValueOrDefault(UI.Constant.FirestoreKey.UNLOCKED_FRAMES) is not IReadOnlyDictionary<string, object?> frames || !frames.ContainsKey(missionPassFrameCode);
}
