/*
 * Looks up one entry of the statistics map by its key and writes it as text into a label, either
 * assigned beforehand or found on the same object at Start.
 */
using System.Globalization;
using Gulpville.DovrelLocalization;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Social.Features;

/// <summary>The label of one statistic of the profile pop-up: its value, or its default while the player has none.</summary>
public sealed class SSProfileStat : Component
{
    public string _statName = "";
    public string _defaultValue = "0";
    public UIText? _text;

    protected override void Start() => _text ??= GetComponent<UIText>();

    /// <summary>
    /// Without a label the call returns and keeps nothing, so a value given before then is not
    /// shown later.
    /// </summary>
    public void UpdateValue(IReadOnlyDictionary<string, object?>? stats)
    {
        if (_text is null) return;
        var value = stats?.GetValueOrDefault(_statName);
        // A null map, a missing key, a null value and an empty string all end as empty text and so
        // give _defaultValue, while a stored 0 gives "0".
        string shown = value switch
        {
            null => "",
            long l => l.ToString(CultureInfo.InvariantCulture),
            int i => i.ToString(CultureInfo.InvariantCulture),
            double d => d.ToString(CultureInfo.InvariantCulture),
            _ => value.ToString() ?? "",
        };
        PlayerText.Show(_text, shown.Length == 0 ? _defaultValue : shown);
    }

    public string Shown => _text?.Text ?? "";
}
