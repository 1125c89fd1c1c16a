namespace Gulpville.Social.Features.TeamChest;

/// <summary>The season calendar ("GameEvent"/"Events"), shared with other timed features; only entries of type "teamchest" matter here.</summary>
public sealed class GameEventDoc
{
    public GameEventItemData[]? events;
}
