using System.Collections.Frozen;
using Gulpville.Engine;
using Gulpville.Social.Backend;
using Gulpville.Social.UI;

namespace Gulpville.Social.Features;

/// <summary>
/// The mailbox's rules as plain functions: which mails are listed, which may be claimed now and which a claim-all
/// takes under the lives cap, how gifts merge, how an old mail is upgraded and how an expiry reads.
/// </summary>
public static class MailRules
{
    /// <summary>The gift names the game grants from a mail; any other is reported and refuses the mail.</summary>
    public static readonly FrozenSet<string> KnownGifts = new[]
    {
        "magnet", "Magnet", "FrameSilver", "FrameGold", "FrameBronze", "live", "heart", "Fan", "SuperFanMinute", "freeze", "Freeze",
        "HeartMinutes", "HeartTime", "heartTime", "extraTime", "ExtraTime", "ExtraT", "ExtraTimeMinute", "Coin", "coin", "Lightning",
        "LightningMinute", "LightningTime", "Undo", "undo", "Growth", "Compass", "bomb", "battery",
    }.ToFrozenSet(StringComparer.Ordinal);

    /// <summary>The weekly challenge's double collect, plain ("OTime") or under one of the week's objects ("OTime2").</summary>
    public static bool IsDoubleCollect(string? name) => name is not null && (name == "OTime" || Events.EventRewardArt.IsNumberedDoubleCollect(name));

    /// <summary>A gift the game grants from a mail.</summary>
    public static bool IsKnownGift(string? name) => name is not null && (KnownGifts.Contains(name) || IsDoubleCollect(name));

    public static bool IsLifeGift(string? name) => name is "live" or "heart" || string.Equals(name, "heart", StringComparison.OrdinalIgnoreCase);

    /// <summary>A donation mail, or an old one (no "info"), counts against the lives cap in a claim-all.</summary>
    public static bool IsDonation(MailMessageAdvance mail) => mail.info is null || (mail.info.mailType?.Contains("donate", StringComparison.Ordinal) ?? false);

    /// <summary>
    /// Whether the mail may be claimed now: none for no mail, a gift the game does not know, a life gift while the
    /// lives are at or above the cap, or a double collect while it would pay nothing (no weekly challenge to double):
    /// such a mail waits in the box.
    /// </summary>
    public static bool CanClaimMail(MailMessageAdvance? mail, int lives, int cap, bool doubleCollectPays)
    {
        if (mail is null)
        {
            Log.Warning("CanClaimMail - message advance is null");
            return false;
        }
        foreach (var gift in mail.GiftMails ?? [])
        {
            if (gift is null)
            {
                Log.Warning("CanClaimMail - mail is null! continue loop");
                continue;
            }
            if (!IsKnownGift(gift.nameGift))
            {
                Log.Warning("Unknown reward: " + gift.nameGift + "!! Need Check!");
                return false;
            }
            if (IsLifeGift(gift.nameGift) && lives >= cap) return false;
            if (!doubleCollectPays && IsDoubleCollect(gift.nameGift)) return false;
        }
        return true;
    }

    /// <summary>Whether a double collect in one of these mails waits for the weekly challenge.</summary>
    public static bool HoldsWaitingDoubleCollect(IEnumerable<MailMessageAdvance?> mails, bool doubleCollectPays) =>
        !doubleCollectPays && mails.Any(m => m?.GiftMails?.Any(g => IsDoubleCollect(g?.nameGift)) == true);

    /// <summary>
    /// The mails a claim-all takes, in order: those with gifts that the game may claim now, and of the donations no
    /// more than fit under the lives cap. A life mail over the cap, or a double collect that would pay nothing, stays
    /// in the box; the others are still taken.
    /// </summary>
    public static List<MailMessageAdvance> ClaimAllSelection(IReadOnlyList<MailMessageAdvance?> mails, int lives, int cap, bool doubleCollectPays, out int donations)
    {
        var taken = new List<MailMessageAdvance>();
        donations = 0;
        foreach (var mail in mails)
        {
            if (mail?.GiftMails is not { Length: > 0 }) continue;
            bool donation = IsDonation(mail);
            if (donation && donations + lives + 1 > cap) continue;
            if (!CanClaimMail(mail, lives + (donation ? donations : 0), cap, doubleCollectPays)) continue;
            if (donation) donations++;
            taken.Add(mail);
        }
        return taken;
    }

    /// <summary>Gifts of the same name summed, one entry per name in the order names first appear; null arrays skipped.</summary>
    public static SSGiftInfo[] MergeGifts(IEnumerable<SSGiftInfo?[]?> lists)
    {
        var merged = new List<SSGiftInfo>();
        foreach (var list in lists)
        {
            if (list is null) continue;
            foreach (var g in list)
            {
                if (g is null) continue;
                int at = merged.FindIndex(m => m.nameGift == g.nameGift);
                if (at < 0) merged.Add(new SSGiftInfo(g.nameGift, g.countGift));
                else merged[at] = new SSGiftInfo(g.nameGift, (int)Math.Clamp((long)merged[at].countGift + g.countGift, int.MinValue, int.MaxValue));
            }
        }
        return merged.ToArray();
    }

    /// <summary>
    /// The "expires in" text: the whole days (or hours, or minutes) left plus one, after taking 5 seconds off;
    /// <paramref name="expireTime"/> when less than a minute is left.
    /// </summary>
    public static string CalculateTimeToDisplay(DateTime endTime, DateTime now, string prefixExpireIn, string expireTime)
    {
        var left = endTime - now - TimeSpan.FromSeconds(5);
        if (left <= TimeSpan.Zero) return expireTime;
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        if ((int)left.TotalDays >= 1) return prefixExpireIn + ((int)left.TotalDays + 1).ToString(inv) + " days";
        if ((int)left.TotalHours >= 1) return prefixExpireIn + ((int)left.TotalHours + 1).ToString(inv) + " hours";
        if ((int)left.TotalMinutes >= 1) return prefixExpireIn + ((int)left.TotalMinutes + 1).ToString(inv) + " minutes";
        return expireTime;
    }

    /// <summary>The game skin's expiry: "soon" under two days, else the days rounded to the nearest whole.</summary>
    public static (string Key, int Days) SkinExpiry(DateTime endTime, DateTime now)
    {
        double days = (endTime - now).TotalDays;
        return days < 2 ? ("mailbox_message_expire_soon", 0) : ("mailbox_message_expire", (int)Math.Round(days, MidpointRounding.AwayFromZero));
    }

    /// <summary>An old mail gets the "info" of its kind's template: coins when its first gift is the coin donation, else a life.</summary>
    public static MailInfo UpgradedInfo(MailMessageAdvance mail, SSMailSetting mails, string coinDonateId, bool isRead)
    {
        var type = mail.GiftMails is { Length: > 0 } g && g[0]?.nameGift == coinDonateId ? SocialMailType.DONATE_COIN : SocialMailType.DONATE_LIVE;
        var template = mails.FindItemMailBox(type);
        return new MailInfo
        {
            senderName = mail.oldName,
            mailType = type,
            title = template?.DefaultTitle,
            description = template?.DefaultDescription,
            content = template?.DefaultContent,
            isRead = isRead,
        };
    }

    /// <summary>The "info" as its document map: every present field, the read flag always.</summary>
    public static Dictionary<string, object?> ToDictionary(MailInfo info)
    {
        var map = new Dictionary<string, object?>(StringComparer.Ordinal);
        if (info.senderName is not null) map["senderName"] = info.senderName;
        if (info.mailType is not null) map["mailType"] = info.mailType;
        if (info.description is not null) map["description"] = info.description;
        if (info.title is not null) map["title"] = info.title;
        if (info.content is not null) map["content"] = info.content;
        map["isRead"] = info.isRead;
        if (info.moreInfo is not null) map["moreInfo"] = info.moreInfo;
        return map;
    }

    /// <summary>Each "{key}" of the mail's extra values replaced by the value's text.</summary>
    public static string ReplaceMoreInfo(string text, Dictionary<string, object?>? moreInfo) =>
        SocialAdvanceUtils.ReplaceMoreInfo(moreInfo, text);
}
