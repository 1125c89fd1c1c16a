using Gulpville.Engine;

namespace Gulpville.Gameplay;

/// <summary>
/// The score of swallowed value in the running level. Regular changes come while the level is played; forced ones
/// (the lightning booster) also count before play starts. The hole grows from both.
/// </summary>
public sealed class ScoreController : Component
{
    static ScoreController? instance { get => GameplayRun.Current.ScoreControllerInstance; set => GameplayRun.Current.ScoreControllerInstance = value; }
    static bool isInitialised { get => GameplayRun.Current.isInitialised; set => GameplayRun.Current.isInitialised = value; }
    static List<SimpleCallback> onModuleInitialised => GameplayRun.Current.onModuleInitialised;

    public static ScoreController? Instance => instance;
    public static int CurrentScore { get => GameplayRun.Current.CurrentScore; private set => GameplayRun.Current.CurrentScore = value; }
    public static bool IsInitialised => isInitialised;

    public static event ScoreChangeDelegate? OnScoreChanged { add => GameplayRun.Current.OnScoreChanged += value; remove => GameplayRun.Current.OnScoreChanged -= value; }
    public static event ScoreChangeDelegate? OnForceScoreChanged { add => GameplayRun.Current.OnForceScoreChanged += value; remove => GameplayRun.Current.OnForceScoreChanged -= value; }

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
        GameplayRun.Current.OnScoreChanged?.Invoke(amount);
    }

    public static void ForceAdd(int amount)
    {
        CurrentScore += amount;
        GameplayRun.Current.OnForceScoreChanged?.Invoke(amount);
    }

    public static void Substract(int amount)
    {
        CurrentScore -= amount;
        GameplayRun.Current.OnScoreChanged?.Invoke(-amount);
    }

    public static void OnReset() => CurrentScore = 0;

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(instance, this)) return;
        instance = null;
        isInitialised = false;
    }
}
