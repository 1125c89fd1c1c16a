namespace Gulpville.Social.Features.TeamChest;

/// <summary>
/// The answer of a score report: its message ("Success" or "Error: ..."), whether it went through, the team's
/// document and the player's entry, and whether it opened a checkpoint chest.
/// </summary>
public readonly record struct TeamChestReport(string Message, bool Success, UserEventData? Data, TeamChestMemberItem? Member, bool IsNotify)
{
    public static TeamChestReport Failed(string message) => new(message, false, null, null, false);
}
