namespace Gulpville.Social.Features.TeamChest;

/// <summary>What the controller tells the team chest screen while it exists.</summary>
public interface ITeamChestScreen
{
    /// <summary>A report went through without the screen asking: draw this document and entry when next shown.</summary>
    void SetDataSilent(UserEventData data, TeamChestMemberItem? member);
    /// <summary>The player's team chest is gone (they left the team): forget what is drawn.</summary>
    void ResetData();
    /// <summary>Once a second while the season runs: the time left to its end and its close.</summary>
    void UpdateTimer(TimeSpan remaining, DateTime closeTime);
}
