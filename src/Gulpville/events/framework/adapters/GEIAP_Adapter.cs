using Gulpville.Engine;

namespace Gulpville.Events;

/// <summary>The base of the component that gives the timed events the game's store; the bare base gives none.</summary>
public class GEIAP_Adapter : Component
{
    public virtual IGameEventIAPManager? InitDelegate() => null;
}
