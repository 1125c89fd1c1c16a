namespace Gulpville.Social.UI;

/// <summary>
/// The player's loaded team as the team screens hold it, for the account facts: the team manager registers itself
/// in <see cref="SocialAccountData.Team"/> while it lives.
/// </summary>
public interface ISocialTeamFacts
{
    /// <summary>Whether a team is loaded now.</summary>
    bool IsLoaded { get; }
    string? Name { get; }
    string Country { get; }
    string? BadgeId { get; }
    int MemberCount { get; }
    /// <summary>The sum of the members' levels, leaving out the member with that id.</summary>
    float SumLevels(string? leaveOutUid);
}

/// <summary>The player's typed profile as the profile screens hold it.</summary>
public interface ISocialProfileFacts
{
    string? Avatar { get; }
    string? Frame { get; }
    IReadOnlyList<string>? UnlockedFrames { get; }
}
