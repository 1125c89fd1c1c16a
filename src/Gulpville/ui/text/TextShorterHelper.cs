using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville;

/// <summary>Cuts a long text (a player's name) to its first <see cref="maxLength"/> characters followed by <see cref="suffix"/>.</summary>
// A part the design sets on a screen's layout; no screen of this game uses it yet.
[KeptByName]
public sealed class TextShorterHelper : Component
{
    public UIText? txt;
    public int maxLength = 8;
    public string suffix = "...";

    protected override void Awake() => txt ??= GetComponent<UIText>();

    protected override void LateUpdate()
    {
        if (txt is not null) txt.Text = Shorten(txt.Text, maxLength, suffix);
    }

    public static string Shorten(string text, int maxLength, string suffix) =>
        text.Length > maxLength ? string.Concat(text.AsSpan(0, Math.Max(0, maxLength)), suffix) : text;
}
