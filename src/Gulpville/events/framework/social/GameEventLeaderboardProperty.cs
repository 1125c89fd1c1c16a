namespace Gulpville.Events;

/// <summary>Marks a text field as holding a board id chosen from the social adapter's boards; no effect in play.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class GameEventLeaderboardProperty : Attribute;
