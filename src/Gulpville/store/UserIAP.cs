namespace Gulpville.DovrelLibs;

/// <summary>The cloud record of one purchase; the writer fills platform, user id and expiry.</summary>
public sealed class UserIAP
{
    public string transactionId = "";
    public string productId = "";
    public string orderId = "";
    public string platform = "";
    public string uid = "";
    /// <summary>Set only on a record written again for an earlier purchase: the team offer it already posted (or "none").</summary>
    public string? teamOfferMessage;
    /// <summary>Expiry in Unix seconds.</summary>
    public long ttl;
}
