namespace Gulpville.DovrelLibs;

/// <summary>The store's messages to listeners.</summary>
public static class IAPMessage
{
    public const string FAIL_PURCHASE = "Purchase Failed";
    public const string CANCEL_PURCHASE = "Purchase cancelled";
}
