/*
 * Turns a mail into the strings the mailbox draws: the row, the open mail, the expiry and the sent
 * date. RowTexts and FullTexts sort a mail the same way: team donations and team rewards are
 * recognised by their title and get the game's own wording, a mail without "info" is worded from a
 * template, and the rest show their own text. Fixed phrases are looked up by key with an English
 * fallback, then filled in with the invariant culture. Nothing is stored here; settings, the
 * player's name and the social clock are read on each call.
 */
using System.Globalization;
using Gulpville.DovrelLocalization;
using Gulpville.Social.Backend;
using Gulpville.Social.UI;

namespace Gulpville.Social.Features;

/// <summary>The texts the game's mailbox shows for a mail: team donations and team chest rewards in its own words, the rest as the mail says.</summary>
public static class MailTexts
{
    static DateTime Now => SocialServices.TimeServer.CurrentTime;

    static string Sender(MailMessageAdvance mail) => mail.info?.senderName ?? mail.oldName ?? "";

    /// <summary>
    /// Goes by the title, ignoring case, whereas MailRules.IsDonation goes by mailType, so this
    /// decides only the wording and not the lives cap. A mail without "info" reads as an empty
    /// title and gives false.
    /// </summary>
    public static bool IsTeamDonate(MailMessageAdvance mail) => (mail.info?.title ?? "").ToLowerInvariant().Contains("team donate", StringComparison.Ordinal);

    public static bool IsTeamReward(MailMessageAdvance mail)
    {
        var t = (mail.info?.title ?? "").ToLowerInvariant();
        return t.Contains("team feast reward", StringComparison.Ordinal) || t.Contains("team chest reward", StringComparison.Ordinal);
    }

    public const string DoubleCollectWaitsKey = "mailbox_double_collect_waits";

    /// <summary>Tells the player why a mail with a double collect stays in the box: there is no weekly challenge to double.</summary>
    public static void SayDoubleCollectWaits() =>
        SocialPopUpManager.Instance?.ShowPopUp(SocialPopUpType.Notice, LocalizationUtil.GetTextOr(DoubleCollectWaitsKey,
            "Double Collect works in the Weekly Challenge. This mail waits in your mailbox until it runs."));

    /// <summary>The row's title and short text.</summary>
    public static (string Title, string Detail) RowTexts(MailMessageAdvance mail)
    {
        var setting = SSSetting.I.MailSetting;
        if (mail.info is not { } info)
        {
            // The first gift picks the template: a first gift "live" looks up "donate_live".
            // Without a template the description passed on is null.
            var template = setting.FindItemMailBox("donate_" + (mail.GiftMails is { Length: > 0 } g ? g[0]?.nameGift : ""));
            return (SSMailSetting.CustomContent(template?.DefaultDescription, mail.oldName), "");
        }
        if (IsTeamDonate(mail))
            return (LocalizationUtil.GetTextOr("mailbox_message_team_donate_title", "Team Donate"),
                string.Format(CultureInfo.InvariantCulture, LocalizationUtil.GetTextOr("mailbox_message_team_donate_desc", "{0} sent you a gift!"), Sender(mail)));
        if (IsTeamReward(mail))
            return (LocalizationUtil.GetTextOr("mailbox_team_feast_reward_title", "Team Reward"),
                LocalizationUtil.GetTextOr("mailbox_team_feast_desc", "Your team earned a reward together!"));
        var title = SSMailSetting.CustomContent(info.title, info.senderName);
        // The row prefers the description, the open mail the content, each falling back to the
        // other. Extra values go in before FirstLine cuts, so a line break inside a value also
        // ends the row's text.
        var detail = MailRules.ReplaceMoreInfo(SSMailSetting.CustomContent(info.description ?? info.content, info.senderName), info.moreInfo);
        return (title.Length > 0 ? title : LocalizationUtil.GetTextOr("mailbox_system_title", "Gulpville"), FirstLine(detail));
    }

    /// <summary>The open mail's title and full text.</summary>
    public static (string Title, string Content) FullTexts(MailMessageAdvance mail)
    {
        var own = SocialAccountData.UserName;
        if (IsTeamDonate(mail))
            return (LocalizationUtil.GetTextOr("mailbox_message_team_donate_title", "Team Donate"),
                string.Format(CultureInfo.InvariantCulture, LocalizationUtil.GetTextOr("mailbox_team_donate_full_content", "Dear {0},\n{1} sent you a gift from the team!"), own, Sender(mail)));
        // The fallback text uses only {0}; string.Format ignores the unused sender, so a
        // translation may place it as {1}.
        if (IsTeamReward(mail))
            return (LocalizationUtil.GetTextOr("mailbox_team_feast_reward_title", "Team Reward"),
                string.Format(CultureInfo.InvariantCulture, LocalizationUtil.GetTextOr("mailbox_team_feast_content", "Dear {0},\nyour team opened a chest together. Here is your share!"), own, Sender(mail)));
        // An old mail has no body, so it opens with its row title alone.
        if (mail.info is not { } info) return (RowTexts(mail).Title, "");
        return (SSMailSetting.CustomContent(info.title, info.senderName),
            MailRules.ReplaceMoreInfo(SSMailSetting.CustomContent(info.content ?? info.description, info.senderName), info.moreInfo));
    }

    static string FirstLine(string text)
    {
        int nl = text.IndexOf('\n');
        return nl < 0 ? text : text[..nl];
    }

    /// <summary>The expiry on the social clock: "Expire Soon" under two days, else the days rounded.</summary>
    public static string Expiry(MailMessageAdvance mail)
    {
        if (mail.ttl is not { } ttl) return LocalizationUtil.GetTextOr("mailbox_message_expire_soon", "Expire Soon");
        // Subtracting DateTimes ignores their kind, so the expiry is made local to match the
        // clock. With 2.5 days left it reads "3 days"; 1.9 days, or a time already past, reads as
        // soon.
        var (key, days) = MailRules.SkinExpiry(ttl.ToDateTime().ToLocalTime(), Now);
        return key == "mailbox_message_expire_soon" ? LocalizationUtil.GetTextOr(key, "Expire Soon")
            : string.Format(CultureInfo.InvariantCulture, LocalizationUtil.GetTextOr(key, "{0} days"), days);
    }

    /// <summary>"Sent: 5 March 2026" from the mail's creation time.</summary>
    public static string SentTime(MailMessageAdvance mail)
    {
        // A mail whose creation time is not a timestamp shows today's date.
        var at = mail.createdAt is Cloud.Values.CloudTimestamp t ? t.ToDateTime().ToLocalTime() : Now;
        return string.Format(CultureInfo.InvariantCulture, LocalizationUtil.GetTextOr("mailbox_message_sent_time", "Sent: {0} {1} {2}"),
            at.Day, CultureInfo.InvariantCulture.DateTimeFormat.GetMonthName(at.Month), at.Year.ToString("0000", CultureInfo.InvariantCulture));
    }
}
