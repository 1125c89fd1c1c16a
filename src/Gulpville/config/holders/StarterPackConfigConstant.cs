using Gulpville.Engine;
namespace Gulpville.Config;

/// <summary>The remote key, built-in JSON and fetched text of the starter pack.</summary>
public static class StarterPackConfigConstant
{
    public const string ConfigName = "StarterPack";

    public const string DefaultValue = @"{""starter_banner"":true,""starter_freecontinue"":false,""starterpack_timer"":60}";

    /// <summary>The remote text; none until a fetch or the cost-attribution source writes it.</summary>
    // This game's own values: each running game (and each test) has its own.
    sealed partial class RunState
    {
        public static RunState Current => GameRuntime.CurrentState<RunState>();
        public string? FirebaseValue;
    }

    public static string? FirebaseValue { get => RunState.Current.FirebaseValue; set => RunState.Current.FirebaseValue = value; }

    /// <summary>The remote text when there is one, else the built-in JSON.</summary>
    internal static string Current => string.IsNullOrEmpty(FirebaseValue) ? DefaultValue : FirebaseValue;
}
