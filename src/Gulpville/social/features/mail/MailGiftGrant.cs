using System.Collections.Frozen;
using Gulpville.Analytics;
using Gulpville.Engine;
using Gulpville.Social.Backend;

namespace Gulpville.Social.Features;

/// <summary>
/// The game's grant of the gifts a claimed mail carried: frames unlocked in the profile (the team chest's frames
/// until the next month starts, in UTC; any other for good), lives, coins, boosters, timed boosters and the weekly
/// challenge's double collect into one
/// bundle granted once and reported as the life bank's claim, then the counters, the booster bar and the cloud save
/// hear of it.
/// </summary>
public static class MailGiftGrant
{
    /// <summary>The frames a mail unlocks only until the month ends.</summary>
    public static readonly FrozenSet<string> TimeLimitedFrames = new[] { "FrameBronze", "FrameSilver", "FrameGold" }.ToFrozenSet(StringComparer.Ordinal);

    /// <summary>A frame to unlock: for that many hours, or for good.</summary>
    public readonly record struct FrameUnlock(string Code, double Hours, bool Forever);

    /// <summary>What a list of gifts grants; <see cref="StoppedAtCap"/> when a life gift met full lives and nothing is granted.</summary>
    public sealed class Plan
    {
        public AnimateResource Bundle;
        public readonly List<FrameUnlock> Frames = new();
        public bool StoppedAtCap;
        public bool GrantsLives => Bundle.Heart > 0;
    }

    /// <summary>The start of the month after <paramref name="utcNow"/>, in UTC.</summary>
    public static DateTime NextMonthStartUtc(DateTime utcNow) => new DateTime(utcNow.Year, utcNow.Month, 1, 0, 0, 0, DateTimeKind.Utc).AddMonths(1);

    /// <summary>
    /// The gifts mapped onto a grant. With <paramref name="honourCap"/> a life gift while the lives are at or above
    /// the cap stops the whole grant; a claim the server has already taken out of the mailbox never stops, or the
    /// player would lose what they claimed.
    /// </summary>
    public static Plan Build(IEnumerable<SSGiftInfo?> gifts, int lives, int cap, DateTime utcNow, bool honourCap, bool shortFrames = false)
    {
        var plan = new Plan();
        ref var r = ref plan.Bundle;
        foreach (var g in gifts)
        {
            if (g is null) continue;
            var name = g.nameGift ?? "";
            int n = g.countGift;
            if (name.Contains("rame", StringComparison.Ordinal))
            {
                bool limited = TimeLimitedFrames.Contains(name);
                double hours = limited ? (shortFrames ? 1 : (NextMonthStartUtc(utcNow) - utcNow).TotalHours) : 0;
                plan.Frames.Add(new FrameUnlock(name, hours, !limited));
                continue;
            }
            switch (name)
            {
                case "live" or "heart":
                    if (honourCap && lives >= cap)
                    {
                        plan.StoppedAtCap = true;
                        plan.Frames.Clear();
                        plan.Bundle = default;
                        return plan;
                    }
                    r.Heart = Add(r.Heart, n);
                    break;
                case "coin" or "Coin": if (n >= 0) r.Coin = Add(r.Coin, n); break;
                case "growth" or "Growth": if (n >= 0) r.Growth = Add(r.Growth, n); break;
                case "compass" or "Compass": if (n >= 0) r.Compass = Add(r.Compass, n); break;
                case "freeze" or "Freeze": r.Freeze = Add(r.Freeze, n); break;
                case "magnet" or "Magnet": r.Magnet = Add(r.Magnet, n); break;
                case "Lightning" or "lightning": r.Lightning = Add(r.Lightning, n); break;
                case "LightningMinute" or "LightningTime": r.LightningMinute = Add(r.LightningMinute, n); break;
                case "ExtraT": r.ExtraTime = Add(r.ExtraTime, n); break;
                case "extraTime" or "ExtraTime" or "ExtraTimeMinute": r.ExtraTimeMinute = Add(r.ExtraTimeMinute, n); break;
                case "HeartMinute" or "HeartMinutes" or "HeartTime" or "heartTime": r.HeartMinute = Add(r.HeartMinute, n); break;
                // The claim waited for the weekly challenge; once the server took the mail the minutes are owed.
                case var _ when MailRules.IsDoubleCollect(name): r.DoubleCollect = Add(r.DoubleCollect, n); break;
                default: Log.Warning("Unknown reward: " + name + "!! Need Check!"); break;
            }
        }
        return plan;
    }

    static int Add(int a, int b) => (int)Math.Clamp((long)a + b, 0, int.MaxValue);

    /// <summary>
    /// Grants the plan: the bundle once (reported as the life bank's claim), the frames unlocked, the counters and the
    /// booster bar told. The caller saves the settings and pushes the cloud save.
    /// </summary>
    public static void Apply(Plan plan)
    {
        foreach (var f in plan.Frames) MailRun.Current.UnlockFrame(f);
        if (plan.Bundle.IsDefault()) return;
        GameData.IncreaseResources(plan.Bundle, false, ItemIDSource.Error);
        ResourceChangeTracking.TrackSourceClaim(plan.Bundle, ItemIDSource.HeartBank);
        if (plan.Bundle.Coin > 0) ResourcesAnimationController.RequestUpdateCoinQuantity();
        Session.StateBuyBooster.InvokeBuyBoosterEvent();
    }

    /// <summary>
    /// Unlocks a frame in the player's own profile through the profile manager. A profile not set up yet drops the
    /// manager's writes; a frame claimed from a mail must not be lost, so it is merged into the record directly then.
    /// </summary>
    public static void UnlockFrameInProfile(FrameUnlock frame)
    {
        if (!LoginManager.IsLoggedIn) return;
        if (UI.SocialAccountData.IsSetUserNameAndCountry)
        {
            SocialProfileManager.UnlockFrame(frame.Code, frame.Hours, frame.Forever);
            return;
        }
        object? until = frame.Forever ? null : SocialProfileManager.UnlockEnd(SocialServices.TimeServer.CurrentTime, frame.Hours);
        UserManager.Instance.UpdateProfile(new Dictionary<string, object?> { ["profile.unlockedFrames." + frame.Code] = until },
            ok => Log.Info("[Mail] frame " + frame.Code + " unlocked: " + ok));
    }
}
