using Gulpville.Engine;
using Gulpville.Social.Backend;
using Gulpville.Social.UI;

namespace Gulpville.Social.Features;

/// <summary>
/// The mailbox: listens for new mail after sign-in, loads the list page by page into its layer, keeps the unread
/// count that lights the home mail button (a late count answer never overwrites a newer one), claims one mail or all
/// under the lives cap through the server, sends the kick notice and upgrades mails stored in the old form.
/// </summary>
public sealed partial class SocialMailManager
{
    public const string IS_READ_FIELD = "info.isRead";

    bool _enabled;
    bool _isFetching;
    long _lastMailCountTimestamp;

    /// <summary>The running game's mailbox, made and switched on at its first use.</summary>
    public static SocialMailManager Instance
    {
        get
        {
            var run = MailRun.Current;
            if (run.Manager is null)
            {
                run.Manager = new SocialMailManager();
                run.Manager.OnEnable();
            }
            return run.Manager;
        }
    }

    public SocialMailLayer MailLayer => MailRun.Current.Layer;
    public bool IsFetching => _isFetching;

    static SSMailSetting MailSetting => SSSetting.I.MailSetting;
    static ISocialServicesConstant? Host => ISocialServicesData.Delegate;

    public void OnEnable()
    {
        if (_enabled) return;
        _enabled = true;
        SocialListener.OnLoggedIn += OnLoggedIn;
        SocialListener.OnDeletedAccount += OnDeletedAccount;
        MailListener.OnReloaded += OnReloadedMails;
        MailListener.OnFetched += OnFetchedMails;
        MailListener.OnGetMailCount += OnGetMailCount;
        MailListener.OnFetchedAll += OnFetchedAll;
        if (LoginManager.IsLoggedIn) OnLoggedIn(true);
    }

    public void OnDisable()
    {
        if (!_enabled) return;
        _enabled = false;
        SocialListener.OnLoggedIn -= OnLoggedIn;
        SocialListener.OnDeletedAccount -= OnDeletedAccount;
        MailListener.OnReloaded -= OnReloadedMails;
        MailListener.OnFetched -= OnFetchedMails;
        MailListener.OnGetMailCount -= OnGetMailCount;
        MailListener.OnFetchedAll -= OnFetchedAll;
        _isFetching = false;
    }

    public void ShowMail()
    {
        MailLayer.Show();
        PlayFetchMail(MailSetting.LimitListen).Forget("[Mail] the first page");
        Host?.TrackEvent("social_mail_view", null);
    }

    public void HideMail() => MailLayer.Hide();

    public void GetMailCount() => MailManager.instance.GetMailCount(IS_READ_FIELD);

    /// <summary>Loads the first page once the player is signed in; one fetch at a time.</summary>
    public async Task PlayFetchMail(int count)
    {
        if (_isFetching) return;
        _isFetching = true;
        while (!LoginManager.IsLoggedIn)
        {
            await Wait.NextFrame();
            if (!_isFetching) return;
        }
        MailManager.instance.Fetch(count, null);
    }

    void OnLoggedIn(bool success)
    {
        if (!success) return;
        MailManager.instance.Listen(1);
        ResumePendingClaims();
    }

    void OnDeletedAccount(bool success)
    {
        if (!success) return;
        MailManager.instance.Caching.Clear();
        MailLayer.OnDeleteAccount();
        SocialAdvanceListener.Mail.RaiseGetMailCount(0);
        PlayFetchMail(MailSetting.LimitListen).Forget("[Mail] the first page after the deletion");
    }

    internal void OnFetchedMails(bool failed, AggregateException? error, Dictionary<string, object?>? parameters, object? result)
    {
        _isFetching = false;
        SocialPopUpManager.Instance?.HideLoadingInstant();
        if (failed)
        {
            Log.Info("on fetch mail");
            return;
        }
        var docs = result as DocumentSnapshot[] ?? [];
        var mails = ConvertToMailMessageAdvance(docs);
        if (docs.Length > 0) MailLayer.LastData = docs[^1];
        else MailLayer.CheckStopLoadMore();
        MailLayer.OnReloadMail(new MailViewData(mails), false, false);
        Log.Info("on fetch mail");
    }

    internal void OnReloadedMails(bool failed, AggregateException? error, Dictionary<string, object?>? parameters, object? result)
    {
        if (failed)
        {
            Log.Info("on reload mail");
            return;
        }
        MailManager.instance.Caching.Clear();
        var docs = result as DocumentSnapshot[] ?? [];
        if (docs.Length == 0)
        {
            MailLayer.OnReloadMail(null, true, false);
            SocialAdvanceListener.Mail.RaiseGetMailCount(0);
            return;
        }
        GetMailCount();
        MailLayer.OnReloadMail(new MailViewData(ConvertToMailMessageAdvance(docs)), true, true);
        Log.Info("on reload mail");
    }

    /// <summary>The unread count from the server's two counts; an answer older than the last one applied is dropped.</summary>
    internal void OnGetMailCount(bool failed, AggregateException? error, Dictionary<string, object?>? parameters, object? result)
    {
        if (failed) return;
        if (parameters?.GetValueOrDefault("responseTimestamp") is { } stamp)
        {
            long at = Convert.ToInt64(stamp, System.Globalization.CultureInfo.InvariantCulture);
            if (_lastMailCountTimestamp >= at) return;
            _lastMailCountTimestamp = at;
        }
        var unread = (result as IReadOnlyDictionary<string, object?>)?.GetValueOrDefault("unread") ?? (result as Dictionary<string, object?>)?.GetValueOrDefault("unread");
        if (int.TryParse(Convert.ToString(unread, System.Globalization.CultureInfo.InvariantCulture), System.Globalization.NumberStyles.Integer,
                System.Globalization.CultureInfo.InvariantCulture, out var n))
            MailLayer.SetMailsCount(n);
    }

    /// <summary>The listable mails of a page: mails of a kind without a template are left out; old mails are upgraded.</summary>
    public List<MailMessageAdvance> ConvertToMailMessageAdvance(IEnumerable<DocumentSnapshot> docs)
    {
        var list = new List<MailMessageAdvance>();
        foreach (var doc in docs)
        {
            var mail = ToMail(doc);
            if (mail.info is not null)
            {
                if (MailSetting.IsContainMailType(mail.info.mailType)) list.Add(mail);
                continue;
            }
            if (mail.GiftMails is not { Length: > 0 }) continue; // an old mail without a gift has no kind
            UpdateInfoToOldMail(mail);
            list.Add(mail);
        }
        return list;
    }

    public static MailMessageAdvance ToMail(DocumentSnapshot doc)
    {
        var mail = MailMessage.FromDocument<MailMessageAdvance>(doc);
        mail.SetDataOldName(doc.Data);
        return mail;
    }

    /// <summary>Gives an old mail its kind's "info" and writes it back (merged), unread.</summary>
    public void UpdateInfoToOldMail(MailMessageAdvance mail, bool isRead = false)
    {
        mail.info = MailRules.UpgradedInfo(mail, MailSetting, SSSetting.I.GuildSetting.CoinDonateID, isRead);
        if (string.IsNullOrEmpty(mail.id)) return;
        MailManager.instance.UpdateMail(mail.id, new Dictionary<string, object?> { ["info"] = MailRules.ToDictionary(mail.info) },
            r => Log.Info("Update Old Data and Read!" + (r.Success ? "True" : "False")));
    }

    /// <summary>The number of the player's mails of one kind, counted on the server.</summary>
    public void GetMailCountByType(string mailType, Action<bool, int> callback) =>
        MailManager.instance.GetMailCount(new Dictionary<string, object?> { ["info.mailType"] = mailType }, (failed, _, _, result) =>
        {
            if (failed || result is null) callback(false, 0);
            else callback(true, (int)Convert.ToInt64(result, System.Globalization.CultureInfo.InvariantCulture));
        });

    /// <summary>The donated-life mails waiting in the box.</summary>
    public void GetDonateLive(Action<bool, int> callback) => GetMailCountByType(SocialMailType.DONATE_LIVE, callback);

    /// <summary>The notice to a kicked member. Our server sends it with the kick itself; this is the client's form for a server that does not.</summary>
    public void SendMailKickMember(string memberId, string guildName)
    {
        var template = MailSetting.FindItemMailBox(SocialMailType.KICK_MEMBER);
        var mail = new MailMessageAdvance
        {
            uid = memberId,
            info = new MailInfo
            {
                senderName = SocialAccountData.UserName,
                mailType = template?.MailType ?? SocialMailType.KICK_MEMBER,
                title = template?.DefaultTitle,
                description = template?.DefaultDescription,
                content = template?.DefaultContent,
                moreInfo = new() { ["guildName"] = guildName },
            },
        };
        MailManager.instance.Send(mail, MailSetting.DefaultMailExpireTime * 86400.0, null);
    }

    public static SSGiftInfo[] MergeGifts(IEnumerable<SSGiftInfo?[]?> lists) => MailRules.MergeGifts(lists);

    /// <summary>The "expires in" text against the social server's clock.</summary>
    public static string CalculateTimeToDisplay(DateTime endTime, string prefixExpireIn, string expireTime) =>
        MailRules.CalculateTimeToDisplay(endTime, SocialServices.TimeServer.CurrentTime, prefixExpireIn, expireTime);
}
