namespace Gulpville.Offers.Endless;

/// <summary>The home button's countdown text: "1d 4h", "1d 0m", "3h 12m" or "0m 59s"; a time past the end reads "0m 0s".</summary>
public static class EndlessOfferCustomTimeFormat
{
    public static string ConvertTimer(long duration) => UtilHelper.ConvertTimer(Math.Max(0, duration));

    /// <summary>The same text written into a buffer of <see cref="UtilHelper.TimerLength"/>, returning its length.</summary>
    public static int WriteTimer(Span<char> into, long duration) => UtilHelper.WriteTimer(into, Math.Max(0, duration));
}
