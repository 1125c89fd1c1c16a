namespace Gulpville.Offers;

/// <summary>A countdown label's text: the span left in the offers' one countdown form, in English digits.</summary>
public static class TimerUpdater
{
    public const int MaxLength = Events.Cauldron.TimerConverter.MaxLength;

    public static string UpdateTime(TimeSpan left) => Events.Cauldron.TimerConverter.ConvertTimer(Seconds(left), false);

    /// <summary>The same text written into characters, for the countdowns that tick each second without garbage; the length written.</summary>
    public static int WriteTime(Span<char> into, TimeSpan left) => Events.Cauldron.TimerConverter.WriteTimer(into, Seconds(left), false);

    static long Seconds(TimeSpan left) => Math.Max(0, (long)left.TotalSeconds);
}
