/*
 * Holds the finish callbacks that a state machine adds on entering the state and removes on
 * leaving it, around empty hooks for subclasses.
 */
using System.Numerics;

namespace Gulpville.Amberfield;

/// <summary>A state working on a target; it reports its end through <see cref="InvokeOnFinished"/>.</summary>
public class StateBehavior<T> : IStateBehavior where T : Engine.Component
{
    readonly List<SimpleCallback> OnFinished = new();

    public StateBehavior(T target) => Target = target;

    public T Target { get; }
    public Vector3 Position => Target.Transform.Position;

    public virtual void OnStart() { }
    public virtual void OnEnd() { }
    public virtual void OnUpdate() { }

    public void SubscribeOnFinish(SimpleCallback callback) => OnFinished.Add(callback);
    public void UnsubscribeFromFinish(SimpleCallback callback) => OnFinished.Remove(callback);

    protected void InvokeOnFinished()
    {
        // Loops over a copy, because a callback that switches state unsubscribes itself meanwhile,
        // and changing the list during enumeration would throw.
        foreach (var callback in OnFinished.ToArray()) callback();
    }
}
