/*
 * Gives a label a fallback text: On attaches the component and shows the fallback at once, and
 * UpdateValue returns to it for a null or empty value.
 */
using Gulpville.DovrelLocalization;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Social.UI;

/// <summary>A social label that shows its default text for an empty value.</summary>
public sealed class SSText : Component
{
    public UIText? Text;
    public string DefaultText = "";

    public void UpdateValue(string? value)
    {
        // Spaces alone count as a value, so they are passed on instead of the default.
        PlayerText.Show(Text, string.IsNullOrEmpty(value) ? DefaultText : value);
    }

    public string Shown => Text?.Text ?? "";

    public static SSText On(UIText label, string defaultText)
    {
        var t = label.AddComponent<SSText>();
        t.Text = label;
        t.DefaultText = defaultText;
        label.Text = defaultText;
        return t;
    }
}
