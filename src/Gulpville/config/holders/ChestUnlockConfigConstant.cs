using Gulpville.Engine;
namespace Gulpville.Config;

/// <summary>The remote key, built-in JSON and fetched text of the level and star chest targets.</summary>
public static class ChestUnlockConfigConstant
{
    public const string ConfigName = "ChestUnlock";

    public const string DefaultValue = @"{""levelChest_enabled"":true,""starChest_enabled"":true,""from"":{""1"":{""levelChest_levelRequired"":10,""starChest_starsRequired"":20}}}";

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
