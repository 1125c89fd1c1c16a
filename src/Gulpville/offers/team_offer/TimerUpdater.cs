namespace Gulpville.Offers;

/// <summary>A countdown label's text: the span left in the offers' one countdown form, in English digits.</summary>
public static class TimerUpdater
{
    public static string UpdateTime(TimeSpan left) => Events.Cauldron.TimerConverter.ConvertTimer(Math.Max(0, (long)left.TotalSeconds), false);
}
