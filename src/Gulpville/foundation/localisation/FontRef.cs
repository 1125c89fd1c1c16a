namespace Gulpville.DovrelLocalization;

/// <summary>The fonts of one language: a signed-distance font and a plain one, by their content names.</summary>
public sealed class FontRef
{
    /// <summary>The language key ("EN", "JP", "KR").</summary>
    public string fontID = "";
    public string fontAsset = "";
    public string fontAssetNormal = "";
}
