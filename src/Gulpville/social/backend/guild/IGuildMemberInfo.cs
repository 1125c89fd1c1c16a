namespace Gulpville.Social.Backend;

/// <summary>What every member entry of a team tells.</summary>
public interface IGuildMemberInfo
{
    string uid { get; set; }
    string role { get; set; }
    DateTime joinedAt { get; set; }
}
