using System.Globalization;
using Gulpville.Engine.DevPanel;
using Gulpville.Social.Backend;

namespace Gulpville.DevTools;

/// <summary>
/// The harness's mail page: the player's newest ten mails, live, as test gift mails (sender and offered lives); a
/// mail's receive button deletes it (granting nothing: this page is for looking, the game's mailbox grants); and the
/// mail counts logged.
/// </summary>
public sealed class SocialMailDemo
{
    public const int ListenLimit = 10;
    const string ReadFlag = "info.isRead";
    readonly SocialHarness _hub;

    public SocialMailDemo(SocialHarness hub)
    {
        _hub = hub;
        Page = new DebugSection("Mail");
        Rebuild();
    }

    public DebugSection Page { get; }
    /// <summary>Whether the page starts the live listener when it starts.</summary>
    public bool _autoListen { get; set; } = true;
    public List<GiftMailMessage> Mails { get; } = [];
    bool _started;

    static bool HasService => MailManager.instance.IsInitialized;

    public void Start()
    {
        MailListener.OnListening = OnListeningMailbox;
        MailListener.OnStopListening = OnStopListeningMailbox;
        MailListener.OnReloaded = OnReloadedMails;
        MailListener.OnFetched += OnFetchedMails;
        MailListener.OnGetMailCount += OnGetMailCount;
    }

    /// <summary>Once signed in: the live list (when the page listens by itself) and the counts.</summary>
    public void OnSignedIn()
    {
        if (_autoListen && HasService) MailManager.instance.Listen(ListenLimit);
        MailManager.instance.GetMailCount(ReadFlag);
        _started = true;
    }

    public void OnSignedOut()
    {
        if (!_started) return;
        _started = false;
        MailManager.instance.StopListening();
        Mails.Clear();
        Rebuild();
    }

    void OnListeningMailbox(bool failed, AggregateException? e, Dictionary<string, object?>? p, object? r) =>
        _hub.Write(string.Format(CultureInfo.InvariantCulture, "OnListeningMailbox: {0}", !failed ? "True" : "False"));

    void OnStopListeningMailbox(bool failed, AggregateException? e, Dictionary<string, object?>? p, object? r) =>
        _hub.Write(string.Format(CultureInfo.InvariantCulture, "OnStopListeningMailbox: {0}", !failed ? "True" : "False"));

    void OnReloadedMails(bool failed, AggregateException? e, Dictionary<string, object?>? p, object? documents)
    {
        _hub.Write(string.Format(CultureInfo.InvariantCulture, "OnReloadedMails: {0}", !failed ? "True" : "False"));
        if (failed) return;
        RefreshMailMessages(documents is IEnumerable<DocumentSnapshot> docs ? docs.Select(GiftMailMessage.From).ToList() : []);
    }

    void OnFetchedMails(bool failed, AggregateException? e, Dictionary<string, object?>? p, object? documents) =>
        _hub.Write((documents is DocumentSnapshot[] docs ? docs.Length : 0).ToString(CultureInfo.InvariantCulture) + " mail(s) fetched");

    void OnGetMailCount(bool failed, AggregateException? e, Dictionary<string, object?>? p, object? result)
    {
        var counts = result as IReadOnlyDictionary<string, object?>;
        _hub.Write("mail total: " + Convert.ToString(counts?.GetValueOrDefault("total"), CultureInfo.InvariantCulture));
        _hub.Write("mail unread: " + Convert.ToString(counts?.GetValueOrDefault("unread"), CultureInfo.InvariantCulture));
    }

    public void RefreshMailMessages(List<GiftMailMessage> mails)
    {
        Mails.Clear();
        Mails.AddRange(mails);
        Rebuild();
    }

    /// <summary>What a mail's item shows: the sender when there is one, and the receive button only for a gift of lives.</summary>
    public static (string Name, string? Receive) Item(GiftMailMessage mail) =>
        (mail.sender is { Length: > 0 } s ? s : "", mail.heart >= 1 ? string.Format(CultureInfo.InvariantCulture, "{0} ❤", mail.heart) : null);

    void Delete(string id)
    {
        if (!HasService) return;
        MailManager.instance.Delete(id, r =>
        {
            if (r.Success) _hub.Write("Mail has been deleted.");
            else _hub.Error("Delete mail failed.");
        });
    }

    void Rebuild()
    {
        Page.Clear();
        Page.Toggle("Listen by itself", () => _autoListen, v => _autoListen = v);
        Page.Row("Mail", new DebugButton("Listen", () => MailManager.instance.Listen(ListenLimit)), new DebugButton("Stop", MailManager.instance.StopListening),
            new DebugButton("Counts", () => MailManager.instance.GetMailCount(ReadFlag)));
        for (int i = 0; i < Mails.Count; i++)
        {
            var mail = Mails[i];
            var (name, receive) = Item(mail);
            var line = "Mail " + (i + 1).ToString(CultureInfo.InvariantCulture) + ": " + name + (mail.message is { Length: > 0 } m ? " - " + m : "");
            // A mail's receive button deletes it; a mail of no lives has none, so it is only looked at.
            if (receive is not null && mail.id is { } id) Page.Row(line, new DebugButton(receive, () => Delete(id)));
            else Page.Info(line);
        }
        _hub.ShowLog(Page);
    }
}
