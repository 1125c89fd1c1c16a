namespace Gulpville.Social.Backend;

/// <summary>One member of a team as the team document keeps it; the role "admin" marks the team's owner.</summary>
public class MemberInfo : IGuildMemberInfo
{
    public const string ADMIN = "admin";
    public const string MEMBER = "member";

    public virtual string uid { get; set; } = "";
    public virtual string role { get; set; } = "";
    public virtual DateTime joinedAt { get; set; }

    public bool IsAdmin => role == ADMIN;
}
