namespace Gulpville.Amberfield;

/// <summary>A way out of a state: when it is tried and whether it says to switch, and to which state.</summary>
public sealed class StateTransition<T>
{
    public StateTransitionType transitionType;
    readonly Func<(bool Switch, T Next)> evaluate;

    public StateTransition(StateTransitionType transitionType, Func<(bool Switch, T Next)> evaluate)
    {
        this.transitionType = transitionType;
        this.evaluate = evaluate;
    }

    public bool Evaluate(out T nextState)
    {
        var (doSwitch, next) = evaluate();
        nextState = next;
        return doSwitch;
    }
}
