namespace Gulpville.Amberfield;

/// <summary>A state with its transitions, tried in list order.</summary>
public sealed class StateCase<T>
{
    public IStateBehavior state;
    public List<StateTransition<T>> transitions = new();

    public StateCase(IStateBehavior state, params StateTransition<T>[] transitions)
    {
        this.state = state;
        this.transitions.AddRange(transitions);
    }
}
