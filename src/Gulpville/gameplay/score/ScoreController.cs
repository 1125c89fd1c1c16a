using Gulpville.Engine;

namespace Gulpville.Gameplay;

/// <summary>
/// The score of swallowed value in the running level. Regular changes come while the level is played; forced ones
/// (the lightning booster) also count before play starts. The hole grows from both.
/// </summary>
public sealed class ScoreController : Component
{
    static ScoreController? instance { get => ScoreControllerRun.Current.instance; set => ScoreControllerRun.Current.instance = value; }
    static bool isInitialised { get => ScoreControllerRun.Current.isInitialised; set => ScoreControllerRun.Current.isInitialised = value; }
    static List<SimpleCallback> onModuleInitialised => ScoreControllerRun.Current.onModuleInitialised;

    public static ScoreController? Instance => instance;
    public static int CurrentScore { get => ScoreControllerRun.Current.CurrentScore; private set => ScoreControllerRun.Current.CurrentScore = value; }
    public static bool IsInitialised => isInitialised;

    public static event ScoreChangeDelegate? OnScoreChanged { add => ScoreControllerRun.Current.OnScoreChanged += value; remove => ScoreControllerRun.Current.OnScoreChanged -= value; }
    public static event ScoreChangeDelegate? OnForceScoreChanged { add => ScoreControllerRun.Current.OnForceScoreChanged += value; remove => ScoreControllerRun.Current.OnForceScoreChanged -= value; }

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
        ScoreControllerRun.Current.OnScoreChanged?.Invoke(amount);
    }

    public static void ForceAdd(int amount)
    {
        CurrentScore += amount;
        ScoreControllerRun.Current.OnForceScoreChanged?.Invoke(amount);
    }

    public static void Substract(int amount)
    {
        CurrentScore -= amount;
        ScoreControllerRun.Current.OnScoreChanged?.Invoke(-amount);
    }

    public static void OnReset() => CurrentScore = 0;

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(instance, this)) return;
        instance = null;
        isInitialised = false;
    }
}

/// <summary>The state of ScoreController in the running game: each running game (and each test) has its own.</summary>
internal sealed class ScoreControllerRun
{
    public static ScoreControllerRun Current => GameRuntime.CurrentState<ScoreControllerRun>();
    public ScoreController? instance;
    public bool isInitialised;
    public readonly List<SimpleCallback> onModuleInitialised = new();
    public int CurrentScore;
    public ScoreChangeDelegate? OnScoreChanged;
    public ScoreChangeDelegate? OnForceScoreChanged;
}
