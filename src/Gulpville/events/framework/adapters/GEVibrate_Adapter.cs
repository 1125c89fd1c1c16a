using Gulpville.Engine;

namespace Gulpville.Events;

/// <summary>The base of the component that gives the timed events the game's haptics; the bare base gives none.</summary>
public class GEVibrate_Adapter : Component
{
    public virtual IGameEventVibrateManager? InitDelegate() => null;
}
