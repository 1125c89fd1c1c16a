using Gulpville.Engine;

namespace Gulpville.Events;

/// <summary>A piece an event places into a host screen (a banner, a shop entry).</summary>
public abstract class GameEventNode : Component
{
    public abstract GameEventInfo GameEventType();
    public virtual bool OnShow() => false;
    public virtual void OnHide() { }

    /// <summary>The registered event of the node's identity; null without a registry.</summary>
    public GameEvent? Owner => GameEventManager.I?.GetGameEvent(GameEventType());
}
