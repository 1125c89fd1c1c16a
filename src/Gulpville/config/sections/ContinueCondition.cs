using Gulpville.Engine;

namespace Gulpville.Config;

/// <summary>
/// The continue options of a lost level. A remote text that is not usable offers no continue at all until the
/// next load: the built-in options apply only when there is no remote text.
/// </summary>
public sealed class ContinueCondition
{
    public TimeUpCondition? TimeUp;
    public BombExplodedCondition? BombExploded;

    /// <summary>The section of this run; none until loaded or after an unusable text.</summary>
    // This game's own values: each running game (and each test) has its own.
    sealed partial class RunState
    {
        public static RunState Current => GameRuntime.CurrentState<RunState>();
        public ContinueCondition? Instance;
    }

    public static ContinueCondition? Instance { get => RunState.Current.Instance; private set => RunState.Current.Instance = value; }

    public bool IsValid => TimeUp is { IsValid: true } && BombExploded is { IsValid: true };

    public static void LoadConfig() => LoadFromJson(ContinueConfigConstant.Current);

    public static void LoadFromJson(string text)
    {
        try
        {
            Instance = ConfigJson.Map<ContinueCondition>(text);
        }
        catch (Exception)
        {
            Instance = null;
        }
        if (Instance is not { IsValid: true })
        {
            Instance = null;
            Log.Error("[ContinueCondition] the continue text is not usable; no continue is offered until the next load.\nRaw JSON: " + text);
        }
    }

    /// <summary>The option for the level's continue count (the last one past the end), or none.</summary>
    public static ContinueOption? GetOption(int continueAttempt, bool isTimeUp)
    {
        if (continueAttempt < 0 || Instance is not { IsValid: true } current) return null;
        var values = isTimeUp ? current.TimeUp!.Values! : current.BombExploded!.Values!;
        if (values.Count == 0) return null;
        return values[Math.Min(continueAttempt, values.Count - 1)];
    }

    internal static void ResetForNewRun() => Instance = null;
}
