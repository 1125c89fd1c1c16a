using Gulpville.Engine;

namespace Gulpville.Events;

/// <summary>The base of the component that gives the timed events the game's sounds; the bare base gives none.</summary>
public class GEAudio_Adapter : Component
{
    public virtual IGameEventAudioManager? InitDelegate() => null;
}
