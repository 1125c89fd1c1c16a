using Gulpville.Engine;

namespace Gulpville.Gameplay;

/// <summary>
/// The score of swallowed value in the running level. Regular changes come while the level is played; forced ones
/// (the lightning booster) also count before play starts. The hole grows from both.
/// </summary>
public sealed class ScoreController : Component
{
    // This game's own values: each running game (and each test) has its own.
    sealed partial class RunState
    {
        public static RunState Current => GameRuntime.CurrentState<RunState>();
        public ScoreController? instance;
        public bool isInitialised;
        public readonly List<SimpleCallback> onModuleInitialised = new();
        public int CurrentScore;
        public ScoreChangeDelegate? OnScoreChanged;
        public ScoreChangeDelegate? OnForceScoreChanged;
    }

    static ScoreController? instance { get => RunState.Current.instance; set => RunState.Current.instance = value; }
    static bool isInitialised { get => RunState.Current.isInitialised; set => RunState.Current.isInitialised = value; }
    static List<SimpleCallback> onModuleInitialised => RunState.Current.onModuleInitialised;

    public static ScoreController? Instance => instance;
    public static int CurrentScore { get => RunState.Current.CurrentScore; private set => RunState.Current.CurrentScore = value; }
    public static bool IsInitialised => isInitialised;

    public static event ScoreChangeDelegate? OnScoreChanged { add => RunState.Current.OnScoreChanged += value; remove => RunState.Current.OnScoreChanged -= value; }
    public static event ScoreChangeDelegate? OnForceScoreChanged { add => RunState.Current.OnForceScoreChanged += value; remove => RunState.Current.OnForceScoreChanged -= value; }

    /// <summary>The first call of a game starts the score at 0 and runs the callbacks that waited; later calls do nothing.</summary>
    public void Initialise()
    {
        if (isInitialised) return;
        instance = this;
        CurrentScore = 0;
        isInitialised = true;
        var waiting = onModuleInitialised.ToArray();
        onModuleInitialised.Clear();
        foreach (var callback in waiting) callback();
    }

    /// <summary>Runs the callback now when the score is ready, else once it is.</summary>
    public static void InvokeOrSubcrtibe(SimpleCallback callback)
    {
        if (isInitialised) callback();
        else onModuleInitialised.Add(callback);
    }

    public static void Add(int amount)
    {
        CurrentScore += amount;
        RunState.Current.OnScoreChanged?.Invoke(amount);
    }

    public static void ForceAdd(int amount)
    {
        CurrentScore += amount;
        RunState.Current.OnForceScoreChanged?.Invoke(amount);
    }

    public static void Substract(int amount)
    {
        CurrentScore -= amount;
        RunState.Current.OnScoreChanged?.Invoke(-amount);
    }

    public static void OnReset() => CurrentScore = 0;

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(instance, this)) return;
        instance = null;
        isInitialised = false;
    }
}
