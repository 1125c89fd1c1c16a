namespace Gulpville.Cloud.Limits;

/// <summary>
/// How much the back end takes from its callers. The defaults leave an honest player (and a busy team) far below
/// every limit; a load run or a test of many players raises them through <see cref="CloudBackendOptions.Limits"/>.
/// </summary>
public sealed record CloudLimits
{
    /// <summary>Writes one player may commit: a burst, then a steady rate.</summary>
    public double WriteBurst { get; init; } = 2_000;
    public double WritesPerSecond { get; init; } = 100;

    /// <summary>Bytes of written documents one player may commit: a burst, then a steady rate.</summary>
    public double WriteBytesBurst { get; init; } = 16 << 20;
    public double WriteBytesPerSecond { get; init; } = 256 << 10;

    /// <summary>
    /// Bytes one player may commit in a day, all bursts together: with every document a player keeps small, few or
    /// short-lived (mail at most 30 days, chat a week, purchase records counted), what one player stores stays bounded.
    /// </summary>
    public double WriteBytesPerDay { get; init; } = 32 << 20;

    /// <summary>No limits at all (for a load run on the developer's machine).</summary>
    public static CloudLimits Unlimited { get; } = new()
    {
        WriteBurst = double.MaxValue,
        WritesPerSecond = double.MaxValue / 4,
        WriteBytesBurst = double.MaxValue,
        WriteBytesPerSecond = double.MaxValue / 4,
        WriteBytesPerDay = double.MaxValue,
    };
}
