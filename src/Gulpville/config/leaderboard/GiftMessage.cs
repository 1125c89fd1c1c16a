namespace Gulpville.Config;

/// <summary>The mail that carries a season reward.</summary>
public sealed class GiftMessage
{
    public string content = "";
    public string description = "";
    public string sender = "";
    public string senderName = "";
    public string title = "";
    public long ttl;
}
