namespace Gulpville.Social.Features.TeamChest;

/// <summary>One team's chest of one season (a "UserEvent" document). Its uid is the TEAM's id.</summary>
public sealed class UserEventData
{
    public string uid = "";
    public string type = "";
    public string seasonId = "";
    public TeamChestGuildInfo info = new();
    public List<TeamChestMemberItem> members = [];
    /// <summary>When the document goes: the screens use it as the close time.</summary>
    public DateTime ttl;
    public DateTime createdAt;
}
