namespace Gulpville.DovrelLocalization;

/// <summary>A language file: text ids and their texts, index for index.</summary>
public sealed class LocalizationJson
{
    public string[] keys = [];
    public string[] values = [];
}
