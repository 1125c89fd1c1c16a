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

    /// <summary>Unlocks the pass frame until the pass's season ends; nothing when the end is not known.</summary>
    public static void OnPushMoreInfoDataToSocial()
    {
        if (PassSeasonEnd() is not { } end) return;
        var now = DeviceInfo.IsDevelopmentBuild && RealTimeManager.IsAllowCheatTime() ? DeviceClock.Now : Events.TimeServerManager.CurrentDateTime;
        // Before the events' clock has its first answer, the trusted time stands in (never the earliest date).
        if (now == DateTime.MinValue) now = RealTimeManager.GetRealCurrentTime();
        double hours = (end - now).TotalHours;
        if (hours <= 0) return;
        // One write per season's end: a later pass-button update before the profile comes back asks nothing again.
        var run = MailRun.Current;
        if (run.PassFrameAskedUntil == end) return;
        run.PassFrameAskedUntil = end;
        run.UnlockFrame(new MailGiftGrant.FrameUnlock(missionPassFrameCode, hours, Forever: false));
    }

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
