using Gulpville.Social.Backend;

namespace Gulpville.Social.Features;

/// <summary>The team chat's message: a public message or a life-donation request, with the members who gave.</summary>
public sealed class ChatMessageAdvance : ChatMessage
{
    public bool isPublic { get; set; } = true;
    public string? typeChat { get; set; }
    public string[]? idMemberDonate { get; set; }
    public Dictionary<string, object?>? moreInfo { get; set; }
}
