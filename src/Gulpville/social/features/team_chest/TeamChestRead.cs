namespace Gulpville.Social.Features.TeamChest;

/// <summary>A team's chest of the season as read: whether one was found, its document id, the document, the player's entry.</summary>
public readonly record struct TeamChestRead(bool Found, string? DocId, UserEventData? Data, TeamChestMemberItem? Member)
{
    public static TeamChestRead None => default;
}
