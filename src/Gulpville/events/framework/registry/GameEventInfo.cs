namespace Gulpville.Events;

/// <summary>An event's identity: its type in the descriptor list and the name of its data file, and its display name.</summary>
public sealed class GameEventInfo
{
    public GameEventInfo(string id, string name)
    {
        Id = id;
        Name = name;
    }

    public string Id { get; }
    public string Name { get; }

    public bool IsSameId(GameEventInfo? other) => other is not null && other.Id == Id;

    public override string ToString() => Id;
}
