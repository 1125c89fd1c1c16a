using Gulpville.Social.Backend;

namespace Gulpville.DevTools;

/// <summary>
/// The harness's chat message that team mates can donate to: how many donations it got and whether it is public.
/// It is a plain team message to the server (and to the game's chat, which shows its text).
/// </summary>
public sealed class DonateMessage : ChatMessage
{
    public string? typeChat { get; set; } = "normal";
    public long donated { get; set; }
    public bool isPublic { get; set; } = true;
}
