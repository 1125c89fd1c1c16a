namespace Gulpville.Config;

/// <summary>The remote key, built-in JSON and fetched text of the bonus levels.</summary>
public static class BonusLevelConfigConstant
{
    public const string ConfigName = "BonusLevel";

    public const string DefaultValue = @"{""isEnable"":true,""multiplier"":1.0,""masterPerBonus"":2}";

    /// <summary>The remote text; none until a fetch or the cost-attribution source writes it.</summary>
    public static string? FirebaseValue { get; set; }

    /// <summary>The remote text when there is one, else the built-in JSON.</summary>
    internal static string Current => string.IsNullOrEmpty(FirebaseValue) ? DefaultValue : FirebaseValue;
}
