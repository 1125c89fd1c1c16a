namespace Gulpville.Events;

/// <summary>The descriptor list: which remote keys hold event configs, and for which event type, in priority order.</summary>
public sealed class GameEventConfig
{
    public List<GameEventData>? events;
}
