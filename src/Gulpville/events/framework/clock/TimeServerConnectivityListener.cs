using Gulpville.Engine;

namespace Gulpville.Events;

public delegate void TimeServerCallback();

/// <summary>A listener of reachability changes; it is dropped once its owner object is gone.</summary>
public sealed class TimeServerConnectivityListener(EngineObject? ownner, TimeServerCallback action)
{
    public EngineObject? Ownner { get; } = ownner;
    public TimeServerCallback Action { get; } = action;
}
