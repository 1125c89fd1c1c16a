namespace Gulpville.Social.Features;

/// <summary>The "info" map of a mail; the mailbox filters on its type and counts on its read flag.</summary>
public sealed class MailInfo
{
    public string? senderName { get; set; }
    public string? mailType { get; set; }
    public string? description { get; set; }
    public string? title { get; set; }
    public string? content { get; set; }
    public bool isRead { get; set; }
    public Dictionary<string, object?>? moreInfo { get; set; }
}
