using Gulpville.Engine;

namespace Gulpville.DovrelLocalization;

/// <summary>The fonts per language, from the shipped "LocalizationConfig".</summary>
public sealed class LocalizationConfig
{
    public const string ResourceName = "LocalizationConfig";

    public FontRef[] frontRefs = [];

    public Dictionary<string, string> GetFrontAssetDict() => Dict(f => f.fontAsset);
    public Dictionary<string, string> GetFrontAssetDictNormal() => Dict(f => f.fontAssetNormal);

    /// <summary>The first entry's font of that key, else the first entry's font; null when there is no entry.</summary>
    public string? GetFrontAsset(string frontID)
    {
        if (frontRefs.Length == 0) return null;
        foreach (var f in frontRefs) if (f.fontID == frontID) return f.fontAsset;
        return frontRefs[0].fontAsset;
    }

    // A key listed twice is a fault of the file: the first entry counts and the rest is still read.
    Dictionary<string, string> Dict(Func<FontRef, string> font)
    {
        var dict = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var f in frontRefs)
            if (!dict.TryAdd(f.fontID, font(f)))
                Log.Error($"[LocalizationConfig] the language '{f.fontID}' is listed twice; the first entry counts");
        return dict;
    }
}
