using Gulpville.Cloud.Values;

namespace Gulpville.Social.Backend;

/// <summary>A chat message as the chat clients and screens see it.</summary>
public interface IChatMessage
{
    string? id { get; set; }
    string? channel { get; set; }
    string? sender { get; set; }
    string? message { get; set; }
    object? createdAt { get; set; }
    object? updatedAt { get; set; }
    CloudTimestamp? ttl { get; set; }
    Dictionary<string, object?> ToDictionary();
}
