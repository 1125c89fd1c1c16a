namespace Gulpville.Social.Features.TeamChest;

/// <summary>The settings' message record, read with the document; the game gives it no meaning.</summary>
public sealed class GiftMessage
{
    public string content = "";
    public string description = "";
    public string sender = "";
    public string senderName = "";
    public string title = "";
    public long ttl;
}
