using Gulpville.Engine;
using Gulpville.Social.Backend;
using Gulpville.Social.UI;

namespace Gulpville.Social.Features;

/// <summary>A list of mails the manager hands to the layer.</summary>
public sealed record MailViewData(List<MailMessageAdvance> listMailMessageAdvance);

/// <summary>One row of the mailbox: its mail and what its collect button and its body do.</summary>
public sealed class ItemMailData
{
    public required MailMessageAdvance MailData;
    public Action<ItemMailData>? OnClickToCollect;
    public Action<ItemMailData>? OnClickToReadMail;
}

/// <summary>The open mail: its mail, its row, and the claim (or delete) the pop-up's buttons run.</summary>
public sealed record SocialPopupMailContentData(MailMessageAdvance MailMessageAdvance, ItemMailData Row, Action<ItemMailData, bool> OnClickCollect);

/// <summary>
/// The mailbox list as the screens draw it: its rows (no mail twice, new mail on top), which panel shows (first
/// load, empty box, list, no connection), paging by the last document, the unread count, reading a mail (its read
/// flag written once, the count lowered once) and the claims from a row or the open mail.
/// </summary>
public sealed class SocialMailLayer
{
    public enum Panel { Loading, Empty, Gifts }

    public const float ConnectionCheckSeconds = 2f;

    readonly List<ItemMailData> _rows = new();
    public IReadOnlyList<ItemMailData> listMail => _rows;
    public MailViewData? Data { get; private set; }
    public bool IsShow { get; private set; }
    public Panel Shown { get; private set; } = Panel.Loading;
    public bool NoInternet { get; private set; }
    public bool isLoading { get; private set; }
    public bool stopLoadMore { get; private set; }
    public DocumentSnapshot? LastData { get; set; }
    public int MailsCount { get; private set; }
    /// <summary>The open mail, or none.</summary>
    public SocialPopupMailContentData? OpenMail { get; private set; }
    /// <summary>Bumped whenever the rows change, so a screen redraws only then.</summary>
    public int Version { get; private set; }
    float _currentTime;

    /// <summary>A claim was refused for full lives, or a claim-all left life mails behind.</summary>
    public event Action? OnLivesFull;
    public void RaiseLivesFull() => OnLivesFull?.Invoke();

    static SocialMailManager Manager => SocialMailManager.Instance;

    public void Show()
    {
        IsShow = true;
        Data = null;
        Shown = Panel.Loading;
        CheckInternetConnection();
        ClearAll();
        SocialAdvanceListener.Mail.RaiseShowMailLayer(this);
    }

    public void Hide()
    {
        IsShow = false;
        OpenMail = null;
        ClearAll();
    }

    public void ClearAll()
    {
        _rows.Clear();
        isLoading = false;
        LastData = null;
        stopLoadMore = false;
        Version++;
    }

    public void OnDeleteAccount()
    {
        Data = null;
        ClearAll();
        Shown = Panel.Empty;
    }

    /// <summary>Counted on physics steps while shown: every two seconds the connection is looked at again.</summary>
    public void FixedStep(float dt)
    {
        if (!IsShow) return;
        _currentTime += dt;
        if (_currentTime < ConnectionCheckSeconds) return;
        _currentTime = 0;
        CheckInternetConnection();
    }

    public void CheckInternetConnection()
    {
        NoInternet = !SocialBasicLoginButton.HasInternet();
        if (NoInternet) OpenMail = null;
    }

    public void OnReloadMail(MailViewData? data, bool skipLoadMore, bool getNewMessage)
    {
        Data = data;
        if (skipLoadMore || !stopLoadMore)
        {
            if (IsShow) Shown = Data is { listMailMessageAdvance.Count: > 0 } || _rows.Count > 0 && data is not null ? Panel.Gifts : Panel.Empty;
            if (Data is not null) RefreshGiftPanel(getNewMessage);
            else ClearAll();
        }
        isLoading = false;
    }

    /// <summary>Adds the mails no row shows yet: on top for a newly arrived mail, else at the end.</summary>
    public void RefreshGiftPanel(bool isNewMessage)
    {
        if (Data is null) return;
        int top = 0;
        foreach (var mail in Data.listMailMessageAdvance)
        {
            if (IsExistMail(mail.id)) continue;
            var row = new ItemMailData { MailData = mail, OnClickToCollect = OnClickUse, OnClickToReadMail = ReadMail };
            if (isNewMessage) _rows.Insert(top++, row);
            else _rows.Add(row);
        }
        if (_rows.Count > 0 && IsShow) Shown = Panel.Gifts;
        Version++;
    }

    public bool IsExistMail(string? id) => _rows.Exists(r => r.MailData.id == id);

    public void CheckStopLoadMore()
    {
        if (_rows.Count == 0) return;
        Log.Info("Stop Load More!");
        isLoading = false;
        stopLoadMore = true;
    }

    /// <summary>The list scrolled near its end: the next page, unless one is loading or none is left.</summary>
    public void OnChangeValueScrollRect(float verticalPosition)
    {
        if (stopLoadMore || verticalPosition > 0.1f || _rows.Count == 0 || isLoading) return;
        isLoading = true;
        MailManager.instance.Fetch(SSSetting.I.MailSetting.LimitListen, LastData);
    }

    public void SetMailsCount(int count)
    {
        MailsCount = count;
        SocialAdvanceListener.Mail.RaiseGetMailCount(count);
    }

    public void DecreaseMailCount()
    {
        MailsCount = Math.Max(0, MailsCount - 1);
        SocialAdvanceListener.Mail.RaiseGetMailCount(MailsCount);
    }

    /// <summary>Opens the mail; an unread one gets its read flag written once and the count goes down once.</summary>
    public void ReadMail(ItemMailData row)
    {
        var mail = row.MailData;
        OpenMail = new SocialPopupMailContentData(mail, row, OnClickUseOnPopup);
        if (mail.info is null)
        {
            Manager.UpdateInfoToOldMail(mail, isRead: true);
            DecreaseMailCount();
        }
        else if (!mail.info.isRead)
        {
            mail.info.isRead = true;
            if (mail.id is { Length: > 0 } id)
                MailManager.instance.UpdateMail(id, new Dictionary<string, object?> { [SocialMailManager.IS_READ_FIELD] = true }, r =>
                {
                    Log.Info("Update Read!" + (r.Success ? "True" : "False"));
                    if (!r.Success) return;
                    MailManager.instance.Caching.Clear();
                    ISocialServicesData.Delegate?.TrackEvent("social_mail_read", null);
                });
            DecreaseMailCount();
        }
        Version++;
        SocialAdvanceListener.Mail.RaiseOpenMailPopUp(OpenMail);
    }

    public void CloseMail() => OpenMail = null;

    /// <summary>Claims from the row; an unread mail lowers the count once it is gone.</summary>
    public void OnClickUse(ItemMailData row)
    {
        bool wasUnread = row.MailData.info is { isRead: false } || row.MailData.info is null;
        Manager.ClaimMail(row.MailData, ok => Claimed(row, ok, wasUnread), false);
    }

    /// <summary>Claims (or deletes) the open mail; it was counted as read when it was opened.</summary>
    public void OnClickUseOnPopup(ItemMailData row, bool isDelete)
    {
        OpenMail = null;
        bool wasUnread = row.MailData.info is { isRead: false };
        Manager.ClaimMail(row.MailData, ok => Claimed(row, ok, wasUnread), isDelete);
    }

    void Claimed(ItemMailData row, bool ok, bool wasUnread)
    {
        if (!ok) return;
        _rows.Remove(row);
        Version++;
        MailManager.instance.Caching.Clear();
        if (wasUnread) DecreaseMailCount();
        if (_rows.Count == 0 && IsShow) Shown = Panel.Empty;
    }

    /// <summary>Claims everything that fits: the manager reads the whole box and claims it in one go.</summary>
    public void OnClickCollectAll()
    {
        SocialPopUpManager.Instance?.ShowLoading("Loading...", 35);
        MailManager.instance.FetchAll();
    }
}
