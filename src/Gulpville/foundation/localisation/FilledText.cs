namespace Gulpville.DovrelLocalization;

/// <summary>
/// A localised text with "{0}" filled in, kept: a label refreshed every few seconds shows the same string again
/// instead of making a new one, and a new one is made only when the language's text or the value changes.
/// </summary>
public sealed class FilledText(string textID, string english)
{
    string? _template, _value, _text;

    public string Get(string value)
    {
        var template = LocalizationUtil.GetTextOr(textID, english);
        if (_text is null || !ReferenceEquals(template, _template) || !string.Equals(value, _value, StringComparison.Ordinal))
        {
            _template = template;
            _value = value;
            _text = template.Replace("{0}", value, StringComparison.Ordinal);
        }
        return _text;
    }
}
