using Gulpville.Engine.UI;

namespace Gulpville.DovrelLocalization;

/// <summary>
/// Text another player wrote (a name, a team's name or description, a chat line, a mail, a board row, a profile
/// field) is shown as the characters typed: the label showing it reads no style tags, so no name can size, colour or
/// hide anything on another player's screen. The game's own texts keep their tags.
/// </summary>
public static class PlayerText
{
    /// <summary>Shows <paramref name="text"/> as typed in <paramref name="label"/>.</summary>
    public static void Show(UIText? label, string? text)
    {
        if (label is null) return;
        label.RichText = false;
        label.Text = text ?? "";
    }

    /// <summary>
    /// Makes a name's label plain and one line: a long name shrinks a little, then ends in "…", and never wraps over
    /// what is drawn below it.
    /// </summary>
    public static UIText OneLine(UIText label)
    {
        label.RichText = false;
        label.WordWrap = false;
        label.AutoSize = true;
        label.FontSizeMax = label.FontSize;
        label.FontSizeMin = label.FontSize * 0.75f;
        label.Overflow = Engine.TextOverflowMode.Ellipsis;
        return label;
    }

    /// <summary>Makes a label that only ever shows player text plain, as it is built.</summary>
    public static UIText Plain(UIText label)
    {
        label.RichText = false;
        return label;
    }
}
