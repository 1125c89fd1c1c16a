using Gulpville.Engine;

namespace Gulpville.Gameplay;

/// <summary>
/// The score of swallowed value in the running level. Regular changes come while the level is played; forced ones
/// (the lightning booster) also count before play starts. The hole grows from both.
/// </summary>
public sealed class ScoreController : Component
{
    static ScoreController? instance;
    static bool isInitialised;
    static readonly List<SimpleCallback> onModuleInitialised = new();

    public static ScoreController? Instance => instance;
    public static int CurrentScore { get; private set; }
    public static bool IsInitialised => isInitialised;

    public static event ScoreChangeDelegate? OnScoreChanged;
    public static event ScoreChangeDelegate? OnForceScoreChanged;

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
        OnScoreChanged?.Invoke(amount);
    }

    public static void ForceAdd(int amount)
    {
        CurrentScore += amount;
        OnForceScoreChanged?.Invoke(amount);
    }

    public static void Substract(int amount)
    {
        CurrentScore -= amount;
        OnScoreChanged?.Invoke(-amount);
    }

    public static void OnReset() => CurrentScore = 0;

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(instance, this)) return;
        instance = null;
        isInitialised = false;
    }

    internal static void ResetForTests()
    {
        instance = null;
        isInitialised = false;
        onModuleInitialised.Clear();
        CurrentScore = 0;
        OnScoreChanged = null;
        OnForceScoreChanged = null;
    }
}
