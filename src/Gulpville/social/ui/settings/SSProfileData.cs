namespace Gulpville.Social.UI;

/// <summary>Whether a profile item (avatar or frame) starts locked, and what touching it while locked says.</summary>
public sealed class SSProfileLocked
{
    public bool DefaultLocked;
    public string ToolTipMsg = "";
    public string ToolTipMsgId = "";
    /// <summary>Run-time state: locked for this player now.</summary>
    [System.Text.Json.Serialization.JsonIgnore] public bool IsLocked;
}

/// <summary>What avatars and frames share: the code stored in the player's profile, a name and the lock.</summary>
public abstract class SSProfileData
{
    public SSProfileLocked Lock = new();
    public string Code = "";
    public string Name = "";
}

/// <summary>An avatar: "default", "facebook" (the social-network picture) and "facebook_login" (an invitation to sign in) are special codes.</summary>
public sealed class SSAvatar : SSProfileData
{
    /// <summary>The avatar's sprite name.</summary>
    public string? Icon;
}

/// <summary>An avatar frame; "default" is the frame a new profile wears.</summary>
public sealed class SSFrame : SSProfileData
{
    /// <summary>The frame's template or sprite name.</summary>
    public string? Prefab;
}

/// <summary>A field of the profile map copied into leaderboard, team-member and chat records.</summary>
public sealed class SSProfileField
{
    public string Field = "";
    public bool SyncWithLeaderboard;
    public bool SyncWithGuildMemberInfo;
    public bool SyncWithChatMessage;

    public SSProfileField() { }
    public SSProfileField(string field) { Field = field; SyncWithLeaderboard = SyncWithGuildMemberInfo = SyncWithChatMessage = true; }

    /// <summary>The four fields every record carries: a new list on every call.</summary>
    public static SSProfileField[] Default => [new("avatar"), new("frame"), new("unlockedAvatars"), new("unlockedFrames")];
}
