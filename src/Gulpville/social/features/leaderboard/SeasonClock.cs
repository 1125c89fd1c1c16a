using Gulpville.Social.Backend;

namespace Gulpville.Social.Features;

/// <summary>
/// A moment as the season calendar reads it: the social clock's instant and the device's time zone, so the calendar
/// can be asked about any device anywhere (the game asks with the device's own zone).
/// </summary>
public readonly record struct SeasonClock(DateTime Utc, TimeZoneInfo Zone)
{
    /// <summary>Now on the social clock, in the device's zone.</summary>
    public static SeasonClock Now => new(SocialServices.TimeServer.CurrentTime.ToUniversalTime(), TimeZoneInfo.Local);

    /// <summary>Now on the device's wall clock.</summary>
    public DateTime Local => ToLocal(Utc);

    public DateTime ToLocal(DateTime utc) => TimeZoneInfo.ConvertTimeFromUtc(DateTime.SpecifyKind(utc, DateTimeKind.Utc), Zone);

    public DateTime ToUtc(DateTime local) =>
        local.Kind == DateTimeKind.Utc ? local : TimeZoneInfo.ConvertTimeToUtc(DateTime.SpecifyKind(local, DateTimeKind.Unspecified), Zone);
}
