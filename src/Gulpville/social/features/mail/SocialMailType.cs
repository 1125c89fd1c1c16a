namespace Gulpville.Social.Features;

/// <summary>The mail kinds the mailbox knows; each has its template in the mail settings.</summary>
public static class SocialMailType
{
    public const string SYSTEM = "system";
    public const string DONATE_COIN = "donate_coin";
    public const string DONATE_LIVE = "donate_live";
    public const string KICK_MEMBER = "kick_member";
}
