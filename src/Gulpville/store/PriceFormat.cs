/*
 * Picks symbol, decimals and grouping from the currency code alone, and puts the code after the
 * amount when it has no symbol here.
 */
using System.Globalization;

namespace Gulpville.DovrelLibs;

/// <summary>Price texts as a store shows them, the same on every machine: symbol first, the currency's usual decimals.</summary>
public static class PriceFormat
{
    public static string Of(decimal price, string isoCurrencyCode)
    {
        // Null becomes the empty code, which gives the bare number; "usd" matches "USD".
        var code = (isoCurrencyCode ?? "").ToUpperInvariant();
        // Yen and won round half to even before grouping: 1250.5 JPY gives "¥1,250", 1234.5 USD
        // "$1234.50".
        return code switch
        {
            "USD" => "$" + price.ToString("0.00", CultureInfo.InvariantCulture),
            "EUR" => "€" + price.ToString("0.00", CultureInfo.InvariantCulture),
            "GBP" => "£" + price.ToString("0.00", CultureInfo.InvariantCulture),
            "JPY" => "¥" + decimal.Round(price).ToString("#,0", CultureInfo.InvariantCulture),
            "KRW" => "₩" + decimal.Round(price).ToString("#,0", CultureInfo.InvariantCulture),
            "" => price.ToString("0.00", CultureInfo.InvariantCulture),
            _ => price.ToString("0.00", CultureInfo.InvariantCulture) + " " + code,
        };
    }
}
