using System.Globalization;
using System.Text.Json;
using Gulpville.DovrelLibs;
using Gulpville.Engine;

namespace Gulpville.Offers;

/// <summary>What the crazy deal and the lucky pick share in reading their shipped texts and pricing their products.</summary>
public static class OfferTexts
{
    /// <summary>A shipped text as its record; none (with an error line that begins with the feature's name) when it is missing or broken.</summary>
    public static T? Read<T>(Func<string, string?> loadText, string path, string feature) where T : class
    {
        var text = loadText(path);
        if (text is null)
        {
            Log.Error(feature + ": no shipped text " + path);
            return null;
        }
        try { return JsonSerializer.Deserialize<T>(text, Resources.Json); }
        catch (JsonException e)
        {
            Log.Error(feature + ": " + path + " does not parse: " + e.Message);
            return null;
        }
    }

    /// <summary>The price label of product "Prefix n": the store's localised price, else "$" and the fall-back number.</summary>
    public static string PriceLabel(string productPrefix, int number, string fallbackNumber)
    {
        string id = string.Format(CultureInfo.InvariantCulture, "{0} {1}", productPrefix, number);
        var meta = IAPManager.instance?.GetProductMetadataById(id);
        string? label = meta is null ? null : PriceFormat.Of(meta.localizedPrice, meta.isoCurrencyCode);
        return string.IsNullOrEmpty(label) ? "$" + fallbackNumber : label;
    }
}
