using Gulpville.Engine;

namespace Gulpville.Social.Features.TeamChest;

/// <summary>The line on the leave-team dialog saying the team feast's points stay with the team: shown while the chest runs.</summary>
public sealed class TeamChestLeaveGuildWarning : Component
{
    public const string Text = "Your team feast points stay with this team, and you score for no other team this season.";
    public GameObject? textWarning;

    protected override void OnEnable() => textWarning?.SetActive(TeamChestManager.instance.IsInEventTime());
}
