using Gulpville.Engine;

namespace Gulpville.Config;

/// <summary>
/// The continue options of a lost level. A remote text that is not usable falls back to the built-in options, so a
/// time-up or a bomb always has a continue to price.
/// </summary>
public sealed class ContinueCondition
{
    public TimeUpCondition? TimeUp;
    public BombExplodedCondition? BombExploded;


    public static ContinueCondition? Instance { get => ConfigRun.Current.ContinueConditionInstance; private set => ConfigRun.Current.ContinueConditionInstance = value; }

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
        if (Instance is { IsValid: true }) return;
        Log.Error("[ContinueCondition] the continue text is not usable; the built-in options stand.\nRaw JSON: " + text);
        Instance = BuiltIn;
    }

    /// <summary>The built-in options, read once per run; none only if the shipped text itself were broken.</summary>
    static ContinueCondition? BuiltIn
    {
        get
        {
            var state = ConfigRun.Current;
            if (state.BuiltIn is null)
            {
                try { state.BuiltIn = ConfigJson.Map<ContinueCondition>(ContinueConfigConstant.DefaultValue); }
                catch (Exception) { state.BuiltIn = null; }
            }
            return state.BuiltIn is { IsValid: true } b ? b : null;
        }
    }

    /// <summary>
    /// The option for the level's continue count (the last one past the end); the built-in options stand until the
    /// remote ones are loaded. None only for a negative count.
    /// </summary>
    public static ContinueOption? GetOption(int continueAttempt, bool isTimeUp)
    {
        if (continueAttempt < 0 || (Instance ?? BuiltIn) is not { IsValid: true } current) return null;
        var values = isTimeUp ? current.TimeUp!.Values! : current.BombExploded!.Values!;
        if (values.Count == 0) return null;
        return values[Math.Min(continueAttempt, values.Count - 1)];
    }
}
