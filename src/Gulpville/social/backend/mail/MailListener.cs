namespace Gulpville.Social.Backend;

/// <summary>
/// Where the mail service's reads answer: the mailbox's live query, pages, the full read and the counts. An absent
/// listener is skipped. Each running game has its own listeners.
/// </summary>
public static class MailListener
{
    static MailHub Hub => MailHub.Current;

    public static MailCallback? OnListening { get => Hub.OnListening; set => Hub.OnListening = value; }
    public static MailCallback? OnStopListening { get => Hub.OnStopListening; set => Hub.OnStopListening = value; }
    /// <summary>Each delivery of the live query: the newest mail first.</summary>
    public static MailCallback? OnReloaded { get => Hub.OnReloaded; set => Hub.OnReloaded = value; }
    public static MailCallback? OnFetched { get => Hub.OnFetched; set => Hub.OnFetched = value; }
    public static MailCallback? OnFetchedAll { get => Hub.OnFetchedAll; set => Hub.OnFetchedAll = value; }
    public static MailCallback? OnGetMailCount { get => Hub.OnGetMailCount; set => Hub.OnGetMailCount = value; }
    public static MailCallback? OnGetMailCountWithParameters { get => Hub.OnGetMailCountWithParameters; set => Hub.OnGetMailCountWithParameters = value; }

    public static void RemoveAllListeners() => Hub.RemoveAll();
}
