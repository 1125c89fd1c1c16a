namespace Gulpville.Social.Features.TeamChest;

/// <summary>The user record's "eventSaved": what the player keeps of an event when they leave its team.</summary>
// The team chest writes and reads the user record's "eventSaved" map field by field, not as this record.
[KeptByName]
public sealed class EventSaved
{
    public TeamChestEventUserSaved? teamchest;
}
