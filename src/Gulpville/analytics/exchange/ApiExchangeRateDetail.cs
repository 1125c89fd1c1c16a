namespace Gulpville.Analytics;

/// <summary>A table of exchange rates: units of each currency per 1 euro.</summary>
public sealed class ApiExchangeRateDetail
{
    public string? LastUpdated { get; set; }
    public Dictionary<string, float>? Rates { get; set; }
}

/// <summary>The exchange-rate service's answer.</summary>
public sealed class ApiExchangeRateSheetResponse
{
    public ApiExchangeRateDetail? Data { get; set; }
}
