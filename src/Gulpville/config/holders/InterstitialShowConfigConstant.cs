namespace Gulpville.Config;

/// <summary>The remote key, built-in JSON and fetched text of the interstitial pacing rules.</summary>
public static class InterstitialShowConfigConstant
{
    public const string ConfigName = "InterstitialShow";

    public const string DefaultValue = @"{""isEnable"":true,""type"":""level"",""from10"":{""intervalTime"":30,""intervalLevel"":0}}";

    /// <summary>The remote text; none until a fetch or the cost-attribution source writes it.</summary>
    public static string? FirebaseValue { get; set; }

    /// <summary>The remote text when there is one, else the built-in JSON.</summary>
    internal static string Current => string.IsNullOrEmpty(FirebaseValue) ? DefaultValue : FirebaseValue;
}
