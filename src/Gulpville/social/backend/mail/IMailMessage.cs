using Gulpville.Cloud.Values;

namespace Gulpville.Social.Backend;

/// <summary>A mail of the mailbox as the mail service and screens see it.</summary>
public interface IMailMessage
{
    string? id { get; set; }
    string? uid { get; set; }
    string? sender { get; set; }
    object? createdAt { get; set; }
    CloudTimestamp? ttl { get; set; }
    Dictionary<string, object?> ToDictionary();
}
