namespace Gulpville.Amberfield;

/// <summary>
/// A small state machine: each frame the current state updates, then its frame-tried transitions are asked in
/// order and the first that says yes switches state; a state that reports it finished tries its finish transitions.
/// </summary>
public abstract class AbstractStateMachine<T> : Engine.Component where T : notnull
{
    public T startState = default!;
    protected readonly Dictionary<T, StateCase<T>> states = new();

    StateCase<T>? current;

    public T CurrentState { get; private set; } = default!;
    public bool IsPlaying { get; private set; }

    public T GetCurentState() => CurrentState;

    public void AddState(T key, StateCase<T> stateCase) => states[key] = stateCase;

    public void StartMachine()
    {
        IsPlaying = true;
        Enter(startState);
    }

    public void StopMachine()
    {
        IsPlaying = false;
        Leave();
    }

    void Enter(T key)
    {
        if (!states.TryGetValue(key, out var next)) return;
        CurrentState = key;
        current = next;
        next.state.SubscribeOnFinish(OnStateFinished);
        next.state.OnStart();
    }

    void Leave()
    {
        if (current is null) return;
        current.state.UnsubscribeFromFinish(OnStateFinished);
        current.state.OnEnd();
        current = null;
    }

    void TryTransitions(StateTransitionType kind)
    {
        if (current is null) return;
        foreach (var transition in current.transitions)
        {
            if (transition.transitionType != kind || !transition.Evaluate(out var next)) continue;
            Leave();
            Enter(next);
            return;
        }
    }

    void OnStateFinished() => TryTransitions(StateTransitionType.OnFinish);

    protected override void Update()
    {
        if (!IsPlaying || current is null) return;
        current.state.OnUpdate();
        TryTransitions(StateTransitionType.Independent);
    }
}
