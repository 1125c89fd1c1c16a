using System.Text.Json.Serialization;
using Gulpville.Social.Backend;

namespace Gulpville.Social.Features;

/// <summary>The mailbox's mail: gifts, and the "info" the mailbox shows, filters and counts on.</summary>
public sealed class MailMessageAdvance : MailMessage
{
    public SSGiftInfo[]? GiftMails { get; set; }
    public MailInfo? info { get; set; }
    /// <summary>The sender's former name, shown by the mailbox; never stored.</summary>
    [JsonIgnore] public string? oldName { get; set; }

    /// <summary>Takes the sender's name of an old mail from its raw "name" field, when it has one.</summary>
    public void SetDataOldName(IReadOnlyDictionary<string, object?>? map)
    {
        if (map?.GetValueOrDefault("name") is { } name) oldName = Convert.ToString(name, System.Globalization.CultureInfo.InvariantCulture);
    }
}
