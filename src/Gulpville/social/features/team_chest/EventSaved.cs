namespace Gulpville.Social.Features.TeamChest;

/// <summary>The user record's "eventSaved": what the player keeps of an event when they leave its team.</summary>
public sealed class EventSaved
{
    public TeamChestEventUserSaved? teamchest;
}
