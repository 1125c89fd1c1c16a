using System.Globalization;
using Gulpville.Engine;
using Gulpville.Social.Backend;

namespace Gulpville.Social.Features;

/// <summary>
/// The game's touch on the social screens: golden names while a player's pass frame lasts, and the floating reward
/// effect every social reward plays as it flies to its counter.
/// </summary>
public static partial class FernrushSocialAdapter
{
    public const string missionPassFrameCode = AvatarCodes.PassFrame;

    /// <summary>"Now" for golden names: the social server's clock; the device's only in a development build with the time override on.</summary>
    public static DateTime Now => DeviceInfo.IsDevelopmentBuild && RealTimeManager.IsAllowCheatTime() ? DeviceClock.Now : SocialServices.TimeServer.CurrentTime;

    /// <summary>
    /// Golden while the profile's "FrameMP" unlock has an end in Unix seconds at or after now; an unlock for good, an
    /// empty or unreadable value, or no unlocked frames at all leave the name plain.
    /// </summary>
    public static bool IsGoldenName(IReadOnlyDictionary<string, object?>? moreInfo, DateTime now)
    {
        if (moreInfo?.GetValueOrDefault(UI.Constant.FirestoreKey.UNLOCKED_FRAMES) is not IReadOnlyDictionary<string, object?> frames) return false;
        if (!frames.TryGetValue(missionPassFrameCode, out var value) || value is null) return false;
        var text = Convert.ToString(value, CultureInfo.InvariantCulture);
        if (string.IsNullOrEmpty(text) || !long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seconds)) return false;
        DateTime until;
        try { until = DateTimeOffset.FromUnixTimeSeconds(seconds).LocalDateTime; }
        catch (ArgumentOutOfRangeException) { return false; }
        return now <= until;
    }

    public static bool IsGoldenName(IReadOnlyDictionary<string, object?>? moreInfo) => IsGoldenName(moreInfo, Now);

    /// <summary>The leaderboard rows' form, keyed by any value: the keys as text first.</summary>
    public static bool IsGoldenName(IReadOnlyDictionary<object, object?>? moreInfo)
    {
        if (moreInfo is null) return false;
        var map = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var (k, v) in moreInfo) map[Convert.ToString(k, CultureInfo.InvariantCulture) ?? ""] = v is IReadOnlyDictionary<object, object?> inner ? Texted(inner) : v;
        return IsGoldenName(map);
    }

    static Dictionary<string, object?> Texted(IReadOnlyDictionary<object, object?> m)
    {
        var map = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var (k, v) in m) map[Convert.ToString(k, CultureInfo.InvariantCulture) ?? ""] = v;
        return map;
    }

    /// <summary>A team mate is golden by the profile their member entry carries; no team or no such member: plain.</summary>
    public static bool IsChatHasGoldenName(string? userId)
    {
        foreach (var m in SocialGuildManager.Instance.GuildInfo?.members ?? [])
            if (m.uid == userId) return IsGoldenName(m.moreInfo);
        return false;
    }

    /// <summary>
    /// Plays the gifts flying from <paramref name="positionTrans"/> to their counters. A life gift while lives are full
    /// (unless it is a claim-all's) or a negative coin gift plays nothing at all; an unknown gift is logged and skipped.
    /// </summary>
    public static void PlayFloatingRewardAnim(IReadOnlyList<SSGiftInfo>? giftList, Transform? positionTrans, bool isOverlayUI, bool isUseInfinityIcon,
        Transform? parentTransform, bool isClaimAll, int animStyle, bool rightToLeft)
    {
        var entries = FloatingEntries(giftList, isClaimAll, Heart.GetHeart(), Heart.GetMaxHeartBaseOnMissionPassActivated(),
            WeeklyChallenge.WeeklyChallengeManager.instance is { } w && w.IsInWeeklyChallenge() ? w.ObjectIndex : null,
            new WeeklyChallenge.WeeklyChallengeState().ObjectIcon());
        if (entries.Count == 0) return;
        FloatingRewardEffectController.PlayAnimation(entries, positionTrans, isOverlayUI, isUseInfinityIcon, null, 0, animStyle, 1, rightToLeft);
    }

    /// <summary>
    /// The fly-out entries of a gift list by the rules above; empty when it plays nothing. A double collect flies as
    /// <paramref name="weekObject"/>, this week's object, when there is one.
    /// </summary>
    public static List<FloatingRewardEffectController.FloatingRewardData> FloatingEntries(IReadOnlyList<SSGiftInfo>? gifts, bool isClaimAll, int lives, int cap, int? weeklyObjectIndex,
        Engine.UI.Sprite? weekObject = null)
    {
        var list = new List<FloatingRewardEffectController.FloatingRewardData>();
        foreach (var g in gifts ?? [])
        {
            var name = g.nameGift ?? "";
            if (name is "live" or "Heart" && !isClaimAll && lives >= cap) return new();
            if (name is "coin" or "Coin" && g.countGift < 0) return new();
            if (name == "OTime")
            {
                if (weeklyObjectIndex is not { } i) continue;
                name = "OTime" + Math.Clamp(i + 1, 1, 4).ToString(CultureInfo.InvariantCulture);
            }
            bool minutes = name.Contains("Time", StringComparison.Ordinal) || name.Contains("Minute", StringComparison.Ordinal);
            var sprite = Events.EventRewardArt.Icon(ToolTipInMailReward.GetRewardTypeByName(name, weeklyObjectIndex), weekObject);
            if (sprite is null)
            {
                Log.Warning("Unknown reward: " + name + "!! Need Check!");
                continue;
            }
            list.Add(new FloatingRewardEffectController.FloatingRewardData { sprite = sprite, countGift = g.countGift, isMinuteItem = minutes, isUseTagx2 = name.Contains("OTime", StringComparison.Ordinal), nameGift = name });
        }
        return list;
    }

    /// <summary>
    /// The home-entry sync: waits frame by frame until the condition holds and home is ready (play button pressable,
    /// entered once, no reward animation running), syncs the cloud save, then refreshes home from it.
    /// </summary>
    public static async Task StartSyncDataWithSocialServer(Func<bool> condition, Action? callback)
    {
        // One wait checked each frame (no task made per frame while home is busy).
        await Wait.Until(() => condition() && StateHome.instance is { IsReadyForSync: true });
        UI.SocialAccountFlow.Instance.Sync(StateSetting.instance?.EnableForcedSync == true);
        callback?.Invoke();
        if (GameData.GetCurrentDisplayLevel() > 1 && StateHome.instance is { isHome: true } h) h.UpdateFromSynceDataSever();
    }
}
