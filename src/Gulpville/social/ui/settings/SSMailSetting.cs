namespace Gulpville.Social.UI;

/// <summary>The mailbox settings and its mail templates.</summary>
public sealed class SSMailSetting
{
    public int LimitListen = 10;
    public int DefaultMailExpireTime = 30;
    public string? Cell_Read;
    public string? Cell_UnRead;
    public string? ItemUserDonate;
    public List<SSItemMailBoxData> ListSSItemMailBoxData = DefaultMailData();

    /// <summary>The four built-in templates: a new list on every call.</summary>
    public static List<SSItemMailBoxData> DefaultMailData() =>
    [
        new("system", "", "", ""),
        new("donate_coin", "Team Donate", "{senderName} send you coins!", "Dear {displayName},\n{senderName} sent coins to you!"),
        new("donate_live", "Team Donate", "{senderName} send you a live!", "Dear {displayName},\n{senderName} sent a live to you!"),
        new("kick_member", "Announcement", "You has been kicked out of the guild!", "Dear {displayName},\nYou were kicked out of the guild {guildName}!"),
    ];

    public SSItemMailBoxData? FindItemMailBox(string? key)
    {
        foreach (var m in ListSSItemMailBoxData ?? []) if (m is not null && string.Equals(m.MailType, key, StringComparison.Ordinal)) return m;
        return null;
    }

    public bool IsContainMailType(string? mailType) => FindItemMailBox(mailType) is not null;

    public string? GetItemPrefab(MailItemType type) => type == MailItemType.USER_DONATE ? ItemUserDonate : null;

    /// <summary>Fills a mail text: the sender's name, the player's own name, and "\n" written out as a line break.</summary>
    public static string CustomContent(string? content, string? senderName)
    {
        if (content is null) return "";
        return content.Replace("{senderName}", senderName ?? "", StringComparison.Ordinal)
            .Replace("{displayName}", SocialAccountData.UserName, StringComparison.Ordinal)
            .Replace("\\n", "\n", StringComparison.Ordinal);
    }
}

/// <summary>A mail template: its type key, icon and the default texts.</summary>
public sealed class SSItemMailBoxData
{
    public string MailType = "";
    public string? Icon;
    public string DefaultTitle = "";
    public string DefaultDescription = "";
    public string DefaultContent = "";

    public SSItemMailBoxData() { }
    public SSItemMailBoxData(string type, string title, string description, string content)
    {
        MailType = type;
        DefaultTitle = title;
        DefaultDescription = description;
        DefaultContent = content;
    }
}

public enum MailItemType { USER_DONATE = 0 }
