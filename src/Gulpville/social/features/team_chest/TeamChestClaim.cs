namespace Gulpville.Social.Features.TeamChest;

/// <summary>
/// The answer of a chest claim: its message ("Success" or "Error: ..."), whether it went through, the team's document
/// and the player's entry as the server left them, and the chest's gifts (sent as a mail).
/// </summary>
public readonly record struct TeamChestClaim(string Message, bool Success, UserEventData? Data, TeamChestMemberItem? Member, SSGiftInfo[]? Gifts)
{
    public static TeamChestClaim Failed(string message) => new(message, false, null, null, null);
}
