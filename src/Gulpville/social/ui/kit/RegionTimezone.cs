namespace Gulpville.Social.UI;

/// <summary>Region time zones by their whole-hour offset from UTC.</summary>
public enum RegionTimezone
{
    Pacific_Midway = -11, Pacific_Honolulu = -10, America_Anchorage = -9, America_Los_Angeles = -8, America_Boise = -7,
    America_Bahia_Banderas = -6, America_New_York = -5, America_Montserrat = -4, America_Sao_Paulo = -3,
    Atlantic_South_Georgia = -2, Atlantic_Azores = -1, Europe_London = 0, Europe_Amsterdam = 1, Europe_Helsinki = 2,
    Asia_Qatar = 3, Asia_Dubai = 4, Asia_Oral = 5, Asia_Dhaka = 6, Asia_Bangkok = 7, Asia_Hong_Kong = 8, Asia_Tokyo = 9,
    Australia_Sydney = 10, Antarctica_Casey = 11, Antarctica_McMurdo = 12, Pacific_Apia = 13, Pacific_Kiritimati = 14,
}

[KeptByName]
public static class RegionTimezoneExtension
{
    /// <summary>The zone's name in the IANA time-zone database; none for a value that is no zone.</summary>
    public static string? ToDisplayString(this RegionTimezone zone)
    {
        if (!Enum.IsDefined(zone)) return null;
        // The member's name is the zone's with its first slash written as an underscore.
        var name = zone.ToString();
        int i = name.IndexOf('_', StringComparison.Ordinal);
        return string.Concat(name.AsSpan(0, i), "/", name.AsSpan(i + 1));
    }

    /// <summary>The zone's Windows identifier where one is assigned; none otherwise.</summary>
    public static string? SystemTimezoneId(this RegionTimezone zone) => zone switch
    {
        RegionTimezone.Pacific_Honolulu => "Hawaiian Standard Time",
        RegionTimezone.America_Anchorage => "Alaskan Standard Time",
        RegionTimezone.America_Los_Angeles => "Pacific Standard Time",
        RegionTimezone.America_Boise => "Mountain Standard Time",
        RegionTimezone.America_Bahia_Banderas => "Central Standard Time (Mexico)",
        RegionTimezone.America_New_York => "Eastern Standard Time",
        RegionTimezone.America_Montserrat => "Atlantic Standard Time",
        RegionTimezone.America_Sao_Paulo => "E. South America Standard Time",
        RegionTimezone.Atlantic_Azores => "Azores Standard Time",
        RegionTimezone.Europe_London => "GMT Standard Time",
        RegionTimezone.Europe_Amsterdam => "W. Europe Standard Time",
        _ => null,
    };
}
