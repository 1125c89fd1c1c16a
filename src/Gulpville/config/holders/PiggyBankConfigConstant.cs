using Gulpville.Engine;
namespace Gulpville.Config;

/// <summary>The remote key, built-in JSON and fetched text of the piggy bank.</summary>
public static class PiggyBankConfigConstant
{
    public const string ConfigName = "PiggyBank";

    public const string DefaultValue = @"{""isEnable"":true,""level_unlock"":6,""value"":[{""purchase_quantity_gte"":0,""coin_per_level"":500,""package_and"":""and.quartzline.gulpville.piggybank"",""package_ios"":""com.quartzline.gulpville.piggybank"",""min_capacity"":3000,""max_capacity"":6000}]}";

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
