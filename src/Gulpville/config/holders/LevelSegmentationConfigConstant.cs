namespace Gulpville.Config;

/// <summary>The remote key, built-in JSON and fetched text of the segment to level-configuration table.</summary>
public static class LevelSegmentationConfigConstant
{
    public const string ConfigName = "LevelSegmentation";

    public const string DefaultValue = @"{""isEnable"":false,""data"":[]}";

    /// <summary>The remote text; none until a fetch or the cost-attribution source writes it.</summary>
    public static string? FirebaseValue { get; set; }

    /// <summary>The remote text when there is one, else the built-in JSON.</summary>
    internal static string Current => string.IsNullOrEmpty(FirebaseValue) ? DefaultValue : FirebaseValue;
}
